using System.Numerics;
using Raylib_cs;
using Stuntway.Platform;
using PKey = Stuntway.Platform.Key;

namespace Stuntway.Desktop.Input;

/// <summary>
/// Keyboard, gamepad and mouse read through Raylib once per frame, through the player's bindings
/// (<see cref="PlayerSettings.Bindings"/>). The driving keys are reported as they are, held or not
/// (<see cref="InputActions.SteerLeft"/> and the other digital actions): the game shapes them into steering and
/// pedals itself. The steering and pedal axes are the gamepad's controls bound to those actions, past the
/// player's dead zone, steering times their sensitivity. "Mouse X" and "Mouse Y" are the pointer's motion this frame (up positive),
/// 0.1 per pixel. Besides driving, it turns the menu bindings into one frame's <see cref="NavInput"/> and keeps
/// track of the device used last.
/// </summary>
internal sealed class DesktopInput : IInputProvider
{
    public const float MouseAxisPerPixel = 0.1f;

    /// <summary>A stick or trigger counts as a pressed button past half its travel.</summary>
    private const float PressThreshold = 0.5f;

    /// <summary>Held navigation repeats after this long, then this often (seconds of real time).</summary>
    private const float RepeatDelay = 0.4f, RepeatEvery = 0.12f;

    private static readonly Dictionary<PKey, KeyboardKey> keyMap = new()
    {
        [PKey.W] = KeyboardKey.W, [PKey.A] = KeyboardKey.A, [PKey.S] = KeyboardKey.S, [PKey.D] = KeyboardKey.D,
        [PKey.Up] = KeyboardKey.Up, [PKey.Down] = KeyboardKey.Down, [PKey.Left] = KeyboardKey.Left, [PKey.Right] = KeyboardKey.Right,
        [PKey.Space] = KeyboardKey.Space, [PKey.Escape] = KeyboardKey.Escape, [PKey.Enter] = KeyboardKey.Enter,
        [PKey.F3] = KeyboardKey.F3, [PKey.F11] = KeyboardKey.F11, [PKey.F12] = KeyboardKey.F12, [PKey.R] = KeyboardKey.R,
        [PKey.P] = KeyboardKey.P,
        [PKey.C] = KeyboardKey.C, [PKey.E] = KeyboardKey.E, [PKey.F] = KeyboardKey.F, [PKey.K] = KeyboardKey.K,
        [PKey.Q] = KeyboardKey.Q, [PKey.X] = KeyboardKey.X, [PKey.Z] = KeyboardKey.Z, [PKey.Comma] = KeyboardKey.Comma,
        [PKey.Period] = KeyboardKey.Period, [PKey.LeftBracket] = KeyboardKey.LeftBracket, [PKey.RightBracket] = KeyboardKey.RightBracket,
        [PKey.Minus] = KeyboardKey.Minus, [PKey.Equal] = KeyboardKey.Equal, [PKey.Home] = KeyboardKey.Home, [PKey.End] = KeyboardKey.End,
        [PKey.PageUp] = KeyboardKey.PageUp, [PKey.PageDown] = KeyboardKey.PageDown,
    };

    private static readonly Dictionary<string, KeyboardKey> keysByName = BuildKeys();

    // Keys that went down this frame, from the window's own queue as well as raylib's key state: a tap shorter
    // than a frame is down and up again before the frame looks, and would otherwise be missed.
    private static readonly KeyTaps taps = new();

    private float horizontal, vertical, mouseX, mouseY;
    private bool handbrake, steerLeft, steerRight, accelerate, brakeReverse, restart, resetCar;
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mouseUp = new bool[3];
    private readonly Dictionary<string, float> padNow = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> padBefore = new(StringComparer.Ordinal);
    private readonly float[] repeatTimers = new float[4];
    private bool padAvailable;

    public Vector2 MousePosition { get; private set; }

    /// <summary>This frame's navigation presses (menu bindings, Tab and Esc).</summary>
    public NavInput Nav { get; private set; }

    /// <summary>The pause action went down this frame.</summary>
    public bool PausePressed { get; private set; }

