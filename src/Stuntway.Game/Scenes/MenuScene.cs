using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Content;
using Stuntway.Game.Garage;
using Stuntway.Game.Menu;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Stuntway.Game.Progress;

namespace Stuntway.Game.Scenes;

/// <summary>
/// Builds "TAVMainMenu": a showroom stage with the menu garage's cars on a turntable and an orbiting camera,
/// the menu music, and the 2D panels (main, quit, garage, drivers, mode choice, career levels, loading), all
/// wired to the menu's components. The partial files beside this one each build one panel or the stage.
/// </summary>
public static partial class MenuScene
{
    /// <summary>Cars the menu garage lists (0 to 10).</summary>
    public const int CarCount = CarCatalogue.LastMenuCar + 1;

    /// <summary>The tracks the career panel lists, one button each; null: the game's own (content/levels/manifest.json).</summary>
    public static LevelLibrary? Levels { get; set; }

    /// <summary>Career levels, one button each: as many as the manifest lists.</summary>
    public static int LevelCount => (Levels ?? LevelLibrary.Default).Career.Count;

    /// <summary>Environment variable naming a panel to open at once, for screenshots (see <see cref="StartPanel"/>).</summary>
    public const string PreviewVariable = "STUNTWAY_MENU_PREVIEW";

    /// <summary>
    /// A panel to show instead of the main panel when the scene is built ("garage", "drivers", "modes",
    /// "levels", "loading", "quit", "replays", "settings" (or "settings-audio", "-controls", "-gameplay", "-accessibility" for
    /// a section), or "stage" for the showroom alone); for screenshots and checks by eye. Null: the one
    /// named by <see cref="PreviewVariable"/>, else the main panel, as players see it.
    /// </summary>
    public static string? StartPanel { get; set; }

    public static void Register() => SceneManager.Register(GameScenes.MainMenu, Build);

    /// <summary>Everything the builders share while they assemble the scene.</summary>
    internal sealed class Parts
    {
        public TAVHCI Menu = null!;
        public carsel Garage = null!;
        public PlayerSelection Drivers = null!;
        public Transform Canvas = null!;

        public GameObject MainPanel = null!, QuitPanel = null!, GaragePanel = null!, DriverPanel = null!;
        public GameObject ModePanel = null!, LevelPanel = null!, LoadingPanel = null!;
        public GameObject RampPanel = null!, DeadlyPanel = null!;
        public GameObject ReplaysPanel = null!;
        public Menu.SettingsScreen Settings = null!;

        public GameObject Stage = null!;
        public GameObject StandCentre = null!;
        public GameObject[] Cars = Array.Empty<GameObject>();
        public GameObject DriverStage = null!;
        public GameObject[] Figures = Array.Empty<GameObject>();

        public UiButton GarageBack = null!, GarageSelect = null!, GarageDrivers = null!;
        public UiButton DriverContinue = null!, DriverBack = null!, ModeBack = null!;

        public bool SoundOn, MusicOn;
        public float Volume;
    }

    public static void Build(Scene scene)
    {
        var p = new Parts();

        // The menu manager comes first so it is created before everything that it drives.
        var manager = new GameObject("MenuManager");
        p.Menu = manager.AddComponent<TAVHCI>();

        // What the sound controls show and how loud the music starts follow the stored settings.
        p.Volume = SoundSettings.MasterVolume;
        p.SoundOn = p.Volume > 0f;
        p.MusicOn = SoundSettings.MusicOn;

        BuildStage(scene, p);
        BuildMusic(p);

        var canvas = UiKit.Canvas("MenuCanvas");
        p.Canvas = canvas.Transform;
        BuildMainPanel(p);
        BuildQuitPanel(p);
        BuildGaragePanel(p);
        BuildDriverPanel(p);
        BuildModePanel(p);
        BuildLevelPanel(p);
        BuildLoadingPanel(p);
        BuildReplaysPanel(p);

        LinkGarage(p);
        LinkDrivers(p);
        LinkModes(p);
        WireMenu(p);
        OpenStartPanel(p);
        SaveNoticeToast.Add();
    }

