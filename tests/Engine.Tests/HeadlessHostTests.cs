/*
 * Tests the host that runs the engine without a window: scripted input, repeatable runs, bounded
 * waiting, a clock set by hand, scene loading and screen size. Small behaviours record or act on
 * the input they see while the host steps frames. Creating a HeadlessHost replaces the static
 * world behind Time, Screen, Clock and the scene objects, so objects have to be created after the
 * host they belong to.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class HeadlessHostTests : WorldTest
{
    /// <summary>Writes what it sees of the input each frame.</summary>
    private sealed class InputWatcher : Behaviour
    {
        public readonly List<string> Seen = new();
        public override void Update()
        {
            // Needs a camera tagged as main before the first frame. The pointer is recorded in
            // world units, which checks the host's conversion to pixels and the way back together.
            var w = Camera.main!.ScreenToWorldPoint(Input.mousePosition);
            string pointer = $"{(Input.GetMouseButtonDown(0) ? "down" : Input.GetMouseButtonUp(0) ? "up" : Input.GetMouseButton(0) ? "held" : "-")} {w.X:0.00},{w.Y:0.00}";
            string key = Input.GetKeyDown(KeyCode.Escape) ? "esc down" : Input.GetKeyUp(KeyCode.Escape) ? "esc up" : Input.GetKey(KeyCode.Escape) ? "esc held" : "";
            Seen.Add($"{Time.frameCount}: {pointer} {key}".TrimEnd());
        }
    }

    /// <summary>Spawns a wanderer where the pointer presses; wanderers drift randomly.</summary>
    private sealed class Spawner : Behaviour
    {
        public override void Update()
        {
            // Reacts to the down edge only, so holding the pointer over several frames spawns a
            // single wanderer.
            if (!Input.GetMouseButtonDown(0)) return;
            var at = Camera.main!.ScreenToWorldPoint(Input.mousePosition);
            var w = new GameObject("wanderer", typeof(Wanderer));
            w.transform.position = new Vector3(at.X, at.Y, 0);
        }
    }

    private sealed class Wanderer : Behaviour
    {
        /// <summary>
        /// Draws from the engine's own Random, so the path depends on the host's seed.
        /// </summary>
        public override void Update() => transform.position += new Vector3(Random.Range(-0.1f, 0.1f), Random.Range(-0.1f, 0.1f), 0);
    }

    private static void AddCamera(float size = 5f)
    {
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = size;
    }

    [Fact]
    public void Scripted_pointer_and_keys_arrive_on_the_next_frames()
    {
        AddCamera();
        var watcher = new GameObject("watcher").AddComponent<InputWatcher>();

        Host.PressWorld(new Vector2(1, 2));
        Host.Frame();
        Host.MoveWorld(new Vector2(-1.5f, 0.5f));
        Host.Frame();
        Host.ReleaseWorld(new Vector2(-2, 0));
        Host.Frame();
        // Click takes screen pixels, unlike PressWorld: (270, 480) is the middle of the view and
        // reads as world (0, 0). Click and tap each spread over two frames, down and then up.
        Host.Click(new Vector2(270, 480));
        Host.Tap(KeyCode.Escape);
        Host.RunFrames(2);
        // Without a release the key goes from down to held in the second frame.
        Host.KeyDown(KeyCode.Escape);
        Host.RunFrames(2);

        Assert.Equal(new[]
        {
            "1: down 1.00,2.00",
            "2: held -1.50,0.50",
            "3: up -2.00,0.00",
            "4: down 0.00,0.00 esc down",
            "5: up 0.00,0.00 esc up",
            "6: - 0.00,0.00 esc down",
            "7: - 0.00,0.00 esc held",
        }, watcher.Seen);
    }

    private static string Play(int seed)
    {
        // A new host for each call gives a fresh world with its own seed, so nothing carries over
        // between plays.
        var host = new HeadlessHost(seed);
        AddCamera();
        new GameObject("spawner").AddComponent<Spawner>();
        for (int i = 0; i < 3; i++)
        {
            host.PressWorld(new Vector2(i - 1, i * 0.5f));
            host.Frame();
            host.ReleaseWorld(new Vector2(i - 1, i * 0.5f));
            host.RunFrames(20);
        }
        var wanderers = Object.FindObjectsOfType<Wanderer>();
        return string.Join(";", wanderers.Select(w => $"{w.transform.position.X:0.0000},{w.transform.position.Y:0.0000}"));
    }

    [Fact]
    public void The_same_seed_and_script_give_the_same_outcome()
    {
        string first = Play(7), again = Play(7), other = Play(8);
        // One wanderer for each of the three presses; an empty result would also compare as equal.
        Assert.Equal(3, first.Split(';').Length);
        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// A condition that is already true costs no frame. The second call stops at frame 5, and the
    /// third uses up its limit of 10 and returns false at frame 15.
    /// </summary>
    [Fact]
    public void Run_until_checks_before_each_frame_and_reports_the_outcome()
    {
        Assert.True(Host.RunUntil(() => true, 10));
        Assert.Equal(0, Time.frameCount);
        Assert.True(Host.RunUntil(() => Time.frameCount == 5, 10));
        Assert.Equal(5, Time.frameCount);
        Assert.False(Host.RunUntil(() => false, 10));
        Assert.Equal(15, Time.frameCount);
    }

    [Fact]
    public void The_wall_clock_is_the_hosts_to_move()
    {
        Assert.Equal(HeadlessHost.DefaultStart, Clock.UtcNow);
        Host.RunFrames(600);
        // Running frames moves game time but not the wall clock, which changes only through
        // Advance.
        Assert.Equal(HeadlessHost.DefaultStart, Clock.UtcNow);
        Host.Clock.Advance(TimeSpan.FromHours(3));
        Assert.Equal(HeadlessHost.DefaultStart.AddHours(3), Clock.UtcNow);

        var own = new ManualClock(new DateTime(2030, 5, 1));
        // The clock passed in is used as it is and becomes the source of the static Clock.
        var host = new HeadlessHost(clock: own);
        Assert.Same(own, host.Clock);
        Assert.Equal(new DateTime(2030, 5, 1), Clock.UtcNow);
    }

    [Fact]
    public void Load_scene_happens_at_once_and_the_screen_has_the_hosts_size()
    {
        var host = new HeadlessHost(width: 720, height: 1280);
        Assert.Equal((720, 1280), (Screen.width, Screen.height));
        host.Runtime.Scenes.Register("map", () => new GameObject("map root"));
        // The registered factory runs within this call, so its object is found while the frame
        // count is still 0.
        host.LoadScene("map");
        Assert.NotNull(GameObject.Find("map root"));
        Assert.Equal(0, Time.frameCount);
    }
}
