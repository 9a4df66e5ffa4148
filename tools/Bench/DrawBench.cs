// Draw-list build and canvas layout: time and bytes per build, beside their goals.
using System;
using System.Linq;
using System.Numerics;
using Stopwatch = System.Diagnostics.Stopwatch;
using Frostveil.Engine;

namespace Frostveil.Bench;

/// <summary>
/// Builds the draw list of 1,000 sprite renderers spread over three sorting layers (many sharing an
/// order, so creation breaks the ties), then lays out and draws a 300-element overlay canvas.
/// </summary>
public static class DrawBench
{
    /// <summary>
    /// Shared by the loop bound and the printed label. Changes picks fixed indices up to 800 from
    /// these renderers, so a smaller scene must also lower those indices.
    /// </summary>
    private const int Renderers = 1000;
    private const int Elements = 300;

    /// <summary>
    /// The engine's console is silenced while both scenes run, and its earlier setting comes back
    /// in the finally block even when a scene throws.
    /// </summary>
    public static void Run()
    {
        bool console = Frostveil.Engine.Debug.ConsoleEnabled;
        Frostveil.Engine.Debug.ConsoleEnabled = false;
        try
        {
            DrawListBuild();
            CanvasLayout();
        }
        finally { Frostveil.Engine.Debug.ConsoleEnabled = console; }
    }

    private static Sprite Picture()
    {
        var t = new Texture2D(32, 32, "bench");
        t.Apply();
        return Sprite.Create(t, 32f, "bench");
    }

    /// <summary>
    /// Times rebuilding the list from a still scene. Measure hands each result back as the next
    /// call's argument, so the figure is for a reused list, and only the untimed first build starts
    /// from null.
    /// </summary>
    private static void DrawListBuild()
    {
        var host = new HeadlessHost(seed: 1);
        SortingLayer.Set("Default", "Back", "Front");
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 6.9f;
        var sprite = Picture();
        string[] layers = { "Default", "Back", "Front" };
        for (int i = 0; i < Renderers; i++)
        {
            var sr = new GameObject("r" + i).AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            // Layer repeats every 3 and order every 7, giving 21 pairs, so 47 or 48 renderers
            // share each pair.
            sr.sortingLayerName = layers[i % 3];
            sr.sortingOrder = i % 7;
            // Eleven columns by twenty rows, starting over after 220 sprites so that they stack.
            // For example, i = 250 gives column 8 and row 22 % 20 = 2, which is (1.86, 4.84).
            sr.transform.position = new Vector3(-3.5f + i % 11 * 0.67f, 6f - i / 11 % 20 * 0.58f, 0f);
        }
        host.RunFrames(2);
        var (ms, bytes, count) = Measure(() => DrawList.Build(null), reuse => DrawList.Build(reuse));
        Report($"draw-list build ({Renderers} sprite renderers, {count} commands)", ms, 0.1, bytes);
        // Must come after the measurement above, because it moves, destroys and adds renderers in
        // the same scene.
        Changes(host, sprite);
    }

    /// <summary>
    /// What the window works out each frame before drawing: the changes between two lists of the
    /// 1,000 renderers that differ by five moved sprites and two that went and two that came.
    /// </summary>
    private static void Changes(HeadlessHost host, Sprite sprite)
    {
        var before = DrawList.Build(null);
        // Sorting by id makes the indices below pick the same renderers whatever order the search
        // returns.
        var all = Frostveil.Engine.Object.FindObjectsOfType<SpriteRenderer>().OrderBy(r => r.InstanceId).ToList();
        // Moves indices 7, 157, 307, 457 and 607, none of which is destroyed below.
        for (int i = 0; i < 5; i++) all[i * 150 + 7].transform.position += new Vector3(0.1f, 0, 0);
        Frostveil.Engine.Object.Destroy(all[300].gameObject);
        Frostveil.Engine.Object.Destroy(all[800].gameObject);
        for (int i = 0; i < 2; i++)
        {
            var sr = new GameObject("new" + i).AddComponent<SpriteRenderer>();
            sr.sprite = sprite;
            sr.sortingLayerName = i == 0 ? "Back" : "Front";
            sr.transform.position = new Vector3(i, 0, 0);
        }
        // A frame passes so that the destroyed and new objects have taken effect before the second
        // list is built.
        host.RunFrames(1);
        // Built from null rather than from the first list, since both lists must stay intact to be
        // compared again and again.
        var after = DrawList.Build(null);
        var changes = new DrawChanges();
        bool flip = false;
        // Each call passes the list the previous call did not, so there is always a difference to
        // find; the same list twice would time an empty comparison. The returned list only
        // satisfies Measure's signature.
        var (ms, bytes, _) = Measure(() => { changes.Update(before); return before; }, _ => { flip = !flip; changes.Update(flip ? after : before); return before; });
        Console.WriteLine($"window's change finding ({before.Count} commands, {changes.Regions.Count} regions, {(changes.Full ? "whole view" : "regions")}): {ms:0.000} ms, {bytes:0} B per frame");
    }

