namespace Frostveil.Game.Artwork;

/// <summary>
/// Every picture of the game, painted in code and kept afterwards: a picture whose size is listed
/// (Art.Sizes.cs) is handed out at once and painted when its pixels are first needed, any other the
/// first time it is asked for; with an art cache (<see cref="ArtCache"/>) both are read from the data
/// directory when a run before this one painted them.
/// Ball colours are keyed by the <c>ItemColor</c> member names ("BLUE", "GREEN", "RED", "VIOLET",
/// "YELLOW", "ORANGE", "random", "Unbreakable"; case does not matter). World sprites carry a
/// pixels-per-unit ratio that gives them their size in the "game" scene; interface sprites use 100.
/// </summary>
public static partial class Art
{
    // One entry per picture: whoever asks while it is being painted (the start-up warm-up on another
    // thread, say) waits for that painting instead of painting it a second time.
    private static readonly Dictionary<string, Lazy<Sprite>> cache = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    // pictures of known size that no one has painted yet and the art cache does not hold
    private static readonly System.Collections.Concurrent.ConcurrentQueue<Texture2D> waiting = new();

    private static readonly object aheadGate = new();
    private static bool ahead, aheadRunning;
    private static System.Threading.CancellationToken aheadStop;
    private static System.Threading.Tasks.Task? aheadTask;

    /// <summary>
    /// From now on, pictures asked for that wait for their first use and are not in the art cache yet
    /// (a first start) are painted on the thread pool, a few at a time, as soon as they are asked for,
    /// so a window finds them painted when it first draws them instead of painting them in that frame.
    /// Each goes to the cache and lets its pixels go, so this costs no memory once done. Only with an
    /// art cache: without one nothing waits here. <paramref name="stop"/> ends it.
    /// </summary>
    public static void PaintAhead(System.Threading.CancellationToken stop)
    {
        lock (aheadGate)
        {
            ahead = true;
            aheadStop = stop;
        }
        KickPainter();
    }

    /// <summary>Stops painting ahead and waits (up to <paramref name="wait"/>) for the pictures being painted.</summary>
    public static void StopPaintingAhead(TimeSpan wait)
    {
        System.Threading.Tasks.Task? running;
        lock (aheadGate)
        {
            ahead = false;
            running = aheadTask;
        }
        try { running?.Wait(wait); }
        catch (AggregateException) { }
    }

    private static void KickPainter()
    {
        lock (aheadGate)
        {
            if (!ahead || aheadRunning || aheadStop.IsCancellationRequested || waiting.IsEmpty) return;
            aheadRunning = true;
            aheadTask = System.Threading.Tasks.Task.Run(DrainWaiting);
        }
    }

