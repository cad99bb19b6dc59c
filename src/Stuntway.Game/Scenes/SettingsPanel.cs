/*
 * Builds the settings screen and connects every row to the player's current settings. Build makes
 * the card, tabs and one section object per tab, then points a single Rows helper at each section
 * in turn while the section builders add their rows, and finally adds the rebinding prompt. Each
 * row is given small functions that read and write the settings directly, so no copy of a value is
 * held in the widgets' code. What a row displays is renewed by a function it adds to the screen's
 * refreshers, which must run after a setting changes or the old text stays.
 */
using System.Globalization;
using System.Numerics;
using Stuntway.Game.Menu;
using Stuntway.Platform;

namespace Stuntway.Game.Scenes;

/// <summary>
/// Builds the settings screen (<see cref="SettingsScreen"/>) on a canvas: a card with the five section tabs down
/// the left and the section's rows on the right. Both scenes build one, the menu behind its settings button, a
/// run behind the pause card's. Sizes are reference pixels of 1920×1080.
/// </summary>
public static class SettingsPanel
{
    private static readonly Vector2 CardSize = new(1720, 1010);
    /// <summary>
    /// The tabs end at 40 + 340 = 380, so the rows start 40 to the right of them. RowTop places
    /// both the first tab and the first row, which keeps their tops level.
    /// </summary>
    private const float ContentX = 420, ContentWidth = 1260, RowTop = 130;

    /// <summary>The screen's root, inactive; activating it opens the screen.</summary>
    public static SettingsScreen Build(Transform canvas)
    {
        var root = UiKit.FullScreen("SettingsPanel", canvas, new Rgba(6, 9, 22, 215));
        var screen = root.AddComponent<SettingsScreen>();
        var card = UiKit.Panel("SettingsCard", root.Transform, UiKit.Center, Vector2.Zero, CardSize);
        card.GetComponent<UiImage>()!.gradientBottom = new Rgba(10, 16, 36, 240);
        var ct = card.Transform;
        UiKit.Label("SettingsTitle", ct, "SETTINGS", 60, UiKit.TopLeft, new Vector2(40, 28), new Vector2(340, 80), TextAnchor.MiddleLeft, UiKit.Gold);
        screen.notice = UiKit.Label("SettingsNotice", ct, "", 30, UiKit.TopLeft, new Vector2(ContentX, 44), new Vector2(ContentWidth - 40, 50),
            TextAnchor.MiddleLeft, UiKit.Gold);

        // The position in this list is the section's number: it indexes tabs and sections, is the
        // argument given to ShowSection, and is matched by the builder calls further down.
        // Reordering the names means reordering those calls too.
        string[] names = { "DISPLAY", "AUDIO", "CONTROLS", "GAMEPLAY", "ACCESSIBILITY" };
        screen.tabs = new UiButton[names.Length];
        screen.sections = new GameObject[names.Length];
        for (int i = 0; i < names.Length; i++)
        {
            var tab = UiKit.Button("SettingsTab" + names[i], ct, names[i], UiKit.TopLeft, new Vector2(40, RowTop + i * 104), new Vector2(340, 88),
                UiKit.Neutral, UiKit.NeutralDark, fontSize: 34);
            tab.Bind(screen, nameof(SettingsScreen.ShowSection), i);
            screen.tabs[i] = tab;
            var group = new GameObject("SettingsSection" + names[i], ct);
            // Each section stretches over its whole parent, tabs included, so it must not catch
            // the pointer or it would block what lies beneath.
            group.AddComponent<UiRect>().Stretch().raycastTarget = false;
            screen.sections[i] = group;
        }
        var reset = UiKit.Button("ResetControlsButton", ct, "RESET KEYS", UiKit.TopLeft, new Vector2(40, 760), new Vector2(340, 88),
            UiKit.Accent, UiKit.AccentDark, "reset", 32);
        reset.Bind(screen, nameof(SettingsScreen.ResetControls));
        // The screen keeps the whole object, not just the button, so it can show or hide it.
        screen.resetButton = reset.gameObject;
        var back = UiKit.Button("SettingsBackButton", ct, "BACK", UiKit.TopLeft, new Vector2(40, 880), new Vector2(340, 96),
            UiKit.Good, UiKit.GoodDark, "left", 40);
        back.Bind(screen, nameof(SettingsScreen.Close));
        back.isCancel = true;

        // One helper serves all the sections, and In returns that same helper pointed at a new
        // section. A section must therefore be finished before In is called for the next.
        var rows = new Rows(screen);
        BuildDisplay(rows.In(screen.sections[0]));
        BuildAudio(rows.In(screen.sections[1]));
        BuildControls(rows.In(screen.sections[2]), screen);
        BuildGameplay(rows.In(screen.sections[3]));
        BuildAccessibility(rows.In(screen.sections[4]));
        // The prompt hangs from the root, not the card, so its dimming covers the whole screen.
        BuildPrompt(screen, root.Transform);
        root.SetActive(false);
        return screen;
    }

