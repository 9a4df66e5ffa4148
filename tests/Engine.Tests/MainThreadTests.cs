/*
 * Checks work that crosses threads or worlds: callbacks posted to the main-thread queue, the
 * separation of service random draws from the game's sequence, and the report of a URL launcher
 * that failed. Posted callbacks wait in a queue that a frame drains before Update, so each test
 * posts first and then runs frames to see the effect.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class MainThreadTests : WorldTest
{
    [Fact]
    public void Posts_from_other_threads_run_on_the_game_thread_once_before_update_in_order()
    {
        var probe = new GameObject("p").AddComponent<Probe>();
        Host.Frame();
        Probe.Log.Clear();
        int gameThread = Environment.CurrentManagedThreadId;
        var ranOn = new List<int>();
        var worker = new Thread(() => MainThread.Post(() => { Probe.Note("first"); ranOn.Add(Environment.CurrentManagedThreadId); }));
        worker.Start();
        // Waiting for the worker to finish makes sure "first" is queued before "second"; otherwise
        // the expected order would depend on thread timing.
        worker.Join();
        MainThread.Post(() =>
        {
            Probe.Note("second");
            // Posted while draining: waits for the next frame.
            MainThread.Post(() => Probe.Note("later"));
        });
        // A callback that throws must not stop the ones behind it. Its message is looked for in
        // the error log at the end.
        MainThread.Post(() => throw new InvalidOperationException("bad callback"));
        MainThread.Post(() => Probe.Note("after fault"));
        Assert.Empty(Probe.Log);

        Host.Frame();
        Host.Frame();

        Assert.Equal(new[]
        {
            "2:first", "2:second", "2:after fault", "2:p.Update", "2:p.LateUpdate",
            "3:later", "3:p.Update", "3:p.LateUpdate",
        }, Probe.Log.FindAll(l => !l.Contains("FixedUpdate")));
        // A single entry shows that the callback ran once over two frames, and on the game's
        // thread, not the worker's.
        Assert.Equal(new[] { gameThread }, ranOn);
        Assert.True(Debug.Contains("bad callback", LogLevel.Error));
    }

    [Fact]
    public void A_new_world_drops_what_the_old_one_left_queued()
    {
        bool ran = false;
        MainThread.Post(() => ran = true);
        // Creating the new host is what empties the queue. The callback was posted before it and
        // never runs, even over two frames.
        var fresh = new HeadlessHost();
        fresh.RunFrames(2);
        Assert.False(ran);
        Assert.Equal(0, MainThread.Pending);
    }

    [Fact]
    public void Service_draws_leave_the_game_sequence_where_it_was()
    {
        Random.InitState(42);
        var expected = new[] { Random.Range(0, 1000), Random.Range(0, 1000), Random.Range(0, 1000) };
        // The same seed again, now with eleven service draws after the first number. If both drew
        // from one sequence, the second and third numbers would differ.
        Random.InitState(42);
        var got = new List<int> { Random.Range(0, 1000) };
        for (int i = 0; i < 10; i++) ServiceRandom.Range(0, 1000);
        ServiceRandom.Range(0f, 1f);
        got.Add(Random.Range(0, 1000));
        got.Add(Random.Range(0, 1000));
        Assert.Equal(expected, got);
    }
}

public sealed class UrlLauncherTests : WorldTest
{
    [Theory]
    [InlineData("false", true)]
    [InlineData("true", false)]
    public void A_launcher_that_opened_nothing_is_reported_as_a_warning(string launcher, bool warned)
    {
        // Elsewhere the test returns at once and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var opener = Application.UrlOpener;
        // Cleared so that the call goes through the launcher. Both settings are static, hence the
        // finally block.
        Application.UrlOpener = null;
        Application.UrlLauncher = "/bin/" + launcher;
        try
        {
            Assert.True(Application.OpenURL("https://example.com/frostveil"));
            // The launcher's status arrives from its own thread, through the main-thread queue.
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !Debug.Contains("nothing opened", LogLevel.Warning))
            {
                Host.Frame();
                Thread.Sleep(5);
                // Success gives no event to wait for, so that case watches for about one second of
                // the ten and then stops.
                if (!warned && DateTime.UtcNow > until.AddSeconds(-9)) break;
            }
            Assert.Equal(warned, Debug.Contains("OpenURL: nothing opened https://example.com/frostveil", LogLevel.Warning));
        }
        finally
        {
            Application.UrlOpener = opener;
            Application.UrlLauncher = null;
        }
    }
}
