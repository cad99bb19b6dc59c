using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>Places its camera behind and above a target with damped yaw and height, looking at it.</summary>
public sealed class SmoothFollowCamera : Component
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
}
