/*
 * Checks when coroutines resume and what stops them, by stepping a headless host and reading
 * counters or the clock afterwards. Each test starts its routines before the first frame has run,
 * so the code up to the first yield has already executed when frames begin to count. The timing
 * theory passes one wait built by Wait into the inherited Routine and records the unscaled time of
 * resumption. The other tests count ticks or callbacks while routines run on, are stopped, or lose
 * their object.
 */
using System;
using System.Collections;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class RoutineTests : WorldTest
{
    private const float Frame = HeadlessHost.FrameTime;

    /// <summary>Keeps the routine waiting for the first <c>polls</c> times it is asked.</summary>
    private sealed class KeepWaiting : CustomYieldInstruction
    {
        private int polls;
        public KeepWaiting(int polls) => this.polls = polls;
        /// <summary>
        /// Reading this property changes it: with 3 polls it answers true three times and false on
        /// the fourth, hence the expected 4 * Frame. A second read within one frame would shorten
        /// the wait.
        /// </summary>
        public override bool keepWaiting => polls-- > 0;
    }

    /// <summary>
    /// With n = 2, starting it reaches the first yield, frame 1 the second, and frame 2 the end.
    /// </summary>
    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    /// <summary>
    /// The "nested" iterator has not begun when it is yielded, while "coroutine" is already running
    /// on the runner, because this argument is evaluated before the outer routine starts.
    /// </summary>
    private static object? Wait(string kind, Runner runner) => kind switch
    {
        "null" => null,
        "seconds" => new WaitForSeconds(0.5f),
        "realtime" => new WaitForSecondsRealtime(0.5f),
        "until" => new WaitUntil(() => Time.frameCount >= 10),
        "while" => new WaitWhile(() => Time.frameCount < 10),
        "custom" => new KeepWaiting(3),
        "nested" => Frames(2),
        "coroutine" => runner.StartCoroutine(Frames(2)),
        _ => throw new ArgumentException(kind),
    };

    /// <summary>The routine starts before frame 1; it should resume in the first frame whose end reaches the given unscaled time.</summary>
    [Theory]
    [InlineData("null", 1f, 1 * Frame)]
    [InlineData("seconds", 1f, 0.5f)]
    [InlineData("seconds", 0.5f, 1.0f)]
    [InlineData("seconds", 0f, -1f)]
    [InlineData("realtime", 0.5f, 0.5f)]
    [InlineData("realtime", 0f, 0.5f)]
    [InlineData("until", 1f, 10 * Frame)]
    [InlineData("while", 1f, 10 * Frame)]
    [InlineData("custom", 1f, 4 * Frame)]
    [InlineData("nested", 1f, 2 * Frame)]
    [InlineData("coroutine", 1f, 2 * Frame)]
    public void Each_wait_resumes_at_its_frame(string kind, float timeScale, float resumeAt)
    {
        var runner = Runner.Make();
        Time.timeScale = timeScale;
        float? resumed = null;
        runner.StartCoroutine(Routine(() => { }, Wait(kind, runner), () => resumed = Time.unscaledTime));

        // Long enough for the slowest case: 0.5 scaled seconds at half speed take 1.0 unscaled
        // second, about 60 frames.
        Host.RunFrames(120);

        // A negative time means never: at scale 0 scaled time stands still, so WaitForSeconds
        // cannot run out, while the realtime wait still does.
        if (resumeAt < 0)
        {
            Assert.Null(resumed);
            return;
        }
        Assert.NotNull(resumed);
        // The window is one frame wide, since a wait ends on a frame boundary and summed float
        // frame times may pass the target one frame late.
        Assert.InRange(resumed!.Value, resumeAt - 1e-4f, resumeAt + Frame + 1e-4f);
    }

    [Fact]
    public void The_part_before_the_first_yield_runs_inside_start_coroutine()
    {
        var runner = Runner.Make();
        int before = 0, after = 0;
        var co = runner.StartCoroutine(Routine(() => before++, null, () => after++));
        Assert.Equal((1, 0), (before, after));
        Assert.False(co.IsDone);
        Host.Frame();
        Assert.Equal((1, 1), (before, after));
        Assert.True(co.IsDone);
    }

    [Theory]
    [InlineData("disable", true)]
    [InlineData("deactivate", false)]
    [InlineData("deactivate and reactivate", false)]
    [InlineData("destroy", false)]
    public void Routines_stop_with_their_object_but_not_with_the_behaviour(string action, bool keepsRunning)
    {
        var runner = Runner.Make();
        int ticks = 0;
        IEnumerator Forever()
        {
            while (true) { ticks++; yield return null; }
        }
        var co = runner.StartCoroutine(Forever());
        Host.RunFrames(3);

        switch (action)
        {
            case "disable": runner.enabled = false; break;
            case "deactivate": runner.gameObject.SetActive(false); break;
            case "deactivate and reactivate":
                runner.gameObject.SetActive(false);
                runner.gameObject.SetActive(true);
                break;
            case "destroy": Object.Destroy(runner.gameObject); break;
        }
        Host.Frame();
        // The count is taken one frame after the action, so a destroy that takes effect during
        // that frame is not mistaken for a running routine. In the disable case ticks is 5 here
        // (one at start, four frames) and must reach 8.
        int settled = ticks;
        Host.RunFrames(3);

        Assert.Equal(keepsRunning ? settled + 3 : settled, ticks);
        Assert.Equal(!keepsRunning, co.IsDone);
    }

    [Fact]
    public void Stopping_one_routine_leaves_the_others()
    {
        var runner = Runner.Make();
        int a = 0, b = 0;
        IEnumerator Count(Action tick) { while (true) { tick(); yield return null; } }
        var first = runner.StartCoroutine(Count(() => a++));
        runner.StartCoroutine(Count(() => b++));
        Host.Frame();
        runner.StopCoroutine(first);
        Host.RunFrames(2);
        // Starting gives each counter 1 and the first frame makes it 2; only b gains the two later
        // frames.
        Assert.Equal((2, 4), (a, b));
        runner.StopAllCoroutines();
        Host.RunFrames(2);
        Assert.Equal((2, 4), (a, b));
    }
}
