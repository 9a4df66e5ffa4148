// Frame cost in play: the densest and the most power-up-heavy shipped levels, and where the worst frames go.
using System;
using System.Collections.Concurrent;
using System.Collections.Generic;
using System.Diagnostics.Tracing;
using System.IO;
using System.Linq;
using System.Reflection;
using Stopwatch = System.Diagnostics.Stopwatch;
using Frostveil.Engine;
using Frostveil.Game;

namespace Frostveil.Bench;

/// <summary>
/// "frames": built-in-player games (seeds 1-5) of the densest shipped level (most filled cells) and
/// the most power-up-heavy one (most power-up balls: fire, grow, water, triple, lightning), printing
/// frame ms p50/p99/max of the game's own frame and of the frame with the draw list built, logic
/// CPU-ms per 60 frames, bytes per frame while balls pop and fall, and collections, beside the goals.
/// "spikes": the same games with the frame's phases timed and the runtime's JIT and GC events
/// listened to, printing the bytes of each phase, step and drawer (renderer, canvas and canvas
/// graphic), and the worst frames with what happened in them (methods compiled, collections,
/// pictures painted). The games share one draw list, as the window keeps one for the whole run.
/// </summary>
public static class SpikeBench
{
    /// <summary>
    /// Each seed is one game per level. The first has a second role: Worst takes the frames of
    /// Seeds[0] as those of the first game and reports them apart from the later ones.
    /// </summary>
    private static readonly int[] Seeds = { 1, 2, 3, 4, 5 };
    private const int ShotsPerGame = 40;
    /// <summary>
    /// This comes to 72,000 frames, a cap that ends a game even when the player's steps do not.
    /// </summary>
    private const int MaxFramesPerGame = 60 * 60 * 20;

    // The catalogue's power-up balls: fire, grow, water, triple, lightning.
    private static readonly int[] PowerUpItems = { 14, 15, 16, 17, 25 };

    /// <summary>
    /// Filled counts every non-zero cell, so it already includes PowerUps and Specials. Those two
    /// never overlap.
    /// </summary>
    public readonly record struct LevelShape(int Level, int Filled, int PowerUps, int Specials);

    /// <summary>The shipped levels' filled cells, power-up balls and other special items.</summary>
    public static List<LevelShape> Shapes()
    {
        // The host is constructed and not kept. It comes before Register and the first
        // Resources.LoadText, the same order ChildLoad in StartBench follows.
        new HeadlessHost(1, null, PlayBench.TempDir());
        GameSetup.Register();
        var list = new List<LevelShape>();
        // Levels are numbered from 1 without gaps. The first number that has no text ends the
        // scan, so a missing level would hide the ones after it.
        for (int level = 1; ; level++)
        {
            var text = Resources.LoadText(LevelData.ResourcePathOf(level))?.text;
            if (text == null) break;
            int filled = 0, power = 0, special = 0;
            bool cells = false;
            foreach (var raw in text.Split('\n'))
            {
                var line = raw.Trim();
                if (line.StartsWith("SIZE", StringComparison.Ordinal)) { cells = true; continue; }
                // Cell rows count only after the SIZE line and only when they start with a digit,
                // which keeps header lines out of the sums. A row "0 3 14 25 30" adds 4 filled
                // cells, 2 power-ups (14 and 25) and 1 special (30).
                if (!cells || line.Length == 0 || !char.IsDigit(line[0])) continue;
                foreach (var cell in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    if (!int.TryParse(cell, out int item) || item == 0) continue;
                    filled++;
                    // The power-up test has to come first, because those items are also 14 or
                    // above and would otherwise count as specials. Items below 14 add to the
                    // filled cells only.
                    if (Array.IndexOf(PowerUpItems, item) >= 0) power++;
                    else if (item >= 14) special++;
                }
            }
            list.Add(new LevelShape(level, filled, power, special));
        }
        return list;
    }

