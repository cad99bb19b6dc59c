using System.Diagnostics;
using Xunit;

namespace Stuntway.Platform.Tests.Persistence;

/// <summary>
/// A child process (Stuntway.PrefsStress) saves generation after generation and is killed: at random moments,
/// and at every step of a save and of the recovery that follows a crash. After every kill the store must load
/// as a whole generation, never torn, and never older than the last save the child reported as done.
/// </summary>
public class CrashSafetyTests
{
    private const int Keys = 150;

    private static Process Start(string prefs, params string[] extra)
    {
        var child = typeof(Stuntway.PrefsStress.Program).Assembly.Location;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p && File.Exists(p) ? p : "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "exec", child, prefs, Keys.ToString() }.Concat(extra)) psi.ArgumentList.Add(a);
        return Process.Start(psi)!;
    }

    private static int ReadNumber(Process proc, string word)
    {
        var line = proc.StandardOutput.ReadLine();
        if (line == null || !line.StartsWith(word + " ", StringComparison.Ordinal))
            Assert.Fail($"child said '{line}' instead of '{word} N': {proc.StandardError.ReadToEnd()}");
        return int.Parse(line![(word.Length + 1)..]);
    }

    /// <summary>Loads what a crash left and checks it is one whole generation; returns it.</summary>
    private static int LoadWhole(TempFolder dir, string when)
    {
        var store = new PreferenceStore(dir.Prefs);
        Assert.True(store.LoadReport is "loaded" or "restored from an interrupted save" or "restored from backup (main file missing)", $"{when}: {store.LoadReport}");
        int g = store.GetInt("generation");
        for (int i = 0; i < Keys; i++)
        {
            Assert.Equal(g, store.GetInt("i" + i));
            Assert.Equal(g + 0.5f, store.GetFloat("f" + i));
        }
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        return g;
    }

    /// <summary>Runs a child that loads, then saves until it dies at <paramref name="step"/> (or after two saves).</summary>
    private static void RunUntil(TempFolder dir, string step)
    {
        using var proc = Start(dir.Prefs, "--die-at", step, "--saves", "2");
        proc.StandardOutput.ReadToEnd();
        Assert.True(proc.WaitForExit(30_000), "child hung");
    }

    [Fact]
    public void KilledAtRandomMoments_TheStoreAlwaysLoadsTheNewestSaveItReported()
    {
        using var dir = new TempFolder();
        var rng = new Random(20261223);
        int acknowledged = 0;
        for (int kill = 1; kill <= 30; kill++)
        {
            using var proc = Start(dir.Prefs);
            try
            {
                Assert.True(ReadNumber(proc, "ready") >= acknowledged, $"kill {kill}: the child started below the last save it reported");
                // Kill only once this child has saved at least once, some way into a later save: every kill then
                // lands on a store with something on disk, whatever the machine's speed.
                int waitFor = rng.Next(1, 6);
                for (int n = 0; n < waitFor; n++) acknowledged = ReadNumber(proc, "saved");
                var spin = Stopwatch.StartNew();
                long ticks = rng.Next(0, 3000) * Stopwatch.Frequency / 1_000_000;
                while (spin.ElapsedTicks < ticks) { }
            }
            finally
            {
                proc.Kill(entireProcessTree: true);
                proc.WaitForExit();
            }
            int g = LoadWhole(dir, $"kill {kill}");
            Assert.True(g >= acknowledged, $"kill {kill}: generation {g} is older than the reported save {acknowledged}");
        }
    }

    public static TheoryData<string, int> SaveSteps => new()
    {
        // step of the save that the crash stops at → what the next start must find (the save took 3 over 2)
        { "tmp-open", 2 },
        { "tmp-partial", 2 },
        { "tmp-written", 2 },
        { "tmp-flushed", 2 },
        { "backup-renamed", 3 }, // no main file: the complete new one is put in place
        { "renamed", 3 },
        { "synced", 3 },
    };

    [Theory]
    [MemberData(nameof(SaveSteps))]
    public void KilledAtEveryStepOfASave_AndOfTheRecoveryAfterIt_NothingIsLost(string step, int expected)
    {
        using var dir = new TempFolder();
        // Generation 1 then 2 on disk: a main file and its backup, as after any two saves.
        using (var seed = Start(dir.Prefs, "--saves", "2")) seed.WaitForExit();
        Assert.Equal(2, new PreferenceStore(dir.Prefs).GetInt("generation"));

        RunUntil(dir, step); // the child loads 2 and dies while saving 3
        Assert.Equal(expected, LoadWhole(dir, step));
    }

    [Theory]
    [MemberData(nameof(SaveSteps))]
    public void KilledDuringTheFirstSaveAfterACrashBetweenTheRenames_TheNewestSaveSurvives(string step, int expected)
    {
        using var dir = new TempFolder();
        using (var seed = Start(dir.Prefs, "--saves", "2")) seed.WaitForExit();
        RunUntil(dir, "backup-renamed"); // left: no main file, the backup at 2, the complete 3 under the temporary name
        Assert.False(File.Exists(dir.Prefs));

        // The recovery itself, stopped before and after it renames the new file into place.
        foreach (var recovery in new[] { "promote", "promoted" })
        {
            var copy = new TempFolder();
            foreach (var f in Directory.GetFiles(dir.Path)) File.Copy(f, Path.Combine(copy.Path, Path.GetFileName(f)));
            RunUntil(copy, recovery);
            Assert.Equal(3, LoadWhole(copy, recovery));
            copy.Dispose();
        }

        // The first save after the recovery (the child loads 3, saves 4) dies at this step: never back to 2.
        RunUntil(dir, step);
        Assert.Equal(expected + 1, LoadWhole(dir, step));
    }
}
