using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Stuntway.Platform;

/// <summary>
/// Copies an object tree with its components. References inside the copied tree (to its objects, transforms
/// and components, also in arrays and lists) are pointed at the copies; references outside stay as they were.
/// Arrays and lists are copied; other objects a component refers to (clips, materials, settings) are shared.
/// </summary>
internal static class ObjectCopier
{
    // The reference-typed fields of each component type, from its own class up to Component: found once per
    // type, since effects are copied on every coin pickup.
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, FieldInfo[]> referenceFields = new();

    public static GameObject Copy(GameObject original, Scene scene, Vector3 position, Quaternion rotation)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, scene, map);
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, (Component)pair.Key, map);
        copy.Transform.SetParentRaw(null);
        copy.Transform.Position = position;
        copy.Transform.Rotation = rotation;
        if (scene.IsLive) copy.RefreshHierarchyActive();
        return copy;
    }

    private static GameObject CopyTree(GameObject src, Scene scene, Dictionary<object, object> map)
    {
        var dst = new GameObject(src.Name, scene) { Tag = src.Tag, IsStatic = src.IsStatic };
        dst.SetActiveSilently(src.ActiveSelf);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            if (c.destroyed) continue;
            var cc = c.CloneDetached();
            map[c] = cc;
            dst.AddComponent(cc);
        }
        for (int i = 0; i < src.Transform.ChildCount; i++)
        {
            var child = CopyTree(src.Transform.GetChild(i).GameObject, scene, map);
            dst.Transform.AddChildRaw(child.Transform);
        }
        return dst;
    }

    private static void Remap(Component copy, Component original, Dictionary<object, object> map)
    {
        foreach (var f in ReferenceFields(copy.GetType()))
        {
            var v = f.GetValue(copy);
            if (v == null) continue;
            if (map.TryGetValue(v, out var mapped)) { f.SetValue(copy, mapped); continue; }
            // Each copy gets its own arrays and lists, so changing one copy's list never changes another's.
            if (v is Array arr && arr.Rank == 1)
            {
                var na = (Array)arr.Clone();
                if (MayHoldRef(arr.GetType().GetElementType()!))
                    for (int i = 0; i < na.Length; i++)
                        if (na.GetValue(i) is { } e && map.TryGetValue(e, out var m)) na.SetValue(m, i);
                f.SetValue(copy, na);
            }
            else if (v.GetType() is { IsGenericType: true } lt && lt.GetGenericTypeDefinition() == typeof(List<>))
            {
                var list = (IList)v;
                var nl = (IList)Activator.CreateInstance(lt, list.Count)!;
                bool remap = MayHoldRef(lt.GetGenericArguments()[0]);
                foreach (var e in list) nl.Add(remap && e != null && map.TryGetValue(e, out var m) ? m : e);
                f.SetValue(copy, nl);
            }
        }
        copy.OnCopied(original, o => map.TryGetValue(o, out var m) ? m : o);
    }

    private static FieldInfo[] ReferenceFields(Type type) => referenceFields.GetOrAdd(type, static type =>
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.FieldType.IsValueType) fields.Add(f);
        return fields.ToArray();
    });

    private static bool MayHoldRef(Type t) =>
        t == typeof(object) || t.IsInterface || t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);
}
