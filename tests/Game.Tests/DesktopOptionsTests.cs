/*
 * Checks the desktop program's edges: command-line parsing with its help texts, the remembered
 * window placement, the probe for a writable screenshot path, and the reason given when no display
 * can be opened. The option tests look only at returned values and thrown messages. The window and
 * screenshot tests work in uniquely named folders under the system temp path and remove them in a
 * finally block. The display test changes DISPLAY for the whole process and puts the old value
 * back, so code reading that variable at the same moment would see the test's value.
 */
using System.IO;
using Frostveil.App;
using Frostveil.Engine.Raylib;

namespace Frostveil.Game.Tests;

public class DesktopOptionsTests
{
    [Theory]
    [InlineData(new[] { "--fullscreen" }, true, false)]
    [InlineData(new[] { "--windowed", "--mute" }, false, true)]
    [InlineData(new[] { "--level", "3" }, null, false)]
    public void Full_screen_window_and_sound_are_chosen_on_the_command_line(string[] args, bool? fullscreen, bool mute)
    {
        // Fullscreen has three states: with neither flag given, as in "--level 3", it stays null,
        // which keeps "not said" apart from the false that --windowed asks for.
        var o = AppOptions.Parse(args);
        Assert.Equal((fullscreen, mute), (o.Fullscreen, o.Mute));
    }

    [Theory]
    [InlineData("needs --frames", "--screenshot", "a.png")]
    [InlineData("cannot be combined", "--fullscreen", "--windowed")]
    [InlineData("unknown option '--full'", "--full")]
    [InlineData("--color-blind expects on or off, got 'yes'", "--color-blind", "yes")]
    public void Contradicting_or_incomplete_desktop_options_are_refused(string said, params string[] args)
    {
        // The first value of a case is the expected piece of the message and the rest is the
        // command line. Assert.Throws wants exactly ArgumentException, so a derived type would
        // fail here.
        var e = Assert.Throws<ArgumentException>(() => AppOptions.Parse(args));
        Assert.Contains(said, e.Message);
    }

    [Fact]
    public void Help_and_the_readme_table_list_every_spelling_of_every_option()
    {
        string help = AppOptions.Usage(), table = AppOptions.MarkdownTable();
        foreach (var option in AppOptions.Options)
            foreach (var name in option.Names)
            {
                // Turning ", " into two spaces gives a second spelling on a line the same lead as
                // the first, so one search finds both. The lead also keeps a name from matching in
                // the middle of a longer word.
                Assert.Contains("  " + name, help.Replace(", ", "  "));
                Assert.Contains("`" + name, table);
                // every listed spelling is one the parser reads (a value-less run of it parses or asks for its value)
                var e = Record.Exception(() => AppOptions.Parse(new[] { name }));
                // An option that needs a value throws here too, but with a different message; only
                // "unknown option" shows that the help lists a spelling the parser lacks.
                Assert.True(e == null || !e.Message.StartsWith("unknown option", StringComparison.Ordinal), name);
            }
        Assert.All(help.Split('\n'), line => Assert.True(line.Length <= 80, line));
    }

    [Fact]
    public void The_version_comes_from_the_build()
    {
        Assert.True(AppOptions.Parse(new[] { "--version" }).ShowVersion);
        Assert.Matches(@"^frostveil-pop \d+\.\d+\.\d+", AppOptions.VersionLine);
        // The pattern above is anchored only at its start and would let a suffix such as
        // "1.2.3+abc" through, so build metadata is ruled out separately.
        Assert.DoesNotContain("+", AppOptions.VersionLine);
    }

    [Fact]
    public void The_window_is_put_back_as_it_was_left_and_a_damaged_memory_counts_as_none()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fvp-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            Assert.Null(WindowMemory.Load(dir));
            // The negative x is deliberate data: a position left of the origin has to survive the
            // round trip and not count as damage.
            var placed = new WindowPlacement(-30, 40, 700, 1100, true);
            Assert.True(WindowMemory.Save(dir, placed));
            Assert.Equal(placed, WindowMemory.Load(dir));
            // In order: cut-off JSON, missing fields, a list instead of an object, a 5 by 5 size
            // that is refused as too small, and text where a number belongs. Each overwrites the
            // good file, so a null cannot come from a missing one.
            foreach (var bad in new[] { "{", "{\"x\":1}", "[]", "{\"x\":0,\"y\":0,\"width\":5,\"height\":5,\"fullscreen\":false}", "{\"x\":\"a\",\"y\":0,\"width\":500,\"height\":500,\"fullscreen\":false}" })
            {
                File.WriteAllText(Path.Combine(dir, WindowMemory.FileName), bad);
                Assert.Null(WindowMemory.Load(dir));
            }
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_screenshot_path_that_cannot_be_written_is_found_before_the_run()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fvp-shot-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Null means writable. Neither folder exists yet, so the probe has to create the
            // parents; the WriteAllText below relies on that, as it makes no folders itself.
            Assert.Null(Program.WhyNotWritable(Path.Combine(dir, "sub", "shot.png")));
            Assert.False(File.Exists(Path.Combine(dir, "sub", "shot.png")));
            // "sub" is a folder by now, so it cannot be written as a file. The last case fails the
            // other way round: "file" is a regular file and cannot be a parent folder.
            Assert.NotNull(Program.WhyNotWritable(Path.Combine(dir, "sub")));
            File.WriteAllText(Path.Combine(dir, "file"), "");
            Assert.NotNull(Program.WhyNotWritable(Path.Combine(dir, "file", "shot.png")));
        }
        finally
        {
            // If the first probe fails before creating the folder, an unguarded Delete would throw
            // and hide the real assertion.
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }
}

public class NoDisplayTests
{
    [Theory]
    [InlineData(null, "DISPLAY is not set")]
    [InlineData("", "DISPLAY is not set")]
    // a display number no X server listens on (libX11 missing is also a reason not to open)
    [InlineData(":4711", "")]
    public void A_window_is_not_asked_for_where_no_display_can_be_opened(string? display, string reason)
    {
        if (!OperatingSystem.IsLinux()) return;
        string? saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            string? why = WindowHost.WhyNoDisplay();
            Assert.NotNull(why);
            Assert.Contains(reason, why);
            Assert.Equal($"Could not open a window ({why}). Try --headless.", WindowHost.NoDisplayMessage(why));
        }
        finally
        {
            // A null saved value removes the variable again, so a machine that started without
            // DISPLAY ends without it.
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }
}
