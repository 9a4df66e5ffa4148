namespace Frostveil.Game;

/// <summary>
/// Every picture of the game, painted in code the first time it is asked for and kept afterwards.
/// Ball colours are keyed by the <c>ItemColor</c> member names ("BLUE", "GREEN", "RED", "VIOLET",
/// "YELLOW", "ORANGE", "random", "Unbreakable"; case does not matter). World sprites carry a
/// pixels-per-unit ratio that gives them their size in the "game" scene; interface sprites use 100.
/// </summary>
public static partial class Art
{
    private static readonly Dictionary<string, Sprite> cache = new(StringComparer.Ordinal);
    private static readonly object gate = new();

    /// <summary>Pixels per unit of interface sprites.</summary>
    public const float UiPixelsPerUnit = 100f;

    private static Sprite Cached(string key, Func<Sprite> make)
    {
        lock (gate)
            if (cache.TryGetValue(key, out var known)) return known;
        // painted outside the lock so several pictures can be made at once; the first one stored wins
        var s = make();
        s.name = key;
        s.texture.name = key;
        lock (gate)
        {
            if (cache.TryGetValue(key, out var raced)) return raced;
            cache[key] = s;
            return s;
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
        ["White"] = () => White,
    };

    /// <summary>A sprite by name (see <see cref="SpriteNames"/>), or null.</summary>
    public static Sprite? Get(string name) => named.TryGetValue(name, out var f) ? f() : null;

    /// <summary>Paints everything once, several pictures at a time (start-up or a benchmark); later calls are free.</summary>
    public static void Warm()
    {
        var jobs = new List<Action>();
        // the big pictures first, so the small ones fill in around them
        for (int i = 0; i < BackgroundCount; i++)
        {
            int k = i;
            jobs.Add(() => Background(k));
        }
        jobs.AddRange(named.Values.Select(f => (Action)(() => f())));
        jobs.AddRange(BallColors.Select(c => (Action)(() => Ball(c))));
        jobs.AddRange(PowerNames.Select(p => (Action)(() => PowerBall(p))));
        for (int i = 0; i < AnimalSpeciesCount; i++)
        {
            int k = i;
            jobs.Add(() => AnimalFace(k));
            jobs.Add(() => Animal(k));
        }
        jobs.AddRange(BallColors.Take(6).Select(c => (Action)(() => CubGlass(c))));
        for (int i = 0; i < PotCount; i++)
        {
            int k = i;
            jobs.Add(() => Pot(k));
        }
        jobs.AddRange(BoostNames.Select(b => (Action)(() => BoostIcon(b))));
        foreach (var c in ButtonColors)
        {
            jobs.Add(() => Button(c));
            jobs.Add(() => RoundButton(c));
        }
        System.Threading.Tasks.Parallel.ForEach(jobs, job => job());
    }
}
