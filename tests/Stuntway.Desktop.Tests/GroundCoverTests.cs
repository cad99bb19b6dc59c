using System.Numerics;
using Stuntway.Desktop.Rendering;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Desktop.Tests;

/// <summary>Which view rays the level ground planes stop (where the sky is left out).</summary>
[Collection(EngineInProcess.Name)]
public sealed class GroundCoverTests
{
    // A 100 m square of ground at y = 0, turned 30° about the vertical, and a camera 5 m above its centre.
    private static GroundCover Cover(Action<MeshRenderer>? change = null, float reach = 500f, Vector3? camera = null, Quaternion? tilt = null)
    {
        var cover = new GroundCover();
        using var host = new HeadlessHost();
        MeshRenderer plane = null!;
        host.LoadFixture(_ =>
        {
            var go = new GameObject("Ground");
            go.Transform.LocalScale = new Vector3(100, 1, 100);
            go.Transform.LocalRotation = tilt ?? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6);
            plane = go.AddComponent<MeshRenderer>();
            plane.shape = MeshShape.Plane;
        });
        change?.Invoke(plane);
        cover.Add(plane);
        cover.Begin(camera ?? new Vector3(0, 5, 0), reach);
        return cover;
    }

    private static Vector3 Ray(float x, float y, float z) => Vector3.Normalize(new Vector3(x, y, z));

    [Fact]
    public void RaysDownOntoThePlane_AreStopped_AlongWithTheAreaBetweenThem()
    {
        var cover = Cover();
        Assert.True(cover.Covers(stackalloc[] { Ray(0, -1, 0), Ray(1, -1, 0), Ray(0, -1, 1), Ray(1, -1, 1) }));
    }

    [Fact]
    public void RaysAtOrAboveTheHorizon_PastTheEdge_OrBeyondWhereThePlaneIsDrawn_AreNot()
    {
        var cover = Cover(reach: 30f);
        // Level with the horizon and above it.
        Assert.False(cover.Covers(stackalloc[] { Ray(0, 0, 1) }));
        Assert.False(cover.Covers(stackalloc[] { Ray(0, 0.2f, 1) }));
        // Down, but meeting y = 0 some 80 m out, past the square's edge (50 m at most) and past the reach.
        Assert.False(cover.Covers(stackalloc[] { Ray(0, -1, 16) }));
        // Within the square (40 m out) but past the 30 m the plane is drawn within.
        Assert.False(cover.Covers(stackalloc[] { Ray(0, -1, 8) }));
        // One corner of a cell off the plane: the whole cell is drawn.
        Assert.False(cover.Covers(stackalloc[] { Ray(0, -1, 0), Ray(0, -1, 16) }));
    }

    [Fact]
    public void PlanesThatMayNotHideTheSky_StopNothing()
    {
        var straightDown = new[] { Ray(0, -1, 0) };
        Assert.True(Cover().Covers(straightDown));
        // Seen through, switched off, seen from below, or tilted.
        Assert.False(Cover(p => p.color = new Rgba(255, 255, 255, 128)).Covers(straightDown));
        Assert.False(Cover(p => p.enabled = false).Covers(straightDown));
        Assert.False(Cover(camera: new Vector3(0, -2, 0)).Covers(new[] { Ray(0, 1, 0) }));
        Assert.False(Cover(tilt: Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.2f)).Covers(straightDown));
    }
}
