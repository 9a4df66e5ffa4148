/*
 * Plays shipped levels in the headless host as a broad check that they open, can be scored on and
 * log no errors. One test fires a single shot by hand on level 1, while the other hands each of
 * levels 1 to 10 to AutoPlayer and checks its result.
 */
namespace Frostveil.Game.Tests;

public class SmokeTests
{
    [Fact]
    public void Level_one_opens_and_a_shot_resolves_without_errors()
    {
        var w = new GameWorld().Open(1);
        Assert.True(w.FieldBalls().Count > 30);
        float before = LevelData.LimitAmount;
        w.Shoot(new Vector2(0f, 3f));
        Assert.True(w.RunUntilResolved(), $"shot never resolved (state {GameEvent.GameStatus})");
        Assert.Equal(before - 1, LevelData.LimitAmount);
        Assert.Equal(0, Debug.ErrorCount);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    public void Each_shipped_level_plays_with_animals_to_free_and_scores(int level)
    {
        // The level number doubles as the seed, so a failing row repeats exactly.
        var w = new GameWorld(level).Open(level);
        int colours = LevelData.colorsDict.Count;
        Assert.InRange(colours, 3, 5);
        Assert.True(LevelData.GetTotalTargetCount() > 0, "the level has no animals to free");
        // Star thresholds rise.
        Assert.True(LevelData.star1 < LevelData.star2 && LevelData.star2 < LevelData.star3);

        var result = new AutoPlayer().Play(w.Host, 6, 60 * 60 * 3);

        Assert.True(result.Score > 0, $"level {level}: nothing scored in {result.Shots} shots");
        Assert.Equal(0, result.Errors);
    }
}