    /// <summary>
    /// Looked up again on each use, so the functions stored in the rows follow the current settings
    /// object instead of holding on to the one that existed when the screen was built.
    /// </summary>
    private static PlayerSettings S => Platform.Settings.Current;

    private static void BuildDisplay(Rows r)
    {
        // The mode is stepped as a number, which relies on its values being 0 to 2: one step back
        // from 0 gives 2. A fourth mode would need the 3 changed as well as a caption here.
        r.Choice("Window", () => S.WindowMode switch { WindowMode.Borderless => "Borderless", WindowMode.Fullscreen => "Full screen", _ => "Windowed" },
            d => S.WindowMode = (WindowMode)Wrap((int)S.WindowMode + d, 3));
        r.Choice("Window size", () => $"{S.WindowWidth} × {S.WindowHeight}", d => StepSize(r.Screen, d));
        // With two values either direction is the same move, so the step is ignored.
        r.Choice("Vertical sync", () => OnOff(S.VSync), _ => S.VSync = !S.VSync);
        // A cap of 0 stands for no limit, so it is worded, not shown as a number.
        r.Choice("Frame cap", () => S.FrameCap == 0 ? "Unlimited" : S.FrameCap + " fps", d =>
        {
            // IndexOf gives -1 for a cap that is not in the list; a step forward then lands on the
            // first entry.
            int i = Array.IndexOf(PlayerSettings.FrameCaps, S.FrameCap);
            S.FrameCap = PlayerSettings.FrameCaps[Wrap(i + d, PlayerSettings.FrameCaps.Length)];
        });
        r.Slider("UI scale", PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale, 5, () => S.UiScale, v => S.UiScale = v, v => v + " %");
        // Smoothed edges, offered when the renderer can draw them.
        r.Choice("Anti-aliasing", () => DisplayCaps.AntiAliasing ? OnOff(S.AntiAliasing) : "Not available", _ =>
        {
            // Without renderer support the stored choice is left as it was, and the player gets a
            // notice explaining why nothing changed.
            if (DisplayCaps.AntiAliasing) S.AntiAliasing = !S.AntiAliasing;
            else r.Screen.Notice("This renderer has no anti-aliasing");
        });
        r.Note("Over 100 % the UI scale enlarges the driving screen; the menus already fill the window,\nso they follow it below 100 % only.");
    }

