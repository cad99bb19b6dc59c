using Stuntway.Platform;

namespace Stuntway.PrefsStress;

/// <summary>
/// <c>Stuntway.PrefsStress PATH KEYS</c>: loads the store at PATH, then saves generation after generation
/// (every one of KEYS integer keys and KEYS float keys set to the generation number, plus "generation")
/// as fast as it can, until it is killed. Prints "ready N" once loaded, N being the generation it found.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 2 || !int.TryParse(args[1], out int keys))
        {
            Console.Error.WriteLine("usage: Stuntway.PrefsStress PATH KEYS");
            return 2;
        }
        var store = new PreferenceStore(args[0]);
        int generation = store.GetInt("generation");
        Console.WriteLine($"ready {generation}");
        Console.Out.Flush();
        while (true)
        {
            generation++;
            store.SetInt("generation", generation);
            for (int i = 0; i < keys; i++)
            {
                store.SetInt("i" + i, generation);
                store.SetFloat("f" + i, generation + 0.5f);
            }
            store.Save();
        }
    }
}
