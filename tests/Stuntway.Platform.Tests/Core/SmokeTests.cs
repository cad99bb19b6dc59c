/*
 * Gives the platform's basics a short check each: event order, delayed calls and sequences, angle
 * conversion and reparenting. Probe notes each call in its own list, which the first two tests
 * read after stepping the host. The scheduler test slows the game clock to tell waits in game time
 * from waits in real time.
 */
using System.Collections;
using System.Numerics;
using Stuntway.Platform;
using Xunit;

namespace Stuntway.Platform.Tests.Core;

public sealed class Probe : Component
{
    public readonly List<string> Calls = new();
    protected internal override void Awake() => Calls.Add("awake");
    protected internal override void OnEnable() => Calls.Add("enable");
    protected internal override void Start() => Calls.Add("start");
    protected internal override void Update() => Calls.Add("update");
    protected internal override void LateUpdate() => Calls.Add("late");
    protected internal override void FixedUpdate() => Calls.Add("fixed");
    protected internal override void OnDisable() => Calls.Add("disable");
    public void Ping() => Calls.Add("ping");
    /// <summary>
    /// Runs up to its first wait as soon as it is started, then waits one second of game time and
    /// one of real time.
    /// </summary>
    public IEnumerator Seq()
    {
        Calls.Add("seq0");
        yield return Wait.Game(1f);
        Calls.Add("seq1");
        yield return Wait.RealTime(1f);
        Calls.Add("seq2");
    }
}

public class SmokeTests
{
    [Fact]
    public void Lifecycle_RunsInOrder()
    {
        using var host = new HeadlessHost();
        Probe? p = null;
        host.LoadFixture(s => { p = new GameObject("p").AddComponent<Probe>(); });
        Assert.Equal(new[] { "awake", "enable" }, p!.Calls);
        host.Step(1, 0.02f);
        Assert.Equal(new[] { "awake", "enable", "start", "fixed", "update", "late" }, p.Calls);
        p.gameObject.SetActive(false);
        Assert.Equal("disable", p.Calls[^1]);
        p.gameObject.SetActive(true);
        Assert.Equal("enable", p.Calls[^1]);
    }

    [Fact]
    public void Scheduler_DelayedCallAndSequence()
    {
        using var host = new HeadlessHost();
        Probe? p = null;
        host.LoadFixture(s => { p = new GameObject("p").AddComponent<Probe>(); });
        host.Step();
        p!.Invoke(nameof(Probe.Ping), 0.5f);
        p.StartSequence(nameof(Probe.Seq));
        Assert.Contains("seq0", p.Calls);
        // At a quarter of the speed, the 0.5 s call takes 2 real seconds and the 1 s game wait
        // takes 4.
        Time.timeScale = 0.25f;
        host.StepSeconds(1.9f);
        // After 1.9 real seconds only 0.475 s of game time has passed; 0.2 s more makes it 0.525
        // and the call is due.
        Assert.DoesNotContain("ping", p.Calls);
        host.StepSeconds(0.2f);
        Assert.Contains("ping", p.Calls);
        Assert.DoesNotContain("seq1", p.Calls);
        host.StepSeconds(2.0f);
        // 4.1 real seconds in all make 1.025 s of game time, just past the first wait.
        Assert.Contains("seq1", p.Calls);
        host.StepSeconds(1.05f);
        // The second wait ignores the time scale: 1.05 s is enough, where a game-time wait would
        // need about 4.
        Assert.Contains("seq2", p.Calls);
        // An unknown method name is refused at the call itself, not when the delay runs out.
        Assert.Throws<ArgumentException>(() => p.Invoke("Nope", 1));
    }

    [Fact]
    public void Euler_RoundTrips_AndAxesAgree()
    {
        var q = MathX.Euler(30, 45, 10);
        var e = MathX.ToEuler(q);
        Assert.Equal(30, e.X, 2);
        Assert.Equal(45, e.Y, 2);
        Assert.Equal(10, e.Z, 2);
        var yaw = MathX.Euler(0, 90, 0);
        var f = Vector3.Transform(Vector3.UnitZ, yaw);
        // A yaw of 90 degrees turns +Z to +X, and looking along +X must give that same yaw back,
        // so both helpers agree on axis and sign.
        Assert.Equal(1, f.X, 4);
        var look = MathX.LookRotation(new Vector3(1, 0, 0), Vector3.UnitY);
        Assert.Equal(90, MathX.ToEuler(look).Y, 2);
    }

    [Fact]
    public void Reparent_KeepsWorldPose()
    {
        using var host = new HeadlessHost();
        host.LoadFixture(s =>
        {
            var a = new GameObject("a");
            a.Transform.Position = new Vector3(5, 0, 0);
            a.Transform.Rotation = MathX.Euler(0, 90, 0);
            var b = new GameObject("b");
            b.Transform.Position = new Vector3(1, 2, 3);
            // Keeping the local values instead would put the object at (8, 2, -1): the parent's
            // yaw turns (1, 2, 3) into (3, 2, -1), and its position adds 5 to X.
            b.Transform.SetParent(a.Transform);
            Assert.Equal(new Vector3(1, 2, 3).X, b.Transform.Position.X, 3);
            Assert.Equal(3, b.Transform.Position.Z, 3);
        });
    }
}
