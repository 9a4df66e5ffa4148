// The built-in player's aim: predicted landing cells against real shots, and the choice of the shot that frees an animal.
namespace Frostveil.Game.Tests;

public class AutoPlayerTests
{
    /// <summary>A mixed field of eight rows with a few gaps, animals in it, and walls to bank off.</summary>
    private static readonly string Field = GameWorld.Level(30, "10/20/30",
        "1 2 3 1 2 3 1 2 3 1 2",
        "2 3 1 2 3 0 2 3 1 2 3",
        "3 1 2 3 1 2 3 1 2 3 1",
        "1 2 0 1 2 3 1 2 0 1 2",
        "2 3 1 2 8 1 2 3 1 2 3",
        "0 1 2 3 1 2 3 1 2 0 0",
        "0 0 3 1 0 3 1 2 0 0 0",
        "0 0 0 2 0 0 2 0 0 0 0");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shots_land_in_the_cell_the_player_predicts(bool bounce)
    {
        var probe = new GameWorld(3).WithLevel(1, Field).Open(1);
        var candidates = AutoPlayer.Candidates(probe.Loaded!, probe.Loaded!.transform.position.XY()).Where(c => c.Bounce == bounce).ToList();
        Assert.True(candidates.Count >= 6, $"only {candidates.Count} candidates");
        var sample = Enumerable.Range(0, 6).Select(i => candidates[i * (candidates.Count - 1) / 5]).ToList();
        var misses = new List<string>();
        foreach (var c in sample)
        {
            // A fresh field for every shot, the loaded ball in a colour that matches nothing.
            var world = new GameWorld(3).WithLevel(1, Field).Open(1);
            world.LoadColor(ItemColor.ORANGE);
            var before = world.FieldBalls().ToHashSet();
            world.Shoot(c.Aim);
            Assert.True(world.RunUntilResolved());
            var landed = world.FieldBalls().Where(b => !before.Contains(b)).Select(b => b.square).SingleOrDefault();
            if (landed == null || (landed.row, landed.col) != (c.Row, c.Col))
                misses.Add($"aim {c.Aim}: predicted ({c.Row},{c.Col}), landed {(landed == null ? "nowhere" : $"({landed.row},{landed.col})")}");
        }
        Assert.True(misses.Count <= 1, string.Join("; ", misses));
    }

    [Fact]
    public void The_chosen_shot_frees_the_animal_when_one_shot_can()
    {
        // A blue animal beside one blue ball, deep in a field of other colours.
        var world = new GameWorld(5).WithLevel(1, Field).Open(1);
        world.LoadColor(ItemColor.BLUE);
        var best = AutoPlayer.Best(world.Loaded!, world.Loaded!.transform.position.XY(), out int count);
        Assert.True(count > 20, $"only {count} candidates");
        Assert.NotNull(best);
        Assert.Equal(1, best!.Value.Freed);
        world.Shoot(best.Value.Aim);
        Assert.True(world.RunUntilResolved());
        world.Host.RunSeconds(1f);
        Assert.Equal(1, LevelData.GetTargetCount());
    }
}
