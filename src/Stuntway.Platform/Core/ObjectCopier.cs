using System.Collections;
using System.Numerics;
using System.Reflection;

namespace Stuntway.Platform;

/// <summary>
/// Copies an object tree with its components. References inside the copied tree (to its objects, transforms
/// and components, also in arrays and lists) are pointed at the copies; references outside stay as they were.
/// </summary>
internal static class ObjectCopier
{
    public static GameObject Copy(GameObject original, Scene scene, Vector3 position, Quaternion rotation)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, scene, map);
        foreach (var pair in map)
            if (pair.Value is Component c) Remap(c, map);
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

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var v = f.GetValue(c);
                if (v == null) continue;
                if (map.TryGetValue(v, out var mapped)) { f.SetValue(c, mapped); continue; }
                if (v is Array arr && IsRef(arr.GetType().GetElementType()!))
                {
                    var na = (Array)arr.Clone();
                    for (int i = 0; i < na.Length; i++)
                        if (na.GetValue(i) is { } e && map.TryGetValue(e, out var m)) na.SetValue(m, i);
                    f.SetValue(c, na);
                }
                else if (v is IList list && v.GetType().IsGenericType && IsRef(v.GetType().GetGenericArguments()[0]))
                {
                    var nl = (IList)Activator.CreateInstance(v.GetType())!;
                    foreach (var e in list) nl.Add(e != null && map.TryGetValue(e, out var m) ? m : e);
                    f.SetValue(c, nl);
                }
            }
        }
    }

    private static bool IsRef(Type t) => t == typeof(GameObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);
}
