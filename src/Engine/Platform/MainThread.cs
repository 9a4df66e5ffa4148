// The main-thread queue: work posted from any thread runs on the game's thread at the next frame.
using System;
using System.Collections.Concurrent;
using System.Threading;

namespace Frostveil.Engine;

/// <summary>
/// Hands work from other threads (plugin, backend and network callbacks) to the game's one thread.
/// <see cref="Post"/> may be called from any thread; the frame loop drains the queue once per frame,
/// before Update. Work posted while the queue drains waits for the next frame. A fresh engine world
/// starts with an empty queue, so a callback of an ended run never reaches the next one.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<(Action work, int world)> queue = new();
    private static int world;

    static MainThread()
    {
        Runtime.ResetHooks += () =>
        {
            Interlocked.Increment(ref world);
            while (queue.TryDequeue(out _)) { }
        };
    }

    /// <summary>Runs <paramref name="work"/> on the game's thread at the next drain (safe from any thread).</summary>
    public static void Post(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        queue.Enqueue((work, Volatile.Read(ref world)));
    }

    /// <summary>How many posts wait for the next drain.</summary>
    public static int Pending => queue.Count;

    /// <summary>
    /// Runs what was posted before this call, in posting order; a fault in one item is logged and
    /// the rest still run. Called by the frame loop.
    /// </summary>
    public static void Drain()
    {
        int n = queue.Count;
        int current = Volatile.Read(ref world);
        for (int i = 0; i < n && queue.TryDequeue(out var item); i++)
        {
            if (item.world != current) continue;
            try { item.work(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}
