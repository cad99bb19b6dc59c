/*
 * Checks game time through a headless host: the bounds on Time.timeScale, how the scale changes
 * physics steps and frame deltas, the step cap after a long frame, and how long a scale lasts.
 * StepCounter records what a component sees in its callbacks, and host.Step drives frames of a
 * given real length. Time is static state, so each test begins with a new HeadlessHost, under
 * which the scale starts at 1.
 */
using Xunit;

namespace Stuntway.Platform.Tests.Core;

public class TimeTests
{
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.001f, 0.001f)]
    [InlineData(0f, 1e-6f)]
    [InlineData(-3f, 1e-6f)]
    [InlineData(float.NaN, 1e-6f)]
    [InlineData(1e9f, 100f)]
    public void TimeScale_IsNeverZero_AndStaysInBounds(float requested, float expected)
    {
        using var host = new HeadlessHost();
        Time.timeScale = requested;
        Assert.Equal(expected, Time.timeScale);
    }

    private sealed class StepCounter : Component
    {
        public int steps;
        /// <summary>
        /// Stays at -1 until a step runs, so an untouched value cannot pass for a real delta.
        /// </summary>
        public float fixedDelta = -1;
        public float frameDelta = -1;
        protected internal override void FixedUpdate()
        {
            steps++;
            // Inside a physics step deltaTime is the fixed 0.02; in Update the same property gives
            // the scaled frame time.
            fixedDelta = Time.deltaTime;
        }
        protected internal override void Update() => frameDelta = Time.deltaTime;
    }

    [Theory]
    [InlineData(1f, 50)]
    [InlineData(0.25f, 12)]
    [InlineData(0.001f, 0)]
    public void PhysicsSteps_FollowScaledTime(float scale, int expectedStepsPerRealSecond)
    {
        using var host = new HeadlessHost();
        StepCounter c = null!;
        host.LoadFixture(_ => c = new GameObject("c").AddComponent<StepCounter>());
        Time.timeScale = scale;
        // Sixty frames make one real second: at scale 0.25 that is 0.25 s of game time, or 12.5
        // steps of 0.02 s, hence 12 or 13.
        host.Step(60, 1f / 60f);
        Assert.InRange(c.steps, expectedStepsPerRealSecond, expectedStepsPerRealSecond + 1);
        Assert.Equal(1f / 60f * scale, c.frameDelta, 6);
        Assert.Equal(1f / 60f, Time.unscaledDeltaTime, 6);
        Assert.Equal(1.0, Time.realtimeAsDouble, 4);
        Assert.Equal(scale, Time.timeAsDouble, 4);
        if (c.steps > 0) Assert.Equal(0.02f, c.fixedDelta);
    }

    [Fact]
    public void LongFrame_RunsAtMostTheCappedNumberOfSteps_AndDropsTheRest()
    {
        using var host = new HeadlessHost();
        StepCounter c = null!;
        host.LoadFixture(_ => c = new GameObject("c").AddComponent<StepCounter>());
        host.Step(1, 5f); // a five-second hitch is cut to the longest frame, then to the step cap
        Assert.Equal(Engine.MaxPhysicsStepsPerFrame, c.steps);
        Assert.Equal(Time.MaxFrameDelta, Time.unscaledDeltaTime);
        // Exactly one fixed step long, so any leftover from the hitch would show as extra steps.
        host.Step(1, 0.02f);
        Assert.Equal(Engine.MaxPhysicsStepsPerFrame + 1, c.steps); // no backlog carried into the next frame
    }

    [Fact]
    public void TimeScale_SurvivesASceneLoad_ButNotANewEngine()
    {
        using (var host = new HeadlessHost())
        {
            host.LoadFixture(_ => { }, "A");
            Time.timeScale = 0.25f;
            host.LoadFixture(_ => { }, "B");
            Assert.Equal(0.25f, Time.timeScale);
        }
        using var fresh = new HeadlessHost();
        Assert.Equal(1f, Time.timeScale);
    }
}
