using Stuntway.Game.Gameplay;
using Stuntway.Game.Outcome;
using Stuntway.Game.Scenes;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Tests.Gameplay;

/// <summary>
/// A headless host with the game's scenes registered, the stored choice written before the load, and the
/// process-wide statics cleared.
/// </summary>
public sealed class GameplayHost : IDisposable
{
    public HeadlessHost Host { get; }

    public GameplayHost(int mode = 0, int level = 0, int car = 0, Action? beforeLoad = null, string? dataFolder = null)
    {
        Host = new HeadlessHost(GameScenes.Register, dataFolder);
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
        Host.Load(GameScenes.Gameplay);
        Host.Step();
    }

    public TAVGP Manager => TAVGP.inst;
    public GameObject Car => Manager.CarModle[Manager.CarIndex];
    public Scene Scene => Host.Scene;

    /// <summary>The enabled drop zone of the run (the failure logic's singleton lives on it).</summary>
    public GameObject DropZone => Scene.ComponentsOfType<GCFailScript>().First(f => f.isActiveAndEnabled).gameObject;

    /// <summary>The finish zone of the run.</summary>
    public GameObject FinishZone => TAVParkingbarScrip.inst.gameObject;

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
