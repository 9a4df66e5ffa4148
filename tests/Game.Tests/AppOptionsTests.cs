/*
 * Checks how a command line becomes settings, and that the game can run on them. Nearly all cases
 * call AppOptions.Parse alone, which returns a filled object or throws an ArgumentException whose
 * text is meant for the user. The last test goes through Program.Main instead, running headless in
 * a temporary data directory, because the effect of an extreme clock shows only once the game is
 * started.
 */
using System.IO;
using Frostveil.App;

namespace Frostveil.Game.Tests;

public class AppOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        var o = AppOptions.Parse(new[] { "--headless", "--level", "7", "--autoplay", "30", "--seed", "5", "--frames", "90",
            "--data-dir", "d", "--window", "600x1000", "--dev", "--stats" });
        Assert.True(o.Headless);
        Assert.Equal(7, o.Level);
        Assert.Equal(30, o.Autoplay);
        Assert.Equal(5, o.Seed);
        Assert.True(o.SeedGiven);
        Assert.Equal(90, o.Frames);
        Assert.Equal("d", o.DataDir);
        Assert.Equal((600, 1000), (o.Width, o.Height));
        Assert.True(o.Dev);
        Assert.True(o.Stats);
        // The switches read as true above must also be off when absent; without this, a parser
        // that set them regardless would pass.
        Assert.False(AppOptions.Parse(new[] { "--headless" }).Stats);
        Assert.Equal(("desktop", "sim", false), (o.Sdk, o.Ads, o.Demo));
    }

    [Theory]
    [InlineData(new[] { "--sdk", "dummy", "--ads", "finish" }, "dummy", "finish", "engine")]
    [InlineData(new[] { "--demo", "services", "--ads", "none" }, "desktop", "none", "services")]
    [InlineData(new[] { "--demo", "--ads", "skip" }, "desktop", "skip", "engine")]
    public void Service_options_choose_the_bridge_the_videos_and_the_demo(string[] args, string sdk, string ads, string demo)
    {
        // DemoName is "engine" both for a bare --demo and with no --demo at all, so the name alone
        // does not tell whether a demo was asked for. In the third row --ads is read as the next
        // option, not as the demo's name.
        var o = AppOptions.Parse(args);
        Assert.Equal((sdk, ads, demo), (o.Sdk, o.Ads, o.DemoName));
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--level")]
    [InlineData("--level", "x")]
    [InlineData("--level", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--window", "540")]
    [InlineData("--window", "20x20")]
    [InlineData("--seed", "--headless")]
    [InlineData("--headless", "--screenshot", "a.png")]
    [InlineData("--now", "soon")]
    [InlineData("--now", "2025-13-01T00:00:00Z")]
    [InlineData("--sdk", "android")]
    [InlineData("--sdk")]
    [InlineData("--ads", "always")]
    [InlineData("--demo", "shop")]
    public void Bad_options_are_refused_with_a_message(params string[] args)
    {
        // The rows cover missing, malformed and out-of-range values, and one refused pair:
        // --screenshot with --headless. The row "--seed", "--headless" shows that an option's name
        // is not taken as the value before it.
        var e = Assert.Throws<ArgumentException>(() => AppOptions.Parse(args));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Theory]
    [InlineData("2025-03-01T10:25:00Z", "2025-03-01T10:25:00")]
    [InlineData("2025-03-01T12:25:00+02:00", "2025-03-01T10:25:00")]
    [InlineData("2025-03-01T10:25:00", "2025-03-01T10:25:00")]
    public void The_clock_option_reads_iso_times_as_utc(string given, string utc)
    {
        var o = AppOptions.Parse(new[] { "--headless", "--now", given });
        // 12:25 at +02:00 becomes 10:25, and a time without an offset is taken as UTC already.
        // DateTime equality ignores Kind, hence the separate check below.
        Assert.Equal(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture), o.Now!.Value);
        Assert.Equal(DateTimeKind.Utc, o.Now.Value.Kind);
    }

    [Theory]
    [InlineData("9999-12-31T23:59:59Z")]
    [InlineData("9999-01-01T00:00:00Z")]
    [InlineData("0001-01-01T00:00:00Z")]
    [InlineData("1969-12-31T23:59:59Z")]
    public void A_clock_beyond_the_years_the_game_can_reckon_with_is_refused(string given)
    {
        // The accepted range ends at 9998-12-31T23:59:59Z, so the second row lies one second past
        // it, as the last row lies one second before 1970.
        var e = Assert.Throws<ArgumentException>(() => AppOptions.Parse(new[] { "--headless", "--now", given }));
        Assert.Contains("--now", e.Message);
    }

    [Theory]
    [InlineData("9998-12-31T23:59:59Z")]
    [InlineData("1970-01-01T00:00:00Z")]
    public void A_run_at_either_end_of_the_clocks_range_starts_the_reminders_without_an_error(string now)
    {
        var dir = Path.Combine(Path.GetTempPath(), "fvp-now-" + Guid.NewGuid().ToString("N"));
        try
        {
            int code = Program.Main(new[] { "--headless", "--now", now, "--data-dir", dir, "--frames", "120" });
            Assert.Equal(0, code);
            // Logged errors are counted apart from the exit code, so a run that logs one and still
            // ends with 0 fails here.
            Assert.Equal(0, MapLog.Errors);
            Assert.True(File.Exists(Path.Combine(dir, "reminders.json")), "no reminder was scheduled");
        }
        finally { if (Directory.Exists(dir)) Directory.Delete(dir, true); }
    }
}
