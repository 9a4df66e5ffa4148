/*
 * Checks the parsing of level texts, the loaders that fetch them by path, the item catalogue with
 * its holder, and the drawing and setting of ball colours. The LevelTextFixture constructor runs
 * before each test case: it resets the engine world and the static LevelData, then installs
 * FakeLevels to answer path requests. A level test creates a settings holder first, because the
 * numbers in a layout are indices into the holder's catalogue, then parses or loads a text and
 * reads the outcome back from LevelData. That state is static, so set-up and Dispose must keep one
 * case from affecting the next.
 */
using Frostveil.Game;

namespace Frostveil.Game.Tests;

/// <summary>Level texts served to the loaders by path, with a record of what was asked.</summary>
internal static class FakeLevels
{
    /// <summary>
    /// Static, so entries outlive a test unless emptied; Install and the fixture's Dispose both do
    /// that. A path without an entry counts as a missing level.
    /// </summary>
    public static readonly Dictionary<string, string> Texts = new();
    /// <summary>
    /// Paths in the order they were requested, including those that had no text. Tests compare the
    /// whole list, so a loader that asks twice fails.
    /// </summary>
    public static readonly List<string> Asked = new();

    /// <summary>
    /// One delegate object for the whole run, so each Install hands AddTextProvider the same
    /// reference.
    /// </summary>
    private static readonly Func<string, string?> provider = Serve;

    /// <summary>
    /// Empties both collections before registering, so a test starts with no texts and no recorded
    /// requests.
    /// </summary>
    public static void Install()
    {
        Texts.Clear();
        Asked.Clear();
        Resources.AddTextProvider(provider);
    }

    /// <summary>
    /// Records the path before looking it up, so misses show in Asked too, and answers null when no
    /// text was set for it.
    /// </summary>
    private static string? Serve(string path)
    {
        Asked.Add(path);
        return Texts.TryGetValue(path, out var t) ? t : null;
    }
}

/// <summary>
/// A fresh engine world with nothing stored, the game's resources registered and the fake level
/// texts served; nothing of it (the texts, the play controller) leaks into other tests.
/// </summary>
public abstract class LevelTextFixture : IDisposable
{
    /// <summary>
    /// Runtime.Reset comes first because the later steps set things up in the new world. Tests that
    /// reset the runtime again must create their holder again afterwards.
    /// </summary>
    protected LevelTextFixture()
    {
        // A fixed seed makes random draws repeat from run to run; the tests about randomness
        // reseed with their own numbers.
        Runtime.Reset(7);
        Debug.ConsoleEnabled = false;
        // Tests search the log with Debug.Contains and read Debug.ErrorCount, so entries from an
        // earlier test would give false results.
        Debug.ClearEntries();
        PlayerPrefs.Open(null);
        // Puts the static level values back to their starting ones. The malformed-line test
        // depends on this: it expects the starting shot limit of 40 when no LIMIT line was
        // reached.
        LevelData.ResetToStart();
        GameResources.Register();
        FakeLevels.Install();
    }

    /// <summary>
    /// Runs after each test case. The provider itself is not unregistered, but with Texts empty it
    /// answers null for every path.
    /// </summary>
    public void Dispose()
    {
        FakeLevels.Texts.Clear();
        mainscript.Instance = null;
    }
}

public class ModelTests : LevelTextFixture
{
    /// <summary>
    /// SIZE is columns/rows, and the second number of LIMIT is the amount, here 25. Each cell is a
    /// catalogue index with 0 for empty, so the second row "0 3 3 1 4" holds two green cubs, a red
    /// ball and a random ball after one gap.
    /// </summary>
    private const string WorkedExample =
        "MODE 2\nSIZE 11/3\nLIMIT 0/25\nCOLOR LIMIT 3\nSTARS 500/1500/3000\nPOWERUPS 1/0/2/0\n" +
        "1 1 2 2 0 0 0 0 0 0 0\n0 3 3 1 4 0 0 0 0 0 0\n0 0 0 0 0 0 0 0 0 0 0";

