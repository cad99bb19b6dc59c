using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>One wheel of a car: its suspension ray and whether it touches the ground now.</summary>
public sealed class VehicleWheel : Component
{
    /// <summary>True when the wheel's suspension ray found ground at the last physics step.</summary>
    public bool isGrounded;
}
