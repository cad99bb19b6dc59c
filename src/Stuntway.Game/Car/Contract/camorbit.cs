using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Car;

// The component keeps the name the scenes know it by.
#pragma warning disable CS8981

/// <summary>
/// A show camera orbiting a fixed centre about the world's vertical axis: slowly by itself, faster while the
/// player drags; the main camera's field of view eases to 60 degrees idle and 50 while dragging.
/// </summary>
public class camorbit : Component
{
    public GameObject target;
    public float speedMod = 0.9f;
    private Vector3 point;
    /// <summary>Current orbit step, degrees per frame.</summary>
    public float x;
    public float y;
    public float cameraRotateSpeed = 5f;
    public bool rotatio;

    protected override void Start()
    {
        point = target.Transform.Position;
        transform.LookAt(point);
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        var main = Camera.main!;
        float goal;
        if (Input.GetMouseButton(0) && rotatio)
        {
            float a = MathX.Clamp(Input.GetAxis("Mouse X"), -2f, 2f);
            x = MathX.Lerp(x, a * cameraRotateSpeed, dt * 5f);
            main.fieldOfView = MathX.Clamp(main.fieldOfView, 50f, 60f);
            goal = 50f;
        }
        else
        {
            x = MathX.Lerp(x, cameraRotateSpeed * 0.02f, dt * 10f);
            goal = 60f;
        }
        main.fieldOfView = MathX.Lerp(main.fieldOfView, goal, dt);
        transform.RotateAround(point, Vector3.UnitY, x);
    }
}
