namespace Frostveil.Game.Tests;

/// <summary>A 12-row level that the query tests only read from: one ball at (5, 1), the rest empty.</summary>
public sealed class QueryGridWorld
{
    public const int Rows = 12;
    public GameWorld World { get; }

    public QueryGridWorld()
    {
        World = new GameWorld().WithLevel(1, GameWorld.Level(10, "10/20/30",
            GameWorld.Layout(Rows, (0, 5, Items.Blue), (0, 6, Items.RedAnimal), (5, 1, Items.Green))));
        World.Open(1);
    }
}

public class GridQueryTests : IClassFixture<QueryGridWorld>
{
    private readonly GameWorld w;

    public GridQueryTests(QueryGridWorld fixture) => w = fixture.World;

    private static string Cells(IEnumerable<Square> squares) => string.Join(" ", squares.Select(s => $"{s.row},{s.col}"));

    [Theory]
    // even row: the row above and below lean left
    [InlineData(4, 4, "3,3 3,4 4,3 4,4 4,5 5,3 5,4")]
    // odd row: they lean right
    [InlineData(5, 4, "4,4 4,5 5,3 5,4 5,5 6,4 6,5")]
    [InlineData(0, 0, "0,0 0,1 1,0")]
    [InlineData(4, 0, "3,0 4,0 4,1 5,0")]
    // odd row, last column: nothing from column 11
    [InlineData(3, 10, "2,10 3,9 3,10 4,10")]
    // the level's last row: nothing below it
    [InlineData(QueryGridWorld.Rows - 1, 2, "10,2 10,3 11,1 11,2 11,3")]
    public void Neighbours_follow_the_row_offsets(int row, int col, string expected)
    {
        Assert.Equal(expected, Cells(w.Grid.GetSquaresAround(w.Cell(row, col), 1)));
    }

    [Fact]
    public void Radius_two_repeats_ring_cells_once_per_inner_cell_they_touch()
    {
        var around = w.Grid.GetSquaresAround(w.Cell(5, 5), 2);
        var inner = w.Grid.GetSquaresAround(w.Cell(5, 5), 1);

        Assert.Equal(inner, around.Take(inner.Count));
        Assert.Equal(19, around.Distinct().Count());
        foreach (var ring in around.Distinct().Except(inner))
        {
            int touching = inner.Count(i => i != w.Cell(5, 5) && w.Grid.GetSquaresAround(i, 1).Contains(ring));
            Assert.Equal(touching, around.Count(s => s == ring));
        }
        // (3, 5) sits on an edge of the ring, (3, 4) on a corner
        Assert.Equal(2, around.Count(s => s == w.Cell(3, 5)));
        Assert.Equal(1, around.Count(s => s == w.Cell(3, 4)));
    }

    [Theory]
    [InlineData(-5, 20, 0, 10)]
    [InlineData(200, -3, QueryGridWorld.Rows - 1, 0)]
    [InlineData(7, 3, 7, 3)]
    public void GetSquare_clamps_to_the_level(int row, int col, int expectRow, int expectCol)
    {
        var sq = w.Grid.GetSquare(row, col);
        Assert.Equal((expectRow, expectCol), (sq.row, sq.col));
    }

    [Theory]
    // walks backwards: rows 5, 4, 3, each from column 2 down to 0
    [InlineData(true, "5,2 5,1 5,0 4,2 4,1 4,0 3,2 3,1 3,0")]
    // without empty cells an empty cell gives way to an occupied left neighbour: (5, 2) becomes (5, 1)
    [InlineData(false, "5,1 5,1 5,0 4,2 4,1 4,0 3,2 3,1 3,0")]
    public void GetSquares_walks_the_rectangle_from_its_origin(bool withEmpty, string expected)
    {
        var cells = w.Grid.GetSquares(new Vector2(0f, 3f), new Vector2(2f, 5f), withEmpty);
        Assert.Equal(expected, Cells(cells));
    }