    /// <summary>The densest level, then the most power-up-heavy (ties go to more items, then the later level).</summary>
    public static (LevelShape densest, LevelShape powerUps) Chosen()
    {
        var shapes = Shapes();
        // Level is the last key and is unique, so the choice does not depend on the order of the
        // list. At least one level must have loaded, because First throws on an empty list.
        var densest = shapes.OrderByDescending(s => s.Filled).ThenByDescending(s => s.PowerUps + s.Specials).ThenByDescending(s => s.Level).First();
        var power = shapes.OrderByDescending(s => s.PowerUps).ThenByDescending(s => s.Specials).ThenByDescending(s => s.Filled).ThenByDescending(s => s.Level).First();
        return (densest, power);
    }

    public static void Run() => RunLevels(spikes: false);

    public static void RunSpikes() => RunLevels(spikes: true);

    private static void RunLevels(bool spikes)
    {
        // The previous setting is kept and put back in the finally block, so a game that throws
        // does not leave the console silenced for the benches that run next.
        bool console = Debug.ConsoleEnabled;
        Debug.ConsoleEnabled = false;
        try
        {
            var (densest, power) = Chosen();
            Console.WriteLine($"densest shipped level: {densest.Level} ({densest.Filled} filled cells); most power-up-heavy: {power.Level} " +
                              $"({power.PowerUps} power-up balls, {power.Specials} other special items, {power.Filled} cells)");
            // One level can win both rankings. It is then played once instead of twice.
            var levels = densest.Level == power.Level ? new[] { densest.Level } : new[] { densest.Level, power.Level };
            // A null listener is what marks the plain run for Games. With a listener, the using
            // declaration stops the event stream when the levels are done.
            using var listener = spikes ? new RuntimeEvents() : null;
            foreach (int level in levels)
            {
                Games(level, listener);
                // The rest figure is taken in the plain run only, where no event listening
                // inflates it.
                if (listener == null) Rest(level);
            }
        }
        finally { Debug.ConsoleEnabled = console; }
    }

    private sealed class Frame
    {
        public int Level, Seed, Index;
        /// <summary>
        /// Ms covers the whole frame and includes DrawMs. The game's own time is the difference of
        /// the two, which every logic figure below uses.
        /// </summary>
        public double Ms, DrawMs;
        public long Bytes;
        public bool Busy; // balls popping, falling or flying
        /// <summary>
        /// Both are UTC, to be compared with the event times, and are set only when a listener is
        /// present, as are the phases, the painted names and the slowest step.
        /// </summary>
        public DateTime From, To;
        public double[] Phases = Array.Empty<double>();
        public string Painted = "";
        public string Slowest = "";
        public double SlowestMs;
    }

