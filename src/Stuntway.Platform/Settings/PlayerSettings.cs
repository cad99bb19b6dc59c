namespace Stuntway.Platform;

/// <summary>How the window is shown.</summary>
public enum WindowMode
{
    Windowed,
    Borderless,
    Fullscreen,
}

/// <summary>When the on-screen steering and pedal buttons show.</summary>
public enum OnScreenButtonsMode
{
    /// <summary>Hidden from the first key or gamepad press, shown again by a mouse or touch press on the driving area.</summary>
    Auto,
    Always,
    Never,
}

/// <summary>
/// Everything a player sets on the settings screen. Values are always within their documented ranges: setters
/// clamp or snap, so a caller can never store a value the game cannot use. Changes take effect for readers at
/// once; <see cref="Changed"/> tells the desktop (window, sound, bindings) to apply them, and the settings file
/// is written at the end of the frame (<see cref="SettingsFile"/>).
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>Frame caps a player can pick, in frames per second; 0 is unlimited.</summary>
    public static readonly int[] FrameCaps = { 30, 60, 120, 144, 0 };

    /// <summary>Window sizes offered besides the current one, in pixels.</summary>
    public static readonly (int W, int H)[] WindowSizes = { (1280, 720), (1366, 768), (1600, 900), (1920, 1080), (2560, 1440), (3840, 2160) };

    public const int MinUiScale = 75, MaxUiScale = 150;
    public const int MinWindowSide = 480;
    public const float MinFieldOfView = 50, MaxFieldOfView = 100, DefaultFieldOfView = 60;
    public const int MinCameraPercent = 70, MaxCameraPercent = 150;

    private WindowMode windowMode = WindowMode.Windowed;
    private int windowWidth = 1280, windowHeight = 720;
    private bool vsync = true;
    private int frameCap;
    private int uiScale = 100;
    private bool antiAliasing = true;
    private int masterVolume = 100, musicVolume = 100, effectsVolume = 100;
    private int steeringSensitivity = 100, stickDeadZone = 15;
    private bool useMph;
    private int cameraDistance = 100, cameraHeight = 100;
    private float fieldOfView = DefaultFieldOfView;
    private OnScreenButtonsMode onScreenButtons = OnScreenButtonsMode.Auto;
    private bool motionBlur = true, cameraShake = true, ghost = true;
    private bool colourBlindPalette, largeHudText;

    public PlayerSettings() => Bindings.Changed += Touch;

    /// <summary>Raised after any value changes (once per change).</summary>
    public event Action? Changed;

    /// <summary>Counts changes; the file writer saves when it moved.</summary>
    public int Version { get; private set; }

    // ---- Display ----

    public WindowMode WindowMode { get => windowMode; set => Set(ref windowMode, Enum.IsDefined(value) ? value : WindowMode.Windowed); }

    /// <summary>Windowed size in pixels, each side at least <see cref="MinWindowSide"/>; whether the screen can show it
    /// is checked where it is chosen (the settings screen refuses what does not fit).</summary>
    public int WindowWidth { get => windowWidth; set => Set(ref windowWidth, Math.Clamp(value, MinWindowSide, 16384)); }

    public int WindowHeight { get => windowHeight; set => Set(ref windowHeight, Math.Clamp(value, MinWindowSide * 9 / 16, 16384)); }

    public bool VSync { get => vsync; set => Set(ref vsync, value); }

    /// <summary>Frames per second at most, one of <see cref="FrameCaps"/> (0: unlimited); other values snap to the nearest.</summary>
    public int FrameCap { get => frameCap; set => Set(ref frameCap, SnapFrameCap(value)); }

    /// <summary>Size of menus and HUD, in percent (75–150, steps of 5).</summary>
    public int UiScale { get => uiScale; set => Set(ref uiScale, Math.Clamp((int)MathF.Round(value / 5f) * 5, MinUiScale, MaxUiScale)); }

    /// <summary>Smoothed edges, when the renderer offers it (<see cref="DisplayCaps.AntiAliasing"/>).</summary>
    public bool AntiAliasing { get => antiAliasing; set => Set(ref antiAliasing, value); }

    // ---- Audio (percent, 0–100; 0 is silent) ----

    public int MasterVolume { get => masterVolume; set => Set(ref masterVolume, Math.Clamp(value, 0, 100)); }
    public int MusicVolume { get => musicVolume; set => Set(ref musicVolume, Math.Clamp(value, 0, 100)); }
    public int EffectsVolume { get => effectsVolume; set => Set(ref effectsVolume, Math.Clamp(value, 0, 100)); }

    // ---- Controls ----

    /// <summary>The rebindable keys and buttons; changes raise <see cref="Changed"/>.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>How strongly the stick steers, in percent (50–200): the stick's deflection is multiplied by it.</summary>
    public int SteeringSensitivity { get => steeringSensitivity; set => Set(ref steeringSensitivity, Math.Clamp(value, 50, 200)); }

    /// <summary>Stick travel ignored around the centre, in percent of full travel (0–50).</summary>
    public int StickDeadZone { get => stickDeadZone; set => Set(ref stickDeadZone, Math.Clamp(value, 0, 50)); }

    // ---- Gameplay ----

    /// <summary>Speeds in miles per hour instead of km/h.</summary>
    public bool UseMph { get => useMph; set => Set(ref useMph, value); }

    /// <summary>Chase-camera distance behind the car, in percent of the car's own (70–150).</summary>
    public int CameraDistance { get => cameraDistance; set => Set(ref cameraDistance, Math.Clamp(value, MinCameraPercent, MaxCameraPercent)); }

    /// <summary>Chase-camera height above the car, in percent of the car's own (70–150).</summary>
    public int CameraHeight { get => cameraHeight; set => Set(ref cameraHeight, Math.Clamp(value, MinCameraPercent, MaxCameraPercent)); }

    /// <summary>Vertical field of view of the driving cameras, in degrees (50–100).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => Set(ref fieldOfView, float.IsFinite(value) ? Math.Clamp(MathF.Round(value), MinFieldOfView, MaxFieldOfView) : DefaultFieldOfView);
    }

    public OnScreenButtonsMode OnScreenButtons
    {
        get => onScreenButtons;
        set => Set(ref onScreenButtons, Enum.IsDefined(value) ? value : OnScreenButtonsMode.Auto);
    }

    public bool MotionBlur { get => motionBlur; set => Set(ref motionBlur, value); }
    public bool CameraShake { get => cameraShake; set => Set(ref cameraShake, value); }

    /// <summary>Race a see-through ghost of the track's best run.</summary>
    public bool Ghost { get => ghost; set => Set(ref ghost, value); }

    // ---- Accessibility ----

    /// <summary>Colours that stay apart for every kind of colour blindness, with a shape or sign beside each meaning.</summary>
    public bool ColourBlindPalette { get => colourBlindPalette; set => Set(ref colourBlindPalette, value); }

    /// <summary>HUD texts a third larger.</summary>
    public bool LargeHudText { get => largeHudText; set => Set(ref largeHudText, value); }

    /// <summary>A speed in km/h in the unit the player chose.</summary>
    public float SpeedInUnit(float kmh) => useMph ? kmh / KmPerMile : kmh;

    /// <summary>Kilometres in a mile (the international mile).</summary>
    public const float KmPerMile = 1.609344f;

    public string SpeedUnit => useMph ? "mph" : "km/h";

    /// <summary>Copies every value (bindings included) from <paramref name="other"/>.</summary>
    public void CopyFrom(PlayerSettings other)
    {
        windowMode = other.windowMode; windowWidth = other.windowWidth; windowHeight = other.windowHeight;
        vsync = other.vsync; frameCap = other.frameCap; uiScale = other.uiScale; antiAliasing = other.antiAliasing;
        masterVolume = other.masterVolume; musicVolume = other.musicVolume; effectsVolume = other.effectsVolume;
        steeringSensitivity = other.steeringSensitivity; stickDeadZone = other.stickDeadZone;
        useMph = other.useMph; cameraDistance = other.cameraDistance; cameraHeight = other.cameraHeight; fieldOfView = other.fieldOfView;
        onScreenButtons = other.onScreenButtons; motionBlur = other.motionBlur; cameraShake = other.cameraShake; ghost = other.ghost;
        colourBlindPalette = other.colourBlindPalette; largeHudText = other.largeHudText;
        foreach (var a in InputActions.All)
        {
            Bindings.Load(a.Id, BindDevice.Keyboard, other.Bindings.Get(a.Id, BindDevice.Keyboard));
            Bindings.Load(a.Id, BindDevice.Gamepad, other.Bindings.Get(a.Id, BindDevice.Gamepad));
        }
        Touch();
    }

    internal static int SnapFrameCap(int value)
    {
        if (value <= 0) return 0;
        int best = FrameCaps[0];
        foreach (var c in FrameCaps)
            if (c > 0 && Math.Abs(c - value) < Math.Abs(best - value)) best = c;
        return best;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Touch();
    }

    private void Touch()
    {
        Version++;
        Changed?.Invoke();
    }
}
