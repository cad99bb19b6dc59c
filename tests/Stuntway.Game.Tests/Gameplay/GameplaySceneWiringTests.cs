/*
 * Checks that the built gameplay scene holds what its components depend on: filled reference
 * fields, objects found by name or tag, the expected array sizes, and buttons with listeners. Most
 * checks use GameplayHost, which has already run a frame, while the start-inactive check loads
 * through HeadlessHost to see the scene before any frame. Adding cars, tracks or skies means
 * updating the counts here.
 */
using System.Reflection;
using Stuntway.Game.Car;
using Stuntway.Game.Gameplay;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Game.Tests.Gameplay;

public class GameplaySceneWiringTests
{
    // References the game allows to stay empty.
    private static readonly HashSet<string> optional = new() { "cpgetter.NExtcp" };

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 4)]
    [InlineData(0, 14)]
    [InlineData(1, 0)]
    public void EveryReferenceOfEveryGameComponent_IsSet(int mode, int level)
    {
        using var g = new GameplayHost(mode: mode, level: level);
        var gameAssembly = typeof(TAVGP).Assembly;
        var missing = new List<string>();
        int checkedFields = 0;
        foreach (var c in g.Scene.ComponentsOfType<Component>())
        {
            var type = c.GetType();
            // Platform components are left out; only types from the assembly that holds TAVGP are
            // inspected.
            if (type.Assembly != gameAssembly) continue;
            foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
            {
                if (f.FieldType.IsValueType || f.FieldType == typeof(string)) continue;
                if (optional.Contains(type.Name + "." + f.Name)) continue;
                checkedFields++;
                var value = f.GetValue(c);
                // Gaps are collected rather than asserted one by one, so a single failure lists
                // them all, with the index for array elements.
                if (value == null) missing.Add($"{c}: {f.Name}");
                else if (value is Array a)
                    for (int i = 0; i < a.Length; i++)
                        if (a.GetValue(i) == null) missing.Add($"{c}: {f.Name}[{i}]");
            }
        }
        // Guards against a reflection filter that matches too little, since an empty list of gaps
        // would then prove nothing.
        Assert.True(checkedFields > 300, $"only {checkedFields} fields checked");
        Assert.Empty(missing);
    }

    [Fact]
    public void Scene_HasWhatTheComponentsFindByNameAndTag()
    {
        using var g = new GameplayHost();
        foreach (var name in new[] { "1s", "2s", "3s", "checkpoint_sound_ab" })
            Assert.NotNull(g.Find(name).GetComponent<AudioSource>()?.clip);
        var gauge = g.Find("zarnak_nitro");
        Assert.True(gauge.Transform.ChildCount >= 3);
        Assert.NotNull(g.Find("cARS"));
        Assert.NotNull(g.Scene.FindWithTag("spwan"));
        Assert.Equal(8, g.Manager.mysky.Select(s => s.Name).Distinct().Count());
        Assert.Equal(27, g.Manager.CarModle.Length);
        Assert.Equal(15, g.Manager.levels.Length);
        Assert.Equal(15, g.Manager.Levelpos.Length);
        Assert.All(g.Manager.CarModle, c => Assert.Equal("Player", c.Tag));
    }

    [Fact]
    public void CarsAndTracks_StartInactive()
    {
        // GameplayHost would step a frame in its constructor and start-up would already have
        // activated things, so the scene is only loaded here.
        var host = new HeadlessHost(Stuntway.Game.Scenes.GameScenes.Register);
        try
        {
            var scene = host.Load("TAVGAMEPLAY");
            // Before the first frame, start-up has not run: nothing is driving yet.
            Assert.All(TAVGP.inst.CarModle, c => Assert.False(c.ActiveSelf));
            Assert.All(TAVGP.inst.levels, l => Assert.False(l.ActiveSelf));
            Assert.False(TAVGP.inst.EndlessMode.ActiveSelf);
            Assert.Equal(27, scene.ComponentsOfType<player_Car>().Count);
        }
        finally { host.Dispose(); }
    }

    [Fact]
    public void EveryClickableButton_IsBound()
    {
        using var g = new GameplayHost();
        var held = g.Scene.ComponentsOfType<TouchDriveControls>().Single();
        // These five are read as held controls through TouchDriveControls, so they are exempt from
        // needing an onClick listener; a new pedal has to be added to this set.
        var pedals = new HashSet<UiButton> { held.steerLeft, held.steerRight, held.throttle, held.brake, held.handbrake };
        foreach (var b in g.Scene.ComponentsOfType<UiButton>())
            if (!pedals.Contains(b))
                Assert.True(b.onClick.ListenerCount > 0, $"{b.gameObject.Name} does nothing");
    }
}