    /// <summary>Steps through the window sizes, skipping (with a notice) any the monitor cannot show.</summary>
    internal static void StepSize(SettingsScreen screen, int direction)
    {
        // Tries sizes one after another in the given direction, going round the ends of the list,
        // and stores the first that fits. If none fits, the size stays as it was.
        var sizes = PlayerSettings.WindowSizes;
        int at = Array.FindIndex(sizes, z => z.W == S.WindowWidth && z.H == S.WindowHeight);
        // A size that is not in the list has no place to step from. Starting at -1 makes the first
        // forward try entry 0; starting at 0 makes the first backward try -1, which wraps to the
        // last entry.
        if (at < 0) at = direction > 0 ? -1 : 0;
        // Counting up to the list's length tries each size once. From entry 3 of four going
        // forward the order is 0, 1, 2, 3, so the current size comes last and the loop always
        // ends.
        for (int n = 1; n <= sizes.Length; n++)
        {
            var z = sizes[Wrap(at + direction * n, sizes.Length)];
            if (Fits(z.W, z.H))
            {
                S.WindowWidth = z.W;
                S.WindowHeight = z.H;
                return;
            }
            screen.Notice($"{z.W} × {z.H} does not fit this screen ({Screen.monitorWidth} × {Screen.monitorHeight})");
        }
    }

    /// <summary>Whether a window of this size fits the monitor (any size when the monitor is unknown).</summary>
    public static bool Fits(int w, int h) => Screen.monitorWidth <= 0 || w <= Screen.monitorWidth && h <= Screen.monitorHeight;

    private static void BuildAudio(Rows r)
    {
        r.Slider("Master volume", 0, 100, 5, () => S.MasterVolume, v => S.MasterVolume = v, Percent);
        r.Slider("Music", 0, 100, 5, () => S.MusicVolume, v => S.MusicVolume = v, Percent);
        r.Slider("Effects", 0, 100, 5, () => S.EffectsVolume, v => S.EffectsVolume = v, Percent);
        r.Note("The sound and music buttons of the main menu still switch sound off and on.");
    }

    private static void BuildControls(Rows r, SettingsScreen screen)
    {
        // Two rows of 62 and a header leave the key rows starting at 130 + 2 × 72 + 40 = 314.
        r.RowHeight = 62;
        r.Slider("Steering sensitivity", 50, 200, 10, () => S.SteeringSensitivity, v => S.SteeringSensitivity = v, Percent);
        r.Slider("Stick dead zone", 0, 50, 5, () => S.StickDeadZone, v => S.StickDeadZone = v, Percent);
        // Each action now takes 36 + 10 = 46, so 15 of them end at 1004, just inside the card's
        // 1010. There is no scrolling here; more actions need lower rows.
        r.RowHeight = 36;
        // The captions must stay in the order in which Binding lays out its four buttons: both
        // keys, then both pad controls.
        r.Header("KEY 1", "KEY 2", "PAD 1", "PAD 2");
        foreach (var a in InputActions.All) r.Binding(a, screen);
    }

    private static void BuildGameplay(Rows r)
    {
        r.Choice("Speed in", () => S.UseMph ? "mph" : "km/h", _ => S.UseMph = !S.UseMph);
        r.Slider("Camera distance", PlayerSettings.MinCameraPercent, PlayerSettings.MaxCameraPercent, 5, () => S.CameraDistance,
            v => S.CameraDistance = v, Percent);
        r.Slider("Camera height", PlayerSettings.MinCameraPercent, PlayerSettings.MaxCameraPercent, 5, () => S.CameraHeight,
            v => S.CameraHeight = v, Percent);
        // The setting is cast to a whole number for the slider, so a fraction is dropped from what
        // is shown; moving the slider stores a multiple of 5.
        r.Slider("Field of view", (int)PlayerSettings.MinFieldOfView, (int)PlayerSettings.MaxFieldOfView, 5, () => (int)S.FieldOfView,
            v => S.FieldOfView = v, v => v + "°");
        // Like the window mode, this counts on the enum's values being 0 to 2.
        r.Choice("On-screen driving buttons", () => S.OnScreenButtons switch { OnScreenButtonsMode.Always => "Always", OnScreenButtonsMode.Never => "Never", _ => "Auto" },
            d => S.OnScreenButtons = (OnScreenButtonsMode)Wrap((int)S.OnScreenButtons + d, 3));
        r.Choice("Motion blur", () => OnOff(S.MotionBlur), _ => S.MotionBlur = !S.MotionBlur);
        r.Choice("Camera shake", () => OnOff(S.CameraShake), _ => S.CameraShake = !S.CameraShake);
        r.Choice("Ghost of your best run", () => OnOff(S.Ghost), _ => S.Ghost = !S.Ghost);
        r.Note("Auto hides the on-screen driving buttons from the first key or gamepad press,\nand a click or touch on the road brings them back.");
    }