    [Fact]
    public void Section_beyond_the_level_is_clamped_to_its_edge()
    {
        var cells = w.Grid.GetSquares(new Vector2(40f, 40f), new Vector2(9f, QueryGridWorld.Rows - 1), true);
        Assert.Equal("11,9 11,10 11,10 11,9 11,10 11,10", Cells(cells));
    }
}

public class GridScrollTests
{
    /// <summary>
    /// A level whose lowest ball (an animal, so no animal is left higher up for the scroll to bring
    /// into view) sits in the given row, with the scene's real ceiling (5.95 before any scroll).
    /// </summary>
    [Theory]
    // reaches below -1.3: the field rises until the lowest ball sits at 0.2, or its top row meets the top bar
    [InlineData(12)]
    // between -1.3 and 0.2: still raised to 0.2 (the same limit)
    [InlineData(11)]
    [InlineData(10)]
    // a little above 0.2: the field would move down, but the ceiling is already at its lowest
    [InlineData(9)]
    // well up the screen: stays
    [InlineData(5)]
    public void Start_of_level_scroll_brings_the_lowest_ball_to_0_2_at_most(int lowestRow)
    {
        var w = new GameWorld().WithLevel(1, GameWorld.Level(10, "10/20/30",
            GameWorld.Layout(lowestRow + 1, (0, 4, Items.Blue), (lowestRow, 4, Items.RedAnimal))));
        w.Open(1);
        float before = GameScene.GridTopY - creatorBall.RowHeight * lowestRow;
        float expected = before < 0.2f ? 0.2f : before;
        // ... but no higher than keeps the top row clear of the top bar (row 0 is the highest ball here),
        // and never lower than animals may stand.
        float span = creatorBall.RowHeight * lowestRow;
        if (before < 0.2f) expected = Math.Max(Math.Min(expected, w.Grid.visibleTop - span), creatorBall.LowestForAnimals);

        float lowest = w.FieldBalls().Min(b => b.transform.position.Y);
        Assert.Equal(expected, lowest, 3);
        // the ceiling moved with the field
        Assert.Equal(lowest + creatorBall.RowHeight * lowestRow + GameScene.CeilingAboveRow0, w.Main.TopBorder!.transform.position.Y, 3);
        Assert.False(w.Grid.levelMoving);
    }
}

/// <summary>The grid's queries answer for every cell of a full 70-row field and for sizes no level should have.</summary>
public class GridQueryBoundsTests
{
    public static IEnumerable<object[]> Sizes() => new[]
    {
        new object[] { 70, 11 }, // the largest level: the cells below its last row, and rows added by scrolling
        new object[] { 0, 11 },
        new object[] { -3, 11 },
        new object[] { 70, 0 },
        new object[] { 70, -2 },
        new object[] { 80, 11 }, // more rows than there are cells
        new object[] { 70, 14 }, // wider than the grid
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Queries_never_throw(int rows, int cols)
    {
        var w = new GameWorld().WithLevel(1, GameWorld.Level(10, "10/20/30",
            GameWorld.Layout(70, (0, 5, Items.Blue), (69, 6, Items.RedAnimal), (69, 10, Items.Green))));
        w.Open(1);
        w.Grid.AddMesh();
        w.Grid.AddMesh();
        w.Grid.maxRows = rows;
        w.Grid.maxCols = cols;

        foreach (var sq in w.Grid.squares.ToList())
        {
            foreach (int radius in new[] { 1, 2 })
                Assert.All(w.Grid.GetSquaresAround(sq, radius), s => Assert.NotNull(s));
            Assert.NotNull(w.Grid.GetSquare(sq.row, sq.col));
            // the vine's column up from a cell, the freezing wave's row through it
            Assert.NotEmpty(w.Grid.GetSquares(new Vector2(sq.col, sq.row - 6), new Vector2(sq.col, sq.row), true));
            Assert.NotEmpty(w.Grid.GetSquares(new Vector2(sq.col + 10, sq.row), new Vector2(sq.col - 10, sq.row), false));
            Assert.NotEmpty(w.Grid.GetSquares(new Vector2(sq.col, sq.row + 3), new Vector2(sq.col, sq.row), true));
        }
    }
}
