/*
 * Pins down the order of work within a frame: fixed steps, Start, Update, coroutines, tweens,
 * LateUpdate, rendering and destruction. Probe components write each callback to the shared
 * Probe.Log as "frame:name.callback", the tests add notes of their own, and the log is compared
 * after running frames through Host. Some tests hang actions on a probe's callbacks to cause
 * changes in the middle of a frame.
 */
using System.Collections;
using System.Collections.Generic;
using System.Linq;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class FrameOrderTests : WorldTest
{
    private sealed class Victim : Behaviour
    {
        public override void OnDestroy() => Probe.Note("victim.OnDestroy");
    }

    /// <summary>
    /// A frame lasts 1/60 second and a fixed step 0.02, both in scaled time. Three frames make 0.05
    /// seconds, so two whole steps; at double speed 120 frames make 4 seconds, so 200. At scale 0
    /// no step runs, yet Update still does.
    /// </summary>
    [Theory]
    [InlineData(60, 1f, 50)]
    [InlineData(3, 1f, 2)]
    [InlineData(60, 0.5f, 25)]
    [InlineData(120, 2f, 200)]
    [InlineData(30, 0f, 0)]
    public void Fixed_steps_follow_scaled_time(int frames, float timeScale, int steps)
    {
        var p = new GameObject("p").AddComponent<Probe>();
        Time.timeScale = timeScale;
        Host.RunFrames(frames);
        Assert.Equal(steps, Probe.Log.Count(l => l.EndsWith("p.FixedUpdate")));
        Assert.Equal(frames, Probe.Log.Count(l => l.EndsWith("p.Update")));
    }

    [Fact]
    public void Phases_run_in_engine_order_and_destroys_come_last()
    {
        var victim = new GameObject("victim").AddComponent<Victim>();
        var p = new GameObject("p").AddComponent<Probe>();
        Host.Runtime.RenderCallback = () => Probe.Note("render");

        IEnumerator Fixed() { yield return new WaitForFixedUpdate(); Probe.Note("routine fixed"); }
        IEnumerator EndOfFrame() { yield return new WaitForEndOfFrame(); Probe.Note("routine end"); }
        IEnumerator NextFrame()
        {
            yield return null;
            Probe.Note("routine null");
            yield return new WaitForEndOfFrame();
            Probe.Note($"routine end, victim alive={victim.IsAlive}");
        }

        p.OnStartDo = b =>
        {
            b.StartCoroutine(Fixed());
            b.StartCoroutine(EndOfFrame());
            b.StartCoroutine(NextFrame());
            // Lasts far longer than the two frames, so it reports in both.
            Tweens.Value(10f, _ => Probe.Note("tween"));
        };
        p.OnUpdateDo = _ => { if (Time.frameCount == 2) Object.Destroy(victim.gameObject); };
        p.OnLateUpdateDo = _ => { if (Time.frameCount == 2) Probe.Note($"victim alive={victim.IsAlive}"); };
        // Drops what the probe noted while it was being added, so the log starts with the first
        // frame.
        Probe.Log.Clear();

        Host.RunFrames(2);

        // Frame 1 has no fixed step because 1/60 second is less than 0.02. The victim, destroyed
        // during Update of frame 2, stays alive through LateUpdate, rendering and the end-of-frame
        // routines.
        Assert.Equal(new[]
        {
            "1:p.Start", "1:p.Update", "1:tween", "1:p.LateUpdate", "1:render", "1:routine end",
            "2:p.FixedUpdate", "2:routine fixed", "2:p.Update", "2:routine null", "2:tween", "2:p.LateUpdate",
            "2:victim alive=True", "2:render", "2:routine end, victim alive=True", "2:victim.OnDestroy",
        }, Probe.Log);
        Assert.False(victim.IsAlive);
        Assert.False(victim.gameObject.IsAlive);
        Assert.Null(GameObject.Find("victim"));
    }

    [Fact]
    public void Start_runs_once_before_the_first_step_or_update_even_for_late_comers()
    {
        var a = new GameObject("a").AddComponent<Probe>();
        // Adds b in the middle of frame 2: Awake and OnEnable run at once, while Start waits for
        // frame 3 and still precedes that frame's fixed step.
        a.OnUpdateDo = _ => { if (Time.frameCount == 2) new GameObject("b").AddComponent<Probe>(); };
        Host.RunFrames(3);
        var b = Probe.Log.Where(l => l.Contains("b.")).ToList();
        Assert.Equal(new[] { "2:b.Awake", "2:b.OnEnable", "3:b.Start", "3:b.FixedUpdate", "3:b.Update", "3:b.LateUpdate" }, b);
        Assert.Single(Probe.Log, l => l.EndsWith("a.Start"));
    }

    [Theory]
    [InlineData("Update")]
    [InlineData("routine")]
    public void An_exception_is_logged_with_its_stack_and_the_loop_goes_on(string where)
    {
        var bystander = new GameObject("bystander").AddComponent<Probe>();
        var faulty = new GameObject("faulty").AddComponent<Probe>();
        IEnumerator Failing()
        {
            // Waiting a frame makes the throw happen inside the loop and not within
            // StartCoroutine.
            yield return null;
            throw new System.InvalidOperationException("boom in routine");
        }
        if (where == "Update") faulty.OnUpdateDo = _ => throw new System.InvalidOperationException("boom in Update");
        else faulty.StartCoroutine(Failing());

        Host.RunFrames(3);

        var errors = Debug.Entries.Where(e => e.Level == LogLevel.Error && e.Message.Contains("boom in " + where)).ToList();
        // Update is called again after failing and so logs in each of the 3 frames; a coroutine
        // ends with its exception and logs once.
        Assert.Equal(where == "Update" ? 3 : 1, errors.Count);
        Assert.All(errors, e => Assert.Contains("at ", e.Message)); // the stack trace is part of the line
        Assert.Equal(3, Probe.Log.Count(l => l.EndsWith("bystander.Update")));
        // The failing component keeps its later callbacks even in the frame where its Update
        // threw.
        Assert.Equal(3, Probe.Log.Count(l => l.EndsWith("faulty.LateUpdate")));
    }
}