    /// <summary>A settings holder with a hand-made catalogue; each tuple is (colour, type).</summary>
    private static LevelEditorBase Holder(params (ItemColor color, ItemTypes type)[] kinds)
    {
        var holder = new GameObject("LevelEditorBase").AddComponent<LevelEditorBase>();
        // The blank first entry takes index 0, the number for an empty cell, so the first tuple
        // becomes index 1 and the order of the tuples fixes the numbers used in layouts.
        holder.items = new List<ItemKind> { new() };
        foreach (var (color, type) in kinds) holder.items.Add(new ItemKind(null, color, type));
        return holder;
    }

    /// <summary>The catalogue of the worked example: 1 red, 2 blue, 3 a green cub, 4 a random ball.</summary>
    private static LevelEditorBase ExampleHolder() => Holder(
        (ItemColor.RED, ItemTypes.Simple), (ItemColor.BLUE, ItemTypes.Simple),
        (ItemColor.GREEN, ItemTypes.Cub), (ItemColor.random, ItemTypes.Simple));

    /// <summary>
    /// Gives the holder with the game's own catalogue. Repeated calls in the same world return the
    /// same object.
    /// </summary>
    private static LevelEditorBase RealHolder() => LevelEditorBase.Ensure()!;

    /// <summary>
    /// The map is one flat array with 11 cells to a row, so Row(1) reads cells 11 to 21.
    /// </summary>
    private static int[] Row(int r) => LevelData.map.Skip(11 * r).Take(11).ToArray();

    // ----- the level text -----

    public static IEnumerable<object[]> ExampleSpellings() => new[]
    {
        new object[] { "as written", WorkedExample },
        new object[] { "trailing newline", WorkedExample + "\n" },
        new object[] { "blank lines between rows", WorkedExample.Replace("\n", "\n\n") + "\n\n" },
        new object[] { "carriage returns at line ends", WorkedExample.Replace("\n", "\r\n") + "\r\n" },
    };

    /// <summary>
    /// All four spellings must give the same level, so blank lines may not count as empty rows and
    /// a carriage return may not spoil the last value of a line.
    /// </summary>
    [Theory]
    [MemberData(nameof(ExampleSpellings))]
    public void Worked_example_loads_fully(string spelling, string text)
    {
        ExampleHolder();
        // Level 11 is chosen because the loaders subtract ten, which leads to the path Levels/1
        // set on the next line.
        PlayerPrefs.SetInt("OpenLevel", 11);
        FakeLevels.Texts["Levels/1"] = text;
        (int rows, int cols)? heard = null;

        Assert.True(LevelData.LoadLevel(Keys.ChosenLevel(), (r, c) => heard = (r, c)), spelling);

        // The callback receives rows first and columns second, the reverse of the SIZE line, so
        // 11/3 is heard as (3, 11).
        Assert.True(heard == (3, 11), spelling);
        Assert.Equal(TargetType.RescuePets, LevelData.GetTarget());
        Assert.Equal((11, 3), (LevelData.maxCols, LevelData.maxRows));
        Assert.Equal(25f, LevelData.LimitAmount);
        Assert.Equal(3, LevelData.colors);
        Assert.Equal((500, 1500, 3000), (LevelData.star1, LevelData.star2, LevelData.star3));
        Assert.Equal(new[] { 1, 0, 2, 0 }, LevelData.powerups);
        Assert.Equal(new[] { 1, 1, 2, 2, 0, 0, 0, 0, 0, 0, 0 }, Row(0));
        Assert.Equal(new[] { 0, 3, 3, 1, 4, 0, 0, 0, 0, 0, 0 }, Row(1));
        // The two filled rows take 2 x 11 = 22 cells, and everything after them must be empty.
        Assert.All(LevelData.map.Skip(22), v => Assert.Equal(0, v));
        // Green comes from the cub, so cubs add to the palette, while the random ball in the
        // second row adds nothing.
        Assert.Equal(new[] { ItemColor.RED, ItemColor.BLUE, ItemColor.GREEN }, Palette());
        Assert.Equal(2, LevelData.GetTotalTargetCount());
    }

    /// <summary>
    /// Reads the palette by key from 0 to Count - 1, so it also requires the keys to run without
    /// gaps. The result is in key order, which lets tests check the order of the colours.
    /// </summary>
    private static ItemColor[] Palette() =>
        Enumerable.Range(0, LevelData.colorsDict.Count).Select(k => LevelData.colorsDict[k]).ToArray();

