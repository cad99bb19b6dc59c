using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Services;

/// <summary>
/// While enabled, places its camera behind and above <see cref="target"/> in the late step, turning round
/// behind it and rising to its height with damping, and looking at it; with <see cref="followPosition"/> off it
/// only looks.
/// </summary>
public sealed class SmoothFollowCamera : Component
{
    /// <summary>What the camera follows.</summary>
    public Transform? target;
    /// <summary>Distance behind the target on the ground plane, world units.</summary>
    public float distance = 10f;
    /// <summary>Height above the target, world units.</summary>
    public float height = 5f;
    /// <summary>How quickly the camera reaches the wanted height (1/s of game time).</summary>
    public float heightDamping = 2f;
    /// <summary>How quickly the camera swings round behind the target (1/s of game time).</summary>
    public float rotationDamping = 3f;
    /// <summary>
    /// Off while another rule moves the camera (the stunt shot's glide to its viewpoint): the camera then only
    /// keeps turning to look at the target, so the two never pull it different ways.
    /// </summary>
    public bool followPosition = true;

    protected override void LateUpdate()
    {
        if (target == null) return;
        if (!followPosition)
        {
            target.GetRenderPose(out var at, out _);
            if (Vector3.DistanceSquared(at, transform.Position) > 1e-6f) transform.LookAt(at);
            return;
        }
        float dt = Time.deltaTime;
        target.GetRenderPose(out var targetPos, out var targetRot);
        var f = Vector3.Transform(Vector3.UnitZ, targetRot);
        float wantedYaw = f.X * f.X + f.Z * f.Z > 1e-4f ? MathF.Atan2(f.X, f.Z) / MathX.Deg2Rad : 0f;
        float wantedHeight = targetPos.Y + height;

        var here = transform.Position;
        var toCamera = here - targetPos;
        float currentYaw = toCamera.X * toCamera.X + toCamera.Z * toCamera.Z > 1e-4f
            ? MathF.Atan2(-toCamera.X, -toCamera.Z) / MathX.Deg2Rad
            : wantedYaw;
        currentYaw += ChaseCamera.DeltaAngle(currentYaw, wantedYaw) * Math.Clamp(rotationDamping * dt, 0f, 1f);
        float currentHeight = here.Y + (wantedHeight - here.Y) * Math.Clamp(heightDamping * dt, 0f, 1f);

        var behind = Vector3.Transform(-Vector3.UnitZ, MathX.Euler(0, currentYaw, 0)) * distance;
        transform.Position = new Vector3(targetPos.X + behind.X, currentHeight, targetPos.Z + behind.Z);
        transform.LookAt(targetPos);
    }
}
