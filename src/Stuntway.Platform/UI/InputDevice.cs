namespace Stuntway.Platform;

/// <summary>The kinds of device a player uses; hints are drawn in the glyphs of the one used last.</summary>
public enum InputDevice
{
    Mouse,
    Keyboard,
    Gamepad,
}
