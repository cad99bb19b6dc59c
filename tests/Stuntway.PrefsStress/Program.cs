using System.Diagnostics;
using Stuntway.Platform;

namespace Stuntway.PrefsStress;

/// <summary>
/// <c>Stuntway.PrefsStress PATH KEYS [--die-at STEP] [--saves N]</c>: loads the store at PATH, prints "ready G"
/// (G the generation it found), then saves generation after generation (every one of KEYS integer keys and
/// KEYS float keys set to the generation number, plus "generation"), printing "saved G" once each save is on
/// the disk. Runs until killed, or N saves. With --die-at the process kills itself the first time the file
/// writer or reader reaches STEP (tmp-open, tmp-partial, tmp-written, tmp-flushed, backup-renamed, renamed,
/// synced, set-aside, promote, promoted): a crash at exactly that point.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length < 2 || !int.TryParse(args[1], out int keys))
        {
            Console.Error.WriteLine("usage: Stuntway.PrefsStress PATH KEYS [--die-at STEP] [--saves N]");
            return 2;
        }
        int saves = int.MaxValue;
        for (int i = 2; i + 1 < args.Length; i += 2)
        {
            if (args[i] == "--die-at")
            {
                var step = args[i + 1];
                AtomicFile.Step = at =>
                {
                    if (at != step) return;
                    Console.Out.Flush();
                    Process.GetCurrentProcess().Kill();
                    Thread.Sleep(Timeout.Infinite);
                };
            }
            else if (args[i] == "--saves") saves = int.Parse(args[i + 1]);
        }
        var store = new PreferenceStore(args[0]);
        int generation = store.GetInt("generation");
        Console.WriteLine($"ready {generation}");
        for (int n = 0; n < saves; n++)
        {
            generation++;
            store.SetInt("generation", generation);
            for (int i = 0; i < keys; i++)
            {
                store.SetInt("i" + i, generation);
                store.SetFloat("f" + i, generation + 0.5f);
            }
            store.Save();
            if (store.HasUnsavedChanges) return 1;
            Console.WriteLine($"saved {generation}");
        }
        return 0;
    }
}