    /// <summary>The device used last (a key or button press, pad stick motion, or mouse motion or press).</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Mouse;

    /// <summary>The device that last pressed something (mouse motion alone does not count).</summary>
    public InputDevice LastPressDevice { get; private set; } = InputDevice.Mouse;

    /// <summary>The mouse moved this frame.</summary>
    public bool MouseMoved { get; private set; }

    private static InputBindings Bindings => Settings.Current.Bindings;

    /// <summary>Reads the devices; call once at the start of every frame with the frame's real length.</summary>
    public void Poll(float realDelta)
    {
        var s = Settings.Current;
        taps.BeginFrame(static () => (KeyboardKey)Raylib.GetKeyPressed());
        ReadPad(s.StickDeadZone / 100f);

        steerLeft = KeyHeld(InputActions.SteerLeft) > 0;
        steerRight = KeyHeld(InputActions.SteerRight) > 0;
        accelerate = KeyHeld(InputActions.Accelerate) > 0;
        brakeReverse = KeyHeld(InputActions.Brake) > 0;
        horizontal = Math.Clamp((Pad(InputActions.SteerRight) - Pad(InputActions.SteerLeft)) * s.SteeringSensitivity / 100f, -1, 1);
        vertical = Math.Clamp(Pad(InputActions.Accelerate) - Pad(InputActions.Brake), -1, 1);
        handbrake = KeyHeld(InputActions.Handbrake) > 0 || Pad(InputActions.Handbrake) >= PressThreshold;
        restart = KeyHeld(InputActions.Restart) > 0 || Pad(InputActions.Restart) >= PressThreshold;
        resetCar = KeyHeld(InputActions.ResetCar) > 0 || Pad(InputActions.ResetCar) >= PressThreshold;
        PausePressed = KeyPressed(InputActions.Pause, repeat: false) || PadPressed(InputActions.Pause);

        // Menu navigation: presses, with held directions repeating.
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        bool tab = Pressed(KeyboardKey.Tab) || Raylib.IsKeyPressedRepeat(KeyboardKey.Tab);
        Nav = new NavInput
        {
            Up = Direction(0, InputActions.MenuUp, realDelta),
            Down = Direction(1, InputActions.MenuDown, realDelta),
            Left = Direction(2, InputActions.MenuLeft, realDelta),
            Right = Direction(3, InputActions.MenuRight, realDelta),
            Next = tab && !shift,
            Previous = tab && shift,
            Confirm = KeyPressed(InputActions.MenuConfirm, repeat: false) || PadPressed(InputActions.MenuConfirm),
            Back = Pressed(KeyboardKey.Escape) || KeyPressed(InputActions.MenuBack, repeat: false) || PadPressed(InputActions.MenuBack),
        };

        var delta = Raylib.GetMouseDelta();
        mouseX = delta.X * MouseAxisPerPixel;
        mouseY = -delta.Y * MouseAxisPerPixel;
        MousePosition = Raylib.GetMousePosition();
        bool anyMouse = false;
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            mouse[b] = Raylib.IsMouseButtonDown(button);
            // Raylib shows only the state at the end of the event batch; a press and a release that both came
            // in it each count through the window system's own tally.
            var (presses, releases) = MouseButtonEvents.Take(b);
            mouseDown[b] = Raylib.IsMouseButtonPressed(button) || presses > 0;
            mouseUp[b] = Raylib.IsMouseButtonReleased(button) || releases > 0;
            anyMouse |= mouseDown[b];
        }
        MouseMoved = delta.LengthSquared() > 4;

