using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Menu;

/// <summary>
/// Keeps a stage object (the driver figure) at a fixed place in the picture while the show camera circles the
/// turntable: beside the car, a little towards the camera, turned to face it.
/// </summary>
public sealed class StayInView : Component
{
    public GameObject centre;
    public GameObject viewer;
    /// <summary>Metres to the camera's right of the centre (negative: left) and towards the camera.</summary>
    public float side = -2.6f;
    public float towards = 1.0f;

    protected override void LateUpdate() => Place();

    protected override void OnEnable() => Place();

    private void Place()
    {
        var c = centre.Transform.Position;
        var v = viewer.Transform.Position;
        var toViewer = new Vector3(v.X - c.X, 0, v.Z - c.Z);
        if (toViewer.LengthSquared() < 1e-6f) return;
        toViewer = Vector3.Normalize(toViewer);
        // The viewer's right, seen from the viewer looking at the centre.
        var right = new Vector3(-toViewer.Z, 0, toViewer.X);
        var pos = new Vector3(c.X, transform.Position.Y, c.Z) + right * side + toViewer * towards;
        transform.Position = pos;
        transform.LookAt(new Vector3(v.X, pos.Y, v.Z));
    }
}
