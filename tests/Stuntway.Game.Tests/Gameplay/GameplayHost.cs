using Stuntway.Game.Gameplay;
using Stuntway.Game.Outcome;
using Stuntway.Game.Scenes;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Tests.Gameplay;

/// <summary>
/// A headless host with the gameplay scene registered (and a bare stand-in for the main menu when the menu
/// scene is not there), the stored choice written before the load, and the process-wide statics cleared.
/// </summary>
public sealed class GameplayHost : IDisposable
{
    public HeadlessHost Host { get; }

    public GameplayHost(int mode = 0, int level = 0, int car = 0, Action? beforeLoad = null)
    {
        Host = new HeadlessHost(() =>
        {
            GameplayScene.Register();
            if (!SceneManager.IsRegistered("TAVMainMenu"))
                SceneManager.Register("TAVMainMenu", _ => new GameObject("MenuStandIn"));
        });
        TAVGP.tfunction = false;
        GCFailScript.failbool = false;
        AudioListener.pause = false;
        AudioListener.volume = 1f;
        Time.timeScale = 1f;
        AnalyticsService.Instance.Sent.Clear();
        Prefs.SetInt("mode", mode);
        Prefs.SetInt("level_number", level);
        Prefs.SetInt("MNum", car);
        beforeLoad?.Invoke();
        Host.Load(GameplayScene.Name);
        Host.Step();
    }

    public TAVGP Manager => TAVGP.inst;
    public GameObject Car => Manager.CarModle[Manager.CarIndex];
    public Scene Scene => Host.Scene;

    public void Step(int frames = 1, float delta = 1f / 60f) => Host.Step(frames, delta);
    public void StepSeconds(float seconds, float delta = 1f / 60f) => Host.StepSeconds(seconds, delta);
    public GameObject Find(string name) => Host.Find(name);
    public GameObject FindAny(string name) => Host.FindAny(name);
    public bool Press(string name) => Host.Press(name);

    public void Dispose()
    {
        Host.Dispose();
        Time.timeScale = 1f;
        AudioListener.pause = false;
        AudioListener.volume = 1f;
    }
}
