/*
 * Checks the settings store: typed values in memory, a main file written through a temporary one,
 * older generations kept as backups, and recovery when any of these is damaged, missing or not a
 * proper file. A typical test saves a few levels, spoils a file on disk, opens a new store on the
 * same folder and checks the values, `LoadedFrom` and the warnings in `Debug.Entries`. Later tests
 * cover saves written behind, where `Save` only asks for the write and `Flush` waits for its
 * outcome, and the static `PlayerPrefs` facade. Each test case has a temporary folder of its own,
 * but the debug log and the facade are shared static state.
 */
using System;
using System.IO;
using System.Linq;
using System.Text;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets a fresh random folder. It is
    /// not created here; the first successful save makes it, and tests that write files by hand
    /// create it themselves.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fvp-prefs-" + Guid.NewGuid().ToString("N"));

    private string Main => Path.Combine(dir, PrefsStore.FileName);
    private string Backup => Path.Combine(dir, PrefsStore.BackupName);
    private string Temp => Path.Combine(dir, PrefsStore.TempName);

    /// <summary>
    /// Earlier entries are cleared because many tests count warnings or require that there are
    /// none.
    /// </summary>
    public PrefsTests()
    {
        Debug.ConsoleEnabled = false;
        Debug.ClearEntries();
    }

    public void Dispose()
    {
        Debug.ConsoleEnabled = true;
        if (Directory.Exists(dir)) Directory.Delete(dir, true);
    }

    /// <summary>
    /// Stands for a restart of the game: a new store reads the same folder again and knows only
    /// what reached the disk.
    /// </summary>
    private PrefsStore Reopen() => new(dir);

    /// <summary>Saves a store holding just "level" = <paramref name="level"/>.</summary>
    private void SaveLevel(int level)
    {
        // Opens what is already there before saving, so each further call pushes the previous file
        // one generation back. After levels 1 and 2, the main file holds 2 and the backup holds 1.
        var s = Reopen();
        s.SetInt("level", level);
        Assert.True(s.Save());
    }

    /// <summary>Opens a copy of any settings file as a store, to read what it holds.</summary>
    private static PrefsStore ReadFile(string path)
    {
        // The copy lies alone in a folder of its own under the main file's name, so no backup or
        // temporary file can stand in for it. The folder is gone before the caller reads a value,
        // so the store must have loaded everything on opening.
        var other = Path.Combine(Path.GetTempPath(), "fvp-peek-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(other);
        try
        {
            File.Copy(path, Path.Combine(other, PrefsStore.FileName));
            return new PrefsStore(other);
        }
        finally { Directory.Delete(other, true); }
    }

    [Theory]
    [InlineData("int", 7, 7f, "none")]      // a number reads through either number type
    [InlineData("float", 3, 2.5f, "none")]
    [InlineData("string", -1, -1f, "hi")]
    [InlineData("nothing", -1, -1f, "none")]
    public void A_value_keeps_its_type_in_memory_and_through_the_file(string kind, int asInt, float asFloat, string asString)
    {
        var store = Reopen();
        switch (kind)
        {
            case "int": store.SetInt("k", 7); break;
            case "float": store.SetFloat("k", 2.5f); break;
            case "string": store.SetString("k", "hi"); break;
        }
        Assert.True(store.Save());

        // The same checks run on the store that was written and on one read back, so the type must
        // survive both. Reading 2.5 as an int gives 3, where rounding halves to even would give 2;
        // a type that does not fit gives the caller's default.
        foreach (var s in new[] { store, Reopen() })
        {
            Assert.Equal(kind != "nothing", s.HasKey("k"));
            Assert.Equal(asInt, s.GetInt("k", -1));
            Assert.Equal(asFloat, s.GetFloat("k", -1f));
            Assert.Equal(asString, s.GetString("k", "none"));
        }
    }

    [Fact]
    public void Awkward_values_round_trip_exactly()
    {
        var store = Reopen();
        store.SetInt("min", int.MinValue);
        // JSON has no number for NaN or the infinities, so these need a form of their own in the
        // file.
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        // The smallest positive float, which would become zero with any loss of precision.
        store.SetFloat("tiny", 1.401298E-45f);
        store.SetFloat("third", 1f / 3f);
        store.SetString("", "empty key");
        store.SetString("text", "quote \" backslash \\ newline \n ünïcødé 🐧");
        store.SetString("blank", "");
        store.SetInt("retyped", 1);
        // Setting a key again replaces its type as well as its value. `GetInt` later returns 0,
        // the default, instead of the earlier 1.
        store.SetString("retyped", "now text");
        store.SetInt("gone", 5);
        store.DeleteKey("gone");
        Assert.True(store.Save());

        var back = Reopen();
        Assert.Equal(PrefsStore.FileName, back.LoadedFrom);
        Assert.Equal(int.MinValue, back.GetInt("min"));
        Assert.True(float.IsNaN(back.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, back.GetFloat("inf"));
        Assert.Equal(1.401298E-45f, back.GetFloat("tiny"));
        Assert.Equal(1f / 3f, back.GetFloat("third"));
        Assert.Equal("empty key", back.GetString(""));
        Assert.Equal("quote \" backslash \\ newline \n ünïcødé 🐧", back.GetString("text"));
        Assert.True(back.HasKey("blank"));
        Assert.Equal("now text", back.GetString("retyped"));
        Assert.Equal(0, back.GetInt("retyped"));
        Assert.False(back.HasKey("gone"));
        // Nine keys: five numbers, the empty key, "text", "blank" and "retyped". The deleted
        // "gone" is not among them.
        Assert.Equal(9, back.Count);

        // An emptied store must be saved as a valid file without values. If it were taken for
        // damage, the next start would bring the nine old values back from the backup.
        back.DeleteAll();
        back.Save();
        Assert.Equal(0, Reopen().Count);
    }

    [Fact]
    public void Nothing_reaches_the_disk_before_save_and_each_save_keeps_the_previous_file()
    {
        var store = Reopen();
        store.SetInt("level", 1);
        Assert.False(File.Exists(Main));
        // A second store on the same folder sees nothing either, so the unsaved value lives only
        // in the first store.
        Assert.Equal(0, Reopen().Count);

        store.Save();
        Assert.False(File.Exists(Backup)); // nothing earlier to keep
        store.SetInt("level", 2);
        store.Save();
        store.SetInt("level", 3);
        store.Save();

        Assert.Equal(3, Reopen().GetInt("level"));
        Assert.Equal(2, ReadFile(Backup).GetInt("level"));
        // The temporary file has become the main file by renaming, so none is left after a good
        // save.
        Assert.False(File.Exists(Temp));
    }

    public static TheoryData<string> Corruptions => new() { "truncated", "garbage", "empty", "wrong shape" };

    /// <summary>
    /// Overwrites an existing file with one of the damaged forms. "wrong shape" is valid JSON but
    /// an array, so passing the parser alone is not enough; "truncated" keeps the first half, as an
    /// interrupted write might.
    /// </summary>
    private void Corrupt(string path, string how)
    {
        var good = File.ReadAllBytes(path);
        byte[] bad = how switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbage" => new byte[] { 0x00, 0xFF, 0x13, 0x37, 0x7B },
            "empty" => Array.Empty<byte>(),
            "wrong shape" => Encoding.UTF8.GetBytes("[1, 2, 3]"),
            _ => throw new ArgumentException(how),
        };
        File.WriteAllBytes(path, bad);
    }

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void A_corrupt_file_falls_back_to_the_backup_and_the_backup_survives_the_next_save(string how)
    {
        SaveLevel(1);
        SaveLevel(2); // main = 2, backup = 1
        Corrupt(Main, how);

        var store = Reopen();
        Assert.Equal(1, store.GetInt("level"));
        Assert.Equal(PrefsStore.BackupName, store.LoadedFrom);
        Assert.Contains(Debug.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(Main));
        // the progress is there: nothing to tell the player, nothing kept aside
        Assert.Null(store.StartedAfresh);
        Assert.Empty(Directory.GetFiles(dir, PrefsStore.FileName + ".damaged-*"));

        store.SetInt("gems", 10);
        // Normally a save turns the main file into the backup. Here that would replace the last
        // good copy with the corrupt file, so the backup must be left as it was.
        Assert.True(store.Save());

        Assert.Equal(1, ReadFile(Backup).GetInt("level")); // not replaced by the corrupt file
        var again = Reopen();
        Assert.Equal(PrefsStore.FileName, again.LoadedFrom);
        Assert.Equal((1, 10), (again.GetInt("level"), again.GetInt("gems")));
    }

    [Fact]
    public void A_backup_recovery_is_written_back_even_without_changes()
    {
        SaveLevel(1);
        SaveLevel(2);
        Corrupt(Main, "garbage");
        // No value was set since opening, yet the save must still write. A store that skips
        // unchanged saves has to count a recovery as a change, or the main file would stay
        // damaged.
        Assert.True(Reopen().Save());
        Assert.Equal(PrefsStore.FileName, Reopen().LoadedFrom);
        Assert.Equal(1, Reopen().GetInt("level"));
    }

    [Fact]
    public void Both_files_corrupt_starts_empty_with_a_warning_for_each()
    {
        // Two saves leave just the main file and one backup. With both spoiled there is no older
        // generation to fall back to.
        SaveLevel(1);
        SaveLevel(2);
        Corrupt(Main, "truncated");
        Corrupt(Backup, "garbage");

        var store = Reopen();

        Assert.Equal(0, store.Count);
        Assert.Null(store.LoadedFrom);
        var warnings = Debug.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        Assert.Contains(warnings, w => w.Contains(Main));
        Assert.Contains(warnings, w => w.Contains(Backup));
    }

    [Fact]
    public void Starting_afresh_from_a_damaged_file_is_reported_and_a_copy_of_it_outlives_the_next_save()
    {
        SaveLevel(1);
        SaveLevel(2);
        Corrupt(Main, "truncated");
        Corrupt(Backup, "garbage");
        // Read before the store opens, to compare the kept copy byte for byte with what was
        // damaged.
        var damaged = File.ReadAllBytes(Main);

        var store = Reopen();
        Assert.NotNull(store.StartedAfresh);
        Assert.Contains(PrefsStore.FileName, store.StartedAfresh);
        Assert.NotNull(store.DamagedKeptAs);
        // `DamagedKeptAs` is a bare file name, so it is joined to the folder here.
        string kept = Path.Combine(dir, store.DamagedKeptAs!);
        Assert.Equal(damaged, File.ReadAllBytes(kept));

        store.SetInt("level", 1);
        Assert.True(store.Save());
        // the fresh progress is the main file now; the damaged one is still there to be mended by hand
        var again = Reopen();
        Assert.Equal((PrefsStore.FileName, 1), (again.LoadedFrom, again.GetInt("level")));
        Assert.Null(again.StartedAfresh);
        Assert.Equal(damaged, File.ReadAllBytes(kept));
        // Opening a second time and saving must not add another copy of the main file.
        Assert.Single(Directory.GetFiles(dir, PrefsStore.FileName + ".damaged-*"));
    }

    [Fact]
    public void A_first_start_is_not_a_fresh_start_after_damage()
    {
        // The folder exists but is empty, so a missing file must not be mistaken for a damaged
        // one.
        Directory.CreateDirectory(dir);
        var store = Reopen();
        Assert.Null(store.StartedAfresh);
        Assert.Null(store.DamagedKeptAs);
    }

    // what a save of level 3 that stopped before its rename leaves beside the main file (level 2)
    [Theory]
    [InlineData("complete and newer", 3, true)]
    [InlineData("part-written", 2, false)]
    [InlineData("complete but older than the main file", 2, false)]
    public void A_leftover_temporary_file_is_recovered_only_when_it_is_whole_and_newer(string what, int expected, bool warned)
    {
        SaveLevel(1);
        SaveLevel(2);
        // A separate store writes a complete file for level 3, whose bytes then serve as the
        // leftover. This gives a genuine file without having to interrupt a save.
        var pending = Path.Combine(dir, "pending");
        Directory.CreateDirectory(pending);
        var s = new PrefsStore(pending);
        s.SetInt("level", 3);
        s.Save();
        var bytes = File.ReadAllBytes(Path.Combine(pending, PrefsStore.FileName));
        // One third of the bytes cannot be a complete file, so this leftover must be ignored
        // although its time is newer than the main file's.
        File.WriteAllBytes(Temp, what == "part-written" ? bytes[..(bytes.Length / 3)] : bytes);
        // The time is set relative to the main file's, five seconds either way, so the result does
        // not depend on how fast the test runs or how finely the file system keeps time.
        File.SetLastWriteTimeUtc(Temp, File.GetLastWriteTimeUtc(Main) + TimeSpan.FromSeconds(what.Contains("older") ? -5 : 5));

        var store = Reopen();
        Assert.Equal(expected, store.GetInt("level"));
        // Only an actual recovery is worth a warning. Ignoring a useless leftover must stay
        // silent.
        Assert.Equal(warned, Debug.Entries.Any(e => e.Level == LogLevel.Warning && e.Message.Contains(PrefsStore.TempName)));
        if (!warned) Assert.DoesNotContain(Debug.Entries, e => e.Level == LogLevel.Warning);

        // the next save finishes the story either way: the main file holds what was read, the one before is the backup
        store.SetInt("gems", 4);
        Assert.True(store.Save());
        Assert.Equal((expected, 4), (Reopen().GetInt("level"), Reopen().GetInt("gems")));
        // The backup holds 2 in every case: the main file held level 2 before this save, whether
        // or not level 3 was taken from the leftover.
        Assert.Equal(2, ReadFile(Backup).GetInt("level"));
    }

    /// <summary>
    /// The file names a save may touch, each paired with what blocks it: older generations, the
    /// backup, the temporary files and the main file itself.
    /// </summary>
    public static TheoryData<string, string> InTheWay => new()
    {
        { "prefs.json.bak.3", "folder" },
        { "prefs.json.bak.2", "folder" },
        { "prefs.json.bak", "folder" },
        { "prefs.json.tmp", "folder" },
        { "prefs.json.bak.tmp", "folder" },
        { "prefs.json", "folder" },
        { "prefs.json.tmp", "fifo" },
        { "prefs.json.tmp", "link to a file elsewhere" },
    };

    [Theory]
    [MemberData(nameof(InTheWay))]
    public async System.Threading.Tasks.Task Something_in_the_way_of_the_stores_own_names_is_moved_aside_once_and_saves_go_on(string name, string what)
    {
        SaveLevel(1);
        SaveLevel(2);
        SaveLevel(3); // every generation exists, so each name is written or moved by the next save
        string path = Path.Combine(dir, name);
        string elsewhere = Path.Combine(Path.GetTempPath(), "fvp-elsewhere-" + Guid.NewGuid().ToString("N"));
        // Frees the name first, because a folder, pipe or link cannot be created where a file
        // already exists.
        if (File.Exists(path)) File.Delete(path);
        switch (what)
        {
            case "folder":
                // The inner folder makes it non-empty, so a plain delete would fail and the store
                // has to move it aside.
                Directory.CreateDirectory(Path.Combine(path, "inside"));
                break;
            case "fifo":
                if (OperatingSystem.IsWindows()) return;
                // Opening a named pipe can block until another process opens its other end, which
                // is why the saves below run under a time limit. Windows has no `mkfifo`, so there
                // the case ends early.
                using (var p = System.Diagnostics.Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            default:
                File.WriteAllText(elsewhere, "not the game's");
                // A save that wrote through this link would overwrite a file outside the store's
                // folder. The check near the end confirms that its text is unchanged.
                File.CreateSymbolicLink(path, elsewhere);
                break;
        }
        try
        {
            var store = Reopen();
            // The first save has to clear the way; the second must find nothing left to move. That
            // is why exactly one warning and one moved item are expected after both.
            for (int level = 4; level <= 5; level++)
            {
                store.SetInt("level", level);
                var save = System.Threading.Tasks.Task.Run(store.Save);
                var first = await System.Threading.Tasks.Task.WhenAny(save, System.Threading.Tasks.Task.Delay(TimeSpan.FromSeconds(20)));
                // Tested before `save` is awaited, since awaiting a hung save would hang the test
                // as well.
                Assert.True(first == save, $"a save with a {what} named {name} hung");
                Assert.True(await save, $"a save with a {what} named {name} failed: {store.LastSaveError}");
            }
            Assert.Equal(5, Reopen().GetInt("level"));
            Assert.Equal(1, Debug.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("in the way") && e.Message.Contains(name)));
            Assert.Single(Directory.GetFileSystemEntries(dir, name + ".in-the-way-*"));
            if (File.Exists(elsewhere)) Assert.Equal("not the game's", File.ReadAllText(elsewhere));
        }
        finally { if (File.Exists(elsewhere)) File.Delete(elsewhere); }
    }

    // stars saved as "2" where the game keeps a number, or the key written twice with the backup holding it
    [Theory]
    [InlineData("{\"string\":\"2\"}", null)]
    [InlineData("{\"int\":\"2\"}", null)]
    [InlineData("{\"int\":0},\"Level.004.StarsCount\":{\"int\":2}", null)]
    [InlineData("{\"int\":2},\"Level.004.StarsCount\":{\"int\":0}", null)]
    [InlineData("{\"int\":2},\"Level.004.StarsCount\":{\"int\":0}", "no backup")]
    public void Progress_written_in_an_odd_form_reads_as_its_number_with_one_warning(string written, string? backup)
    {
        var s = Reopen();
        s.SetInt("Level.004.StarsCount", 2);
        s.SetInt("Gems", 7);
        Assert.True(s.Save());
        s.SetInt("Gems", 8);
        Assert.True(s.Save()); // the backup holds 2 stars too
        // Deletes every generation, so that the main file is the only source. Deleting a file that
        // does not exist does no harm.
        if (backup != null) foreach (var g in PrefsStore.Generations) File.Delete(Path.Combine(dir, g));
        // `written` is pasted in as raw text, so the longer rows close the first entry and add the
        // same key a second time, which a normal save could not produce.
        File.WriteAllText(Main, "{\"version\":1,\"values\":{\"Gems\":{\"int\":8},\"Level.004.StarsCount\":" + written + "}}");

        var store = Reopen();
        // With a key written twice, the backup's 2 is used, even where the later entry says 0.
        // Without a backup the later entry counts, which gives 0. Rows that hold the number as
        // text read as 2.
        int expected = backup != null && written.EndsWith("{\"int\":0}") ? 0 : 2;
        Assert.Equal(expected, store.GetInt("Level.004.StarsCount"));
        // Read a second time on purpose: the warning counted below must appear once, not at each
        // read.
        Assert.Equal(expected, store.GetInt("Level.004.StarsCount"));
        Assert.Equal(8, store.GetInt("Gems"));
        Assert.Equal(1, Debug.Entries.Count(e => e.Level == LogLevel.Warning && e.Message.Contains("Level.004.StarsCount")));
    }

    [Fact]
    public void An_unwritable_location_warns_instead_of_crashing()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        // A file stands where the store needs its folder, so no directory can be made there.
        // Opening must still succeed, and after the failed save the value stays usable in memory.
        var store = new PrefsStore(blocker);
        store.SetInt("level", 1);
        Assert.False(store.Save());
        Assert.True(Debug.Contains("could not save", LogLevel.Warning));
        Assert.Equal(1, store.GetInt("level"));
    }

    [Fact]
    public void Saves_written_behind_reach_the_file_with_the_newest_values_and_keep_the_generations()
    {
        var store = new PrefsStore(dir) { WritesBehind = true };
        store.SetInt("level", 0);
        store.Save();
        // Waits for the first write, so that a main file with level 0 exists before the quick
        // series of saves starts.
        Assert.True(store.Flush());
        for (int i = 1; i <= 200; i++)
        {
            store.SetInt("level", i);
            store.SetString("name", "save " + i);
            // Here true means that the write was accepted, not that it is done; `Flush` is what
            // confirms it.
            Assert.True(store.Save());
        }
        Assert.True(store.Flush());

        var back = Reopen();
        Assert.Equal(200, back.GetInt("level"));
        Assert.Equal("save 200", back.GetString("name"));
        Assert.False(File.Exists(Temp));
        // How many of the 200 saves reach the disk one by one depends on timing, so the backup may
        // hold any level from 0 to 199. The default of -1 makes a missing key fail the range.
        Assert.True(ReadFile(Backup).GetInt("level", -1) is >= 0 and < 200); // an earlier write became the backup
    }

    [Fact]
    public void A_failed_write_behind_is_reported_and_the_values_are_written_by_the_next_save()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var store = new PrefsStore(blocker) { WritesBehind = true };
        string? told = null;
        store.SaveFailed += why => told = why;
        store.SetInt("level", 3);
        Assert.True(store.Save()); // the write is only asked for here
        // The failure comes to light here, both in the return value and through `SaveFailed`,
        // because `Save` had already returned.
        Assert.False(store.Flush());
        Assert.Contains("could not save", told);

        File.Delete(blocker);
        // No value was set since the failure, so the store must remember that its values are still
        // unwritten. With the blocking file gone, the folder can be created in its place.
        store.Save();
        Assert.True(store.Flush());
        Assert.Equal(3, new PrefsStore(blocker).GetInt("level"));
    }

    [Fact]
    public void The_end_of_the_game_waits_for_the_writes_behind()
    {
        // The facade is static and keeps its store between tests, so it is pointed at this folder
        // here and put back to memory only at the end.
        PlayerPrefs.Open(dir).WritesBehind = true;
        PlayerPrefs.SetInt("Lifes", 4);
        PlayerPrefs.Save();
        PlayerPrefs.SetInt("Gems", 9); // set after the last save: the end saves it too
        // Has to save once more and wait for the write to finish. Without the wait, the store
        // opened next might read an older file or none.
        Application.NotifyQuit();
        var back = Reopen();
        Assert.Equal(4, back.GetInt("Lifes"));
        Assert.Equal(9, back.GetInt("Gems"));
        PlayerPrefs.Open(null);
    }

    [Fact]
    public void The_facade_is_in_memory_until_opened_on_a_directory()
    {
        PlayerPrefs.Open(null);
        PlayerPrefs.SetInt("Lifes", 5);
        // A store without a directory has nowhere to write, so saving succeeds without doing
        // anything and `FilePath` is null.
        Assert.True(PlayerPrefs.Save());
        Assert.Null(PlayerPrefs.Store.FilePath);
        Assert.Equal(5, PlayerPrefs.GetInt("Lifes"));

        PlayerPrefs.Open(dir);
        // Opening on a directory replaces the store; values held in memory are not carried over.
        Assert.False(PlayerPrefs.HasKey("Lifes"));
        PlayerPrefs.SetFloat("Music", 0f);
        PlayerPrefs.Save();
        // The default of 1 differs from the stored 0, so a lost key would show.
        Assert.Equal(0f, Reopen().GetFloat("Music", 1f));
        PlayerPrefs.Open(null);
    }

    [Theory]
    [InlineData("{\"int\":2}", 2, 2f)]
    [InlineData("{\"float\":2.0}", 2, 2f)] // a stars key written as a float
    [InlineData("{\"float\":2.6}", 3, 2.6f)]
    [InlineData("{\"int\":2.0}", 2, 2f)] // a whole number written with a fraction part
    [InlineData("{\"float\":\"NaN\"}", -1, float.NaN)]
    [InlineData("{\"float\":1e30}", -1, 1e30f)]
    [InlineData("{\"string\":\"2\"}", 2, 2f)] // a number written as text (with a warning)
    [InlineData("{\"string\":\"two\"}", -1, -1f)]
    public void A_number_reads_as_its_value_whichever_number_type_it_was_stored_with(string entry, int asInt, float asFloat)
    {
        Directory.CreateDirectory(dir);
        // Written by hand, because several of these forms would not come out of the store's own
        // setters.
        File.WriteAllText(Main, "{\"version\":1,\"values\":{\"k\":" + entry + "}}");
        var store = Reopen();
        // None of these entries may cause the whole file to be rejected.
        Assert.Equal(PrefsStore.FileName, store.LoadedFrom);
        // A float reads as the nearest int, so 2.6 gives 3. NaN and 1e30 have no int value and
        // give the default of -1, although both still read as floats.
        Assert.Equal(asInt, store.GetInt("k", -1));
        Assert.Equal(asFloat, store.GetFloat("k", -1f));
    }

    [Fact]
    public void An_int_stored_where_a_float_is_read_and_back_survive_a_save()
    {
        var store = Reopen();
        store.SetFloat("Level.004.StarsCount", 2f);
        store.SetInt("Music", 1);
        Assert.True(store.Save());
        // The game may write a key as one number type and read it as the other, so the conversion
        // must also work on values that came from the file.
        var again = Reopen();
        Assert.Equal(2, again.GetInt("Level.004.StarsCount"));
        Assert.Equal(1f, again.GetFloat("Music"));
    }

    [Theory]
    [InlineData("{\"int\":\"nine\"}")]
    [InlineData("{\"int\":99999999999}")]
    [InlineData("{\"float\":\"lots\"}")]
    [InlineData("{\"string\":5}")]
    [InlineData("{\"colour\":5}")]
    [InlineData("{\"int\":1,\"float\":2}")]
    [InlineData("7")]
    public void An_unreadable_value_costs_only_its_key_which_falls_back_to_the_newest_copy_holding_it(string bad)
    {
        var s = Reopen();
        s.SetInt("level", 1);
        s.SetInt("gems", 5);
        Assert.True(s.Save());
        s.SetInt("level", 2);
        s.SetInt("gems", 6);
        s.SetInt("lives", 3);
        Assert.True(s.Save()); // main: level 2, gems 6, lives 3; backup: level 1, gems 5
        // The same bad entry is put under "level", which the backup also holds, and under "lives",
        // which only the main file had. "gems" stays good, to show that its neighbours do not
        // affect it.
        File.WriteAllText(Main, "{\"version\":1,\"values\":{\"level\":" + bad + ",\"gems\":{\"int\":6},\"lives\":" + bad + "}}");

        var store = Reopen();

        Assert.Equal(PrefsStore.FileName, store.LoadedFrom);
        Assert.Equal(6, store.GetInt("gems"));       // the rest of the file is kept
        Assert.Equal(1, store.GetInt("level"));      // from the backup
        Assert.False(store.HasKey("lives"));         // no copy holds it: left out
        Assert.Contains(Debug.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"level\"") && e.Message.Contains(PrefsStore.BackupName));
        Assert.Contains(Debug.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"lives\"") && e.Message.Contains("left out"));

        // the damaged file never becomes a backup; the repaired values are written back
        Assert.True(store.Save());
        // Still level 1: the save wrote the repaired values to the main file without turning the
        // damaged one into the backup.
        Assert.Equal(1, ReadFile(Backup).GetInt("level"));
        Assert.Equal((1, 6), (Reopen().GetInt("level"), Reopen().GetInt("gems")));
    }

    [Fact]
    public void Generations_keep_the_last_good_copies_so_two_bad_files_lose_nothing_older()
    {
        SaveLevel(1);
        SaveLevel(2);
        SaveLevel(3);
        SaveLevel(4); // main 4, .bak 3, .bak.2 2, .bak.3 1
        // `Generations` runs from newest to oldest, so after four saves the copies hold 3, 2 and
        // 1.
        Assert.Equal(new[] { 3, 2, 1 }, PrefsStore.Generations.Select(g => ReadFile(Path.Combine(dir, g)).GetInt("level")));

        Corrupt(Main, "garbage");
        Corrupt(Backup, "truncated");
        var store = Reopen();
        Assert.Equal(2, store.GetInt("level"));
        // With the main file and the newest backup both unreadable, the search goes on to the
        // second generation.
        Assert.Equal(PrefsStore.Generations[1], store.LoadedFrom);

        // saving over damaged files pushes no good generation out
        store.SetInt("gems", 1);
        Assert.True(store.Save());
        // Had the save shifted the generations as usual, level 2 would have moved to the last
        // place and level 1 would be lost. Both must stay where they were.
        Assert.Equal(2, ReadFile(Path.Combine(dir, PrefsStore.Generations[1])).GetInt("level"));
        Assert.Equal(1, ReadFile(Path.Combine(dir, PrefsStore.Generations[2])).GetInt("level"));
    }

    public static TheoryData<string> NotAFile => new() { "fifo", "link to /dev/zero", "directory", "too large", "dangling link" };

    [Theory]
    [MemberData(nameof(NotAFile))]
    public async System.Threading.Tasks.Task Something_other_than_a_small_regular_file_in_place_of_the_settings_is_not_read(string what)
    {
        SaveLevel(1);
        SaveLevel(2); // backup: level 1
        // The name must be free before something else is put there. The backup with level 1 is
        // what the store should fall back to.
        File.Delete(Main);
        switch (what)
        {
            case "fifo":
                if (OperatingSystem.IsWindows()) return;
                using (var p = System.Diagnostics.Process.Start("mkfifo", Main)) p.WaitForExit();
                break;
            case "link to /dev/zero":
                if (OperatingSystem.IsWindows()) return;
                // This device never ends, so a store that read until the end of the file would not
                // come back.
                File.CreateSymbolicLink(Main, "/dev/zero");
                break;
            case "dangling link":
                File.CreateSymbolicLink(Main, Path.Combine(dir, "gone"));
                break;
            case "directory":
                Directory.CreateDirectory(Main);
                break;
            case "too large":
                // One byte over the limit, set by length alone without writing any content.
                using (var f = File.Create(Main)) f.SetLength(PrefsStore.MaxFileBytes + 1);
                break;
        }

        // must neither hang nor crash: it runs on a worker with a time limit
        var open = System.Threading.Tasks.Task.Run(Reopen);
        // Whichever finishes first is returned, so a store stuck on the pipe or the device fails
        // the next line after 20 seconds instead of blocking the run.
        var first = await System.Threading.Tasks.Task.WhenAny(open, System.Threading.Tasks.Task.Delay(TimeSpan.FromSeconds(20)));
        Assert.True(first == open, $"opening the store with a {what} in place hung");
        var store = await open;
        Assert.Equal(1, store.GetInt("level"));
        Assert.Equal(PrefsStore.BackupName, store.LoadedFrom);
        Assert.Contains(Debug.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains(Main));
        // the progress is there: nothing to tell the player, nothing kept aside
        Assert.Null(store.StartedAfresh);
        Assert.Empty(Directory.GetFiles(dir, PrefsStore.FileName + ".damaged-*"));
    }
}
