using System.Diagnostics;
using System.Numerics;
using Stuntway.Game.Services;
using Stuntway.Platform;

using Stuntway.TestSupport;

namespace Stuntway.Bench;

/// <summary>
/// One physics step of a track-sized scene: about 600 static track boxes, 300 trigger volumes across the
/// road and one car on four wheel rays, driving. Each measured step is a whole engine frame of 0.02 s (the
/// car's physics step, the Jitter2 step, triggers and events, and the frame's little other work). Prints
/// the median microseconds per step over batches and the bytes allocated per step after warm-up.
/// </summary>
public sealed class PhysicsBench : IBench
{
    public string Name => "physics";

    private const int TrackBoxes = 600;
    private const int Triggers = 300;
    private const float TrackLength = 3000f;

    public BenchResult Run()
    {
        using var host = new HeadlessHost();
        VehicleController? car = null;
        host.LoadFixture(_ => car = BuildScene(), "PhysicsBench");
        host.Input.SetAxis("Vertical", 1f);
        var frame = host.Engine;

        void StepOnce()
        {
            // keep the car on the straight: wrap it back to the start before the end of the road
            var t = car!.transform;
            if (t.Position.Z > TrackLength - 200f) t.Position = new Vector3(0, 0.05f, 20f);
            host.Input.SetAxis("Horizontal", MathF.Sin(t.Position.Z * 0.01f) * 0.15f);
            frame.Frame(Time.fixedDeltaTime);
        }

        var (median, bytesPerStep) = FrameSampler.Measure(StepOnce, perBatch: 100);
        return new BenchResult()
            .Add("us_per_step", Math.Round(median, 1))
            .Add("bytes_per_step", Math.Round(bytesPerStep, 1));
    }

    private static VehicleController BuildScene()
    {
        // road: three lanes of boxes with small steps between them, and kerbs
        int perLane = TrackBoxes / 4;
        float segment = TrackLength / perLane;
        for (int i = 0; i < perLane; i++)
        {
            float z = i * segment + segment / 2;
            for (int lane = -1; lane <= 1; lane++)
                StaticBox($"road{lane}_{i}", new Vector3(lane * 6f, -0.5f, z), new Vector3(6f, 1f, segment));
            StaticBox($"kerb{i}", new Vector3((i % 2 == 0 ? -1 : 1) * 10f, 0.25f, z), new Vector3(2f, 0.5f, segment));
        }
        for (int i = 0; i < Triggers; i++)
        {
            var zone = new GameObject("zone" + i) { Tag = i % 3 == 0 ? "coin" : "checkpoint" };
            zone.Transform.Position = new Vector3(0, 1.5f, 30f + i * (TrackLength - 300f) / Triggers);
            var c = zone.AddComponent<BoxCollider>();
            c.size = new Vector3(18f, 3f, 2f);
            c.isTrigger = true;
        }
        return TestTrack.Car(new Vector3(0, 0.05f, 20f));
    }

    private static void StaticBox(string name, Vector3 position, Vector3 size)
    {
        var go = new GameObject(name) { IsStatic = true };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().size = size;
    }
}