    private static void BuildAccessibility(Rows r)
    {
        r.Choice("Colour-blind-safe colours", () => OnOff(S.ColourBlindPalette), _ => S.ColourBlindPalette = !S.ColourBlindPalette);
        r.Choice("Larger HUD text", () => OnOff(S.LargeHudText), _ => S.LargeHudText = !S.LargeHudText);
        r.Note("Colour-blind-safe colours use blue and orange for good and bad, and every colour that means\nsomething also shows a sign: a tick, a cross, a lock, a warning beside low health.");
    }

    /// <summary>
    /// Builds the dialog used while a control is being rebound and leaves it hidden. The text
    /// starts empty, and the screen receives the dialog, its text and two of its buttons to fill in
    /// and show as the case requires.
    /// </summary>
    private static void BuildPrompt(SettingsScreen screen, Transform parent)
    {
        var dim = UiKit.FullScreen("SettingsPrompt", parent, new Rgba(4, 6, 16, 200));
        var box = UiKit.Panel("SettingsPromptBox", dim.Transform, UiKit.Center, Vector2.Zero, new Vector2(980, 380));
        screen.promptText = UiKit.Label("SettingsPromptText", box.Transform, "", 40, UiKit.Top, new Vector2(0, 40), new Vector2(920, 170));
        var swap = UiKit.Button("SettingsSwapButton", box.Transform, "SWAP", UiKit.Bottom, new Vector2(-230, -40), new Vector2(360, 100),
            UiKit.Good, UiKit.GoodDark, "check", 42);
        swap.Bind(screen, nameof(SettingsScreen.Swap));
        swap.focusFirst = true;
        // Placed exactly where the swap button is, so only one of the two should be active at a
        // time; that is why the screen is handed both objects below.
        var clear = UiKit.Button("SettingsClearButton", box.Transform, "CLEAR", UiKit.Bottom, new Vector2(-230, -40), new Vector2(360, 100),
            UiKit.Neutral, UiKit.NeutralDark, "close", 42);
        clear.Bind(screen, nameof(SettingsScreen.ClearSlot));
        var cancel = UiKit.Button("SettingsCancelButton", box.Transform, "CANCEL", UiKit.Bottom, new Vector2(230, -40), new Vector2(360, 100),
            UiKit.Bad, UiKit.BadDark, "left", 42);
        cancel.Bind(screen, nameof(SettingsScreen.CancelRebind));
        // The cancel key gives up the rebinding through this button.
        cancel.isCancel = true;
        screen.prompt = dim;
        screen.swapButton = swap.gameObject;
        screen.clearButton = clear.gameObject;
        dim.SetActive(false);
    }

    private static string OnOff(bool on) => on ? "On" : "Off";
    private static string Percent(int v) => v.ToString(CultureInfo.InvariantCulture) + " %";
    /// <summary>
    /// Brings any index into 0 to n - 1. The remainder in C# keeps the sign, so -1 % 3 is -1;
    /// adding 3 gives 2, and the second remainder brings sums of 3 or more back down. n must be
    /// above zero.
    /// </summary>
    private static int Wrap(int i, int n) => ((i % n) + n) % n;

    /// <summary>Lays rows out top to bottom in one section.</summary>
    private sealed class Rows(SettingsScreen screen)
    {
        public SettingsScreen Screen => screen;
        /// <summary>
        /// The space a row takes, less the 10 between it and the next. Builders may change it
        /// between rows; In sets it back.
        /// </summary>
        public float RowHeight = 76;
        /// <summary>
        /// Unset until In is called, so In has to come before any row.
        /// </summary>
        private Transform parent = null!;
        /// <summary>
        /// Top of the next row, moved on by Next and by Header.
        /// </summary>
        private float y;
        /// <summary>
        /// Number used in the widgets' object names.
        /// </summary>
        private int n;

