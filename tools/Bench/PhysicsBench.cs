/*
 * Times wall linecasts, overlap-circle searches and frames with falling balls, and prints a figure
 * for each. Run resets the runtime, has BuildField fill the scene and count its colliders, then
 * passes each workload to Measure, which returns a mean in microseconds. The two queries are timed
 * before the falling balls exist, so they see only the still field. The scene and the random
 * numbers use fixed seeds, so runs can be compared.
 */
using System;
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Frostveil.Engine;

namespace Frostveil.Bench;

/// <summary>
/// Physics figures on a field shaped like the game's: 71 rows of 11 cells (trigger boxes under a
/// scaled parent), a ball in every cell, side walls and pots — about 1,600 colliders.
/// </summary>
public static class PhysicsBench
{
    /// <summary>
    /// Layer numbers, turned into query masks by shifting: the walls' mask is 1 &lt;&lt; 14. Pots
    /// are given no layer here.
    /// </summary>
    private const int CellLayer = 10, BallLayer = 9, BorderLayer = 14, FallingLayer = 13;
    /// <summary>
    /// Far enough right that the bin's left wall starts at 15.15, clear of the field's right wall,
    /// which ends at 4.85.
    /// </summary>
    private const float BinX = 20f;

    public static void Run()
    {
        Runtime.Reset(1);
        int colliders = BuildField();
        var rng = new System.Random(7);

        // Launch-style lines from the launcher, 100 units long, against the walls only: each line
        // crosses the whole field, so every cell on its way is looked at and rejected.
        var launcher = new Vector2(0f, -4.6f);
        int wallMask = 1 << BorderLayer;
        var aims = new Vector2[1024];
        for (int i = 0; i < aims.Length; i++)
        {
            // Angles run from 18 to 162 degrees, so each line points upward. Steep ones pass
            // between the side walls and hit nothing.
            float a = (float)(Math.PI * (0.1 + 0.8 * rng.NextDouble()));
            aims[i] = launcher + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 100f;
        }
        int hits = 0;
        // The mask wraps the index, 1024 going back to 0, and works only while the array length is
        // a power of two. Hits also include those of the warm-up calls.
        double lineUs = Measure(20000, i => { if (Physics2D.Linecast(launcher, aims[i & 1023], wallMask)) hits++; });

        var points = new Vector2[1024];
        // Points lie between the side walls' inner faces, x within 3.85 of the middle, and y from
        // 6 down to -34, over the rows of balls.
        for (int i = 0; i < points.Length; i++)
            points[i] = new Vector2((float)(rng.NextDouble() * 7.7 - 3.85), (float)(rng.NextDouble() * -40.0 + 6.0));
        int found = 0;
        int ballMask = 1 << BallLayer;
        double circleUs = Measure(20000, i => found += Physics2D.OverlapCircleAll(points[i & 1023], 0.5f, ballMask).Length);

        // 100 dynamic balls dropping into a bin beside the field, piling up on each other.
        for (int i = 0; i < 100; i++)
        {
            var go = new GameObject("falling ball") { layer = FallingLayer };
            // Ten columns by ten rows, 0.7 apart while a ball is 0.6 wide, so none overlap at the
            // start. Ball 37 begins at (21.7, -5.9).
            go.transform.position = new Vector3(BinX - 3.2f + 0.7f * (i % 10), -8f + 0.7f * (i / 10), 0f);
            go.AddComponent<CircleCollider2D>().radius = 0.3f;
            go.AddComponent<Rigidbody2D>().freezeRotation = true;
        }
        var rt = Runtime.Current;
        // Two seconds of simulated time let the balls drop and pile up, so that the timed frames
        // carry contacts.
        for (int i = 0; i < 100; i++) rt.Frame(0.02f);
        // Times whole runtime frames, not the physics alone. Dividing by 1000 turns Measure's
        // microseconds into milliseconds.
        double stepMs = Measure(500, _ => rt.Frame(0.02f)) / 1000.0;

        var ci = CultureInfo.InvariantCulture;
        Console.WriteLine($"linecast ({colliders} colliders): {lineUs.ToString("0.00", ci)} µs");
        Console.WriteLine($"overlap-circle ({colliders} colliders): {circleUs.ToString("0.00", ci)} µs");
        Console.WriteLine($"physics step (100 dynamic circles, {colliders} colliders): {stepMs.ToString("0.000", ci)} ms");
        if (hits == 0 || found == 0) Console.WriteLine("physics bench: queries found nothing (scene is wrong)");
    }

