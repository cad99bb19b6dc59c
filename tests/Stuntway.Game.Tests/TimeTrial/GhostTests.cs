/*
 * Plays the gameplay scene with a made-up best run already in the replay store and checks when the
 * ghost car shows, where it stands and how opaque it is. Each test first sets the static ghost
 * setting, then gives GameplayHost a beforeLoad callback that saves the run, so the file is there
 * before the scene loads. After that it steps frames and reads the scene's GhostCar.
 */
using System.Numerics;
using Stuntway.Game.Services;
using Stuntway.Game.Tests.Gameplay;
using Stuntway.Game.TimeTrial;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.TimeTrial;

public class GhostTests
{
    /// <summary>
    /// Step i puts the car at z = i × 0.5, so a position can be read back as a step number. The
    /// clock runs in each of the 600 steps, which keeps step index and run clock in line past the
    /// finish at 500.
    /// </summary>
    private static void KeepBest(string levelHash)
    {
        var level = LevelLibrary.Default.Career[0];
        var r = new RunReplay { TrackId = level.Id, LevelHash = levelHash, Car = 5, Finished = true, FinishSteps = 500 };
        for (int i = 0; i < 600; i++)
            r.Steps.Add(ReplayStep.Of(DriveInput.None, new Vector3(0, 1, i * 0.5f), Quaternion.Identity, clockRan: true));
        ReplayStore.ForDataFolder().Save(r, ReplayStore.Kind.Best);
    }

    private static IEnumerable<Component> AllComponents(Transform t)
    {
        foreach (var c in t.GameObject.Components) yield return c;
        for (int i = 0; i < t.ChildCount; i++)
            foreach (var c in AllComponents(t.GetChild(i))) yield return c;
    }

    [Fact]
    public void Ghost_DrivesTheBestRunByTheRunClock_TouchesNothing_AndFollowsItsSwitch()
    {
        Settings.Current.Ghost = true;
        using var g = new GameplayHost(beforeLoad: () => KeepBest(RunReplay.HashOfLevel(LevelLibrary.Default.Career[0])));
        var ghost = g.Scene.ComponentsOfType<GhostCar>().Single();
        g.StepSeconds(2f);
        Assert.True(ghost.Visible);
        int steps = g.Manager.runClock!.Steps;
        // With 100 steps on the clock, the ghost must stand between z = 49.5 and 50.5, one step
        // either way.
        Assert.InRange(ghost.transform.Position.Z, (steps - 1) * 0.5f, (steps + 1) * 0.5f);
        Assert.DoesNotContain(AllComponents(ghost.transform), c => c is Collider or Rigidbody or AudioSource);

        // Paused, the ghost waits with the clock.
        g.Manager.OnPause();
        var at = ghost.transform.Position;
        g.StepSeconds(3f);
        Assert.Equal(at, ghost.transform.Position);
        g.Press("GhostSwitch");
        g.Step();
        Assert.False(ghost.Visible);
        Assert.False(Settings.Current.Ghost);
        g.Press("GhostSwitch");
        g.Step();
        Assert.True(ghost.Visible);
    }

    [Fact]
    public void AGhostBetweenTheCameraAndThePlayersCar_FadesAway_AndComesBackBesideIt()
    {
        Settings.Current.Ghost = true;
        using var g = new GameplayHost(beforeLoad: () => KeepBest(RunReplay.HashOfLevel(LevelLibrary.Default.Career[0])));
        var ghost = g.Scene.ComponentsOfType<GhostCar>().Single();
        var stand = new GameObject("StandIn").Transform;
        ghost.player = stand;
        // Puts the ghost's player on the line from the camera through the ghost: with 10 the ghost
        // stands between the two and fades, with -3 the player is the nearer one and the ghost is
        // back at Opacity.
        void PlayerBeyondTheGhost(float metres)
        {
            var eye = Camera.main!.transform.Position;
            var toGhost = ghost.transform.Position - eye;
            stand.Position = eye + Vector3.Normalize(toGhost) * (toGhost.Length() + metres);
            g.Step();
        }
        g.StepSeconds(1f);
        PlayerBeyondTheGhost(10f);
        Assert.Equal(GhostCar.NearOpacity, ghost.Alpha);
        PlayerBeyondTheGhost(-3f);
        Assert.Equal(GhostCar.Opacity, ghost.Alpha);
        var paint = new List<MeshRenderer>();
        ghost.gameObject.GetComponentsInChildren(paint, true);
        Assert.NotEmpty(paint);
        Assert.All(paint, r => Assert.Equal(GhostCar.Opacity, r.color.A));
    }

    [Fact]
    public void BestRunOfAChangedTrack_BringsNoGhost()
    {
        Settings.Current.Ghost = true;
        // This hash is not the track's own, so the GhostCar is in the scene but stays hidden, and
        // its switch cannot be used.
        using var g = new GameplayHost(beforeLoad: () => KeepBest("0123456789abcdef"));
        g.StepSeconds(1f);
        Assert.False(g.Scene.ComponentsOfType<GhostCar>().Single().Visible);
        Assert.False(g.FindAny("GhostSwitch").GetComponent<UiButton>()!.interactable);
    }
}
