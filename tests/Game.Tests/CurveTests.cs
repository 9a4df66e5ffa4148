namespace Frostveil.Game.Tests;

/// <summary>The flight curves: keys sorted by time whatever order they come in, flat at every key.</summary>
public class CurveTests
{
    [Theory]
    [InlineData(0f, 2f)]      // before and at the first key
    [InlineData(0.2f, -2f)]   // a key below its neighbours is the lowest point
    [InlineData(0.5f, 5f)]    // the last key, and past it
    [InlineData(0.9f, 5f)]
    [InlineData(0.1f, 0f)]    // halfway between two keys, eased: the mean of their values
    public void Keys_in_any_order_give_the_same_curve(float t, float expected)
    {
        var inOrder = new Curve((0f, 2f), (0.2f, -2f), (0.5f, 5f));
        var shuffled = new Curve((0.5f, 5f), (0f, 2f), (0.2f, -2f));
        Assert.Equal(expected, inOrder.Evaluate(t), 4);
        Assert.Equal(expected, shuffled.Evaluate(t), 4);
    }

    [Fact]
    public void Keys_at_the_same_time_keep_their_given_order()
    {
        // the step at t = 0.5 goes from the first-given key at that time to the second
        var c = new Curve((1f, 9f), (0.5f, 1f), (0.5f, 3f), (0f, 0f));
        Assert.Equal(1f, c.Evaluate(0.4999f), 2);
        Assert.Equal(3f, c.Evaluate(0.5001f), 2);
    }
}
