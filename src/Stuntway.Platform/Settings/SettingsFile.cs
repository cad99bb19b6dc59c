using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Stuntway.Platform;

/// <summary>
/// The player's settings on disk: <c>settings.json</c> in the config folder, one JSON object with a section per
/// part of the settings screen. Reading is forgiving value by value: a value of the wrong type, out of its range
/// or not one of its choices, and a key the game does not know, are each skipped with one log line, the default
/// standing in for a bad value, and every other value is kept. The file is kept the way saved progress is
/// (<see cref="AtomicFile"/>): written to a temporary file, flushed, renamed over the old one, which stays as
/// <c>settings.json.bak</c>; a file that is not a JSON object at all is kept aside as <c>settings.json.corrupt-…</c>
/// and the backup (else the defaults) used; a file that cannot be read is left alone and not written over this
/// session. Nothing here throws into the game.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";

    /// <summary>The format this version writes. Files of format 1 come from before the anti-aliasing row worked:
    /// the value they hold for it was never the player's choice, so it is not read.</summary>
    public const int Format = 2;

    private int savedVersion;
    private int retryCountdown;
    private string? lastFailure;
    private bool canWrite = true;

    /// <summary>Settings kept in memory only.</summary>
    public SettingsFile()
    {
        FilePath = null;
        Settings = new PlayerSettings();
        savedVersion = Settings.Version;
    }

    /// <summary>Settings backed by <paramref name="path"/>; loads it at once.</summary>
    public SettingsFile(string path)
    {
        FilePath = path;
        Settings = new PlayerSettings();
        Load();
        savedVersion = Settings.Version;
    }

    public string? FilePath { get; }
    public PlayerSettings Settings { get; }

    /// <summary>Number of times the file has been written.</summary>
    public int Saves { get; private set; }

    /// <summary>False when the file on disk could not be read: it is left as it is and not written this session.</summary>
    public bool CanWrite => canWrite;

    public bool HasUnsavedChanges => Settings.Version != savedVersion;

    /// <summary>Writes the file when a value changed since the last write (after a failure, every 60th call).</summary>
    public void SaveIfChanged()
    {
        if (!HasUnsavedChanges) return;
        if (retryCountdown > 0)
        {
            retryCountdown--;
            return;
        }
        Save();
    }

    /// <summary>Writes the file now; a failure is logged (once until a write succeeds) and retried later.</summary>
    public void Save()
    {
        int version = Settings.Version;
        if (FilePath == null || !canWrite)
        {
            // In memory only, or a file we could not read and must not destroy: the values live until the game closes.
            savedVersion = version;
            return;
        }
        try
        {
            AtomicFile.Write(FilePath, Serialize(Settings));
            savedVersion = version;
            retryCountdown = 0;
            lastFailure = null;
            Saves++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            retryCountdown = 60;
            if (lastFailure != e.Message) Log.Line($"Could not save settings to {FilePath}: {e.Message}");
            lastFailure = e.Message;
        }
    }

    private void Load()
    {
        var got = AtomicFile.Read(FilePath!, "Settings", Parse, maxBytes: 1024 * 1024);
        canWrite = got.CanWrite;
        if (got.Value is { } root) Apply(root, Settings, Log.Line);
    }

    /// <summary>The file's JSON object; throws when the bytes are not one (the file is damaged).</summary>
    private static JsonObject Parse(byte[] bytes)
    {
        var node = JsonNode.Parse(bytes, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        return node as JsonObject ?? throw new JsonException($"not a JSON object but {(node == null ? "null" : node.GetValueKind().ToString().ToLowerInvariant())}");
    }

    // ---- reading ----

    /// <summary>Applies what <paramref name="root"/> holds to <paramref name="s"/>, reporting each value skipped through <paramref name="problem"/>.</summary>
    public static void Apply(JsonObject root, PlayerSettings s, Action<string> problem)
    {
        var r = new Reader(problem);
        int format = root["format"] is JsonValue fv && fv.TryGetValue<double>(out var fd) && double.IsFinite(fd) ? (int)fd : Format;
        foreach (var (name, node) in root)
        {
            switch (name)
            {
                case "format": break;
                case "display":
                    r.Section(name, node, (key, v) => key switch
                    {
                        "windowMode" => r.Choice(v, m => s.WindowMode = m, WindowModes),
                        "width" => r.Int(v, PlayerSettings.MinWindowSide, 16384, x => s.WindowWidth = x),
                        "height" => r.Int(v, PlayerSettings.MinWindowSide * 9 / 16, 16384, x => s.WindowHeight = x),
                        "vsync" => r.Bool(v, x => s.VSync = x),
                        "frameCap" => r.Int(v, 0, 1000, x => s.FrameCap = x, x => x == 0 || Array.IndexOf(PlayerSettings.FrameCaps, x) >= 0),
                        "uiScale" => r.Int(v, PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale, x => s.UiScale = x),
                        "antiAliasing" => format < 2 ? null : r.Bool(v, x => s.AntiAliasing = x),
                        _ => Reader.Unknown,
                    });
                    break;
                case "audio":
                    r.Section(name, node, (key, v) => key switch
                    {
                        "master" => r.Int(v, 0, 100, x => s.MasterVolume = x),
                        "music" => r.Int(v, 0, 100, x => s.MusicVolume = x),
                        "effects" => r.Int(v, 0, 100, x => s.EffectsVolume = x),
                        _ => Reader.Unknown,
                    });
                    break;
                case "controls":
                    r.Section(name, node, (key, v) => key switch
                    {
                        "steeringSensitivity" => r.Int(v, 50, 200, x => s.SteeringSensitivity = x),
                        "stickDeadZone" => r.Int(v, 0, 50, x => s.StickDeadZone = x),
                        "keyboard" => r.Bindings(v, "controls.keyboard", s.Bindings, BindDevice.Keyboard),
                        "gamepad" => r.Bindings(v, "controls.gamepad", s.Bindings, BindDevice.Gamepad),
                        _ => Reader.Unknown,
                    });
                    break;
                case "gameplay":
                    r.Section(name, node, (key, v) => key switch
                    {
                        "speedUnit" => r.Choice(v, mph => s.UseMph = mph, SpeedUnits),
                        "cameraDistance" => r.Int(v, PlayerSettings.MinCameraPercent, PlayerSettings.MaxCameraPercent, x => s.CameraDistance = x),
                        "cameraHeight" => r.Int(v, PlayerSettings.MinCameraPercent, PlayerSettings.MaxCameraPercent, x => s.CameraHeight = x),
                        "fieldOfView" => r.Int(v, (int)PlayerSettings.MinFieldOfView, (int)PlayerSettings.MaxFieldOfView, x => s.FieldOfView = x),
                        "onScreenButtons" => r.Choice(v, m => s.OnScreenButtons = m, OnScreenModes),
                        "motionBlur" => r.Bool(v, x => s.MotionBlur = x),
                        "cameraShake" => r.Bool(v, x => s.CameraShake = x),
                        "ghost" => r.Bool(v, x => s.Ghost = x),
                        _ => Reader.Unknown,
                    });
                    break;
                case "accessibility":
                    r.Section(name, node, (key, v) => key switch
                    {
                        "colourBlindPalette" => r.Bool(v, x => s.ColourBlindPalette = x),
                        "largeHudText" => r.Bool(v, x => s.LargeHudText = x),
                        _ => Reader.Unknown,
                    });
                    break;
                default:
                    problem($"Settings: unknown section '{name}' ignored");
                    break;
            }
        }
    }

    private static readonly (string Name, WindowMode Value)[] WindowModes =
        { ("windowed", WindowMode.Windowed), ("borderless", WindowMode.Borderless), ("fullscreen", WindowMode.Fullscreen) };

    private static readonly (string Name, bool Value)[] SpeedUnits = { ("km/h", false), ("mph", true) };

    private static readonly (string Name, OnScreenButtonsMode Value)[] OnScreenModes =
        { ("auto", OnScreenButtonsMode.Auto), ("always", OnScreenButtonsMode.Always), ("never", OnScreenButtonsMode.Never) };

    /// <summary>Reads one section at a time; every value it cannot use becomes one line through the problem sink.</summary>
    private sealed class Reader(Action<string> problem)
    {
        /// <summary>Returned by a value reader for a key it does not know.</summary>
        public const string Unknown = "\u0001unknown";

        private string path = "";

        public void Section(string name, JsonNode? node, Func<string, JsonNode?, string?> read)
        {
            if (node is not JsonObject obj)
            {
                problem($"Settings: '{name}' is not a section; its defaults are used");
                return;
            }
            foreach (var (key, value) in obj)
            {
                path = name + "." + key;
                var error = read(key, value);
                if (error == Unknown) problem($"Settings: unknown setting '{path}' ignored");
                else if (error != null) problem($"Settings: {path} {error}; the default is used");
            }
        }

        public string? Int(JsonNode? v, int min, int max, Action<int> set, Func<int, bool>? allowed = null)
        {
            if (v is not JsonValue jv || !jv.TryGetValue<double>(out var d) || !double.IsFinite(d) || d != Math.Floor(d))
                return $"is {Show(v)}, not a whole number";
            if (d < min || d > max) return $"is {Show(v)}, outside {min}–{max}";
            int i = (int)d;
            if (allowed != null && !allowed(i)) return $"is {i}, not one of the choices";
            set(i);
            return null;
        }

        public string? Bool(JsonNode? v, Action<bool> set)
        {
            if (v is not JsonValue jv || !jv.TryGetValue<bool>(out var b)) return $"is {Show(v)}, not true or false";
            set(b);
            return null;
        }

        public string? Choice<T>(JsonNode? v, Action<T> set, (string Name, T Value)[] choices)
        {
            if (v is JsonValue jv && jv.TryGetValue<string>(out var text))
                foreach (var (name, value) in choices)
                    if (string.Equals(name, text.Trim(), StringComparison.OrdinalIgnoreCase))
                    {
                        set(value);
                        return null;
                    }
            return $"is {Show(v)}, not one of {string.Join(", ", choices.Select(c => "\"" + c.Name + "\""))}";
        }

        public string? Bindings(JsonNode? v, string name, InputBindings bindings, BindDevice device)
        {
            if (v is not JsonObject obj) return "is not a table of actions";
            var done = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (actionId, list) in obj)
            {
                var action = InputActions.Find(actionId);
                if (action == null)
                {
                    problem($"Settings: unknown action '{name}.{actionId}' ignored");
                    continue;
                }
                var controls = new List<string?>();
                bool ok = list is JsonArray;
                if (list is JsonArray arr)
                    foreach (var item in arr)
                    {
                        if (item == null) controls.Add(null);
                        else if (item is JsonValue iv && iv.TryGetValue<string>(out var c)) controls.Add(c);
                        else ok = false;
                    }
                if (!ok)
                {
                    problem($"Settings: {name}.{actionId} is {Show(list)}, not a list of controls; the default is used");
                    continue;
                }
                var dropped = bindings.Load(actionId, device, controls);
                if (dropped.Count > 0)
                    problem($"Settings: {name}.{actionId} names {string.Join(", ", dropped.Select(d => "'" + d + "'"))}, not usable here; left out");
                // A control a hand-edited file gives to two actions of one context stays with the one that had it
                // first: an action the file leaves at its defaults, or one the file named earlier.
                for (int slot = 0; slot < InputBindings.Slots; slot++)
                {
                    var c = bindings.Get(actionId, device)[slot];
                    if (c == null) continue;
                    foreach (var other in InputActions.All)
                    {
                        if (other.Id == actionId || other.Context != action.Context) continue;
                        if ((!obj.ContainsKey(other.Id) || done.Contains(other.Id)) && bindings.Has(other.Id, device, c))
                        {
                            problem($"Settings: {name}.{actionId} takes '{c}', already used by {other.Id}; left out");
                            bindings.Clear(actionId, device, slot);
                            break;
                        }
                    }
                }
                done.Add(actionId);
            }
            return null;
        }

        private static string Show(JsonNode? v)
        {
            var s = v?.ToJsonString() ?? "null";
            return s.Length > 40 ? s[..40] + "…" : s;
        }
    }

    // ---- writing ----

    /// <summary>The file's bytes for <paramref name="s"/>.</summary>
    public static byte[] Serialize(PlayerSettings s)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(2048);
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteStartObject("display");
            w.WriteString("windowMode", WindowModes.First(m => m.Value == s.WindowMode).Name);
            w.WriteNumber("width", s.WindowWidth);
            w.WriteNumber("height", s.WindowHeight);
            w.WriteBoolean("vsync", s.VSync);
            w.WriteNumber("frameCap", s.FrameCap);
            w.WriteNumber("uiScale", s.UiScale);
            w.WriteBoolean("antiAliasing", s.AntiAliasing);
            w.WriteEndObject();
            w.WriteStartObject("audio");
            w.WriteNumber("master", s.MasterVolume);
            w.WriteNumber("music", s.MusicVolume);
            w.WriteNumber("effects", s.EffectsVolume);
            w.WriteEndObject();
            w.WriteStartObject("controls");
            w.WriteNumber("steeringSensitivity", s.SteeringSensitivity);
            w.WriteNumber("stickDeadZone", s.StickDeadZone);
            foreach (var (name, device) in new[] { ("keyboard", BindDevice.Keyboard), ("gamepad", BindDevice.Gamepad) })
            {
                w.WriteStartObject(name);
                foreach (var a in InputActions.All)
                {
                    w.WriteStartArray(a.Id);
                    foreach (var c in s.Bindings.Get(a.Id, device))
                        if (c == null) w.WriteNullValue();
                        else w.WriteStringValue(c);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteStartObject("gameplay");
            w.WriteString("speedUnit", s.UseMph ? "mph" : "km/h");
            w.WriteNumber("cameraDistance", s.CameraDistance);
            w.WriteNumber("cameraHeight", s.CameraHeight);
            w.WriteNumber("fieldOfView", (int)s.FieldOfView);
            w.WriteString("onScreenButtons", OnScreenModes.First(m => m.Value == s.OnScreenButtons).Name);
            w.WriteBoolean("motionBlur", s.MotionBlur);
            w.WriteBoolean("cameraShake", s.CameraShake);
            w.WriteBoolean("ghost", s.Ghost);
            w.WriteEndObject();
            w.WriteStartObject("accessibility");
            w.WriteBoolean("colourBlindPalette", s.ColourBlindPalette);
            w.WriteBoolean("largeHudText", s.LargeHudText);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
