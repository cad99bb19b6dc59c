using Stuntway.Game.Gameplay;
using Stuntway.Game.Services;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Services;

/// <summary>
/// The game's own cars on a real career track: the autopilot drives while its input is recorded, then a
/// fresh run replays the recording. Both runs end on the same pose, and that pose's hash is stored, so a
/// change to any car's handling, the suspension, the tyres or the physics shows here.
/// </summary>
public class DeterminismTests
{
    /// <summary>Career track 7: a launch, a curve, a climb and the run down it into a loop within the recorded stretch.</summary>
    private const int Level = 7;
    private const int Frames = 1500;

    /// <summary>
    /// Pose hashes after <see cref="Frames"/> frames. When a change to the driving is meant, drive it by hand,
    /// check it still plays well, run the completability tests, then store the values this test prints.
    /// </summary>
    public static TheoryData<int, string, ulong> Cars => new()
    {
        { 0, "hatchback", 9598353533033249446UL },
        { 17, "formula car", 2310243941423070922UL },
        { 21, "heaviest car", 1588000187060962762UL },
    };

    [Theory]
    [MemberData(nameof(Cars))]
    public void RecordedRun_ReplaysToTheStoredPose(int car, string what, ulong stored)
    {
        var recording = new DriveRecording();
        ulong driven = Run(car, pilot => new RecordingDriver(pilot, recording));
        Assert.True(recording.Count > 100, $"{recording.Count} steps recorded");
        var bytes = recording.ToBytes();
        ulong replayed = Run(car, _ => new ReplayDriver(DriveRecording.FromBytes(bytes)));
        Assert.True(driven == replayed, $"{what}: the replay ended elsewhere ({driven} driven, {replayed} replayed)");
        Assert.True(stored == driven, $"{what} (car {car}) ended on pose hash {driven}UL, stored {stored}UL");
    }

    private static ulong Run(int car, Func<IDriver, IDriver> driverFor)
    {
        using var host = new HeadlessHost(Scenes.GameScenes.Register, seed: 12345);
        var session = AutoplayRunner.Start(host, new AutoplayOptions { Level = Level, Car = car });
        // The pilot only decides; the driver under test sits in the seat.
        session.Pilot.enabled = false;
        var controller = TAVGP.inst.CarModle[car].GetComponent<VehicleController>()!;
        controller.driver = driverFor(session.Pilot);
        host.Step(Frames, AutoplayRunner.FrameDelta);
        var t = controller.transform;
        var v = controller.rigidbody!.velocity;
        return Hash(t.Position.X, t.Position.Y, t.Position.Z, t.Rotation.X, t.Rotation.Y, t.Rotation.Z, t.Rotation.W, v.X, v.Y, v.Z, controller.speed);
    }

    private static ulong Hash(params float[] values)
    {
        ulong h = 14695981039346656037UL;
        foreach (var v in values)
        {
            h ^= (uint)BitConverter.SingleToInt32Bits(v);
            h *= 1099511628211UL;
        }
        return h;
    }
}
