using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

/// <summary>Spins its object about its own x, y and z axes (each one switched on separately).</summary>
public class rotation1 : Component
{
    public bool x;
    public bool y;
    public bool z;
    /// <summary>Degrees per second of game time.</summary>
    public float speed = 5f;

    protected override void Update()
    {
        float step = speed * Time.deltaTime;
        if (x) transform.RotateAboutOwnAxis(Vector3.UnitX, step);
        if (y) transform.RotateAboutOwnAxis(Vector3.UnitY, step);
        if (z) transform.RotateAboutOwnAxis(Vector3.UnitZ, step);
    }
}
