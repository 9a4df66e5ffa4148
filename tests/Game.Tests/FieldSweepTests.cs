// The landing cell search orders the cells under a ball as a stable sort by distance would.
namespace Frostveil.Game.Tests;

public class FieldSweepTests
{
    [Theory]
    // cells along x (created in this order); the ball at x = 0: nearest first, ties in creation order
    [InlineData(new[] { 0.3f, -0.1f, 0.2f }, "1 2 0")]
    [InlineData(new[] { 0.2f, -0.2f, 0.1f, -0.1f }, "2 3 0 1")]
    [InlineData(new[] { -0.5f, 0.5f, 0f, -0.5f, 0.5f }, "2 0 1 3 4")]
    [InlineData(new[] { 0.4f }, "0")]
    public void Cells_under_a_ball_come_nearest_first_and_ties_keep_their_order(float[] xs, string expected)
    {
        var host = new HeadlessHost();
        try
        {
            var cols = new List<Collider2D>();
            for (int i = 0; i < xs.Length; i++)
            {
                var go = new GameObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                go.transform.position = new Vector3(xs[i], 0f, 0f);
                cols.Add(go.AddComponent<BoxCollider2D>());
            }
            var byLinq = cols.OrderBy(c => Vector2.Distance(c.transform.position.XY(), Vector2.Zero)).Select(c => c.name).ToArray();
            Ball.SortByDistance(cols, Vector2.Zero);
            Assert.Equal(expected, string.Join(' ', cols.Select(c => c.name)));
            Assert.Equal(byLinq, cols.Select(c => c.name));
        }
        finally { host.Quit(); }
    }
}
