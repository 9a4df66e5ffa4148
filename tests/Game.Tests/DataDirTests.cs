// A data directory that cannot keep the game's files is said once, and the game still runs.
using System.IO;
using Frostveil.App;

namespace Frostveil.Game.Tests;

/// <summary>
/// Runs the game and its saving code against folders that cannot hold files, and checks that the
/// player hears of it exactly once. Each test gets its own temporary folder holding one ordinary
/// file, which serves as the unusable data directory. One test runs the whole program with the
/// console captured, one drives the folder check and the save watcher directly, and the last
/// measures the on-screen notice.
/// </summary>
public sealed class DataDirTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fvp-datadir-" + Guid.NewGuid().ToString("N"));

    public DataDirTests()
    {
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "a-file"), "not a folder");
    }

    public void Dispose()
    {
        // A static flag outlives the test, so it is put back here.
        Debug.ConsoleEnabled = false;
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// The first path exists but is a file; the second lies beneath that file, where no folder can
    /// be created.
    /// </summary>
    [Theory]
    [InlineData("a-file", "it is a file, not a folder")]
    [InlineData("a-file/below", "it cannot be written")]
    public void A_data_directory_that_cannot_be_used_gives_one_message_and_the_game_still_runs(string where, string why)
    {
        string path = Path.Combine(dir, where);
        var errors = new StringWriter();
        var output = new StringWriter();
        // The console writers belong to the whole process, so they are kept and put back in the
        // finally block even if Main throws.
        var (oldErr, oldOut) = (Console.Error, Console.Out);
        Console.SetError(errors);
        Console.SetOut(output);
        int code;
        try { code = Program.Main(new[] { "--headless", "--data-dir", path, "--level", "1", "--frames", "240" }); }
        finally
        {
            Console.SetError(oldErr);
            Console.SetOut(oldOut);
        }

        Assert.Equal(0, code);
        Assert.Contains("state Playing", output.ToString());
        // Only lines with the program's prefix count, so other error output cannot upset the
        // single-message check.
        var told = errors.ToString().Split('\n').Where(l => l.StartsWith("frostveil-pop: ", StringComparison.Ordinal)).ToList();
        Assert.Single(told);
        Assert.Contains(why, told[0]);
        Assert.Contains(path, told[0]);
    }

    [Fact]
    public void A_failing_save_tells_the_player_once_and_a_usable_folder_says_nothing()
    {
        // Null means usable. The folder did not exist before, so the check also creates it, as the
        // next line confirms.
        Assert.Null(DataDirCheck.WhyUnusable(Path.Combine(dir, "fresh")));
        Assert.True(Directory.Exists(Path.Combine(dir, "fresh")));
        Assert.Empty(Directory.GetFiles(Path.Combine(dir, "fresh"))); // the probe leaves nothing behind

        // The log is shared, so it is emptied before the warnings are counted below.
        Debug.ClearEntries();
        var store = new PrefsStore(Path.Combine(dir, "a-file"));
        var told = new List<string>();
        // With alreadyTold false the first failed save is reported; the five failures below must
        // still give one call and one warning.
        DataDirCheck.WatchSaves(store, alreadyTold: false, told.Add);
        for (int i = 0; i < 5; i++)
        {
            store.SetInt("Gems", i);
            Assert.False(store.Save());
        }
        Assert.Single(told);
        Assert.Contains("could not be saved", told[0]);
        Assert.Equal(1, Debug.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("could not save")));
    }

    [Fact]
    public void The_storage_notice_is_drawn_on_a_nearly_opaque_plate_over_the_top_bar()
    {
        var w = new GameWorld().Open(1);
        StorageNotice.Show("Progress cannot be saved in /nowhere: it cannot be written. The game runs, but nothing is kept.");
        w.Host.Frame();
        var shown = DebugGUI.Current;
        // Entries without text are the boxes that make up the plate; the text is a separate entry.
        var plate = shown.Where(e => e.text.Length == 0).Select(e => e.rect).ToList();
        Assert.NotEmpty(plate);
        // Boxes laid on one another: what shows through is the product of what each lets through.
        float through = plate.Aggregate(1f, (t, _) => t * (1f - DebugGUI.boxColor.a));
        // With a box alpha of 0.6, two boxes let 0.16 through and fail, three let 0.064 through
        // and pass.
        Assert.True(1f - through >= 0.9f, $"the notice's plate is only {1f - through:0.00} opaque");
        // The product above holds only where the boxes cover the same area, so their rectangles
        // must be equal.
        Assert.All(plate, r => Assert.Equal(plate[0], r));
        Assert.Contains(shown, e => e.text.StartsWith("Progress cannot be saved", StringComparison.Ordinal));
    }
}
