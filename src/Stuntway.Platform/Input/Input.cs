using System.Numerics;

namespace Stuntway.Platform;

/// <summary>Keys the game asks about.</summary>
public enum Key
{
    W, A, S, D, Up, Down, Left, Right, Space, Escape, Enter, F3, F11, F12, R, P,
    C, E, F, K, Q, X, Z, Comma, Period, LeftBracket, RightBracket, Minus, Equal, Home, End, PageUp, PageDown,
}

/// <summary>Where input comes from: the desktop's keyboard, gamepad and mouse, or a script (tests, autopilot).</summary>
public interface IInputProvider
{
    /// <summary>Named axes, -1..1: "Horizontal" (steer), "Vertical" (throttle / brake), "Mouse X" / "Mouse Y" (pointer motion this frame, up positive),
    /// "Look X" / "Look Y" (the gamepad's right stick).</summary>
    float GetAxis(string name);

    /// <summary>Named buttons held now: "Handbrake", the driving actions, and a gamepad's own controls as "Pad X", "Pad LT"….</summary>
    bool GetButton(string name);

    bool GetKey(Key key);

    /// <summary>True on the frame the key went down.</summary>
    bool GetKeyDown(Key key);

    /// <summary>Pointer button held (0: primary).</summary>
    bool GetMouseButton(int button);

    bool GetMouseButtonDown(int button);
    bool GetMouseButtonUp(int button);

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    Vector2 MousePosition { get; }
}

/// <summary>The input facade the game reads.</summary>
public static class Input
{
    public static IInputProvider Provider { get; set; } = new ScriptedInput();

    public static float GetAxis(string name) => Provider.GetAxis(name);
    public static bool GetButton(string name) => Provider.GetButton(name);
    public static bool GetKey(Key key) => Provider.GetKey(key);
    public static bool GetKeyDown(Key key) => Provider.GetKeyDown(key);
    public static bool GetMouseButton(int button) => Provider.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => Provider.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => Provider.GetMouseButtonUp(button);
    public static Vector2 mousePosition => Provider.MousePosition;
}

/// <summary>Input set by code: tests and the autopilot. Values hold until changed; "down" flags last one frame
/// when the host calls <see cref="EndFrame"/>.</summary>
public sealed class ScriptedInput : IInputProvider
{
    private readonly Dictionary<string, float> axes = new();
    private readonly HashSet<string> buttons = new();
    private readonly HashSet<Key> keys = new();
    private readonly HashSet<Key> keysDown = new();
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mouseUp = new bool[3];

    public Vector2 MousePosition { get; set; }

    public void SetAxis(string name, float value) => axes[name] = Math.Clamp(value, -1f, 1f);
    public void SetButton(string name, bool held) { if (held) buttons.Add(name); else buttons.Remove(name); }

    public void SetKey(Key key, bool held)
    {
        if (held && keys.Add(key)) keysDown.Add(key);
        if (!held) keys.Remove(key);
    }

    public void SetMouseButton(int button, bool held)
    {
        if (held && !mouse[button]) mouseDown[button] = true;
        if (!held && mouse[button]) mouseUp[button] = true;
        mouse[button] = held;
    }

    /// <summary>Clears the one-frame "down" and "up" flags.</summary>
    public void EndFrame()
    {
        keysDown.Clear();
        Array.Clear(mouseDown);
        Array.Clear(mouseUp);
    }

    public void Clear()
    {
        axes.Clear();
        buttons.Clear();
        keys.Clear();
        keysDown.Clear();
        Array.Clear(mouse);
        EndFrame();
    }

    public float GetAxis(string name) => axes.TryGetValue(name, out var v) ? v : 0f;
    public bool GetButton(string name) => buttons.Contains(name);
    public bool GetKey(Key key) => keys.Contains(key);
    public bool GetKeyDown(Key key) => keysDown.Contains(key);
    public bool GetMouseButton(int button) => mouse[button];
    public bool GetMouseButtonDown(int button) => mouseDown[button];
    public bool GetMouseButtonUp(int button) => mouseUp[button];
}