    private static void Games(int level, RuntimeEvents? listener)
    {
        var frames = new List<Frame>();
        int g0 = GC.CollectionCount(0), g1 = GC.CollectionCount(1), g2 = GC.CollectionCount(2);
        // what the other threads allocate meanwhile (saving behind play, painting, sounds): all the
        // process's bytes less the main thread's
        long mainBytes0 = GC.GetAllocatedBytesForCurrentThread(), allBytes0 = GC.GetTotalAllocatedBytes(true);
        // This is the live dictionary and not a copy, so its Count grows as pictures are painted.
        // It is null when the reflection lookup fails, and the painted names are then left out.
        var art = ArtCacheKeys();
        var results = new List<string>();
        var stepBytes = new Dictionary<(Type type, bool fixedStep), long>();
        var drawBytes = new Dictionary<Type, long>();
        var phaseBytes = new long[FramePhases.Count];
        DrawList? list = null; // one list for all the games, as the window keeps one for the whole run
        foreach (int seed in Seeds)
        {
            var host = PlayBench.Open(level, seed);
            // Phases are attached only for the spikes run. In the plain run this stays null and
            // the runtime is left without phase timing.
            var phases = listener != null ? host.Runtime.Phases = new FramePhases() : null;
            double drawMs = 0;
            // The draw list is built inside host.Frame, so its time is caught here and taken off
            // the frame's total later. The list from the previous frame is handed back to Build
            // each time.
            host.Runtime.RenderCallback = () =>
            {
                long at = Stopwatch.GetTimestamp();
                list = DrawList.Build(list);
                drawMs = Stopwatch.GetElapsedTime(at).TotalMilliseconds;
            };
            var player = new AutoPlayer();
            int n = 0;
            // Starting from the current count keeps pictures painted by earlier games from being
            // credited to this one.
            int known = art?.Count ?? 0;
            // The player acts when the loop asks for its next step, between two frames. Its time
            // and allocations therefore fall outside the measurements around host.Frame.
            foreach (var _ in player.Steps(ShotsPerGame))
            {
                // The state is read before the frame runs, so a frame is classed by how it begins.
                // Any status other than Playing counts as busy too.
                bool inPlay = GameEvent.GameStatus != GameState.Playing || mainscript.Instance?.newBall != null;
                var from = listener != null ? DateTime.UtcNow : default;
                // Only this thread's allocations are counted here. What other threads allocate
                // shows up in backgroundBytes.
                long b0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                host.Frame();
                double ms = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
                long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
                // The record is allocated after the byte counter was read, so the bench's own
                // bookkeeping does not add to the frame's bytes.
                var f = new Frame { Level = level, Seed = seed, Index = n, Ms = ms, DrawMs = drawMs, Bytes = bytes, Busy = inPlay };
                if (listener != null)
                {
                    f.To = DateTime.UtcNow;
                    f.From = from;
                    f.Phases = new double[FramePhases.Count];
                    for (int i = 0; i < FramePhases.Count; i++) f.Phases[i] = phases!.LastMs((FramePhases.Phase)i);
                    // Frame 0 builds the level and is left out, to match the division by
                    // played.Count in the report.
                    if (n > 0) for (int i = 0; i < FramePhases.Count; i++) phaseBytes[i] += phases!.LastBytes((FramePhases.Phase)i);
                    f.Slowest = phases!.Slowest;
                    f.SlowestMs = phases.SlowestMs;
                    // The dictionary lists its keys in the order they were added as long as none
                    // is removed, so skipping the known ones leaves the new ones. With 40 known
                    // and 42 now, the last two names are taken.
                    if (art != null && art.Count != known)
                    {
                        f.Painted = string.Join(", ", art.Keys.Skip(known));
                        known = art.Count;
                    }
                }
                frames.Add(f);
                // Without this reset, a frame in which the callback did not run would have the
                // previous frame's draw time taken off its own.
                drawMs = 0;
                // These totals have been building up since the level start. Clearing them after
                // frame 0 leaves only played frames, as with the phase bytes.
                if (n == 0) { phases?.BytesByStep.Clear(); phases?.BytesByDraw.Clear(); }
                // Events arrive late, so the pause lets those of the level start come in before
                // the tally is emptied. It falls between two timed frames and does not show in
                // either.
                if (n == 1 && listener != null) { System.Threading.Thread.Sleep(300); listener.allocations.Clear(); } // the level start is not play
                if (++n >= MaxFramesPerGame) break;
            }
            results.Add(player.Report().ToJson());
            if (phases != null)
            {
                // Each game has its own FramePhases, so its totals are added to those of the level
                // before the next game replaces it.
                foreach (var (k, v) in phases.BytesByStep) stepBytes[k] = stepBytes.GetValueOrDefault(k) + v;
                foreach (var (k, v) in phases.BytesByDraw) drawBytes[k] = drawBytes.GetValueOrDefault(k) + v;
            }
            host.Quit();
        }

        // All bytes of the process less those of the main thread, spread over the frames. If the
        // process allocated 10,000,000 bytes, 8,000,000 of them on the main thread, over 2,000
        // frames, the figure is 1,000 bytes per frame.
        double backgroundBytes = (GC.GetTotalAllocatedBytes(true) - allBytes0 - (GC.GetAllocatedBytesForCurrentThread() - mainBytes0)) / (double)Math.Max(1, frames.Count);
        // The first frame of a game builds the level (the level load): it is shown on its own.
        var starts = frames.Where(f => f.Index == 0).ToList();
        var played = frames.Where(f => f.Index > 0).ToList();
        // Sorted ascending because P and the maximum at [^1] depend on it. At least one played
        // frame is needed for these figures.
        var logic = played.Select(f => f.Ms - f.DrawMs).OrderBy(x => x).ToArray();
        var whole = played.Select(f => f.Ms).OrderBy(x => x).ToArray();
        // The mean of the game's own frame time, scaled to 60 frames: a mean of 0.1 ms gives 6 ms
        // and meets the goal of 10.
        double per60 = logic.Sum() / played.Count * 60;
        var busy = played.Where(f => f.Busy).ToList();
        var rest = played.Where(f => !f.Busy).ToList();
        // Average throws on an empty sequence, so a level without busy frames gives 0.
        double busyBytes = busy.Count == 0 ? 0 : busy.Average(f => (double)f.Bytes);
        double restBytes = rest.Count == 0 ? 0 : rest.Average(f => (double)f.Bytes);
        Console.WriteLine($"level {level}, {Seeds.Length} built-in-player games of up to {ShotsPerGame} shots, {frames.Count} frames{(listener != null ? " (listened to: figures inflated)" : "")}:");
        // The first game is shown alone because it pays for work that later games in the same
        // process find done. DefaultIfEmpty keeps Max and Average from throwing when there is just
        // one seed.
        Console.WriteLine($"  level start frames (the level built): first game {starts[0].Ms - starts[0].DrawMs:0.0} ms, later games up to {starts.Skip(1).Select(f => f.Ms - f.DrawMs).DefaultIfEmpty(0).Max():0.0} ms, " +
                          $"{starts.Skip(1).Select(f => (double)f.Bytes).DefaultIfEmpty(0).Average() / 1024:0} KB each; every other frame below:");
        Console.WriteLine($"  game frame ms  p50 {P(logic, 0.5):0.000}, p99 {P(logic, 0.99):0.000} (goal <= 1) {Met(P(logic, 0.99) <= 1)}, max {logic[^1]:0.00} (goal <= 4) {Met(logic[^1] <= 4)}");
        Console.WriteLine($"  with draw list p50 {P(whole, 0.5):0.000}, p99 {P(whole, 0.99):0.000}, max {whole[^1]:0.00}");
        Console.WriteLine($"  logic {per60:0.0} CPU-ms per 60 frames (goal <= 10) {Met(per60 <= 10)}");
        // The average is compared with exactly zero, so a single busy frame that allocates
        // anything misses the goal.
        Console.WriteLine($"  main-thread bytes per frame: {busyBytes:0} while shots fly, pop and fall over {busy.Count} frames (goal 0) {Met(busyBytes == 0)}; " +
                          $"{restBytes:0} waiting for a shot over {rest.Count} frames; other threads {backgroundBytes:0} per frame");
        // The counts nest, as a collection of an older generation also counts for the younger
        // ones. 12/3/1 means one gen2 collection, two that stopped at gen1 and nine of gen0 alone.
        Console.WriteLine($"  GC gen0/1/2: {GC.CollectionCount(0) - g0}/{GC.CollectionCount(1) - g1}/{GC.CollectionCount(2) - g2}");
        foreach (var r in results) Console.WriteLine("  " + r);
        if (listener != null)
        {
            Console.WriteLine("  bytes by phase per frame: " + string.Join(", ", Enumerable.Range(0, FramePhases.Count).Select(i => $"{(FramePhases.Phase)i} {phaseBytes[i] / (double)played.Count:0}")));
            Console.WriteLine($"  bytes by step (behaviour updates and routine resumptions), per frame over all frames: " +
                string.Join(", ", stepBytes.OrderByDescending(kv => kv.Value).Take(25).Select(kv => $"{kv.Key.type.FullName}{(kv.Key.fixedStep ? " (fixed step)" : "")} {kv.Value / (double)played.Count:0}")));
            Console.WriteLine($"  bytes by drawer (renderers and canvases drawn into the draw list), per frame over all frames: " +
                string.Join(", ", drawBytes.OrderByDescending(kv => kv.Value).Take(25).Select(kv => $"{kv.Key.FullName} {kv.Value / (double)played.Count:0}")));
            Worst(frames, listener);
        }
    }

