using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Stuntway.Platform;

/// <summary>Resolves operations and sequences by name once per type, so calls by name cost a lookup, not reflection.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>> actions = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Component, IEnumerator>> sequences = new();
    private static readonly ConcurrentDictionary<Type, EventMask> masks = new();

    public static Action<Component> GetAction(Type type, string name) => actions.GetOrAdd((type, name), static key =>
    {
        var m = FindMethod(key.Item1, key.Item2, m => m.GetParameters().Length == 0)
            ?? throw new ArgumentException($"{key.Item1.Name} has no operation '{key.Item2}' without arguments.");
        return c => m.Invoke(c, null);
    });

    public static Func<Component, IEnumerator> GetSequence(Type type, string name) => sequences.GetOrAdd((type, name), static key =>
    {
        var m = FindMethod(key.Item1, key.Item2, m => m.GetParameters().Length == 0 && typeof(IEnumerator).IsAssignableFrom(m.ReturnType)
                                                          || m.GetParameters().Length == 0 && typeof(IEnumerable).IsAssignableFrom(m.ReturnType))
            ?? throw new ArgumentException($"{key.Item1.Name} has no timed sequence '{key.Item2}'.");
        if (typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) return c => (IEnumerator)m.Invoke(c, null)!;
        return c => ((IEnumerable)m.Invoke(c, null)!).GetEnumerator();
    });

    private static MethodInfo? FindMethod(Type type, string name, Func<MethodInfo, bool> accept)
    {
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && accept(m)) return m;
        return null;
    }

    public static EventMask GetMask(Type type) => masks.GetOrAdd(type, static t =>
    {
        EventMask mask = 0;
        void Check(string name, EventMask bit)
        {
            for (var b = t; b != null && b != typeof(Component); b = b.BaseType)
            {
                var m = b.GetMethod(name, Flags | BindingFlags.DeclaredOnly);
                if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component)) { mask |= bit; return; }
            }
        }
        Check(nameof(Component.Update), EventMask.Update);
        Check(nameof(Component.LateUpdate), EventMask.LateUpdate);
        Check(nameof(Component.FixedUpdate), EventMask.FixedUpdate);
        Check(nameof(Component.OnGUI), EventMask.Gui);
        Check(nameof(Component.Start), EventMask.Start);
        Check(nameof(Component.OnTriggerEnter), EventMask.Trigger);
        Check(nameof(Component.OnTriggerStay), EventMask.Trigger);
        Check(nameof(Component.OnTriggerExit), EventMask.Trigger);
        Check(nameof(Component.OnCollisionEnter), EventMask.Collision);
        return mask;
    });
}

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
}
