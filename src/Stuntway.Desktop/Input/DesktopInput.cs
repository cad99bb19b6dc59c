using System.Numerics;
using Raylib_cs;
using Stuntway.Platform;
using PKey = Stuntway.Platform.Key;

namespace Stuntway.Desktop.Input;

/// <summary>
/// Keyboard, gamepad and mouse read through Raylib once per frame. Keyboard axes ramp like a typical engine's
/// digital axes (they move towards the pressed direction at <see cref="AxisSpeed"/> per second and snap
/// through zero on reversal); a gamepad stick or trigger is taken as it is, whichever of the two is larger.
/// "Mouse X" is the pointer's horizontal motion this frame, 0.1 per pixel.
/// </summary>
internal sealed class DesktopInput : IInputProvider
{
    public const float AxisSpeed = 3f;
    public const float MouseAxisPerPixel = 0.1f;
    private const float DeadZone = 0.15f;

    private static readonly Dictionary<PKey, KeyboardKey> keyMap = new()
    {
        [PKey.W] = KeyboardKey.W, [PKey.A] = KeyboardKey.A, [PKey.S] = KeyboardKey.S, [PKey.D] = KeyboardKey.D,
        [PKey.Up] = KeyboardKey.Up, [PKey.Down] = KeyboardKey.Down, [PKey.Left] = KeyboardKey.Left, [PKey.Right] = KeyboardKey.Right,
        [PKey.Space] = KeyboardKey.Space, [PKey.Escape] = KeyboardKey.Escape, [PKey.Enter] = KeyboardKey.Enter,
        [PKey.F3] = KeyboardKey.F3, [PKey.F11] = KeyboardKey.F11, [PKey.F12] = KeyboardKey.F12, [PKey.R] = KeyboardKey.R,
        [PKey.N] = KeyboardKey.N, [PKey.P] = KeyboardKey.P, [PKey.LeftShift] = KeyboardKey.LeftShift,
    };

    private float horizontalKeys, verticalKeys;
    private float horizontal, vertical, mouseX, mouseY;
    private bool handbrake;
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mouseUp = new bool[3];

    public Vector2 MousePosition { get; private set; }

    /// <summary>Reads the devices; call once at the start of every frame with the frame's real length.</summary>
    public void Poll(float realDelta)
    {
        float h = Digital(KeyboardKey.D, KeyboardKey.Right) - Digital(KeyboardKey.A, KeyboardKey.Left);
        float v = Digital(KeyboardKey.W, KeyboardKey.Up) - Digital(KeyboardKey.S, KeyboardKey.Down);
        horizontalKeys = Ramp(horizontalKeys, h, realDelta);
        verticalKeys = Ramp(verticalKeys, v, realDelta);

        float padH = 0, padV = 0;
        bool padHandbrake = false;
        if (Raylib.IsGamepadAvailable(0))
        {
            padH = Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX));
            // Triggers rest at -1 and reach 1 fully pressed.
            float rt = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightTrigger) + 1) / 2;
            float lt = (Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftTrigger) + 1) / 2;
            padV = Dead(rt - lt);
            if (MathF.Abs(padV) < 0.01f) padV = -Dead(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
            padHandbrake = Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceDown) || Raylib.IsGamepadButtonDown(0, GamepadButton.RightFaceRight);
        }
        horizontal = Math.Clamp(MathF.Abs(padH) > MathF.Abs(horizontalKeys) ? padH : horizontalKeys, -1, 1);
        vertical = Math.Clamp(MathF.Abs(padV) > MathF.Abs(verticalKeys) ? padV : verticalKeys, -1, 1);
        handbrake = Raylib.IsKeyDown(KeyboardKey.Space) || padHandbrake;

        var delta = Raylib.GetMouseDelta();
        mouseX = delta.X * MouseAxisPerPixel;
        mouseY = -delta.Y * MouseAxisPerPixel;
        MousePosition = Raylib.GetMousePosition();
        for (int b = 0; b < 3; b++)
        {
            var button = (MouseButton)b;
            mouse[b] = Raylib.IsMouseButtonDown(button);
            // Raylib shows only the state at the end of the event batch; a press and a release that both came
            // in it each count through the window system's own tally.
            var (presses, releases) = MouseButtonEvents.Take(b);
            mouseDown[b] = Raylib.IsMouseButtonPressed(button) || presses > 0;
            mouseUp[b] = Raylib.IsMouseButtonReleased(button) || releases > 0;
        }
    }

    private static float Digital(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) ? 1f : 0f;

    private static float Dead(float v) => MathF.Abs(v) < DeadZone ? 0 : (v - MathF.Sign(v) * DeadZone) / (1 - DeadZone);

    /// <summary>Moves a keyboard axis towards its target; reversing direction starts again from zero.</summary>
    internal static float Ramp(float current, float target, float dt)
    {
        if (target != 0 && MathF.Sign(target) != MathF.Sign(current) && current != 0) current = 0;
        float step = AxisSpeed * Math.Max(0, dt);
        if (current < target) return Math.Min(target, current + step);
        if (current > target) return Math.Max(target, current - step);
        return current;
    }

    public float GetAxis(string name) => name switch
    {
        "Horizontal" => horizontal,
        "Vertical" => vertical,
        "Mouse X" => mouseX,
        "Mouse Y" => mouseY,
        _ => 0f,
    };

    public bool GetButton(string name) => name switch
    {
        "Handbrake" or "Jump" => handbrake,
        _ => false,
    };

    public bool GetKey(PKey key) => keyMap.TryGetValue(key, out var k) && Raylib.IsKeyDown(k);
    public bool GetKeyDown(PKey key) => keyMap.TryGetValue(key, out var k) && Raylib.IsKeyPressed(k);
    public bool GetMouseButton(int button) => button is >= 0 and < 3 && mouse[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mouseDown[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && mouseUp[button];
}