        /// <summary>
        /// Starts again at the top with the normal row height, but lets n run on, so object names
        /// stay distinct across sections.
        /// </summary>
        public Rows In(GameObject section)
        {
            parent = section.Transform;
            y = RowTop;
            RowHeight = 76;
            return this;
        }

        /// <summary>
        /// Only draws the label; the caller moves on with Next once the rest of the row is in
        /// place. The default width of 520 stops 40 short of the controls at 560, and rows of 60 or
        /// lower get the smaller type.
        /// </summary>
        private UiText RowLabel(string text, float width = 520)
        {
            var l = UiKit.Label("SettingsLabel" + n, parent, text, RowHeight > 60 ? 36 : 30, UiKit.TopLeft, new Vector2(ContentX, y),
                new Vector2(width, RowHeight - 10), TextAnchor.MiddleLeft);
            l.GetComponent<UiRect>()!.pivot = Vector2.Zero;
            return l;
        }

        /// <summary>
        /// Has to be the last call of a row, as both the position and the object names of its parts
        /// depend on y and n. A normal row moves y by 86.
        /// </summary>
        private void Next()
        {
            y += RowHeight + 10;
            n++;
        }

        /// <summary>A row whose value steps left and right (Enter or a click steps forward).</summary>
        public UiButton Choice(string label, Func<string> value, Action<int> step)
        {
            RowLabel(label);
            var b = UiKit.Button("SettingsChoice" + n, parent, "", UiKit.TopLeft, new Vector2(ContentX + 560, y), new Vector2(640, RowHeight - 10),
                UiKit.Neutral, UiKit.NeutralDark);
            b.GetComponent<UiRect>()!.pivot = Vector2.Zero;
            var bt = b.transform;
            // The arrows are only pictures: they let the pointer through, so a click on either
            // counts as a click on the button and steps forward.
            UiKit.Image("SettingsChoiceLeft" + n, bt, UiKit.Left, new Vector2(34, 0), new Vector2(36, 36), UiKit.TextColor, "left")
                .GetComponent<UiRect>()!.raycastTarget = false;
            UiKit.Image("SettingsChoiceRight" + n, bt, UiKit.Right, new Vector2(-34, 0), new Vector2(36, 36), UiKit.TextColor, "right")
                .GetComponent<UiRect>()!.raycastTarget = false;
            var text = UiKit.Label("SettingsChoiceText" + n, bt, value(), 34, UiKit.Center, Vector2.Zero, new Vector2(520, RowHeight - 10));
            b.onClick.AddListener(() => step(1));
            // Here the direction comes from the event, so left and right reach the same step
            // function that a click calls with 1.
            b.onStep.AddListener(step);
            // Stepping changes only the setting; the caption follows when this function is run.
            // Reading the value afresh also picks up changes made elsewhere.
            screen.refreshers.Add(() => text.text = value());
            Next();
            return b;
        }

        /// <summary>A row with a slider and its value beside it.</summary>
        public UiSlider Slider(string label, int min, int max, int stepBy, Func<int> get, Action<int> set, Func<int, string> format)
        {
            RowLabel(label);
            // Centres the 40 high slider on the label, which is 10 lower than the row: at 76 it
            // starts 33 - 20 = 13 down, at 62 it starts 6 down.
            var s = UiKit.Slider("SettingsSlider" + n, parent, UiKit.TopLeft, new Vector2(ContentX + 560, y + (RowHeight - 10) / 2 - 20),
                new Vector2(480, 40), min, max, get());
            s.GetComponent<UiRect>()!.pivot = Vector2.Zero;
            s.wholeNumbers = true;
            s.step = stepBy;
            // Snaps a dragged value to the nearest step before it is stored: with steps of 5, 63
            // is 12.6 steps, rounds to 13 and is stored as 65. Exact halves go to the even step,
            // so with steps of 10 a 65 becomes 60 and a 75 becomes 80.
            s.onValueChanged.AddListener(v => set((int)MathF.Round(v / stepBy) * stepBy));
            var text = UiKit.Label("SettingsSliderText" + n, parent, format(get()), 34, UiKit.TopLeft, new Vector2(ContentX + 1060, y),
                new Vector2(150, RowHeight - 10), TextAnchor.MiddleRight);
            text.GetComponent<UiRect>()!.pivot = Vector2.Zero;
            screen.refreshers.Add(() =>
            {
                // Set without notifying, since the change event would write the snapped value back
                // into the settings just because the screen was refreshed.
                s.SetValueWithoutNotify(get());
                text.text = format(get());
            });
            Next();
            return s;
        }