    private static void DrainWaiting()
    {
        while (true)
        {
            var list = new List<Texture2D>();
            while (waiting.TryDequeue(out var t)) list.Add(t);
            var options = new System.Threading.Tasks.ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 2, 1, 3), CancellationToken = aheadStop };
            try
            {
                System.Threading.Tasks.Parallel.ForEach(list, options, t =>
                {
                    if (t.HasPixels) return; // drawn meanwhile
                    _ = t.pixels;
                    if (ArtCache.Current != null) t.ReleasePixels();
                });
            }
            catch (OperationCanceledException) { /* the game is ending: the rest are painted when first shown */ }
            catch (AggregateException) { /* a picture that fails to paint fails again, visibly, when it is shown */ }
            lock (aheadGate)
            {
                if (waiting.IsEmpty || !ahead || aheadStop.IsCancellationRequested)
                {
                    aheadRunning = false;
                    return;
                }
            }
        }
    }

    /// <summary>Pixels per unit of interface sprites.</summary>
    public const float UiPixelsPerUnit = 100f;

    private static Sprite Cached(string key, Func<Sprite> make) => Cached(key, make, null);

    /// <summary>
    /// A picture whose size is declared where it is painted (the big ones: backgrounds, tutorial
    /// pages); like every listed picture (Art.Sizes.cs) it is painted only when its pixels are first
    /// needed — a window uploading it — so a screen that never shows it, or a headless run, never paints it.
    /// </summary>
    private static Sprite Deferred(string key, int width, int height, float ppu, Func<Sprite> make) =>
        Cached(key, make, new ArtCache.PictureInfo(width, height, ppu, Vector4.Zero, true));

    /// <summary>The painter of a picture of known size, held to that size.</summary>
    private static Func<Sprite> HeldTo(string key, ArtCache.PictureInfo known, Func<Sprite> make) => () =>
    {
        var s = make();
        if (s.texture.width != known.width || s.texture.height != known.height || s.pixelsPerUnit != known.pixelsPerUnit || s.border != known.border)
            throw new InvalidOperationException($"picture {key}: painted {s.texture.width} x {s.texture.height} at {s.pixelsPerUnit} (border {s.border}), " +
                $"listed as {known.width} x {known.height} at {known.pixelsPerUnit} (border {known.border})");
        return s;
    };

    private static Sprite Cached(string key, Func<Sprite> make, ArtCache.PictureInfo? known)
    {
        Lazy<Sprite>? entry;
        lock (gate)
        {
            if (!cache.TryGetValue(key, out entry))
            {
                entry = new Lazy<Sprite>(() =>
                {
                    if (known == null && listed.TryGetValue(key, out var size))
                        known = new ArtCache.PictureInfo(size.width, size.height, size.pixelsPerUnit, size.border, true);
                    if (known is { } held) make = HeldTo(key, held, make);
                    Sprite s;
                    if (ArtCache.Current is { } disk)
                    {
                        bool onDisk = disk.PeekPicture(key) != null;
                        s = disk.Picture(key, make, known);
                        if (known != null && !onDisk && !s.texture.HasPixels)
                        {
                            waiting.Enqueue(s.texture);
                            KickPainter();
                        }
                    }
                    else if (known is { } info)
                    {
                        s = Sprite.Create(new Texture2D(info.width, info.height, key, () => make().texture.pixels), info.pixelsPerUnit, key);
                        s.border = info.border;
                    }
                    else
                    {
                        s = make();
                        // a window that has the picture on the GPU may let these pixels go: they are
                        // painted again, alike, if ever needed
                        s.texture.SetRemake(() => make().texture.pixels);
                    }
                    s.name = key;
                    s.texture.name = key;
                    return s;
                }, System.Threading.LazyThreadSafetyMode.ExecutionAndPublication);
                cache[key] = entry;
            }
        }
        try
        {
            return entry.Value;
        }
        catch
        {
            // a painting that failed is not kept: the next ask tries again
            lock (gate)
                if (cache.TryGetValue(key, out var kept) && ReferenceEquals(kept, entry)) cache.Remove(key);
            throw;
        }
    }

    private static Sprite Make(PixelCanvas cv, float ppu, string name) => Sprite.Create(cv.ToTexture(name), ppu, name);

    private static Sprite MakeSliced(PixelCanvas cv, float ppu, string name, float border)
    {
        var s = Sprite.Create(cv.ToTexture(name), ppu, name);
        s.border = new Vector4(border, border, border, border);
        return s;
    }

    /// <summary>Names accepted by <see cref="Get"/>: every sprite that takes no argument.</summary>
    public static IReadOnlyList<string> SpriteNames => named.Keys.ToList();

    private static readonly Dictionary<string, Func<Sprite>> named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["Bubble"] = () => Bubble,
        ["WallLeft"] = () => WallLeft,
        ["WallRight"] = () => WallRight,
        ["Ceiling"] = () => Ceiling,
        ["LauncherBase"] = () => LauncherBase,
        ["LauncherCup"] = () => LauncherCup,
        ["NextSlot"] = () => NextSlot,
        ["MapBackground"] = () => MapBackground,
        ["Panel"] = () => Panel,
        ["Star"] = () => Star,
        ["StarEmpty"] = () => StarEmpty,
        ["Heart"] = () => Heart,
        ["Gem"] = () => Gem,
        ["Coin"] = () => Coin,
        ["Lamp"] = () => Lamp,
        ["LampGauge"] = () => LampGauge,
        ["LampGlow"] = () => LampGlow,
        ["SwapIcon"] = () => SwapIcon,
        ["BarFrame"] = () => BarFrame,
        ["BarFill"] = () => BarFill,
        ["Banner"] = () => Banner,
        ["Lock"] = () => Lock,
        ["Cloud"] = () => Cloud,
        ["Leaf"] = () => Leaf,
        ["Flame"] = () => Flame,
        ["SoftDot"] = () => SoftDot,
        ["Sparkle"] = () => Sparkle,
        ["Snowflake"] = () => Snowflake,
        ["Shard"] = () => Shard,
        ["AimDot"] = () => AimDot,
        ["LandingRing"] = () => LandingRing,
        ["LandingMark"] = () => LandingMark,
        ["White"] = () => White,
    };

    /// <summary>A sprite by name (see <see cref="SpriteNames"/>), or null.</summary>
    public static Sprite? Get(string name) => named.TryGetValue(name, out var f) ? f() : null;

    /// <summary>Paints everything once, several pictures at a time (start-up or a benchmark); later calls are free.</summary>
    public static void Warm()
    {
        var jobs = new List<Func<Sprite?>>();
        // the big pictures first, so the small ones fill in around them
        for (int i = 0; i < BackgroundCount; i++)
        {
            int k = i;
            jobs.Add(() => Background(k));
        }
        jobs.AddRange(named.Values);
        jobs.AddRange(BallColors.Select(c => (Func<Sprite?>)(() => Ball(c))));
        jobs.AddRange(PowerNames.Select(p => (Func<Sprite?>)(() => PowerBall(p))));
        for (int i = 0; i < AnimalSpeciesCount; i++)
        {
            int k = i;
            jobs.Add(() => AnimalFace(k));
            jobs.Add(() => Animal(k));
        }
        jobs.AddRange(BallColors.Take(6).Select(c => (Func<Sprite?>)(() => CubGlass(c))));
        for (int i = 0; i < PotCount; i++)
        {
            int k = i;
            jobs.Add(() => Pot(k));
        }
        jobs.AddRange(BoostNames.Select(b => (Func<Sprite?>)(() => BoostIcon(b))));
        foreach (var c in ButtonColors)
        {
            jobs.Add(() => Button(c));
            jobs.Add(() => RoundButton(c));
        }
        var options = new System.Threading.Tasks.ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 1, 1, 4) };
        // touching the pixels paints the pictures that wait for their first use
        System.Threading.Tasks.Parallel.ForEach(jobs, options, job => _ = job()?.texture.pixels);
    }

    /// <summary>
    /// Starts <see cref="Warm"/> on the thread pool and returns at once, so the first level finds its
    /// pictures painted (or being painted) instead of painting them on the frame that shows them.
    /// A failure there is left for the first real ask to meet.
    /// </summary>
    public static System.Threading.Tasks.Task WarmInBackground() =>
        System.Threading.Tasks.Task.Run(() =>
        {
            try { Warm(); }
            catch (Exception) { /* the picture that failed is painted again, and fails visibly, when asked for */ }
        });
}