    /// <summary>The level at rest (ready to shoot, nobody aiming), the draw list built as the window does.</summary>
    private static void Rest(int level)
    {
        var (ms, bytes, _) = PlayBench.AtRest(level);
        // An average is allowed to stay just above zero here: 0.4 bytes per frame is printed as 0
        // and meets the goal.
        Console.WriteLine($"  at rest: {ms:0.000} ms per frame with the draw list, {bytes:0} B per frame (goal 0) {Met(bytes < 1)}");
    }

    private static string Met(bool ok) => ok ? "met" : "NOT met";

    /// <summary>
    /// Nearest-rank percentile of an ascending, non-empty array, which returns a measured value and
    /// never interpolates. For 150 values and a share of 0.99, 148.5 rounds up to 149, so index 148
    /// is taken.
    /// </summary>
    private static double P(double[] sorted, double share) =>
        sorted[(int)Math.Clamp(Math.Ceiling(share * sorted.Length) - 1, 0, sorted.Length - 1)];

    /// <summary>The art's cache of painted pictures, read to tell which were painted during a frame.</summary>
    private static System.Collections.IDictionary? ArtCacheDictionary() =>
        typeof(Art).GetField("cache", BindingFlags.NonPublic | BindingFlags.Static)?.GetValue(null) as System.Collections.IDictionary;