        public void Note(string text)
        {
            // The text box reaches y + 100 while Next moves only 86 at the normal height, so a row
            // placed after a note would overlap it. The sections that have a note put it last.
            var l = UiKit.Label("SettingsNote" + n, parent, text, 28, UiKit.TopLeft, new Vector2(ContentX, y + 10), new Vector2(ContentWidth - 60, 90),
                TextAnchor.UpperLeft, UiKit.TextDim);
            l.GetComponent<UiRect>()!.pivot = Vector2.Zero;
            Next();
        }

        public void Header(params string[] columns)
        {
            for (int i = 0; i < columns.Length; i++)
            {
                // Columns start at 360, 582, 804 and 1026, the same sums as in Binding; the last
                // ends at 1236, within the content width of 1260.
                var l = UiKit.Label("SettingsHeader" + n + "_" + i, parent, columns[i], 26, UiKit.TopLeft, new Vector2(ContentX + 360 + i * 222, y),
                    new Vector2(210, 36), color: UiKit.TextDim);
                l.GetComponent<UiRect>()!.pivot = Vector2.Zero;
            }
            // Moves down by its own 40, not a whole row, and leaves n alone; the next row's names
            // still differ by their prefix.
            y += 40;
        }

        /// <summary>An action with its two keys and two pad controls, each a button that starts a rebinding.</summary>
        public void Binding(InputAction action, SettingsScreen s)
        {
            // Narrower than usual because the first button already starts at 360.
            RowLabel(action.Label, 340);
            for (int i = 0; i < 4; i++)
            {
                // The four columns map to device and slot: 0 and 1 are keyboard slots 0 and 1, 2
                // and 3 are gamepad slots 0 and 1.
                var device = i < 2 ? BindDevice.Keyboard : BindDevice.Gamepad;
                int slot = i % 2;
                var b = UiKit.Button($"Bind{action.Id}{(device == BindDevice.Keyboard ? "Key" : "Pad")}{slot}", parent, "", UiKit.TopLeft,
                    new Vector2(ContentX + 360 + i * 222, y), new Vector2(210, RowHeight - 6), new Rgba(40, 52, 90), new Rgba(28, 36, 66), fontSize: 28);
                b.GetComponent<UiRect>()!.pivot = Vector2.Zero;
                var text = UiKit.Label(b.gameObject.Name + "Text", b.transform, "", 28, UiKit.Center, Vector2.Zero, new Vector2(200, RowHeight - 6));
                // Device and slot are declared inside the loop, so each button captures its own
                // pair; using i here would give all four the final value.
                b.onClick.AddListener(() => s.BeginRebind(action.Id, device, slot));
                // The buttons are made without text, so their captions appear only once this has
                // run.
                screen.refreshers.Add(() =>
                {
                    // The bindings are fetched anew on each refresh, so a rebind, swap or reset
                    // shows up without rebuilding the row. An empty slot is null and shows as a
                    // dimmed dash.
                    var c = Platform.Settings.Current.Bindings.Get(action.Id, device)[slot];
                    text.text = c == null ? "—" : InputActions.Caption(device, c);
                    text.color = c == null ? UiKit.TextDim : UiKit.TextColor;
                });
            }
            Next();
        }
    }
}
