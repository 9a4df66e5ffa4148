// --level-file plays a level text from a file through the game's own loader and checks.
using System.IO;
using Frostveil.App;

namespace Frostveil.Game.Tests;

/// <summary>
/// Runs the whole program inside the test process with a level file written on the spot, then
/// judges it by exit code, error output and the static LevelData it leaves behind.
/// </summary>
public sealed class LevelFileTests : IDisposable
{
    /// <summary>
    /// The fresh GUID keeps each test's level file and data folder apart from those of other runs.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fvp-levelfile-" + Guid.NewGuid().ToString("N"));

    public LevelFileTests() => Directory.CreateDirectory(dir);

    public void Dispose()
    {
        // The switch is static and outlives the run, so it is turned off for the tests that
        // follow.
        Debug.ConsoleEnabled = false;
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    private (int code, string errors) Run(string text, params string[] extra)
    {
        string file = Path.Combine(dir, "level.txt");
        File.WriteAllText(file, text);
        var errors = new StringWriter();
        // Console.Error belongs to the whole process; the finally below puts the old writer back
        // even when Main throws.
        var old = Console.Error;
        Console.SetError(errors);
        try
        {
            int code = Program.Main(new[] { "--headless", "--data-dir", Path.Combine(dir, "data"), "--level-file", file, "--frames", "30" }
                .Concat(extra).ToArray());
            return (code, errors.ToString());
        }
        finally { Console.SetError(old); }
    }

    [Theory]
    [InlineData("MODE 2\nSIZE 11/0\nLIMIT 0/5\nSTARS 1/2/3\n", "SIZE 11/0")]
    [InlineData("MODE 2\nSIZE 11/1\nLIMIT 0/5\nSTARS 1/2/3\n1 1 1\n", "no trapped animal")]
    [InlineData("", "empty")]
    public void A_level_file_that_cannot_be_loaded_ends_a_headless_run_with_code_4_and_the_reason(string text, string reason)
    {
        var (code, errors) = Run(text, "--level", "7");
        Assert.Equal(4, code);
        Assert.Contains("level 7 cannot be loaded", errors);
        Assert.Contains(reason, errors);
    }

    [Fact]
    public void A_good_level_file_is_played_in_place_of_the_shipped_level()
    {
        // The limit of 17 shows that this file was played. The targets are the three 8s and the 10
        // at the end, four in all.
        var (code, _) = Run("MODE 2\nSIZE 11/1\nLIMIT 0/17\nSTARS 1/2/3\n8 8 8 0 0 0 0 0 0 0 10\n");
        Assert.Equal(0, code);
        Assert.Equal(17f, LevelData.LimitAmount);
        Assert.Equal(4, LevelData.GetTotalTargetCount());
    }

    [Fact]
    public void A_level_file_that_cannot_be_read_is_a_bad_option()
    {
        var errors = new StringWriter();
        var old = Console.Error;
        Console.SetError(errors);
        // An unreadable file ends with code 2, apart from code 4 for a file that was read but
        // refused.
        try { Assert.Equal(2, Program.Main(new[] { "--headless", "--level-file", Path.Combine(dir, "missing.txt") })); }
        finally { Console.SetError(old); }
        Assert.Contains("cannot read the level file", errors.ToString());
    }
}
