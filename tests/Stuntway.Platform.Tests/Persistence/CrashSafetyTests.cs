using System.Diagnostics;
using Xunit;

namespace Stuntway.Platform.Tests.Persistence;

/// <summary>
/// A child process saves the store in a loop and is killed at random moments. After every kill the store
/// must load as a whole generation that is no older than the one before: never torn, never lost.
/// </summary>
public class CrashSafetyTests
{
    private const int Keys = 150;

    [Fact]
    public void KilledWhileSaving_TheStoreAlwaysLoadsTheOldOrTheNewContent()
    {
        using var dir = new TempFolder();
        var child = typeof(Stuntway.PrefsStress.Program).Assembly.Location;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } p && File.Exists(p) ? p : "dotnet";
        var rng = new Random(20261223);
        var clock = Stopwatch.StartNew();
        int last = 0, kills = 0, advanced = 0;

        while (kills < 40 && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            psi.ArgumentList.Add("exec");
            psi.ArgumentList.Add(child);
            psi.ArgumentList.Add(dir.Prefs);
            psi.ArgumentList.Add(Keys.ToString());
            using var proc = Process.Start(psi)!;
            try
            {
                var ready = proc.StandardOutput.ReadLine();
                if (ready == null || !ready.StartsWith("ready "))
                {
                    proc.Kill(entireProcessTree: true);
                    Assert.Fail($"child did not start: {ready} {proc.StandardError.ReadToEnd()}");
                }
                Assert.Equal(last, int.Parse(ready!["ready ".Length..])); // the child found what we last loaded
                Thread.Sleep(rng.Next(1, 40)); // let it get somewhere in its loop of saves
            }
            finally
            {
                proc.Kill(entireProcessTree: true);
                proc.WaitForExit();
            }
            kills++;

            var store = new PreferenceStore(dir.Prefs);
            Assert.True(store.LoadReport is "loaded" or "restored from an interrupted save" or "restored from backup (main file missing)", $"kill {kills}: {store.LoadReport}");
            int g = store.GetInt("generation");
            Assert.True(g >= last, $"kill {kills}: generation went back from {last} to {g}");
            if (g > 0)
            {
                for (int i = 0; i < Keys; i++)
                {
                    Assert.Equal(g, store.GetInt("i" + i));
                    Assert.Equal(g + 0.5f, store.GetFloat("f" + i));
                }
            }
            if (g > last) advanced++;
            last = g;
            Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        }

        Assert.True(kills >= 30, $"only {kills} kills in the time allowed");
        Assert.True(advanced >= kills / 2, $"the child saved between only {advanced} of {kills} kills");
    }
}
