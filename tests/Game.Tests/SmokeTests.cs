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
}
