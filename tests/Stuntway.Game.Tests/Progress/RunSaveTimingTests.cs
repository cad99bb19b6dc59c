using Stuntway.Game.Progress;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Progress;

/// <summary>
/// Coins picked up mid-run wait a few seconds for the disk; whatever ends or stops the drive writes them at once,
/// so a kill after it loses nothing.
/// </summary>
public class RunSaveTimingTests
{
    public static TheoryData<string> Stops => new() { "pause", "fall", "finish", "home" };

    [Theory]
    [MemberData(nameof(Stops))]
    public void CoinsOfTheRun_AreOnDiskAsSoonAsTheDriveStops(string stop)
    {
        using var g = new GameplayHost();
        var path = Path.Combine(g.Host.DataFolderPath, "prefs.json");
        int onDisk() => new PreferenceStore(path).GetInt(SavedKeys.CoinBalance.Name);
        g.Host.Step(2);
        int before = SavedKeys.CoinBalance.Get();
        SavedKeys.CoinBalance.AddDeferred(10); // two coins, as the car takes them
        g.Host.Step(1);
        Assert.Equal(before, onDisk());

        switch (stop)
        {
            case "pause": g.Manager.EscapePressed(); break;
            case "fall": g.Host.EnterTrigger(g.Car, g.DropZone); break;
            case "finish": g.Host.EnterTrigger(g.Car, g.FinishZone); break;
            case "home": g.Manager.OnHome(); break;
        }
        // Well inside the deferral: only the stop itself can have written them.
        g.Host.StepSeconds(1f);
        Assert.True(onDisk() >= before + 10, $"{stop}: {onDisk()} on disk, {SavedKeys.CoinBalance.Get()} in the game");
        Assert.False(Prefs.Store.HasDeferredChanges);
    }
}
