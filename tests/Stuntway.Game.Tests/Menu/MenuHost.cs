using Stuntway.Game.Garage;
using Stuntway.Game.Menu;
using Stuntway.Game.Scenes;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Tests.Menu;

/// <summary>
/// A headless host with the real menu scene and a stand-in gameplay scene that counts how often it is loaded.
/// Keys can be written before the menu is built; the data folder can be kept for a second launch.
/// </summary>
public sealed class MenuHost : IDisposable
{
    public HeadlessHost Host { get; }
    public int GameplayLoads { get; private set; }

    public MenuHost(Action? beforeLoad = null, string? dataFolder = null)
    {
        Host = new HeadlessHost(() =>
        {
            MenuScene.Register();
            SceneManager.Register(GameScenes.Gameplay, _ =>
            {
                GameplayLoads++;
                new GameObject("GameplayStandIn");
            });
        }, dataFolder);
        MenuScene.StartPanel = null;
        AnalyticsService.Instance.Sent.Clear();
        beforeLoad?.Invoke();
        Host.Load(GameScenes.MainMenu);
        Host.Step();
    }

    public TAVHCI Menu => TAVHCI.inst;
    public carsel Garage => Host.Scene.ComponentsOfType<carsel>()[0];
    public PlayerSelection Drivers => Host.Scene.ComponentsOfType<PlayerSelection>()[0];
    public bool InMenu => Host.Scene.Name == GameScenes.MainMenu;

    public void Step(int frames = 1) => Host.Step(frames);
    public void StepSeconds(float seconds) => Host.StepSeconds(seconds);
    public GameObject FindAny(string name) => Host.FindAny(name);
    public bool Active(string name) => Host.FindAny(name).ActiveInHierarchy;

    /// <summary>Presses a button that must be on screen and interactable.</summary>
    public void Press(string name) => Xunit.Assert.True(Host.Press(name), $"'{name}' did not take the press");

    public void Dispose()
    {
        Host.Dispose();
        Time.timeScale = 1f;
        AudioListener.volume = 1f;
    }

    /// <summary>A data folder that outlives one host, for relaunch checks; deleted on dispose.</summary>
    public sealed class KeptFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stuntway-menu-" + Guid.NewGuid().ToString("N"));

        public void Dispose()
        {
            try { Directory.Delete(Path, recursive: true); }
            catch (IOException) { }
        }
    }
}
