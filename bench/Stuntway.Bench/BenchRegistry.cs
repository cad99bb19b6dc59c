/*
 * Scans the running assembly once, when this type is initialised, and keeps one shared instance of
 * each bench, which both listing and lookup by name read.
 */
using System.Reflection;

namespace Stuntway.Bench;

/// <summary>Every <see cref="IBench"/> of this program, found by reflection, ordered by name.</summary>
public static class BenchRegistry
{
    public static IReadOnlyList<IBench> All { get; } = Discover();

    public static IBench? Find(string name) => All.FirstOrDefault(b => string.Equals(b.Name, name, StringComparison.OrdinalIgnoreCase));

    private static List<IBench> Discover()
    {
        var list = new List<IBench>();
        foreach (var t in Assembly.GetExecutingAssembly().GetTypes())
        {
            if (t.IsAbstract || t.IsInterface || !typeof(IBench).IsAssignableFrom(t)) continue;
            // Without a public parameterless constructor the class is skipped silently, not
            // reported.
            if (t.GetConstructor(Type.EmptyTypes) == null) continue;
            list.Add((IBench)Activator.CreateInstance(t)!);
        }
        list.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        // Sorting put equal names side by side, so comparing neighbours is enough; a throw here
        // reaches callers wrapped in a TypeInitializationException.
        for (int i = 1; i < list.Count; i++)
            if (list[i].Name == list[i - 1].Name)
                throw new InvalidOperationException($"Two benches are named '{list[i].Name}': {list[i - 1].GetType().Name} and {list[i].GetType().Name}.");
        return list;
    }
}
