/*
 * Checks the state a gameplay scene has just after it loads, and where the car goes when it is
 * reset. Most tests open a GameplayHost with a mode, level and car, seed Prefs through beforeLoad
 * when start-up has to read them, and then look at g.Manager. Later tests go on to press buttons,
 * step frames or fire a trigger, so the order of seeding, loading, acting and stepping matters.
 * The reset tests share one rule: the car lands 0.7 below the marker in use. The last tests cover
 * how a sky is chosen to fit the track.
 */
using System.Numerics;
using Stuntway.Game.Gameplay;
using Stuntway.Game.Scenes;
using Stuntway.Game.Tracks;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Gameplay;

public class StartupTests
{
    [Fact]
    public void Career_PlacesChosenCarAndRespawnMarkerOnLevelStart()
    {
        using var g = new GameplayHost(mode: 0, level: 4, car: 3);
        var gp = g.Manager;
        Assert.True(gp.levels[4].ActiveSelf);
        // Together with the check above, a count of one proves that level 4 is on and that no
        // other track was left on beside it.
        Assert.Equal(1, gp.levels.Count(l => l.ActiveSelf));
        Assert.True(gp.CarModle[3].ActiveSelf);
        Assert.Equal(1, gp.CarModle.Count(c => c.ActiveSelf));
        var start = gp.Levelpos[4].Transform;
        Assert.Equal(start.Position, gp.dummy.Transform.Position);
        Assert.Equal(start.Rotation, gp.dummy.Transform.Rotation);
        // The car stood on the marker at start-up; one frame of physics may have settled it a little.
        Assert.True(Vector3.Distance(start.Position, gp.CarModle[3].Transform.Position) < 0.5f);
        Assert.False(gp.EndlessMode.ActiveSelf);
    }

    [Fact]
    public void Endless_PlacesCarOnEndlessStartAndLeavesRespawnMarker()
    {
        // Level 9 is stored as well, but mode 1 must ignore it: the checks below want every career
        // track off.
        using var g = new GameplayHost(mode: 1, level: 9, car: 2, beforeLoad: null);
        var gp = g.Manager;
        Assert.True(gp.EndlessMode.ActiveSelf);
        Assert.All(gp.levels, l => Assert.False(l.ActiveSelf));
        Assert.True(Vector3.Distance(gp.endlessstartpos.Transform.Position, gp.CarModle[2].Transform.Position) < 0.5f);
        // Start-up leaves the respawn marker where the scene put it: on the endless start.
        Assert.Equal(gp.endlessstartpos.Transform.Position, gp.dummy.Transform.Position);
    }

    // A stored choice no run can use must still give a run: the starter car on the first track.
    [Theory]
    [InlineData(30, 2, 0, 2)]
    [InlineData(3, -4, 3, 0)]
    public void BadStoredChoice_DrivesTheDefaultInstead(int storedCar, int storedLevel, int car, int level)
    {
        // The two values are repaired separately. Stored car 30 becomes car 0 while level 2 is
        // kept, and stored level -4 becomes level 0 while car 3 is kept.
        using var g = new GameplayHost(level: storedLevel, car: storedCar);
        var gp = g.Manager;
        Assert.True(gp.CarModle[car].ActiveSelf);
        Assert.True(gp.levels[level].ActiveSelf);
        // A negative level must not be taken for a finished career, which is what level 15 leads
        // to.
        Assert.False(gp.CareerCompletePanel.ActiveSelf);
        Assert.True(Vector3.Distance(gp.Levelpos[level].Transform.Position, gp.CarModle[car].Transform.Position) < 0.5f);
    }

    [Fact]
    public void Startup_SetsTimeScaleAndLeadingSpaceBalance()
    {
        // The time scale is set to 0.25 as if left over from a slowed run, so the value 1 read
        // below can only come from start-up.
        using var g = new GameplayHost(beforeLoad: () =>
        {
            Prefs.SetInt("coinsearned", 250);
            Time.timeScale = 0.25f;
        });
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(" 250", g.Manager.coins.text);
        Assert.Contains(g.Scene.Render.Sky, g.Manager.mysky);
    }

