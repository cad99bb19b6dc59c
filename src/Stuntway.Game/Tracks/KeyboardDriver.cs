using System.Numerics;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>
/// Plays a track as a person at the keyboard does, to measure whether people can: it only presses keys on
/// and off (steer left, steer right, accelerate, brake), through the same <see cref="PlayerDriver"/> and
/// key feel as the player's keyboard; it reacts <see cref="ReactionSeconds"/> late to what it sees; it sees
/// the road at most <see cref="SightMetres"/> ahead; and each key change comes a little early or late, by
/// up to <see cref="TimingErrorSeconds"/>, drawn from its seed. Its limits are fixed: a track that it
/// cannot finish is a track, or a car, that is too hard to drive by hand.
/// </summary>
public sealed class KeyboardDriver : TrackDriver
{
    /// <summary>How late the keys follow what the driver saw, s.</summary>
    public const float ReactionSeconds = 0.2f;
    /// <summary>How far along the road the driver sees, m.</summary>
    public const float SightMetres = 60f;
    /// <summary>Largest timing error of a key change, either way, s.</summary>
    public const float TimingErrorSeconds = 0.04f;

    /// <summary>How far ahead the driver looks to steer, in seconds of driving at the current speed, s.</summary>
    private const float AimSeconds = 0.8f;
    /// <summary>Nearest and furthest point the driver steers at, m.</summary>
    private const float AimMinMetres = 8f, AimMaxMetres = 40f;
    /// <summary>Angle to the aim point, degrees, below which the driver leaves the steering keys alone.</summary>
    private const float SteerDeadbandDegrees = 1.5f;
    /// <summary>Deceleration the driver expects when braking for a slower stretch it sees, m/s².</summary>
    private const float ExpectedBrakingDecel = 6f;
    /// <summary>The driver lifts off above the target speed and brakes this much above it, m/s.</summary>
    private const float BrakeAboveMetresPerSecond = 2f;

    /// <summary>Seed of the driver's timing errors.</summary>
    public int seed;

    private readonly ScriptedInput keys = new();
    private readonly PlayerDriver hands;
    private readonly string[] actions = { InputActions.SteerLeft, InputActions.SteerRight, InputActions.Accelerate, InputActions.Brake };
    // Per key: the changes waiting for the driver's reaction, as (game time, held).
    private readonly Queue<(float At, bool Held)>[] pending = { new(), new(), new(), new() };
    private readonly bool[] wanted = new bool[4];
    private readonly float[] lastAt = new float[4];
    private Random rng = new(0);
    private float clock;

    public KeyboardDriver() => hands = new PlayerDriver { source = keys };

    /// <summary>The player's driver this one presses keys for (its key feel is the game's).</summary>
    public PlayerDriver Hands => hands;

    protected override void Awake() => rng = new Random(seed);

    public override DriveInput Drive(VehicleController driven, float dt)
    {
        clock += dt;
        See(driven);
        for (int k = 0; k < 4; k++)
        {
            var q = pending[k];
            while (q.Count > 0 && q.Peek().At <= clock) keys.SetButton(actions[k], q.Dequeue().Held);
        }
        return hands.Drive(driven, dt);
    }

    /// <summary>Decides which keys to hold on what the driver sees now; the keys follow after the reaction time.</summary>
    private void See(VehicleController driven)
    {
        var t = driven.transform;
        var pos = t.Position;
        var here = Locate(pos);
        var body = driven.rigidbody;
        float speed = Vector3.Dot(body?.velocity ?? Vector3.Zero, t.Forward); // m/s
        bool held = body != null && body.isKinematic;

        float look = Math.Clamp(MathF.Abs(speed) * AimSeconds, AimMinMetres, AimMaxMetres);
        var aim = line.Frames[line.Ahead(Index, look)];
        var local = t.InverseTransformDirection(aim.LanePoint - pos);
        float angle = MathF.Atan2(local.X, MathF.Max(local.Z, 0.1f)) * MathX.Rad2Deg;
        bool right = !here.Air && angle > SteerDeadbandDegrees;
        bool left = !here.Air && angle < -SteerDeadbandDegrees;

        float target = here.Speed;
        int end = line.Ahead(Index, SightMetres);
        for (int i = Index; i <= end; i++)
        {
            var f = line.Frames[i];
            float allowed = MathF.Sqrt(f.Speed * f.Speed + 2f * ExpectedBrakingDecel * (f.Distance - here.Distance));
            if (allowed < target) target = allowed;
        }
        bool up = !held && speed < target;
        bool down = !held && speed > target + BrakeAboveMetresPerSecond;

        Want(0, left);
        Want(1, right);
        Want(2, up);
        Want(3, down);
    }

    private void Want(int key, bool held)
    {
        if (wanted[key] == held) return;
        wanted[key] = held;
        float error = (float)(rng.NextDouble() * 2 - 1) * TimingErrorSeconds;
        // A later decision never overtakes an earlier one on the same key.
        float at = MathF.Max(lastAt[key], clock + ReactionSeconds + error);
        lastAt[key] = at;
        pending[key].Enqueue((at, held));
    }
}