        if (taps.Any)
        {
            LastDevice = LastPressDevice = InputDevice.Keyboard;
        }
        if (PadActivity(out bool padPress))
        {
            LastDevice = InputDevice.Gamepad;
            if (padPress) LastPressDevice = InputDevice.Gamepad;
        }
        if (MouseMoved) LastDevice = InputDevice.Mouse;
        if (anyMouse) LastDevice = LastPressDevice = InputDevice.Mouse;
    }

    // ---- gamepad ----

    private void ReadPad(float deadZone)
    {
        padBefore.Clear();
        foreach (var kv in padNow) padBefore[kv.Key] = kv.Value;
        padNow.Clear();
        padAvailable = Raylib.IsGamepadAvailable(0);
        if (!padAvailable) return;
        foreach (var (name, button) in PadButtons) padNow[name] = Raylib.IsGamepadButtonDown(0, button) ? 1f : 0f;
        // Triggers rest at -1 and reach 1 fully pressed.
        padNow["LT"] = Dead((Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1) / 2, deadZone);
        padNow["RT"] = Dead((Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1) / 2, deadZone);
        float lx = Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), deadZone);
        float ly = Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY), deadZone);
        float rx = Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), deadZone);
        float ry = Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY), deadZone);
        padNow["LeftStickLeft"] = Math.Max(0, -lx);
        padNow["LeftStickRight"] = Math.Max(0, lx);
        padNow["LeftStickUp"] = Math.Max(0, -ly);
        padNow["LeftStickDown"] = Math.Max(0, ly);
        padNow["RightStickLeft"] = Math.Max(0, -rx);
        padNow["RightStickRight"] = Math.Max(0, rx);
        padNow["RightStickUp"] = Math.Max(0, -ry);
        padNow["RightStickDown"] = Math.Max(0, ry);
        // A button that is both a pad button and a trigger in Raylib reads as whichever is further pressed.
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.LeftTrigger2)) padNow["LT"] = Math.Max(padNow["LT"], 1);
        if (Raylib.IsGamepadButtonDown(0, GamepadButton.RightTrigger2)) padNow["RT"] = Math.Max(padNow["RT"], 1);
    }

    internal static readonly (string Name, GamepadButton Button)[] PadButtons =
    {
        ("A", GamepadButton.RightFaceDown), ("B", GamepadButton.RightFaceRight), ("X", GamepadButton.RightFaceLeft),
        ("Y", GamepadButton.RightFaceUp), ("LB", GamepadButton.LeftTrigger1), ("RB", GamepadButton.RightTrigger1),
        ("Back", GamepadButton.MiddleLeft), ("Start", GamepadButton.MiddleRight), ("LS", GamepadButton.LeftThumb),
        ("RS", GamepadButton.RightThumb), ("DpadUp", GamepadButton.LeftFaceUp), ("DpadDown", GamepadButton.LeftFaceDown),
        ("DpadLeft", GamepadButton.LeftFaceLeft), ("DpadRight", GamepadButton.LeftFaceRight),
    };

    private bool PadActivity(out bool press)
    {
        press = false;
        bool any = false;
        foreach (var kv in padNow)
        {
            if (kv.Value < PressThreshold) continue;
            any = true;
            if (padBefore.GetValueOrDefault(kv.Key) < PressThreshold) press = true;
        }
        return any && (press || LastDevice == InputDevice.Gamepad);
    }

    /// <summary>The strongest of the action's pad controls, 0..1.</summary>
    private float Pad(string action)
    {
        if (!padAvailable) return 0;
        float best = 0;
        var controls = Bindings.Get(action, BindDevice.Gamepad);
        for (int i = 0; i < controls.Count; i++)
            if (controls[i] is { } c) best = Math.Max(best, padNow.GetValueOrDefault(c));
        return best;
    }

    private bool PadPressed(string action)
    {
        if (!padAvailable) return false;
        var controls = Bindings.Get(action, BindDevice.Gamepad);
        for (int i = 0; i < controls.Count; i++)
            if (controls[i] is { } c && padNow.GetValueOrDefault(c) >= PressThreshold && padBefore.GetValueOrDefault(c) < PressThreshold) return true;
        return false;
    }

    /// <summary>The first pad control pressed this frame, for rebinding; null when none.</summary>
    public string? PadControlPressed()
    {
        foreach (var kv in padNow)
            if (kv.Value >= PressThreshold && padBefore.GetValueOrDefault(kv.Key) < PressThreshold) return kv.Key;
        return null;
    }

    /// <summary>The first bindable key pressed this frame, for rebinding ("Escape" included, so it can cancel); null when none.</summary>
    public static string? KeyPressedName()
    {
        foreach (var (name, key) in keysByName)
            if (Pressed(key)) return name;
        return null;
    }

    // ---- keyboard ----

    // Polled several times a frame: indexed loops, because enumerating the bindings through their interface
    // would allocate each time.
    private static float KeyHeld(string action)
    {
        var controls = Bindings.Get(action, BindDevice.Keyboard);
        for (int i = 0; i < controls.Count; i++)
            if (controls[i] is { } c && keysByName.TryGetValue(c, out var k) && taps.Held(k, Raylib.IsKeyDown(k))) return 1f;
        return 0f;
    }

    /// <summary>The key went down this frame (however briefly).</summary>
    internal static bool Pressed(KeyboardKey k) => taps.Pressed(k, Raylib.IsKeyPressed(k));

    private static bool KeyPressed(string action, bool repeat)
    {
        var controls = Bindings.Get(action, BindDevice.Keyboard);
        for (int i = 0; i < controls.Count; i++)
            if (controls[i] is { } c && keysByName.TryGetValue(c, out var k) && (Pressed(k) || repeat && Raylib.IsKeyPressedRepeat(k))) return true;
        return false;
    }

    /// <summary>A menu direction this frame: a key press (with the system's key repeat) or a pad press that repeats while held.</summary>
    private bool Direction(int index, string action, float dt)
    {
        if (KeyPressed(action, repeat: true)) return true;
        if (PadPressed(action))
        {
            repeatTimers[index] = RepeatDelay;
            return true;
        }
        if (Pad(action) >= PressThreshold)
        {
            repeatTimers[index] -= dt;
            if (repeatTimers[index] <= 0)
            {
                repeatTimers[index] = RepeatEvery;
                return true;
            }
        }
        return false;
    }

    private static float Dead(float v, float zone) =>
        MathF.Abs(v) <= zone ? 0 : zone >= 1 ? 0 : (v - MathF.Sign(v) * zone) / (1 - zone);

    /// <summary>The Raylib key for each bindable key name.</summary>
    internal static IReadOnlyDictionary<string, KeyboardKey> KeysByName => keysByName;

    private static Dictionary<string, KeyboardKey> BuildKeys()
    {
        var d = new Dictionary<string, KeyboardKey>(StringComparer.Ordinal);
        foreach (var name in InputActions.KeyNames)
            if (Enum.TryParse<KeyboardKey>(name, out var k)) d[name] = k;
        return d;
    }

    public float GetAxis(string name) => name switch
    {
        "Horizontal" => horizontal,
        "Vertical" => vertical,
        "Mouse X" => mouseX,
        "Mouse Y" => mouseY,
        "Look X" => padAvailable ? padNow.GetValueOrDefault("RightStickRight") - padNow.GetValueOrDefault("RightStickLeft") : 0f,
        "Look Y" => padAvailable ? padNow.GetValueOrDefault("RightStickUp") - padNow.GetValueOrDefault("RightStickDown") : 0f,
        _ => 0f,
    };

    public bool GetButton(string name) => name switch
    {
        InputActions.SteerLeft => steerLeft,
        InputActions.SteerRight => steerRight,
        InputActions.Accelerate => accelerate,
        InputActions.Brake => brakeReverse,
        "Handbrake" => handbrake,
        InputActions.Restart => restart,
        InputActions.ResetCar => resetCar,
        // A pad control by its own name ("Pad X", "Pad LT"), whatever it is bound to: screens of their own (the
        // replay viewer) read the pad as it is printed.
        _ when name.StartsWith("Pad ", StringComparison.Ordinal) => padAvailable && padNow.GetValueOrDefault(name[4..]) >= PressThreshold,
        _ => false,
    };

    public bool GetKey(PKey key) => keyMap.TryGetValue(key, out var k) && taps.Held(k, Raylib.IsKeyDown(k));
    public bool GetKeyDown(PKey key) => keyMap.TryGetValue(key, out var k) && Pressed(k);
    public bool GetMouseButton(int button) => button is >= 0 and < 3 && mouse[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mouseDown[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && mouseUp[button];
}
