using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks.Props;

/// <summary>
/// Flings its children outwards from its centre when shown (box debris, finish fireworks): each piece flies
/// off with its own velocity under gravity and shrinks away. A repeating burst starts over every
/// <see cref="period"/> seconds.
/// </summary>
public sealed class BurstEffect : Component
{
    /// <summary>Launch speed of the pieces, metres per second.</summary>
    public float speed = 6f;
    /// <summary>Upward share of the launch (0 flat, 1 straight up).</summary>
    public float lift = 0.6f;
    /// <summary>Gravity on the pieces, metres per second squared (0 for fireworks that hang).</summary>
    public float gravity = 9.81f;
    /// <summary>Seconds of game time until the pieces have shrunk away.</summary>
    public float lifetime = 1.6f;
    /// <summary>Seconds between bursts; 0 bursts once.</summary>
    public float period;

    private Vector3[] startPositions = Array.Empty<Vector3>();
    private Vector3[] startScales = Array.Empty<Vector3>();
    private Vector3[] velocities = Array.Empty<Vector3>();
    private float age;

    protected override void Awake()
    {
        int n = transform.ChildCount;
        startPositions = new Vector3[n];
        startScales = new Vector3[n];
        velocities = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            var c = transform.GetChild(i);
            startPositions[i] = c.LocalPosition;
            startScales[i] = c.LocalScale;
            var outward = c.LocalPosition;
            outward.Y = 0;
            if (outward.LengthSquared() < 1e-4f)
            {
                float a = i * 2.399963f; // golden angle spreads pieces without a random source
                outward = new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
            }
            outward = Vector3.Normalize(outward);
            velocities[i] = (outward * (1f - lift) + Vector3.UnitY * lift) * speed * (0.8f + 0.05f * (i % 8));
        }
    }

    protected override void OnEnable() => Restart();

    private void Restart()
    {
        age = 0;
        for (int i = 0; i < startPositions.Length && i < transform.ChildCount; i++)
        {
            var c = transform.GetChild(i);
            c.LocalPosition = startPositions[i];
            c.LocalScale = startScales[i];
        }
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        age += dt;
        if (period > 0 && age >= period) Restart();
        float left = lifetime > 0 ? MathX.Clamp01(1f - age / lifetime) : 0f;
        for (int i = 0; i < velocities.Length && i < transform.ChildCount; i++)
        {
            var c = transform.GetChild(i);
            c.LocalPosition = startPositions[i] + velocities[i] * age + new Vector3(0, -0.5f * gravity * age * age, 0);
            c.LocalScale = startScales[i] * left;
        }
    }
}
