using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Stuntway.Platform;

/// <summary>Resolves operations and sequences by name once per type, so calls by name cost a lookup, not a search.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> actions = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, IEnumerator>> sequences = new();
    private static readonly ConcurrentDictionary<Type, EventMask> masks = new();

    /// <summary>The operation <paramref name="name"/> (no arguments) of <paramref name="type"/>; throws when there is none.</summary>
    public static Action<Component> GetAction(Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return actions.GetOrAdd((type, name), static key =>
        {
            var m = FindMethod(key.Item1, key.Item2, static m => m.GetParameters().Length == 0)
                ?? throw new ArgumentException($"{key.Item1.Name} has no operation '{key.Item2}' without arguments.");
            // Exceptions of the operation surface as themselves, not wrapped in a reflection exception.
            return c => m.Invoke(c, BindingFlags.DoNotWrapExceptions, null, null, null);
        });
    }

    /// <summary>The timed sequence <paramref name="name"/> (an iterator without arguments) of <paramref name="type"/>; throws when there is none.</summary>
    public static Func<Component, IEnumerator> GetSequence(Type type, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return sequences.GetOrAdd((type, name), static key =>
        {
            var m = FindMethod(key.Item1, key.Item2, static m => m.GetParameters().Length == 0
                    && (typeof(IEnumerator).IsAssignableFrom(m.ReturnType) || typeof(IEnumerable).IsAssignableFrom(m.ReturnType)))
                ?? throw new ArgumentException($"{key.Item1.Name} has no timed sequence '{key.Item2}' (an iterator without arguments).");
            if (typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
                return c => (IEnumerator)m.Invoke(c, BindingFlags.DoNotWrapExceptions, null, null, null)!;
            return c => ((IEnumerable)m.Invoke(c, BindingFlags.DoNotWrapExceptions, null, null, null)!).GetEnumerator();
        });
    }

    private static MethodInfo? FindMethod(Type type, string name, Func<MethodInfo, bool> accept)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && !m.IsGenericMethodDefinition && accept(m)) return m;
        return null;
    }

    /// <summary>Which event methods of <see cref="Component"/> a type overrides (anywhere below the base).</summary>
    public static EventMask GetMask(Type type) => masks.GetOrAdd(type, static t =>
    {
        EventMask mask = 0;
        for (var b = t; b != null && b != typeof(Component); b = b.BaseType)
        {
            foreach (var m in b.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (!m.IsVirtual || m.GetBaseDefinition().DeclaringType != typeof(Component)) continue;
                mask |= m.Name switch
                {
                    nameof(Component.Awake) => EventMask.Awake,
                    nameof(Component.OnEnable) => EventMask.Enable,
                    nameof(Component.Start) => EventMask.Start,
                    nameof(Component.Update) => EventMask.Update,
                    nameof(Component.LateUpdate) => EventMask.LateUpdate,
                    nameof(Component.FixedUpdate) => EventMask.FixedUpdate,
                    nameof(Component.OnDisable) => EventMask.Disable,
                    nameof(Component.OnDestroy) => EventMask.Destroy,
                    nameof(Component.OnTriggerEnter) or nameof(Component.OnTriggerStay) or nameof(Component.OnTriggerExit) => EventMask.Trigger,
                    nameof(Component.OnCollisionEnter) => EventMask.Collision,
                    nameof(Component.OnGUI) => EventMask.Gui,
                    _ => 0,
                };
            }
        }
        return mask;
    });
}

/// <summary>The event methods a component type overrides; the engine calls no others.</summary>
[Flags]
internal enum EventMask
{
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Gui = 8,
    Start = 16,
    Trigger = 32,
    Collision = 64,
    Awake = 128,
    Enable = 256,
    Disable = 512,
    Destroy = 1024,
}