    /// <summary>
    /// A full parse fills the level first, so that the light parse has something to overwrite. Its
    /// text then carries a different size, limit and row, none of which may show: rows stay 3 and
    /// the limit stays 25, while the mode goes from RescuePets to Top.
    /// </summary>
    [Fact]
    public void Light_parse_applies_only_the_mode_and_clears_the_palette()
    {
        ExampleHolder();
        Assert.True(LevelData.ProcessGameDataFromString(WorkedExample));
        // A copy is needed, since comparing the live map with itself would pass whatever the
        // second parse did.
        var layout = LevelData.map.ToArray();

        Assert.True(LevelData.ProcesDataFromString("SIZE 11/9\nLIMIT 0/3\nMODE 0\n3 3 3\n"));

        Assert.Equal(TargetType.Top, LevelData.GetTarget());
        Assert.Empty(LevelData.colorsDict);
        Assert.Equal(3, LevelData.maxRows);
        Assert.Equal(25f, LevelData.LimitAmount);
        Assert.Equal(layout, LevelData.map);
    }

    /// <summary>
    /// LIMIT is also part of the words COLOR LIMIT, so 30 and 4 must land in separate values. The
    /// second text leaves out SIZE and both limits, and the values of the first load must still
    /// stand.
    /// </summary>
    [Fact]
    public void Keyword_lines_are_tell_apart_and_omitted_ones_keep_their_value()
    {
        RealHolder();
        Assert.True(LevelData.ProcessGameDataFromString("MODE 2\nSIZE 11/1\nLIMIT 0/30\nCOLOR LIMIT 4\n1\n"));
        Assert.Equal((30f, 4), (LevelData.LimitAmount, LevelData.colors));

        Assert.True(LevelData.ProcessGameDataFromString("MODE 2\nSTARS 1/2/3\n2\n"));
        Assert.Equal((30f, 4, 11, 1), (LevelData.LimitAmount, LevelData.colors, LevelData.maxCols, LevelData.maxRows));
    }

    /// <summary>
    /// Each bad line sits between a good row and further good lines. The load must report false,
    /// keep the stars and the row "3 3", and never reach "LIMIT 0/7" or "5 5". For "1 2 999" the
    /// map may not keep the 1 and 2 either, so a row counts as a whole or not at all.
    /// </summary>
    [Theory]
    [InlineData("SIZE 11")]
    [InlineData("LIMIT 5")]
    [InlineData("STARS 1/2")]
    [InlineData("POWERUPS 1/2/3")]
    [InlineData("MODE two")]
    [InlineData("COLOR LIMIT 3/4")]
    [InlineData("1 2 999")] // past the end of the catalogue
    [InlineData("1 -1")]
    [InlineData("1 2x")]
    [InlineData("1\t2")]
    [InlineData("\r")] // a line holding only a carriage return is a row of cells, and not a valid one
    [InlineData("SIZE 800/2\n0")] // row 1 would start at cell 800
    public void MalformedLineStopsTheLoadKeepingWhatCameBefore(string bad)
    {
        RealHolder();
        string text = "MODE 2\nSIZE 11/3\nSTARS 1/2/3\n3 3\n" + bad + "\nLIMIT 0/7\n5 5\n";

        Assert.False(LevelData.ProcessGameDataFromString(text));

        Assert.True(Debug.Contains("malformed", LogLevel.Error));
        Assert.Equal(1, LevelData.star1);
        // 40 is the starting limit, which shows that the LIMIT line after the bad one was not
        // applied.
        Assert.Equal(40f, LevelData.LimitAmount);
        Assert.Equal(new[] { 3, 3 }, LevelData.map.Where(v => v != 0).ToArray());
        Assert.Equal(new[] { ItemColor.RED }, Palette());
        Assert.Equal(0, LevelData.GetTotalTargetCount());
    }

    /// <summary>
    /// Surplus elements are not even parsed, so "x" and "junk" do no harm where a number would
    /// otherwise be required. Empty pieces between slashes are skipped, which turns "//5/6//7/"
    /// into 5, 6 and 7.
    /// </summary>
    [Fact]
    public void Elements_beyond_the_needed_ones_are_ignored()
    {
        RealHolder();
        Assert.True(LevelData.ProcessGameDataFromString("SIZE 11/2/x\nPOWERUPS 1/2/3/4/junk\nSTARS //5/6//7/\n"));
        Assert.Equal((11, 2), (LevelData.maxCols, LevelData.maxRows));
        Assert.Equal(new[] { 1, 2, 3, 4 }, LevelData.powerups);
        Assert.Equal((5, 6, 7), (LevelData.star1, LevelData.star2, LevelData.star3));
    }