    /// <summary>Mean microseconds per call, after half a second of warm-up so the code runs fully optimised.</summary>
    private static double Measure(int n, Action<int> body)
    {
        // The warm-up really runs the body, so a body with effects, such as advancing the
        // simulation, has moved on before timing starts. The index restarts at 0 for the timed
        // calls.
        long w = Stopwatch.GetTimestamp();
        for (int i = 0; Stopwatch.GetElapsedTime(w).TotalMilliseconds < 500; i++) body(i);
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < n; i++) body(i);
        return Stopwatch.GetElapsedTime(t0).TotalMilliseconds * 1000.0 / n;
    }

    /// <summary>
    /// Returns the number of colliders made: 71 * 11 * 2 = 1562 for cells and balls, 2 side walls,
    /// 3 bin walls and 36 pots, 1603 in all.
    /// </summary>
    private static int BuildField()
    {
        var cells = new GameObject("-Meshes");
        cells.transform.position = new Vector3(-3.515f, 6f, 0f);
        var balls = new GameObject("-Ball");
        balls.transform.position = cells.transform.position;
        int count = 0;
        for (int r = 0; r < 71; r++)
            for (int c = 0; c < 11; c++)
            {
                // Odd rows shift right by 0.33, about half a cell. Row 3, column 2 is (1.67,
                // -1.74) locally and (-1.845, 4.26) in the world.
                var local = new Vector3(0.67f * c + (r % 2 == 1 ? 0.33f : 0f), -0.58f * r, 0f);
                var cell = new GameObject("Mesh") { layer = CellLayer };
                cell.transform.SetParent(cells.transform, false);
                cell.transform.localPosition = local;
                // The box is given no size of its own, so the cell's dimensions come from this
                // scale.
                cell.transform.localScale = new Vector3(0.67f, 0.58f, 1f);
                cell.AddComponent<BoxCollider2D>().isTrigger = true;
                var ball = new GameObject("ball") { layer = BallLayer };
                ball.transform.SetParent(balls.transform, false);
                ball.transform.localPosition = local;
                // Balls have no rigid body, so the field stays put while frames run.
                ball.AddComponent<BoxCollider2D>().size = new Vector2(0.65f, 0.65f);
                count += 2;
            }
        foreach (var (name, x) in new[] { ("LeftBorder", -4.35f), ("RightBorder", 4.35f) })
        {
            var wall = new GameObject(name) { layer = BorderLayer };
            wall.transform.position = new Vector3(x, -15f, 0f);
            // Reaches from y = 15 down to -45, past the last row at -34.6.
            wall.AddComponent<BoxCollider2D>().size = new Vector2(1f, 60f);
            count++;
        }
        // The bin the falling balls land in, with a row of pots on its floor.
        foreach (var (name, pos, size) in new[]
        {
            ("BinFloor", new Vector3(BinX, -11f, 0f), new Vector2(9.7f, 1f)),
            ("BinLeft", new Vector3(BinX - 4.35f, -5f, 0f), new Vector2(1f, 12f)),
            ("BinRight", new Vector3(BinX + 4.35f, -5f, 0f), new Vector2(1f, 12f)),
        })
        {
            var wall = new GameObject(name) { layer = BorderLayer };
            wall.transform.position = pos;
            wall.AddComponent<BoxCollider2D>().size = size;
            count++;
        }
        for (int i = 0; i < 36; i++)
        {
            var pot = new GameObject("Pot");
            pot.transform.position = new Vector3(BinX - 3.5f + 0.2f * i, -10.3f, 0f);
            var box = pot.AddComponent<BoxCollider2D>();
            box.size = new Vector2(0.2f, 0.4f);
            // As triggers the pots report overlaps without holding anything up, so the balls come
            // to rest on the floor, whose top is at -10.5.
            box.isTrigger = true;
            count++;
        }
        return count;
    }
}