    // first: whether the menu has written its first-run defaults; before that everything is on.
    [Theory]
    [InlineData(1, 0f, 0f, 0f, false)]
    [InlineData(1, 0.35f, 1f, 0.35f, true)]
    [InlineData(1, 1f, 0f, 1f, false)]
    [InlineData(0, 0f, 0f, 1f, true)]
    public void Startup_PlaysAtTheStoredVolumeAndMusicChoice(int first, float sound, float music, float volume, bool musicOn)
    {
        // The listener starts at 0.8, a volume no row expects, so start-up has to write the volume
        // itself. With First at 0 the stored zeros are ignored and the run plays at 1 with music;
        // with First at 1 the same zeros mean silence.
        using var g = new GameplayHost(beforeLoad: () =>
        {
            Prefs.SetInt("First", first);
            Prefs.SetFloat("sound", sound);
            Prefs.SetFloat("sound1", music);
            AudioListener.volume = 0.8f;
        });
        g.StepSeconds(2.5f); // past the moment the run switches its music on
        Assert.Equal(volume, AudioListener.volume, 3);
        // The sound object is on in every row; a music choice of off shows only in the music
        // source's volume, checked next.
        Assert.True(g.Manager.gpsound.ActiveSelf);
        Assert.Equal(musicOn, g.Manager.music.volume > 0f);
    }

    [Fact]
    public void VolumeChosenInTheMenu_HoldsThroughARunAndBackHome()
    {
        using var g = new GameplayHost(beforeLoad: () =>
        {
            Prefs.SetInt("First", 1);
            Prefs.SetFloat("sound", 0.4f);
            Prefs.SetFloat("sound1", 1f);
        });
        Assert.Equal(0.4f, AudioListener.volume, 3);
        g.Press("PauseButton");
        g.Press("PauseHomeButton");
        g.Step(2);
        Assert.Equal("TAVMainMenu", g.Scene.Name);
        Assert.Equal(0.4f, AudioListener.volume, 3);
        // The slider must show the stored 0.4 as well. A slider that came up at another value
        // would disagree with the volume being heard.
        Assert.Equal(0.4f, Stuntway.Game.Menu.TAVHCI.inst.soundslider.value, 3);
    }

    [Fact]
    public void Reset_FromHeightTenLandsAtNinePointThreeAndHoldsForPointTwoSeconds()
    {
        using var g = new GameplayHost();
        var gp = g.Manager;
        // The marker is moved by hand, so the expected height is plain arithmetic: 10 - 0.7 = 9.3.
        // The yaw of 90 shows that the reset copies rotation too.
        gp.dummy.Transform.Position = new Vector3(3, 10, 40);
        gp.dummy.Transform.EulerAngles = new Vector3(0, 90, 0);
        gp.Reset();
        var body = g.Car.GetComponent<Rigidbody>()!;
        Assert.Equal(new Vector3(3, 9.3f, 40), g.Car.Transform.Position);
        Assert.True(body.isKinematic);
        Assert.Equal(90f, g.Car.Transform.EulerAngles.Y, 3);

        // At the stunt time scale the 0.2 s hold lasts 0.8 s of real time.
        Time.timeScale = 0.25f;
        // 0.75 s of real time at scale 0.25 is 0.1875 s of game time, just short of the 0.2 s
        // hold. The further 0.1 s below brings it to 0.2125 s, just past it.
        g.StepSeconds(0.75f);
        Assert.True(body.isKinematic);
        // The height is unchanged because a kinematic body does not fall while it is held.
        Assert.Equal(9.3f, g.Car.Transform.Position.Y, 3);
        g.StepSeconds(0.1f);
        Assert.False(body.isKinematic);
    }

    [Fact]
    public void Resetorg_UsesResetMarker()
    {
        using var g = new GameplayHost();
        // Only this marker is moved, so landing at 5 - 0.7 = 4.3 proves that the button reads it
        // and not the respawn marker dummy.
        g.Manager.dummypnt4reset.Transform.Position = new Vector3(0, 5, 80);
        Assert.True(g.Press("ResetCarButton"));
        Assert.Equal(new Vector3(0, 4.3f, 80), g.Car.Transform.Position);
    }

    [Fact]
    public void PastLastLevel_ShowsCareerCompleteInsteadOfTrack()
    {
        // Level 15 lies past the last track, so the run has nothing to drive: the panel takes the
        // place of both the track and the driving controls.
        using var g = new GameplayHost(level: 15);
        Assert.True(g.Manager.CareerCompletePanel.ActiveSelf);
        Assert.All(g.Manager.levels, l => Assert.False(l.ActiveSelf));
        Assert.False(g.Manager.RcPanel.ActiveSelf);
        Assert.True(g.Press("CareerHomeButton"));
        g.Step(2); // the load, then the new scene's start
        Assert.Equal("TAVMainMenu", g.Scene.Name);
    }

