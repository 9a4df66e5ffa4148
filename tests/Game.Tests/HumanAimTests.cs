// The built-in player with aim noise: the chosen direction turned by a Gaussian angle from the seeded source.
namespace Frostveil.Game.Tests;

/// <summary>
/// Covers the aim noise in three layers: turning a point about the launcher, the Gaussian draws
/// that give the angle, and whole games whose logged shots are compared as text.
/// </summary>
public class HumanAimTests
{
    [Theory]
    [InlineData(0f, 0f, 4f)]
    [InlineData(90f, -4f, 0f)]
    [InlineData(-90f, 4f, 0f)]
    [InlineData(180f, 0f, -4f)]
    public void Turning_an_aim_keeps_its_distance_from_the_launcher(float degrees, float x, float y)
    {
        // The pivot is off the origin, so a turn about the world's origin would fail. Positive
        // degrees turn to the left: 90 takes the point 4 above the pivot to 4 left of it.
        var pivot = new Vector2(1f, -5f);
        var turned = AutoPlayer.Turn(pivot + new Vector2(0f, 4f), pivot, degrees);
        Assert.Equal(pivot.X + x, turned.X, 3);
        Assert.Equal(pivot.Y + y, turned.Y, 3);
    }

    [Fact]
    public void Gaussian_draws_repeat_with_the_seed_and_have_the_spread_of_a_normal()
    {
        Random.InitState(7);
        var a = Enumerable.Range(0, 4000).Select(_ => AutoPlayer.Gaussian()).ToList();
        Random.InitState(7);
        var b = Enumerable.Range(0, 4000).Select(_ => AutoPlayer.Gaussian()).ToList();
        Assert.Equal(a, b);
        double mean = a.Average(), sd = Math.Sqrt(a.Average(v => (v - mean) * (v - mean)));
        // With 4000 draws the mean strays by about 1/√4000 ≈ 0.016, so 0.06 is a wide margin.
        Assert.InRange(mean, -0.06, 0.06);
        Assert.InRange(sd, 0.94, 1.06);
        // A normal distribution leaves about 5% of its draws beyond 1.96; the limits allow 140 to
        // 260 of the 4000.
        Assert.InRange(a.Count(v => Math.Abs(v) > 1.96f) / 4000.0, 0.035, 0.065);
    }

    private static List<string> Shots(float noise, int seed)
    {
        var w = new GameWorld(seed).Open(1);
        // Drops what opening the level logged, so the list holds only lines from this player's
        // run.
        Debug.ClearEntries();
        new AutoPlayer(noise).Play(w.Host, 4, 60 * 60 * 2);
        return Debug.Entries.Where(e => e.Message.StartsWith("autoplay: shot", StringComparison.Ordinal)).Select(e => e.Message).ToList();
    }

    [Fact]
    public void A_noisy_player_replays_its_game_with_the_same_seed_and_aims_elsewhere_than_the_exact_one()
    {
        var first = Shots(3f, 5);
        var again = Shots(3f, 5);
        var exact = Shots(0f, 5);
        // Without this check two empty shot lists would count as a faithful replay.
        Assert.True(first.Count >= 2, "the player took fewer than two shots");
        Assert.Equal(first, again);
        Assert.NotEqual(exact, first);
    }
}
