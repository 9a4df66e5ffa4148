// The --stats figures: what a run records and how they join a summary line.
using System.Text.Json;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class FrameStatsTests : WorldTest
{
    [Fact]
    public void Frames_are_counted_and_the_figures_join_the_summary_line_without_changing_it()
    {
        var stats = new FrameStats();
        Host.Runtime.Stats = stats;
        Host.RunFrames(30);
        Host.Runtime.Stats = null;
        // These five frames run with the recorder detached and must not be counted.
        Host.RunFrames(5);
        Assert.Equal(30, stats.Frames);

        string line = stats.AppendTo("{\"level\":1,\"state\":\"WinMenu\"}");
        // Parsing the result shows that the joined line is still one valid JSON object, with the
        // old members beside the new.
        using var doc = JsonDocument.Parse(line);
        var root = doc.RootElement;
        Assert.Equal(1, root.GetProperty("level").GetInt32());
        Assert.Equal("WinMenu", root.GetProperty("state").GetString());
        Assert.Equal(30, root.GetProperty("frames").GetInt32());
        var ms = root.GetProperty("frameMs");
        double p50 = ms.GetProperty("p50").GetDouble(), p99 = ms.GetProperty("p99").GetDouble(), max = ms.GetProperty("max").GetDouble();
        // Real times vary from run to run, so only their order and a positive maximum can be
        // checked.
        Assert.True(p50 <= p99 && p99 <= max && max > 0, line);
        Assert.True(root.GetProperty("bytesPerFrame").GetDouble() >= 0);
        Assert.True(root.TryGetProperty("gc", out _));
        Assert.False(root.TryGetProperty("fps", out _)); // headless: no frames per second

        // With no line to join, the figures form an object of their own.
        using var alone = JsonDocument.Parse(stats.AppendTo(null));
        Assert.Equal(30, alone.RootElement.GetProperty("frames").GetInt32());
    }

    [Theory]
    [InlineData(0.5, 5.0)]
    [InlineData(0.99, 10.0)]
    [InlineData(0.0, 1.0)]
    [InlineData(1.0, 10.0)]
    public void Percentiles_read_the_recorded_times(double share, double expected)
    {
        var stats = new FrameStats();
        // The times 1 to 10 arrive unsorted, so reading by position of arrival would fail. The
        // result is a recorded time and not a blend: a share of 0.5 gives 5 rather than 5.5, and
        // the shares 0 and 1 give the smallest and the largest.
        foreach (int ms in new[] { 7, 1, 10, 3, 5, 2, 9, 4, 8, 6 }) stats.Record(ms, 0);
        Assert.Equal(expected, stats.Percentile(share));
        Assert.Equal(10.0, stats.MaxMs);
    }

    [Fact]
    public void A_window_s_frame_gaps_and_host_figures_join_the_line()
    {
        // The host's members are JSON text without the outer braces, ready to be placed inside the
        // object.
        var stats = new FrameStats { HostMembers = "\"gl\":\"llvmpipe\",\"present\":\"regions\"" };
        foreach (double gap in new[] { 16.6, 16.7, 30.0, 16.8 }) stats.RecordGap(gap);
        using var doc = JsonDocument.Parse(stats.AppendTo("{\"level\":3}"));
        var root = doc.RootElement;
        Assert.Equal(3, root.GetProperty("level").GetInt32());
        Assert.Equal(30.0, root.GetProperty("gapMs").GetProperty("max").GetDouble(), 3);
        // With only four gaps the 99th percentile falls on the largest one, so it equals the
        // maximum.
        Assert.Equal(30.0, root.GetProperty("gapMs").GetProperty("p99").GetDouble(), 3);
        Assert.Equal("llvmpipe", root.GetProperty("gl").GetString());
        Assert.Equal("regions", root.GetProperty("present").GetString());

        // headless: no gaps are recorded and none are printed
        using var headless = JsonDocument.Parse(new FrameStats().AppendTo(null));
        Assert.False(headless.RootElement.TryGetProperty("gapMs", out _));
    }
}
