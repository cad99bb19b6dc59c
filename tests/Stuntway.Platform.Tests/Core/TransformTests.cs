/*
 * Pins down the rotation and hierarchy conventions of Transform and MathX: Euler angles in
 * degrees, +Z forward, +Y up, and positive yaw turning +Z towards +X. Poses are set on GameObjects
 * in an empty scene made by Host, then compared with hand-computed vectors through Near, which
 * allows for rounding. Rotations are compared by quaternion dot product instead. Steps inside a
 * test build on the pose left by the ones before, so their order matters.
 */
using System.Numerics;
using Xunit;

namespace Stuntway.Platform.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    /// <summary>
    /// Loads an empty scene before any GameObject is made. The caller owns the host and must
    /// dispose it.
    /// </summary>
    private static HeadlessHost Host()
    {
        var host = new HeadlessHost();
        host.LoadFixture(_ => { });
        return host;
    }

    [Theory]
    [InlineData(30, 45, 10)]
    [InlineData(0, 270, 0)]
    [InlineData(350, 10, 200)]
    [InlineData(89.5f, 0, 0)]
    [InlineData(90, 30, 0)] // straight up: the roll folds into the yaw
    public void EulerAngles_RoundTripToTheSameRotation(float x, float y, float z)
    {
        var q = MathX.Euler(x, y, z);
        var e = MathX.ToEuler(q);
        // The angles may differ from the input, so the rotations are compared. q and -q are the
        // same rotation, hence the absolute value of the dot product.
        Assert.True(MathF.Abs(Quaternion.Dot(q, MathX.Euler(e))) > 0.99999f, $"{e}");
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 360f));
    }

    [Fact]
    public void OwnAxes_AndDirections_FollowTheWorldConvention()
    {
        using var host = Host();
        var t = new GameObject("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0); // positive yaw turns +Z towards +X
        Near(Vector3.UnitX, t.Forward);
        Near(Vector3.UnitY, t.Up);
        Near(-Vector3.UnitZ, t.Right);
        Near(Vector3.UnitZ, t.InverseTransformDirection(Vector3.UnitX));
        Near(Vector3.UnitX, t.TransformDirection(Vector3.UnitZ));
        t.Position = new Vector3(1, 2, 3);
        // Local +Z is world +X after the yaw, so five units forward from (1, 2, 3) is (6, 2, 3);
        // the next line takes that point back.
        Near(new Vector3(1, 2, 3) + Vector3.UnitX * 5, t.TransformPoint(new Vector3(0, 0, 5)));
        Near(new Vector3(0, 0, 5), t.InverseTransformPoint(new Vector3(6, 2, 3)));
    }

    [Fact]
    public void Reparenting_KeepsTheWorldPose_OrTheLocalPoseWhenAsked()
    {
        using var host = Host();
        var parent = new GameObject("p").Transform;
        parent.Position = new Vector3(5, 0, 0);
        parent.Rotation = MathX.Euler(0, 90, 0);
        var child = new GameObject("c").Transform;
        child.Position = new Vector3(1, 2, 3);
        child.Rotation = MathX.Euler(10, 20, 30);
        var worldRot = child.Rotation;

        child.SetParent(parent);
        Near(new Vector3(1, 2, 3), child.Position);
        Assert.True(MathF.Abs(Quaternion.Dot(worldRot, child.Rotation)) > 0.99999f);
        Assert.Same(parent, child.Parent);
        Assert.Same(child, parent.GetChild(0));

        parent.Position += new Vector3(0, 10, 0); // children follow their parent
        Near(new Vector3(1, 12, 3), child.Position);

        // The child sits at (-4, 2, 3) from the parent, which reads (-3, 2, -4) in the parent's
        // turned axes. Without keepWorldPose those numbers become its world position.
        var local = child.LocalPosition;
        child.SetParent(null, keepWorldPose: false);
        Near(local, child.Position);
        Assert.Equal(0, parent.ChildCount);
        // A transform cannot be its own parent, as that would make a cycle.
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(parent));
    }

    [Fact]
    public void LookAt_Rotate_AndRotateAround()
    {
        using var host = Host();
        var t = new GameObject("t").Transform;
        t.LookAt(new Vector3(0, 0, -10));
        Near(-Vector3.UnitZ, t.Forward);
        Near(Vector3.UnitY, t.Up); // world up stays up
        t.LookAt(new Vector3(3, 4, 0));
        Near(Vector3.Normalize(new Vector3(3, 4, 0)), t.Forward);

        t.Rotation = Quaternion.Identity;
        t.Rotate(new Vector3(0, 90, 0));
        // The yaw left forward at +X and right at -Z; a positive pitch then tips forward down to
        // -Y. Pitching about world X would leave forward at +X.
        t.RotateAboutOwnAxis(Vector3.UnitX, 90); // pitch about its own (already turned) right axis
        Near(-Vector3.UnitY, t.Forward);

        t.Rotation = Quaternion.Identity;
        t.Position = new Vector3(2, 0, 0);
        // Both the position and the facing turn about the pivot: +X goes to -Z, and the forward +Z
        // goes to +X.
        t.RotateAround(Vector3.Zero, Vector3.UnitY, 90);
        Near(new Vector3(0, 0, -2), t.Position);
        Near(Vector3.UnitX, t.Forward);
    }
}
