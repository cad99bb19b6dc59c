using System.Numerics;
using Stuntway.Platform;

namespace Stuntway.Game.Tracks;

/// <summary>
/// Keeps count, frame by frame, of whether the player could see the car: its centre inside the view of the
/// camera being drawn through, with no solid track geometry on the line from the camera to it.
/// </summary>
public sealed class CarVisibility
{
    /// <summary>Width over height of the view the check assumes (the window's default shape).</summary>
    public const float Aspect = 16f / 9f;
    /// <summary>A hit this close in front of the car's centre is the car's own skin or the road under it, metres.</summary>
    public const float SkinMargin = 0.6f;

    private long counted, seen;
    private float hiddenFor;

    /// <summary>Share of the counted frames in which the car could be seen (1 when none were counted).</summary>
    public double Fraction => counted == 0 ? 1 : (double)seen / counted;
    /// <summary>Longest run of frames without the car in sight, seconds of real time.</summary>
    public float HiddenMaxSeconds { get; private set; }
    public long Counted => counted;

    /// <summary>Counts one frame lasting <paramref name="realSeconds"/>.</summary>
    public void Sample(GameObject car, float realSeconds)
    {
        var camera = Camera.Active;
        if (camera == null) return;
        counted++;
        if (Visible(camera, car, out _))
        {
            seen++;
            hiddenFor = 0;
        }
        else
        {
            hiddenFor += realSeconds;
            HiddenMaxSeconds = MathF.Max(HiddenMaxSeconds, hiddenFor);
        }
    }

    /// <summary>Whether <paramref name="car"/>'s centre is in <paramref name="camera"/>'s view and not behind solid geometry.</summary>
    public static bool Visible(Camera camera, GameObject car, out string why)
    {
        var eye = camera.transform.Position;
        var centre = CentreOf(car);
        var local = Vector3.Transform(centre - eye, Quaternion.Inverse(camera.transform.Rotation));
        if (local.Z <= camera.nearClip || local.Z > camera.farClip)
        {
            why = "behind the camera";
            return false;
        }
        float tanY = MathF.Tan(camera.fieldOfView * 0.5f * MathX.Deg2Rad);
        if (MathF.Abs(local.Y) > local.Z * tanY || MathF.Abs(local.X) > local.Z * tanY * Aspect)
        {
            why = "outside the view";
            return false;
        }
        var toCar = centre - eye;
        float distance = toCar.Length();
        var body = car.GetComponent<Rigidbody>();
        if (distance > SkinMargin && Physics.Raycast(eye, toCar, distance - SkinMargin, out var hit, body))
        {
            why = "hidden behind " + hit.Collider.gameObject.Name;
            return false;
        }
        why = "";
        return true;
    }

    /// <summary>The middle of the car's body box, in the world.</summary>
    public static Vector3 CentreOf(GameObject car)
    {
        var box = car.GetComponent<BoxCollider>();
        return car.Transform.TransformPoint(box?.center ?? new Vector3(0, 0.6f, 0));
    }
}
