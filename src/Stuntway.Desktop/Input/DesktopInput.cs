using System.Numerics;
using Raylib_cs;
using Stuntway.Platform;
using PKey = Stuntway.Platform.Key;

namespace Stuntway.Desktop.Input;

/// <summary>
/// Keyboard, gamepad and mouse read through Raylib once per frame. The driving keys are reported as they are,
/// held or not (<see cref="InputActions.SteerLeft"/> and the other digital actions): the game shapes them
/// into steering and pedals itself. The steering and pedal axes are the gamepad's stick and triggers, as
/// they are. "Mouse X" is the pointer's horizontal motion this frame, 0.1 per pixel.
/// </summary>
internal sealed class DesktopInput : IInputProvider
{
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

    private float horizontal, vertical, mouseX, mouseY;
    private bool handbrake, steerLeft, steerRight, accelerate, brakeReverse;
    private readonly bool[] mouse = new bool[3];
    private readonly bool[] mouseDown = new bool[3];
    private readonly bool[] mouseUp = new bool[3];

    public Vector2 MousePosition { get; private set; }

    /// <summary>Reads the devices; call once at the start of every frame with the frame's real length.</summary>
    public void Poll(float realDelta)
    {
        steerLeft = Digital(KeyboardKey.A, KeyboardKey.Left);
        steerRight = Digital(KeyboardKey.D, KeyboardKey.Right);
        accelerate = Digital(KeyboardKey.W, KeyboardKey.Up);
        brakeReverse = Digital(KeyboardKey.S, KeyboardKey.Down);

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
        horizontal = Math.Clamp(padH, -1, 1);
        vertical = Math.Clamp(padV, -1, 1);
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

    private static bool Digital(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b);

    private static float Dead(float v) => MathF.Abs(v) < DeadZone ? 0 : (v - MathF.Sign(v) * DeadZone) / (1 - DeadZone);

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
        InputActions.SteerLeft => steerLeft,
        InputActions.SteerRight => steerRight,
        InputActions.Accelerate => accelerate,
        InputActions.Brake => brakeReverse,
        "Handbrake" or "Jump" => handbrake,
        _ => false,
    };

    public bool GetKey(PKey key) => keyMap.TryGetValue(key, out var k) && Raylib.IsKeyDown(k);
    public bool GetKeyDown(PKey key) => keyMap.TryGetValue(key, out var k) && Raylib.IsKeyPressed(k);
    public bool GetMouseButton(int button) => button is >= 0 and < 3 && mouse[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && mouseDown[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && mouseUp[button];
}
