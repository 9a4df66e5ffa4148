/*
 * Tests tweens and object pools against a running headless world. The tween tests step the host to
 * chosen points of a move and check position, completion callback and state flags, both for moves
 * that finish and for moves cut short. The pool test walks one object through spawn, despawn and
 * respawn, using the Probe log to tell reuse from a fresh build, and then checks which objects a
 * pool accepts as its own.
 */
using System.Numerics;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class TweenPoolTests : WorldTest
{
    [Theory]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 0.5f, 60)]
    [InlineData(0f, 1f, 1)]
    public void A_move_arrives_on_time_and_completes_once(float duration, float timeScale, int frames)
    {
        // Duration counts in scaled time: 0.5 seconds at scale 0.5 needs 60 frames instead of 30.
        Time.timeScale = timeScale;
        var go = new GameObject("mover");
        go.transform.position = new Vector3(1, 1, 0);
        int completed = 0;
        var tween = Tweens.Move(go.transform, new Vector3(3, 5, 0), duration).OnComplete(() => completed++);

        // Frame times add up in floats, so the last frame may land a hair short: allow one frame.
        if (frames > 1)
        {
            Host.RunFrames(frames / 2);
            Assert.InRange(go.transform.position.X, 1.9f, 2.1f); // linear: halfway at half time
            // Stops one frame before the due time: for 30 frames, 15 + 14 = 29, so completion must
            // not have fired yet. The two frames below then reach 31.
            Host.RunFrames(frames - frames / 2 - 1);
            Assert.Equal(0, completed);
            Host.RunFrames(2);
        }
        else Host.Frame();

        Assert.Equal(1, completed);
        Assert.True(tween.IsComplete);
        Assert.True(Vector3.Distance(new Vector3(3, 5, 0), go.transform.position) < 1e-4f);
        // Extra frames would reveal a callback that fires again after arrival.
        Host.RunFrames(5);
        Assert.Equal(1, completed);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tween_dies_with_its_object_or_when_killed(bool destroyObject)
    {
        var go = new GameObject("mover");
        int completed = 0;
        var tween = Tweens.Move(go.transform, new Vector3(4, 0, 0), 0.5f).OnComplete(() => completed++);
        // Ten frames are about a third of the 30-frame move, so it is still under way when it is
        // cut off.
        Host.RunFrames(10);
        if (destroyObject) Object.Destroy(go);
        else tween.Kill();
        Host.Frame(); // a destroyed object is still moved in the frame of the Destroy call
        float x = go.transform.position.X;
        // Far more than the 20 or so frames left, so a surviving tween would have moved the object
        // and completed.
        Host.RunFrames(40);
        Assert.Equal(0, completed);
        Assert.False(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(x, go.transform.position.X);
    }

    private static Template Star() => new("Prefabs/TestStar", () => new GameObject("Star", typeof(Probe)));

    [Fact]
    public void A_pool_reuses_what_was_despawned_and_owns_only_its_own()
    {
        var pool = Pools.Get("Effects");
        pool.AddTemplate(Star());
        var first = pool.Spawn("Prefabs/TestStar", new Vector3(1, 2, 0), Quaternion.Identity)!;
        Assert.True(pool.IsSpawned(first));
        Assert.Equal(1, pool.SpawnedCount);

        Assert.True(pool.Despawn(first));
        Assert.False(first.activeSelf);
        Assert.False(pool.IsSpawned(first));

        var again = pool.Spawn("Prefabs/TestStar", new Vector3(-1, 0, 0), Quaternion.Identity)!;
        Assert.Same(first, again);
        Assert.True(again.activeInHierarchy);
        Assert.Equal(new Vector3(-1, 0, 0), again.transform.position);
        // Must come before the second spawn below, which builds another Star and would add its own
        // Awake entry.
        Assert.Single(Probe.Log, l => l.EndsWith("Star.Awake")); // reused, not rebuilt
        // One OnEnable comes from the first spawn and one from the respawn, as despawning
        // deactivated the object.
        Assert.Equal(2, Probe.Log.FindAll(l => l.EndsWith("Star.OnEnable")).Count);

        // The first star is still out, so the pool has nothing to reuse and must build a new one.
        var second = pool.Spawn("Prefabs/TestStar", Vector3.Zero, Quaternion.Identity)!;
        Assert.NotSame(first, second);
        Assert.Equal(2, pool.SpawnedCount);

        // Carries the same name as the pooled stars, so ownership cannot be decided by name; a
        // refused object must stay active.
        var stranger = new GameObject("Star");
        Assert.False(pool.Despawn(stranger));
        Assert.True(stranger.activeSelf);
        Assert.False(Pools.Get("Other").IsSpawned(first));
        Assert.Null(pool.Spawn("Prefabs/Missing", Vector3.Zero, Quaternion.Identity));
        Assert.True(Debug.Contains("Prefabs/Missing", LogLevel.Warning));
    }
}