    // Catalogue of the palette cases: 1 red, 2 red cub, 3 blue, 4 random, 5 unbreakable,
    // 6 green rotation hub, 7 green power-up, 8 violet shell, 9 yellow cub.
    [Theory]
    [InlineData("1 2 3", new[] { ItemColor.RED, ItemColor.BLUE }, 1)]
    [InlineData("2 1 2", new[] { ItemColor.RED }, 2)]
    [InlineData("0 9 4 1\n3 9", new[] { ItemColor.YELLOW, ItemColor.RED, ItemColor.BLUE }, 2)]
    [InlineData("4 5 6 7 8", new[] { ItemColor.YELLOW, ItemColor.RED }, 0)]
    public void Palette_lists_layout_colours_in_order_of_first_appearance(string rows, ItemColor[] palette, int cubs)
    {
        // Simple balls and cubs of a real colour feed the palette. In "0 9 4 1 / 3 9" the cub 9
        // gives yellow, 4 is random and gives nothing, then 1 and 3 give red and blue, with two
        // cubs counted. The row "4 5 6 7 8" holds no such kind, so the palette falls back to
        // yellow and red.
        Holder((ItemColor.RED, ItemTypes.Simple), (ItemColor.RED, ItemTypes.Cub), (ItemColor.BLUE, ItemTypes.Simple),
            (ItemColor.random, ItemTypes.Simple), (ItemColor.Unbreakable, ItemTypes.Simple),
            (ItemColor.GREEN, ItemTypes.Rotation), (ItemColor.GREEN, ItemTypes.Extra),
            (ItemColor.VIOLET, ItemTypes.Breakable), (ItemColor.YELLOW, ItemTypes.Cub));

        Assert.True(LevelData.ProcessGameDataFromString("MODE 2\nSIZE 11/2\nCOLOR LIMIT 2\n" + rows));

        Assert.Equal(palette, Palette());
        Assert.Equal(cubs, LevelData.GetTotalTargetCount());
    }

    /// <summary>
    /// The fallback starts with yellow and red and then draws distinct colours from blue, green and
    /// violet until the colour limit is met. That bounds its size: a limit of 0 still gives two,
    /// and 9 gives 2 + 3 = 5 with a warning.
    /// </summary>
    [Theory]
    [InlineData(0, 2)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(9, 5)] // more than the fallback can give: cut to five, never an endless draw
    public void LayoutWithoutColoursGetsTheFallbackPalette(int colourLimit, int size)
    {
        // The later colours are drawn at random, so the rules are checked over twelve seeds
        // instead of one lucky draw.
        for (int seed = 1; seed <= 12; seed++)
        {
            Runtime.Reset(seed);
            RealHolder();
            Assert.True(LevelData.ProcessGameDataFromString($"MODE 2\nSIZE 11/1\nCOLOR LIMIT {colourLimit}\n7 0 7\n"));

            var p = Palette();
            Assert.Equal(size, p.Length);
            Assert.Equal(new[] { ItemColor.YELLOW, ItemColor.RED }, p.Take(2));
            Assert.All(p.Skip(2), c => Assert.Contains(c, new[] { ItemColor.BLUE, ItemColor.GREEN, ItemColor.VIOLET }));
            Assert.Equal(p.Length, p.Distinct().Count());
        }
        Assert.Equal(colourLimit > 5, Debug.Contains("COLOR LIMIT", LogLevel.Warning));
    }

    /// <summary>
    /// With a limit of 4, two of three colours are drawn after yellow and red, which allows six
    /// ordered outcomes. A seed must repeat its own outcome, and ten seeds must show at least two
    /// different ones.
    /// </summary>
    [Fact]
    public void Fallback_draws_follow_the_seed()
    {
        var seen = new HashSet<string>();
        for (int seed = 1; seed <= 10; seed++)
        {
            string Draw()
            {
                // The seed has to be set before the parse, because the parse makes the draws.
                Runtime.Reset(seed);
                RealHolder();
                LevelData.ProcessGameDataFromString("COLOR LIMIT 4\n0\n");
                return string.Join(",", Palette());
            }
            string first = Draw();
            Assert.Equal(first, Draw());
            seen.Add(first);
        }
        Assert.True(seen.Count > 1, "different seeds should give different fallback palettes");
    }

