using System.Numerics;
using Stuntway.Game.Services;
using Stuntway.Platform;

namespace Stuntway.TestSupport;

/// <summary>A car built the way the game builds one, and simple tracks for it.</summary>
public static class TestTrack
{
    public static VehicleController Car(Vector3 position, float yawDegrees = 0)
    {
        var car = new GameObject("car") { Tag = "Player" };
        car.Transform.Position = position;
        car.Transform.Rotation = MathX.Euler(0, yawDegrees, 0);
        var rb = car.AddComponent<Rigidbody>();
        rb.mass = 1200;
        rb.drag = 0.05f;
        rb.angularDrag = 0.6f;
        rb.centerOfMass = new Vector3(0, 0.45f, 0.1f);
        var box = car.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 1.05f, 4f);
        box.center = new Vector3(0, 0.25f + 1.05f / 2, 0);
        string[] names = { "WheelFL", "WheelFR", "WheelRL", "WheelRR" };
        var wheels = new VehicleWheel[4];
        for (int w = 0; w < 4; w++)
        {
            var go = new GameObject(names[w], car.Transform);
            go.Transform.LocalPosition = new Vector3((w % 2 == 0 ? -1 : 1) * 0.8f, 0.36f, (w < 2 ? 1 : -1) * 1.25f);
            wheels[w] = go.AddComponent<VehicleWheel>();
        }
        var vc = car.AddComponent<VehicleController>();
        vc.FrontLeftWheel = wheels[0];
        vc.FrontRightWheel = wheels[1];
        vc.RearLeftWheel = wheels[2];
        vc.RearRightWheel = wheels[3];
        return vc;
    }

    public static GameObject Flat(float size = 3000f)
    {
        var g = new GameObject("ground") { IsStatic = true };
        g.Transform.Position = new Vector3(0, -0.5f, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(size, 1, size);
        return g;
    }

    /// <summary>
    /// A vertical loop of box segments in the Y-Z plane starting at <paramref name="start"/> (its lowest point),
    /// driving towards +Z, the inside surface facing the centre. The last stretch is left out so the way in
    /// stays clear: the car drops back onto the ground from it.
    /// </summary>
    public static void Loop(Vector3 start, float radius = 12f, int segments = 40, float width = 6f, int leaveOut = 4)
    {
        var centre = start + new Vector3(0, radius, 0);
        float arc = 2 * MathF.PI * radius / segments;
        for (int i = 0; i < segments - leaveOut; i++)
        {
            float a = (i + 0.5f) / segments * 2 * MathF.PI; // 0 at the bottom, going forward and up
            var inward = new Vector3(0, MathF.Cos(a), -MathF.Sin(a)); // from the surface towards the centre
            var surface = centre - inward * radius;
            var go = new GameObject("loop" + i) { IsStatic = true };
            // the box's top face is the driving surface
            go.Transform.Position = surface - inward * 0.5f;
            go.Transform.Rotation = MathX.LookRotation(Vector3.Cross(inward, Vector3.UnitX) * -1, inward);
            go.AddComponent<BoxCollider>().size = new Vector3(width, 1, arc * 1.08f);
        }
    }
}

/// <summary>Stands in for the car's alignment component: the side grip and downforce it applies while on.</summary>
public sealed class LoopGrip : Component
{
    public float tireGrip = 1000f, downforce = 55000f;

    protected override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>()!;
        var vc = GetComponent<VehicleController>()!;
        if (vc.groundedWheels == 0) return;
        float dt = Time.deltaTime;
        var local = transform.InverseTransformDirection(rb.velocity);
        rb.AddForce(transform.Right * local.X * (tireGrip * -140f) * dt);
        rb.AddForce(transform.Up * (-(MathF.Abs(local.Z) * downforce)) * dt);
    }
}