    private static void CanvasLayout()
    {
        var host = new HeadlessHost(seed: 1);
        var go = new GameObject("Canvas", typeof(RectTransform));
        var canvas = go.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1080, 1920);
        var sprite = Picture();
        Transform parent = go.transform;
        for (int i = 0; i < Elements; i++)
        {
            var e = new GameObject("e" + i, typeof(RectTransform));
            var rt = (RectTransform)e.transform;
            // Groups of ten: a panel and nine children inside it.
            rt.SetParent(i % 10 == 0 ? go.transform : parent, false);
            // Set after the parenting above, so e20 hangs from the canvas and e21 to e29 hang from
            // e20.
            if (i % 10 == 0) parent = rt;
            rt.anchorMin = rt.anchorMax = new Vector2(0.5f, 0.5f);
            // An offset from the middle of the parent, so a child's offset adds to its panel's.
            // Element 23 gets (3 * 40 - 200, 2 * 50 - 700) = (-80, -600).
            rt.anchoredPosition = new Vector2(i % 10 * 40 - 200, i / 10 * 50 - 700);
            rt.sizeDelta = new Vector2(36, 36);
            e.AddComponent<Image>().sprite = sprite;
        }
        host.RunFrames(2);
        // Layout yields no list, so null travels through Measure and its count comes out as 0,
        // which is discarded here.
        var (layoutMs, layoutBytes, _) = Measure(() => { Canvas.ForceUpdateCanvases(); return null!; }, _ => { Canvas.ForceUpdateCanvases(); return null!; });
        Report($"canvas layout ({Elements} elements)", layoutMs, 0.05, layoutBytes);
        var (ms, bytes, count) = Measure(() => DrawList.Build(null), reuse => DrawList.Build(reuse));
        Report($"canvas draw list ({Elements} elements, {count} commands)", ms, 0.1, bytes);
    }

    /// <summary>Median milliseconds and bytes per call over a few rounds after a warm-up.</summary>
    internal static (double ms, double bytes, int count) Measure(Func<DrawList> first, Func<DrawList, DrawList> again)
    {
        // The first result seeds the chain of reuse, and the 400 ms of calls that follow keep
        // start-up compilation and buffer growth out of the figures.
        var list = first();
        var warm = Stopwatch.StartNew();
        while (warm.ElapsedMilliseconds < 400) list = again(list);
        const int rounds = 7, calls = 200;
        var times = new double[rounds];
        var bytes = new double[rounds];
        for (int r = 0; r < rounds; r++)
        {
            // Counts this thread's allocations only. The Stopwatch made next falls inside the
            // count, but spread over 200 calls it adds well under a byte to each.
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (int i = 0; i < calls; i++) list = again(list);
            sw.Stop();
            bytes[r] = (GC.GetAllocatedBytesForCurrentThread() - b0) / (double)calls;
            times[r] = sw.Elapsed.TotalMilliseconds / calls;
        }
        // Times and bytes are sorted separately, so the two medians, at index 3 of 7, may come
        // from different rounds.
        Array.Sort(times);
        Array.Sort(bytes);
        return (times[rounds / 2], bytes[rounds / 2], list?.Count ?? 0);
    }

    /// <summary>
    /// Anything under one byte per call passes as zero, which absorbs the measuring overhead spread
    /// over the calls.
    /// </summary>
    internal static void Report(string what, double ms, double goalMs, double bytes) =>
        Console.WriteLine($"{what}: {ms:0.000} ms (goal <= {goalMs}) {(ms <= goalMs ? "met" : "NOT met")}; {bytes:0} B per build (goal 0) {(bytes < 1 ? "met" : "NOT met")}");
}
