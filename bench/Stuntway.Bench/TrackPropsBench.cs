using System.Numerics;
using Stuntway.Game.Car;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Services;
using Stuntway.Game.Tracks.Props;
using Stuntway.Platform;
using Stuntway.TestSupport;

namespace Stuntway.Bench;

/// <summary>
/// A frame of a prop-heavy track: 400 spinning coins, 40 nitro pads, 60 blinking lights, 30 windmills,
/// 40 breakable boxes, hurdles, pins and 200 invisible zones, with the test car rig (its stunt, alignment and
/// health components) driving through them. Each measured frame is 1/60 s of real time. Prints the median
/// microseconds per frame over batches and the bytes allocated per frame after warm-up.
/// </summary>
public sealed class TrackPropsBench : IBench
{
    public string Name => "trackprops";

    private const float TrackLength = 2400f;

    public BenchResult Run()
    {
        using var rig = new CarRig(mass: 1200f, build: BuildTrack);
        var car = rig.Car;
        var engine = rig.Host.Engine;

        void FrameOnce()
        {
            // keep the car on the road: back to the start before the end, gliding along at 30 m/s
            var t = car.Transform;
            // Pins and lights nudge the car over many laps: each lap starts straight, centred and healthy,
            // so the run never drifts into hurdles and the failure road (which this scene has no panels for).
            if (t.Position.Z > TrackLength - 100f || MathF.Abs(t.Position.X) > 0.5f)
            {
                t.Position = new Vector3(0, 0.6f, t.Position.Z > TrackLength - 100f ? 10f : t.Position.Z);
                t.Rotation = System.Numerics.Quaternion.Identity;
                player_Car.inst.carhealth.value = 30f;
            }
            rig.Body.velocity = new Vector3(0, 0, 30f);
            engine.Frame(1f / 60f);
        }

        var (median, bytesPerFrame) = FrameSampler.Measure(FrameOnce);
        return new BenchResult()
            .Add("us_per_frame", Math.Round(median, 1))
            .Add("bytes_per_frame", Math.Round(bytesPerFrame, 1));
    }

    /// <summary>The props along a long straight road, and the car's speed readout.</summary>
    private static void BuildTrack(CarRig rig)
    {
        var t = rig.Track.Transform;
        var road = new GameObject("Road", t);
        road.Transform.Position = new Vector3(0, -0.5f, TrackLength / 2);
        road.AddComponent<BoxCollider>().size = new Vector3(14, 1, TrackLength);
        road.IsStatic = true;
        var sparkle = TrackProps.CoinSparkleTemplate();
        for (int i = 0; i < 400; i++) TrackProps.Coin(t, new Vector3((i % 3 - 1) * 4f, 0, 20 + i * 5.5f), sparkle);
        for (int i = 0; i < 40; i++) TrackProps.Nitro(t, new Vector3(0, 0, 40 + i * 57f), links: rig.Links);
        for (int i = 0; i < 60; i++) TrackProps.BlinkingLights(t, new Vector3(i % 2 == 0 ? -9 : 9, 0, 30 + i * 38f));
        for (int i = 0; i < 30; i++) TrackProps.Windmill(t, new Vector3(i % 2 == 0 ? -16 : 16, 0, 60 + i * 75f));
        for (int i = 0; i < 40; i++) TrackProps.BreakableBox(t, new Vector3(5, 0, 70 + i * 56f), new Vector3(3, 2.6f, 1.4f));
        for (int i = 0; i < 30; i++) TrackProps.Hurdle(t, new Vector3(-5, 0, 90 + i * 75f), new Vector3(2.4f, 1.1f, 0.4f));
        for (int i = 0; i < 30; i++) TrackProps.Pin(t, new Vector3(-2, 0, 95 + i * 75f));
        string[] zoneTags = { "cameraup", "cameradown", "sideon", "sideoff", "reset" };
        for (int i = 0; i < 200; i++) TrackProps.Zone(t, "Zone", zoneTags[i % zoneTags.Length], new Vector3(0, 2.25f, 25 + i * 11.5f), System.Numerics.Quaternion.Identity, new Vector3(16, 4.5f, 2));

        rig.PlaceCar(new Vector3(0, 0.6f, 10));
        rig.SetWheels(true);
        var readout = new GameObject("SpeedText").AddComponent<speed>();
        readout.speedfactor = rig.Controller!;
        readout.speed1 = readout.gameObject.AddComponent<TextMesh>();
    }
}
