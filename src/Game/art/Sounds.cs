namespace Frostveil.Game.Artwork;

/// <summary>
/// Every sound of the game, synthesized the first time its samples are needed (or by the start-up's
/// warm-up on the thread pool) and kept afterwards (mono, 44.1 kHz). A clip list of the sound player is a series of numbered clips: "combo_0" … "combo_4",
/// "swish_0" (a panel opens) and "swish_1" (it closes), "powerup_click_0" …, "baby_0" …,
/// "character_0" …; "music_0" … "music_2" are the looping themes of the three regions.
/// </summary>
public static partial class Sounds
{
    public const int SampleRate = Synth.Rate;

    /// <summary>The base name of the music themes ("music_0" …).</summary>
    public const string MusicName = "music";

    /// <summary>The jingles: finished a little louder than the effects (they mark the end of a level).</summary>
    public static readonly IReadOnlySet<string> Jingles = new HashSet<string>(StringComparer.Ordinal) { "winSound", "gameOver", "OutOfMoves" };

    /// <summary>The loudness (LUFS) a clip is finished at: music, jingle or effect.</summary>
    public static float TargetLufs(string name) => IsMusic(name) ? MusicLufs : Jingles.Contains(name) ? Synth.JingleLufs : Synth.EffectLufs;

    /// <summary>Whether a clip is one of the music themes.</summary>
    public static bool IsMusic(string name) => name.StartsWith(MusicName + "_", StringComparison.Ordinal);

    private static readonly Dictionary<string, Func<float[]>> recipes = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip> made = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>Series sizes: base name → number of numbered clips.</summary>
    private static readonly (string name, int count)[] series =
    {
        ("powerup_click", 3), ("combo", 5), ("swish", 2), ("baby", 3), ("character", 3), (MusicName, MusicThemes),
    };

    static Sounds()
    {
        Add("click", Click);
        Add("powerup_fill", PowerupFill);
        Add("bug", Bug);
        Add("bugDissapier", BugGone);
        Add("pops", Pop);
        Add("boiling", Boiling);
        Add("hit", Hit);
        Add("kreakWheel", Creak);
        Add("spark", Spark);
        Add("winSound", Win);
        Add("gameOver", GameOver);
        Add("scoringStar", ScoringStar);
        Add("scoring", Scoring);
        Add("alert", Alert);
        Add("aplauds", Applause);
        Add("OutOfMoves", OutOfMoves);
        Add("Boom", Boom);
        Add("black_hole", BlackHole);
        Add("coins", Coins);
        Add("lightning", Lightning);
        Add("bubble_cannon", Cannon);
        Add("leaf", Leaf);
        Add("wave", Wave);
        for (int i = 0; i < 3; i++)
        {
            int k = i;
            Add("powerup_click_" + k, () => PowerupClick(k));
            Add("baby_" + k, () => Baby(k));
            Add("character_" + k, () => Character(k));
        }
        for (int i = 0; i < 5; i++)
        {
            int k = i;
            Add("combo_" + k, () => Combo(k));
        }
        Add("swish_0", () => Swish(true));
        Add("swish_1", () => Swish(false));
        for (int i = 0; i < MusicThemes; i++)
        {
            int k = i;
            Add(MusicNameFor(k), () => RenderTheme(k));
        }
    }

    private static void Add(string name, Func<float[]> recipe) => recipes[name] = recipe;

    /// <summary>Every clip name, in a stable order.</summary>
    public static IReadOnlyList<string> Names => recipes.Keys.ToList();

    /// <summary>
    /// The clip of that name, or null. A series' base name ("combo", "swish", …) gives its first clip.
    /// </summary>
    public static AudioClip? Get(string name)
    {
        if (name == null) return null;
        if (!recipes.ContainsKey(name))
        {
            if (!series.Any(s => s.name == name)) return null;
            name += "_0";
        }
        lock (gate)
        {
            if (made.TryGetValue(name, out var known)) return known;
            // the samples are made when first needed (or by the warm-up): asking for a clip is free
            var recipe = recipes[name];
            var clip = new AudioClip(name, () => ArtCache.Current is { } disk ? disk.Samples(ClipKey(name), SampleRate, recipe) : recipe(), SampleRate,
                SampleCounts.TryGetValue(name, out int count) ? count : -1);
            made[name] = clip;
            return clip;
        }
    }

    /// <summary>The numbered clips of a series ("combo" → combo_0 … combo_4); a single clip as a list of one; empty when unknown.</summary>
    public static IReadOnlyList<AudioClip> Series(string name)
    {
        var list = new List<AudioClip>();
        for (int i = 0; ; i++)
        {
            var c = recipes.ContainsKey($"{name}_{i}") ? Get($"{name}_{i}") : null;
            if (c == null) break;
            list.Add(c);
        }
        if (list.Count == 0 && recipes.ContainsKey(name) && Get(name) is { } single) list.Add(single);
        return list;
    }

    /// <summary>The first region's theme.</summary>
    public static AudioClip Music => MusicFor(0);

    private static string ClipKey(string name) => "clip/" + name;

    private static void Warm(string name)
    {
        var clip = Get(name)!;
        // a clip the art cache holds is read when it is played: warming it would only read it and let it go
        if (ArtCache.Current is { } disk && !clip.IsReady && disk.HasClip(ClipKey(name), SampleRate)) return;
        clip.Prepare();
        if (ArtCache.Current != null) clip.ReleaseSamples();
    }

    /// <summary>The samples of a clip made afresh by its recipe, past every cache (null for an unknown name).</summary>
    public static float[]? Synthesize(string name) => recipes.TryGetValue(name, out var recipe) ? recipe() : null;

    /// <summary>Synthesizes every clip once, several at a time (start-up or a benchmark).</summary>
    public static void Warm() => System.Threading.Tasks.Parallel.ForEach(Names, n => Get(n)!.Prepare());

    /// <summary>
    /// Starts making every clip on the thread pool and returns at once: the music themes first (they
    /// are the longest and play from the start), the others a few at a time beside them. A clip asked for before
    /// its turn is made by whoever asks; one whose recipe fails is tried again when it is played. With
    /// an art cache the samples are not kept: the clip knows its length, and a play reads them back.
    /// <paramref name="stop"/> ends it after the clips being made (the game is ending).
    /// </summary>
    public static System.Threading.Tasks.Task WarmInBackground(System.Threading.CancellationToken stop = default) => System.Threading.Tasks.Task.Run(() =>
    {
        var music = System.Threading.Tasks.Task.Run(() => System.Threading.Tasks.Parallel.For(0, MusicThemes,
            new System.Threading.Tasks.ParallelOptions { MaxDegreeOfParallelism = 2, CancellationToken = stop }, i => Warm(MusicNameFor(i))), stop);
        var options = new System.Threading.Tasks.ParallelOptions
        {
            MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount - 2, 1, 3),
            CancellationToken = stop,
        };
        try
        {
            System.Threading.Tasks.Parallel.ForEach(Names.Where(n => !IsMusic(n)), options, Warm);
            music.Wait(stop);
        }
        catch (OperationCanceledException) { /* the game is ending: the clips left are made if ever played */ }
        catch (AggregateException) { /* made again, and failing visibly, when played */ }
        try { music.Wait(); }
        catch (AggregateException) { }
    });
}
