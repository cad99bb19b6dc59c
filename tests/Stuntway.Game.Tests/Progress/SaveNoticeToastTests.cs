/*
 * Checks the on-screen notice about damaged or failing saves, in the main menu and in gameplay
 * alike. Open starts the wanted scene on a given data folder, and TimesShown steps frames while
 * counting how often the notice appears. Each test prepares real files in a temporary folder of
 * its own, which is deleted only after the host using it has been disposed.
 */
using Stuntway.Game.Progress;
using Stuntway.Game.Scenes;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Game.Tests.Menu;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Progress;

public class SaveNoticeToastTests
{
    /// <summary>
    /// The two hosts are different types, so the caller gets the shared headless host to step and,
    /// separately, the owner it must dispose.
    /// </summary>
    private static HeadlessHost Open(string scene, string folder, out IDisposable owner)
    {
        if (scene == GameScenes.MainMenu)
        {
            var m = new MenuHost(dataFolder: folder);
            owner = m;
            return m.Host;
        }
        var g = new GameplayHost(dataFolder: folder);
        owner = g;
        return g.Host;
    }

    /// <summary>
    /// Counts changes from hidden to visible. A notice already up when counting starts is not
    /// counted, and one that stays up counts once however many frames it lasts.
    /// </summary>
    private static int TimesShown(HeadlessHost host, int frames, Action<int>? eachFrame = null)
    {
        var box = host.FindAny("SaveNotice");
        int shown = 0;
        bool was = box.ActiveInHierarchy;
        for (int i = 0; i < frames; i++)
        {
            eachFrame?.Invoke(i);
            host.Step();
            if (box.ActiveInHierarchy && !was) shown++;
            was = box.ActiveInHierarchy;
        }
        return shown;
    }

    [Theory]
    [InlineData(GameScenes.MainMenu)]
    [InlineData(GameScenes.Gameplay)]
    public void DamagedSave_IsToldOnce_InEitherScene(string scene)
    {
        var folder = Path.Combine(Path.GetTempPath(), "stuntway-toast-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Two saves leave 100 as the earlier state and 200 as the latest. Cutting the latest
            // file off in mid-key must bring back 100, not the default.
            var good = new PreferenceStore(Path.Combine(folder, "prefs.json"));
            good.SetInt("coinsearned", 100);
            good.Save();
            good.SetInt("coinsearned", 200);
            good.Save();
            File.WriteAllText(Path.Combine(folder, "prefs.json"), "{\"format\":2,\"ints\":{\"coinsear");

            var host = Open(scene, folder, out var owner);
            using (owner)
            {
                var box = host.FindAny("SaveNotice");
                Assert.True(box.ActiveInHierarchy);
                Assert.Contains("damaged", host.FindAny("SaveNoticeText").GetComponent<UiText>()!.text);
                Assert.Equal(100, Prefs.GetInt("coinsearned"));
                // The notice is already up, so zero means it never reappears during its own
                // display time plus 600 frames, ten seconds at 60 a second.
                Assert.Equal(0, TimesShown(host, (int)(SaveNoticeToast.ShowSeconds * 60) + 600));
                Assert.False(box.ActiveInHierarchy);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData(GameScenes.MainMenu)]
    [InlineData(GameScenes.Gameplay)]
    public void FailingSaves_AreToldOnce_NotEveryFrame_AndTheRecoveryToo(string scene)
    {
        var folder = Path.Combine(Path.GetTempPath(), "stuntway-toast-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = Open(scene, folder, out var owner);
            using (owner)
            {
                var blocker = Path.Combine(folder, "prefs.json.tmp");
                // A folder sitting on the temporary file's path stops the store from writing
                // there.
                Directory.CreateDirectory(blocker); // every save fails from here on
                // A new value on each of 1200 frames keeps giving the store something to save, so
                // a notice raised per failure would be counted many times.
                Assert.Equal(1, TimesShown(host, 1200, i => Prefs.SetInt("cash", i + 1)));
                Assert.Contains("could not be saved", host.FindAny("SaveNoticeText").GetComponent<UiText>()!.text);

                Directory.Delete(blocker);
                // No value is written here: the change still waiting from the failed saves must
                // reach the disk by itself.
                Assert.Equal(1, TimesShown(host, 120));
                Assert.Equal("Progress saved again.", host.FindAny("SaveNoticeText").GetComponent<UiText>()!.text);
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