    /// <summary>
    /// The first level fills 40 x 11 = 440 cells and the second 20 x 11 = 220. Unless the load
    /// clears the map, balls of the longer level would remain below row 19.
    /// </summary>
    [Fact]
    public void Shorter_level_after_longer_one_leaves_the_rest_empty()
    {
        RealHolder();
        string Level(int rows) => $"MODE 2\nSIZE 11/{rows}\n" +
            string.Concat(Enumerable.Repeat("1 2 3 4 5 6 1 2 3 4 5\n", rows));

        Assert.True(LevelData.ProcessGameDataFromString(Level(40)));
        Assert.Equal(440, LevelData.map.Count(v => v != 0));
        Assert.True(LevelData.ProcessGameDataFromString(Level(20)));

        Assert.Equal(20, LevelData.maxRows);
        Assert.All(Enumerable.Range(0, 20), r => Assert.Equal(new[] { 1, 2, 3, 4, 5, 6, 1, 2, 3, 4, 5 }, Row(r)));
        Assert.All(LevelData.map.Skip(220), v => Assert.Equal(0, v));
    }

    /// <summary>
    /// The same layout is read in three modes. Two of its four cells count as cubs, but only mode 2
    /// takes them as the goal; modes 0 and 1 end with a total of 0 and the logged error.
    /// </summary>
    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(1, true, 0)]
    [InlineData(2, false, 2)]
    public void Goal_mode_decides_the_goal_total(int mode, bool noCounter, int total)
    {
        RealHolder();
        Assert.True(LevelData.ProcessGameDataFromString($"MODE {mode}\nSIZE 11/1\n8 1 13 0\n"));

        Assert.Equal((TargetType)mode, LevelData.GetTarget());
        Assert.Equal(mode == 2, LevelData.IsTargetCubs());
        Assert.Equal(total, LevelData.GetTotalTargetCount());
        Assert.Equal(noCounter, Debug.Contains("Please add some cubs to the level!", LogLevel.Error));
    }

    // ----- loaders and resources -----

    [Theory]
    [InlineData(11, "Levels/1")]
    [InlineData(10, "Levels/0")]
    [InlineData(9, "Levels/-1")]
    [InlineData(1, "Levels/-9")]
    [InlineData(135, "Levels/125")]
    public void Every_loader_reads_level_n_minus_ten(int level, string path)
    {
        // The number after "Levels/" is the level minus ten and may go below zero, so level 9
        // reads Levels/-1. One text serves three loaders, and the record at the end shows that
        // each asked exactly once.
        RealHolder();
        Assert.Equal(path, LevelData.ResourcePathOf(level));
        FakeLevels.Texts[path] = "MODE 2\nSIZE 11/1\nLIMIT 0/5\nSTARS 1/2/3\n3 10\n";

        Assert.True(LevelData.LoadDataFromLocal(level));
        Assert.Equal(ItemColor.RED, LevelData.colorsDict[0]);
        // Called without a callback, LoadLevel leaves the palette empty, whereas the call with a
        // callback in the worked example fills it.
        Assert.True(LevelData.LoadLevel(level));
        Assert.Empty(LevelData.colorsDict);
        // With the manager gone, the mode cannot be answered from what the earlier loads left
        // there.
        LevelData.targetManager = null;
        Assert.Equal(TargetType.RescuePets, LevelData.GetTargetOnLevel(level));
        Assert.Equal(new[] { path, path, path }, FakeLevels.Asked);
    }

    /// <summary>
    /// A stored 0 is taken as level 1, which maps to Levels/-9. The callback again hears rows
    /// before columns.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "Levels/-9")]
    [InlineData(11, 11, "Levels/1")]
    public void Start_load_takes_the_level_chosen_on_the_map(int stored, int level, string path)
    {
        RealHolder();
        PlayerPrefs.SetInt("OpenLevel", stored);
        FakeLevels.Texts[path] = "MODE 2\nSIZE 11/4\n1\n";
        (int, int)? heard = null;

        int chosen = Keys.ChosenLevel();
        LevelData.LoadLevel(chosen, (r, c) => heard = (r, c));

        Assert.Equal(level, chosen);
        Assert.Equal((4, 11), heard);
        Assert.Equal(new[] { path }, FakeLevels.Asked);
    }

    [Fact]
    public void Missing_resource_is_asked_for_once_and_clears_the_field()
    {
        // Level numbers far beyond the shipped ones, so only the fake resources answer.
        RealHolder();
        // A level with cells and a palette is loaded first, so that the later check for an empty
        // map proves the failed load cleared it. Level 902 maps to 892.
        FakeLevels.Texts["Levels/892"] = "MODE 2\nSIZE 11/1\nLIMIT 0/5\nSTARS 1/2/3\n4 11\n";
        Assert.True(LevelData.LoadDataFromLocal(902));
        Assert.Equal(ItemColor.VIOLET, LevelData.colorsDict[0]);

        // Forgets the request for level 902, leaving just the one for 903 to compare.
        FakeLevels.Asked.Clear();
        Assert.False(LevelData.LoadDataFromLocal(903));
        Assert.Equal(new[] { "Levels/893" }, FakeLevels.Asked);
        Assert.True(Debug.Contains("Levels/893", LogLevel.Error));
        Assert.All(LevelData.map, v => Assert.Equal(0, v));
        Assert.False(LevelData.LoadLevel(903));
    }

    /// <summary>
    /// The fake provider has no texts here, so the game's own resources must answer. Adding ten to
    /// the number in a resource name undoes the subtraction in ResourcePathOf.
    /// </summary>
    [Fact]
    public void Every_shipped_level_loads_through_the_game_resources()
    {
        RealHolder();
        var levels = typeof(GameResources).Assembly.GetManifestResourceNames()
            .Where(n => n.StartsWith("Levels/", StringComparison.Ordinal))
            .Select(n => int.Parse(n["Levels/".Length..]) + 10)
            .OrderBy(n => n)
            .ToList();
        // Without this check an empty list would let the loop, and so the test, pass without
        // loading anything.
        Assert.NotEmpty(levels);

        foreach (int level in levels)
        {
            Assert.True(LevelData.LoadDataFromLocal(level), $"level {level}");
            Assert.Equal(11, LevelData.maxCols);
            Assert.InRange(LevelData.maxRows, 1, 70);
            Assert.Equal(TargetType.RescuePets, LevelData.GetTarget());
            Assert.True(LevelData.GetTotalTargetCount() > 0, $"level {level} has no animal to free");
            Assert.NotEmpty(LevelData.colorsDict);
        }
        Assert.Equal(0, Debug.ErrorCount);
    }

    /// <summary>
    /// The setter clamps at zero, also for a subtraction that starts from a legal value: 0.5 is
    /// stored as written, but taking 1 from it gives 0, not -0.5.
    /// </summary>
    [Theory]
    [InlineData(-3f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(12f, 12f)]
    public void Shot_limit_is_never_negative(float written, float stored)
    {
        LevelData.LimitAmount = written;
        Assert.Equal(stored, LevelData.LimitAmount);
        LevelData.LimitAmount -= 1;
        Assert.Equal(Math.Max(0f, stored - 1), LevelData.LimitAmount);
    }

    // ----- the catalogue and its holder -----

    [Fact]
    public void Settings_holder_comes_from_its_resource_once_per_run_and_survives_scene_changes()
    {
        var scenes = Runtime.Current.Scenes;
        // Empty builders are enough, since the scenes exist just to be switched between.
        scenes.Register("a", () => { });
        scenes.Register("b", () => { });
        var holder = RealHolder();
        Assert.Equal("LevelEditorBase", holder.gameObject.name);
        Assert.Same(holder, LevelEditorBase.Ensure());

        // A second holder must give way: after one frame it is dead and THIS still points to the
        // first.
        var second = Holder();
        Runtime.Current.Frame(1f / 60f);
        Assert.False(second.IsAlive);
        Assert.Same(holder, LevelEditorBase.THIS);

        SceneManager.LoadScene("b");
        // The frames let the requested scene change take effect before the active scene is read.
        Runtime.Current.Frame(1f / 60f);
        Runtime.Current.Frame(1f / 60f);
        Assert.Equal("b", SceneManager.GetActiveScene().name);
        Assert.True(holder.IsAlive);
        Assert.Same(holder, LevelEditorBase.THIS);
        Assert.Equal((5, 15f, 60f, 12, 20, GameResources.ContinuePrice, 5), (holder.CapOfLife, holder.TotalTimeForRestLifeMin,
            holder.TotalTimeForRestLifeSec, holder.CostIfRefill, holder.FirstGems, holder.FailedCost, holder.ExtraFailedMoves));
    }

    [Fact]
    public void Catalogue_holds_the_placeholder_the_colours_a_random_ball_and_a_cub_of_each_colour()
    {
        var items = RealHolder().items;
        ItemColor[] six = { ItemColor.BLUE, ItemColor.GREEN, ItemColor.RED, ItemColor.VIOLET, ItemColor.YELLOW, ItemColor.ORANGE };

        Assert.Equal(ItemCatalogue.Count, items.Count);
        // The placeholder at index 0 still carries a score of 10, so it is not a wholly blank
        // entry.
        Assert.Equal(10, items[0].score);
        foreach (var c in six)
        {
            // KindOfColor must return the plain ball although a cub of the same colour is in the
            // list as well.
            var plain = LevelEditorBase.KindOfColor(c)!;
            Assert.Equal((c, ItemTypes.Simple), (plain.color, plain.itemType));
            Assert.Single(items, k => k.color == c && k.itemType == ItemTypes.Cub);
        }
        Assert.Single(items, k => k.color == ItemColor.random && k.itemType == ItemTypes.Simple);
        Assert.Equal(items.Count, items.Distinct().Count());
        // Index 0 is left out because the placeholder needs no picture name.
        Assert.All(items.Skip(1), k => Assert.False(string.IsNullOrEmpty(k.spriteName)));
    }

    /// <summary>
    /// Index 0 is legal and gives the placeholder itself. Indices outside the list, 99 and -2, give
    /// null instead of throwing; the expected value -1 stands for that null.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    [InlineData(99, -1)]
    [InlineData(-2, -1)]
    public void Breakable_opens_into_the_entry_at_its_index(int index, int expected)
    {
        var items = RealHolder().items;
        var shell = new ItemKind(null, ItemColor.Unbreakable, ItemTypes.Breakable) { appearBallAfterDestroyNum = index };
        Assert.Same(expected < 0 ? null : items[expected], shell.GetNextBallAfterDestroy());
    }

    [Fact]
    public void Art_is_found_by_name_when_first_asked()
    {
        // SpriteSource is static, so the old one is put back in the finally block even when an
        // assertion fails.
        var old = ItemKind.SpriteSource;
        try
        {
            var tex = new Texture2D(2, 2);
            var asked = new List<string>();
            // Knows a picture for RED alone and records each request, which makes repeated lookups
            // visible.
            ItemKind.SpriteSource = name =>
            {
                asked.Add(name);
                return name == "RED" ? Sprite.Create(tex, 100f, name) : null;
            };
            RealHolder();
            var red = LevelEditorBase.KindOfColor(ItemColor.RED)!;
            var blue = LevelEditorBase.KindOfColor(ItemColor.BLUE)!;

            Assert.Equal("RED", red.sprite!.name);
            Assert.Same(red.sprite, red.sprite);
            Assert.Null(blue.sprite);
            Assert.Null(blue.sprite);
            // a picture found is kept; a missing one is asked for again (the art may come later)
            Assert.Equal(new[] { "RED", "BLUE", "BLUE" }, asked);
        }
        finally
        {
            ItemKind.SpriteSource = old;
        }
    }

    // ----- palette draws and the per-ball colour -----

    [Fact]
    public void Palette_draws_are_uniform_and_follow_the_seed()
    {
        // The palette is filled before Draws resets the runtime, so it has to outlast a reset.
        LevelData.colorsDict[0] = ItemColor.GREEN;
        LevelData.colorsDict[1] = ItemColor.RED;
        LevelData.colorsDict[2] = ItemColor.ORANGE;

        List<ItemColor> Draws(int seed)
        {
            Runtime.Reset(seed);
            var list = new List<ItemColor>();
            for (int i = 0; i < 3000; i++)
            {
                Assert.True(ColorManager.TryGetRandomColor(out var c));
                list.Add(c);
            }
            return list;
        }

        var draws = Draws(5);
        Assert.Equal(draws, Draws(5));
        Assert.NotEqual(draws, Draws(6));
        // 3000 draws over three colours average 1000 each. The standard deviation is about 26, so
        // the band of 150 either way is nearly six of them wide and still catches a biased draw.
        foreach (var c in LevelData.colorsDict.Values)
            Assert.InRange(draws.Count(d => d == c), 850, 1150);

        // An empty palette is reported through the return value, not by an exception.
        LevelData.colorsDict.Clear();
        Assert.False(ColorManager.TryGetRandomColor(out _));
    }

    /// <summary>
    /// The catalogue is 1 red cub, 2 plain red, 3 plain blue, and the ball starts with 3. Red must
    /// pass over the cub and take 2. Orange has no plain kind, so the ball keeps 3 while BallType
    /// still becomes orange.
    /// </summary>
    [Theory]
    [InlineData(ItemColor.RED, 2)]
    [InlineData(ItemColor.BLUE, 3)]
    [InlineData(ItemColor.ORANGE, 3)] // no plain orange kind: the ball keeps the one it has
    public void SetColorGivesTheFirstPlainKindOfTheColour(ItemColor color, int kindIndex)
    {
        var items = Holder((ItemColor.RED, ItemTypes.Cub), (ItemColor.RED, ItemTypes.Simple), (ItemColor.BLUE, ItemTypes.Simple)).items;
        var go = new GameObject("ball");
        var ball = go.AddComponent<Ball>();
        var colour = go.AddComponent<ColorManager>();
        ball.itemKind = items[3];

        colour.SetColor(color);

        Assert.Equal(color, colour.BallType);
        Assert.Same(items[kindIndex], ball.itemKind);
        Assert.True(Debug.Contains("Replace color " + color, LogLevel.Log));
    }

    /// <summary>
    /// The old decoration goes in both cases. With green in the palette the ball becomes plain
    /// green and one effect appears at its position; with an empty palette the kind stays and no
    /// effect is made.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Change_random_color_rerolls_from_the_palette(bool paletteHasColour)
    {
        RealHolder();
        int effects = 0;
        var deco = new Template("deco", () => new GameObject("deco"));
        var fx = new Template("fx", () =>
        {
            effects++;
            return new GameObject("fx");
        });
        var go = new GameObject("ball");
        go.transform.position = new Vector3(1f, 2f, 0f);
        var ball = go.AddComponent<Ball>();
        var colour = go.AddComponent<ColorManager>();
        var shell = new ItemKind(null, ItemColor.RED, ItemTypes.Extra) { prefab = deco, onDestroyEffect = fx };
        ball.itemKind = shell;
        // Setting itemKind has already built the decoration from the kind's prefab, so it is kept
        // here to check its removal later.
        var decoration = ball.prefabList.Single();
        if (paletteHasColour) LevelData.colorsDict[0] = ItemColor.GREEN;

        colour.ChangeRandomColor();
        // The decoration is checked after a frame, giving its destruction time to be carried out.
        Runtime.Current.Frame(1f / 60f);

        Assert.False(decoration.IsAlive);
        Assert.Same(paletteHasColour ? LevelEditorBase.KindOfColor(ItemColor.GREEN) : shell, ball.itemKind);
        Assert.Equal(paletteHasColour ? 1 : 0, effects);
        if (paletteHasColour) Assert.Equal(new Vector3(1f, 2f, 0f), GameObject.Find("fx")!.transform.position);
    }

    /// <summary>
    /// The limit is -16 inclusive: a ball exactly there is removed and one at -15.9 stays. A
    /// parented ball is spared however low it lies.
    /// </summary>
    [Theory]
    [InlineData(-16f, false, true)]
    [InlineData(-15.9f, false, false)]
    [InlineData(-40f, true, false)] // still held by a parent (the field or a falling cluster)
    public void BallsFarBelowTheScreenAreRemoved(float y, bool parented, bool removed)
    {
        var go = new GameObject("ball");
        go.AddComponent<ColorManager>();
        if (parented) go.transform.SetParent(new GameObject("holder").transform, false);
        // Set after the parent, so y is the world height in both cases.
        go.transform.position = new Vector3(0f, y, 0f);

        Runtime.Current.Frame(1f / 60f);
        Runtime.Current.Frame(1f / 60f);

        Assert.Equal(removed, !go.IsAlive);
    }
}