    /// <summary>
    /// The cast holds only while the private field keeps its name and this exact type. Otherwise
    /// the result is null and no painted pictures are recorded.
    /// </summary>
    private static Dictionary<string, Lazy<Sprite>>? ArtCacheKeys() => ArtCacheDictionary() as Dictionary<string, Lazy<Sprite>>;

    private static void Worst(List<Frame> frames, RuntimeEvents listener)
    {
        System.Threading.Thread.Sleep(1500); // the runtime delivers its events late
        // Copied once after the wait, so both tables below work on the same events.
        var events = listener.Snapshot();
        foreach (var game in frames.GroupBy(f => f.Seed))
        {
            var ms = game.Select(f => f.Ms - f.DrawMs).OrderBy(x => x).ToArray();
            var played = game.Where(f => f.Index > 0).Select(f => f.Ms - f.DrawMs).OrderBy(x => x).ToArray();
            Console.WriteLine($"  seed {game.Key}: level start frame {game.First().Ms - game.First().DrawMs:0.0} ms; the other frames p99 {P(played, 0.99):0.000}, max {played[^1]:0.00}");
        }
        Console.WriteLine("  the worst frames of the first game (game frame ms; phases; what happened during them):");
        // The level start frame stays in for the first game, where its compile and paint work is
        // of interest. The later games leave it out so that it does not crowd out the frames of
        // play.
        Show(frames.Where(f => f.Seed == Seeds[0]), events, 10);
        Console.WriteLine("  the worst frames of the later games, level start frames left out:");
        Show(frames.Where(f => f.Seed != Seeds[0] && f.Index > 0), events, 10);
        // The number beside each type counts samples and not objects: 30 samples stand for about 3
        // MB.
        Console.WriteLine("  allocated types, sampled every ~100 KB (level starts left out): " +
            string.Join(", ", listener.allocations.OrderByDescending(kv => kv.Value).Take(25).Select(kv => $"{kv.Key} {kv.Value}")));
        var painted = frames.Where(f => f.Painted.Length > 0).ToList();
        Console.WriteLine(painted.Count == 0 ? "  no picture was painted during play" :
            "  pictures painted during play: " + string.Join(" | ", painted.Select(f => $"seed {f.Seed} frame {f.Index}: {f.Painted}")));
    }

    private static void Show(IEnumerable<Frame> frames, List<RuntimeEvents.Event> events, int count)
    {
        foreach (var f in frames.OrderByDescending(f => f.Ms - f.DrawMs).Take(count))
        {
            // An event belongs to a frame by time alone, so compiling or collecting done on
            // another thread during the frame is listed too.
            var inside = events.Where(e => e.At >= f.From && e.At <= f.To).ToList();
            var jit = inside.Where(e => e.Kind == "jit").Select(e => e.What).ToList();
            var gc = inside.Where(e => e.Kind == "gc").Select(e => e.What).ToList();
            // Phases under 0.1 ms are dropped to keep the line short, so the printed parts need
            // not add up to the frame's time.
            var split = string.Join(" ", Enumerable.Range(0, FramePhases.Count)
                .Where(i => f.Phases[i] >= 0.1).Select(i => $"{(FramePhases.Phase)i} {f.Phases[i]:0.0}"));
            Console.WriteLine($"  - seed {f.Seed} frame {f.Index}: {f.Ms - f.DrawMs:0.00} ms [{split}], {f.Bytes} B, " +
                              $"slowest step {f.Slowest} {f.SlowestMs:0.0} ms, {jit.Count} methods compiled, GC {(gc.Count == 0 ? "none" : string.Join("; ", gc))}" +
                              (f.Painted.Length > 0 ? $", painted: {f.Painted}" : ""));
            foreach (var group in jit.GroupBy(Owner).OrderByDescending(g => g.Count()).Take(6))
                Console.WriteLine($"      {group.Count(),3} × {group.Key}  (e.g. {group.First()})");
        }
    }

