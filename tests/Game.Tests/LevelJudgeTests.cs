// The level checker's judgement: the human's figures against the targets, the saw-tooth, and layouts alike.
using Frostveil.LevelCheck;

namespace Frostveil.Game.Tests;

/// <summary>
/// Checks the judge on made-up figures, without playing a level: single levels against their
/// targets, every fifth level against its neighbours, and layouts against each other.
/// </summary>
public class LevelJudgeTests
{
    /// <summary>
    /// Builds a report that passes unless an argument spoils it. The number of wins follows from
    /// the share, so 0.5 gives 25 of 50.
    /// </summary>
    private static LevelReport Report(int level, double won, int median = 8, double star3 = 0.2, int minShots = 4) =>
        new(level, 50, (int)(won * 50), won, median, median + 3, 1000, 2000, 3000, 1, 0.5, star3, 1, 50, minShots, 0);

    private static readonly LevelInfo Lines = new(20, 1000, 2000, 2500);

    /// <summary>
    /// Several cases differ only in the level number, because the targets do: 86% won is too little
    /// at level 2 and enough at level 4, and a median of 4 shots is flagged at level 9 but not at
    /// 5. In the last case 2150 lies 7.5% above 2000, under the 10% wanted.
    /// </summary>
    public static IEnumerable<object[]> Cases() => new[]
    {
        new object[] { 2, Report(2, 0.96), Lines, "" },
        new object[] { 2, Report(2, 0.86), Lines, "won by 86% (wants 90%)" },
        new object[] { 4, Report(4, 0.86), Lines, "" },
        new object[] { 30, Report(30, 0.18), Lines, "won by 18%" },
        new object[] { 30, Report(30, 0.98), Lines, "won by 98%: too easy" },
        new object[] { 3, Report(3, 0.98), Lines, "" },
        new object[] { 9, Report(9, 0.7, median: 4), Lines, "median win in 4 shots" },
        new object[] { 5, Report(5, 0.7, median: 4), Lines, "" },
        new object[] { 9, Report(9, 0.7, minShots: 2), Lines, "won in 2 shot(s)" },
        new object[] { 9, Report(9, 0.7, star3: 0.1), Lines, "3★ reached by 10% of wins" },
        new object[] { 9, Report(9, 0.7, star3: 0.3), Lines, "3★ reached by 30% of wins" },
        new object[] { 9, Report(9, 0.7, star3: 0), Lines, "3★ never reached" },
        new object[] { 9, Report(9, 0.7), new LevelInfo(20, 1000, 2000, 2150), "2★/3★ lines 2000/2150 under 10% apart" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_level_is_flagged_where_the_human_misses_a_target(int level, LevelReport r, LevelInfo info, string flags) =>
        Assert.Equal(flags, string.Join("; ", Judge.Level(level, info, r)));

    /// <summary>
    /// Harder means a strictly smaller share of wins than both neighbours: 0.5 passes beside 0.7
    /// and 0.8, a tie at 0.7 is flagged, and so is 0.6 beside 0.55.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0.7, 0.8, "")]
    [InlineData(0.7, 0.7, 0.8, "not harder than level 9")]
    [InlineData(0.6, 0.7, 0.55, "not harder than level 11")]
    public void Every_fifth_level_must_be_harder_than_both_neighbours(double at10, double at9, double at11, string flags)
    {
        var rows = new[] { (9, at9), (10, at10), (11, at11) }
            .Select(x => new Row(x.Item1, Lines, null, Report(x.Item1, x.Item2), new List<string>())).ToDictionary(r => r.Level);
        Assert.Equal(flags, string.Join("; ", Judge.SawTooth(rows[10], rows)));
        // Level 9 is no fifth level, so nothing is asked of it.
        Assert.Empty(Judge.SawTooth(rows[9], rows));
    }

    private const string Head = "MODE 2\nSIZE 11/2\nLIMIT 0/9\nCOLOR LIMIT 3\nSTARS 1/2/3\nPOWERUPS 0/0/0/0\n";

    [Fact]
    public void Layouts_sharing_most_cells_or_every_animal_cell_are_alike()
    {
        var a = Layout.Parse(1, Head + "1 1 2 2 3 3 1 1 2 2 3\n8 1 2 9 3 1 10 0 0 0 0\n");
        // The colours are exchanged throughout and 8, 9 and 10 trade places, yet they fill the
        // same three cells as in the first layout.
        var recoloured = Layout.Parse(2, Head + "3 3 1 1 2 2 3 3 1 1 2\n10 3 1 8 2 3 9 0 0 0 0\n");
        // Only the last three cells differ. The animals stay in place too, but the expected result
        // gives the shared cells as the one reason.
        var nearCopy = Layout.Parse(3, Head + "1 1 2 2 3 3 1 1 2 2 3\n8 1 2 9 3 1 10 0 4 4 4\n");
        var other = Layout.Parse(4, Head + "0 0 0 0 0 1 1 2 2 3 3\n0 0 0 0 0 0 8 0 0 0 0\n");
        var all = new[] { a, recoloured, nearCopy, other };

        // The list passed in contains the layout itself, which must not be reported as its own
        // double.
        Assert.Equal(new[] { (2, "animals where they are in"), (3, "86% of cells as in") }, Judge.Similar(a, all).ToArray());
        Assert.Empty(Judge.Similar(other, all));
        Assert.Equal(1.0, a.SharedCells(a));
    }
}