    [Fact]
    public void CheckpointRespawn_PutsCarJustAboveTheRoad()
    {
        using var g = new GameplayHost(level: 2);
        var gate = g.Scene.FindWithTag("checkpoint")!;
        var marker = gate.Transform.Position;
        // The contact is raised directly instead of driving there. It must switch the gate off and
        // move the respawn marker to the gate's position.
        g.Host.EnterTrigger(g.Car, gate);
        Assert.False(gate.ActiveSelf);
        Assert.Equal(marker, g.Manager.dummy.Transform.Position);
        g.Manager.Reset();
        Assert.Equal(marker.Y - 0.7f, g.Car.Transform.Position.Y, 3);
        var body = g.Car.GetComponent<Rigidbody>()!;
        // The ray starts 0.5 above the car's origin, so 0.5 is taken off the hit distance to get
        // the height over the road. A hit at 1.2 means the car is 0.7 up. A miss within the 3
        // units fails here, before the range is checked.
        Assert.True(Physics.Raycast(g.Car.Transform.Position + Vector3.UnitY * 0.5f, -Vector3.UnitY, 3f, out var hit, body));
        Assert.InRange(hit.Distance - 0.5f, 0.05f, 2.5f);
    }

    [Fact]
    public void ResetButton_BeforeAnyResetPoint_ReturnsToTheStart()
    {
        // No checkpoint has been passed and no marker moved, so the button has to fall back on the
        // start of level 3, lowered by the usual 0.7.
        using var g = new GameplayHost(level: 3);
        g.Press("ResetCarButton");
        var start = g.Manager.Levelpos[3].Transform.Position;
        Assert.Equal(start - new Vector3(0, 0.7f, 0), g.Car.Transform.Position);
    }

    /// <summary>Each load picks a sky that suits the track (its theme's, or the one its file names), and over many
    /// loads every one of those comes up: a snow track gets ice, day or storm, never the neon of the space track.</summary>
    [Theory]
    [InlineData(6)]
    [InlineData(14)]
    public void EachLoad_PicksOneOfTheTracksSkies_AndAllOfThemComeUp(int level)
    {
        using var g = new GameplayHost(level: level);
        var look = g.Manager.Run.Level!.Look;
        // Fitting returns indices into mysky. They are turned into names because the loop below
        // compares them with the name of the sky each new scene renders.
        var fitting = ThemeSkies.Fitting(look, g.Manager.mysky).Select(i => g.Manager.mysky[i].Name).ToHashSet();
        // At least two skies leaves a real choice, and at most seven of the eight means the track
        // rules something out.
        Assert.InRange(fitting.Count, 2, 7);
        Assert.Contains(g.Manager.mysky[look.Sky].Name, fitting);
        var seen = new HashSet<string>();
        // The sets must match exactly, so the loop has to be long enough for every fitting sky to
        // turn up. Far fewer loads could miss one and fail by chance.
        for (int i = 0; i < 40; i++)
        {
            g.Host.Load("TAVGAMEPLAY");
            seen.Add(g.Scene.Render.Sky.Name);
        }
        Assert.Equal(8, g.Manager.mysky.Length);
        Assert.Equal(fitting, seen);
    }

    [Fact]
    public void Skies_EveryThemeHasSkiesThatExist_AndARunWithoutATrackMayGetAny()
    {
        var skies = GameplayScene.Skies();
        var names = skies.Select(s => s.Name).ToHashSet();
        foreach (var theme in Enum.GetValues<TrackTheme>())
        {
            // The list is checked for being empty first, because Assert.All passes when there is
            // nothing to look at.
            Assert.NotEmpty(ThemeSkies.For(theme));
            Assert.All(ThemeSkies.For(theme), n => Assert.Contains(n, names));
        }
        // With no track look there is nothing to fit, so all eight indices come back, in order.
        Assert.Equal(Enumerable.Range(0, 8), ThemeSkies.Fitting(null, skies));
        // A level that names a sky outside its theme still gets it among the theme's.
        var odd = ThemeSkies.Fitting(new TrackLook { Theme = TrackTheme.Space, Sky = 0 }, skies);
        // Sequences are compared in order, so Fitting must return exactly these three skies in
        // this order, with none repeated.
        Assert.Equal(new[] { "day", "night", "neon" }, odd.Select(i => skies[i].Name));
    }
}