    /// <summary>
    /// Cuts the method name off so that compiled methods can be grouped by type:
    /// "Game.Ball::Update" gives "Game.Ball". A name without the separator, or with nothing before
    /// it, is returned whole.
    /// </summary>
    private static string Owner(string method)
    {
        int cut = method.LastIndexOf("::", StringComparison.Ordinal);
        return cut > 0 ? method[..cut] : method;
    }

    /// <summary>The runtime's JIT and GC events, with the time each happened.</summary>
    private sealed class RuntimeEvents : EventListener
    {
        public readonly record struct Event(DateTime At, string Kind, string What);

        /// <summary>
        /// These fields need their initializers. The base constructor can already call
        /// OnEventSourceCreated for existing sources, and initializers run before it, while a
        /// constructor body would run too late. The collections are concurrent because events may
        /// arrive on another thread while the games run.
        /// </summary>
        private readonly ConcurrentQueue<Event> events = new();
        /// <summary>
        /// Keyed by the collection's number, because a background collection can still be open when
        /// a younger one starts and ends.
        /// </summary>
        private readonly ConcurrentDictionary<long, DateTime> gcStarts = new();
        public readonly ConcurrentDictionary<string, int> allocations = new();

        protected override void OnEventSourceCreated(EventSource source)
        {
            // Called for each event source in the process, of which only the runtime's is wanted.
            // The level must be verbose, as the events for methods about to be compiled are not
            // sent below it.
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)(0x1 | 0x10)); // GC | JIT
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            switch (e.EventName)
            {
                case "MethodJittingStarted_V1":
                    events.Enqueue(new Event(e.TimeStamp.ToUniversalTime(), "jit", $"{Arg(e, "MethodNamespace")}::{Arg(e, "MethodName")}"));
                    break;
                case "GCStart_V2":
                    // The raw time stamp is kept, since it is only subtracted from the end event's
                    // raw stamp. The queued events are converted to UTC to match the frames' From
                    // and To.
                    gcStarts[Convert.ToInt64(Arg(e, "Count"))] = e.TimeStamp;
                    events.Enqueue(new Event(e.TimeStamp.ToUniversalTime(), "gc", $"gen{Arg(e, "Depth")} ({Arg(e, "Reason")})"));
                    break;
                case "GCAllocationTick_V4":
                case "GCAllocationTick_V3":
                    if (Environment.CurrentManagedThreadId != 0)
                        allocations.AddOrUpdate(Arg(e, "TypeName"), 1, static (_, n) => n + 1);
                    break;
                case "GCEnd_V1":
                    long n = Convert.ToInt64(Arg(e, "Count"));
                    // An end whose start was not seen, such as a collection already running when
                    // listening began, is ignored. Removing the entry keeps the table down to open
                    // collections.
                    if (gcStarts.TryRemove(n, out var start))
                        events.Enqueue(new Event(e.TimeStamp.ToUniversalTime(), "gc", $"gen{Arg(e, "Depth")} ended after {(e.TimeStamp - start).TotalMilliseconds:0.0} ms"));
                    break;
            }
        }

        /// <summary>
        /// Looks the value up by name, so the order of the payload does not matter. A missing name
        /// or value gives an empty text.
        /// </summary>
        private static string Arg(EventWrittenEventArgs e, string name)
        {
            int i = e.PayloadNames?.IndexOf(name) ?? -1;
            return i >= 0 && e.Payload != null ? e.Payload[i]?.ToString() ?? "" : "";
        }

        public List<Event> Snapshot() => events.ToList();
    }
}