    private static void BuildMusic(Parts p)
    {
        var go = new GameObject("MenuMusic");
        var music = go.AddComponent<AudioSource>();
        music.clip = Sounds.MenuMusic;
        music.loop = true;
        music.playOnAwake = true;
        music.volume = p.MusicOn ? 1f : 0f;
        p.Menu.music = music;
    }

    private static void WireMenu(Parts p)
    {
        var m = p.Menu;
        m.MainPanel = p.MainPanel;
        m.LoadingPanel = p.LoadingPanel;
        m.QuitPanel = p.QuitPanel;
        m.carselectionpanel = p.GaragePanel;
        m.modeSelection = p.ModePanel;
        m.Impossibletrack = p.LevelPanel;
        m.Ramptrack = p.RampPanel;
        m.deadlylvlpanel = p.DeadlyPanel;
        // Objects no operation reads still point at their natural counterparts, so nothing is left dangling.
        m.misionselection = p.ModePanel;
        m.addloading = p.LoadingPanel.Transform.GetChild(0).GameObject;
    }

    private static void OpenStartPanel(Parts p)
    {
        var panel = ReturnPanel ?? StartPanel ?? Environment.GetEnvironmentVariable(PreviewVariable);
        ReturnPanel = null;
        switch (panel)
        {
            case null or "" or "main": return;
            case "stage": p.MainPanel.SetActive(false); break;
            case "quit": p.MainPanel.SetActive(false); p.QuitPanel.SetActive(true); break;
            case "garage": p.MainPanel.SetActive(false); p.GaragePanel.SetActive(true); break;
            case "drivers": p.MainPanel.SetActive(false); p.DriverPanel.SetActive(true); break;
            case "modes": p.MainPanel.SetActive(false); p.GaragePanel.SetActive(true); p.ModePanel.SetActive(true); break;
            case "levels": p.MainPanel.SetActive(false); p.LevelPanel.SetActive(true); break;
            case "replays": p.MainPanel.SetActive(false); p.ReplaysPanel.SetActive(true); break;
            case "settings" or "settings-audio" or "settings-controls" or "settings-gameplay" or "settings-accessibility":
                // Over the main panel, as the settings button opens it, on the section named.
                p.Settings.gameObject.SetActive(true);
                p.Settings.ShowSection(Array.IndexOf(new[] { "settings", "settings-audio", "settings-controls", "settings-gameplay", "settings-accessibility" }, panel));
                break;
            case "loading":
                p.MainPanel.SetActive(false);
                p.LoadingPanel.SetActive(true);
                // Part-filled, and never reaching the load: a still picture of the screen.
                p.Menu.loadingbar.SetValueWithoutNotify(11f);
                break;
            case var other:
                Log.Line($"No menu panel named '{other}' to preview; showing the main panel");
                break;
        }
    }

    // ---- small shared builders ----

    private static MeshRenderer Shape(string name, Transform parent, MeshShape shape, Vector3 pos, Vector3 size, Rgba color,
        bool glow = false, Vector3? euler = null)
    {
        var go = Primitives.Add(parent, name, shape, pos, size, color, glow, euler ?? default);
        go.IsStatic = parent.GameObject.IsStatic;
        return go.GetComponent<MeshRenderer>()!;
    }

    /// <summary>A big heading with a warm drop shadow.</summary>
    private static UiText Heading(string name, Transform parent, string text, float size, Vector2 anchor, Vector2 offset, Vector2 box,
        Rgba? color = null)
    {
        var shadow = UiKit.Label(name + "Shadow", parent, text, size, anchor, offset + new Vector2(0, size * 0.06f), box, color: UiKit.AccentDark);
        shadow.shadow = false;
        return UiKit.Label(name, parent, text, size, anchor, offset, box, color: color ?? UiKit.TextColor);
    }

    /// <summary>A button that hides some objects and shows others (moves between panels).</summary>
    private static void SwitchOn(UiButton button, GameObject[] hide, GameObject[] show)
    {
        var sw = button.gameObject.AddComponent<PanelSwitch>();
        sw.hide = hide;
        sw.show = show;
        button.Bind(sw, nameof(PanelSwitch.Switch));
    }

    private static GameObject Dim(string name, Transform parent, byte alpha = 150) =>
        UiKit.FullScreen(name, parent, new Rgba(6, 9, 22, alpha));
}
