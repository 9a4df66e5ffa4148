using System;
using System.IO;
using System.Linq;
using System.Text;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class PrefsTests : IDisposable
{
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fvp-prefs-" + Guid.NewGuid().ToString("N"));

    private string Main => Path.Combine(dir, PrefsStore.FileName);
    private string Backup => Path.Combine(dir, PrefsStore.BackupName);
    private string Temp => Path.Combine(dir, PrefsStore.TempName);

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

    private PrefsStore Reopen() => new(dir);

    /// <summary>Saves a store holding just "level" = <paramref name="level"/>.</summary>
    private void SaveLevel(int level)
    {
        var s = Reopen();
        s.SetInt("level", level);
        Assert.True(s.Save());
    }

    /// <summary>Opens a copy of any settings file as a store, to read what it holds.</summary>
    private static PrefsStore ReadFile(string path)
    {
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
    [InlineData("int", 7, -1f, "none")]
    [InlineData("float", -1, 2.5f, "none")]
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
        store.SetFloat("nan", float.NaN);
        store.SetFloat("inf", float.NegativeInfinity);
        store.SetFloat("tiny", 1.401298E-45f);
        store.SetFloat("third", 1f / 3f);
        store.SetString("", "empty key");
        store.SetString("text", "quote \" backslash \\ newline \n ünïcødé 🐧");
        store.SetString("blank", "");
        store.SetInt("retyped", 1);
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
        Assert.Equal(9, back.Count);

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
        Assert.Equal(0, Reopen().Count);

        store.Save();
        Assert.False(File.Exists(Backup)); // nothing earlier to keep
        store.SetInt("level", 2);
        store.Save();
        store.SetInt("level", 3);
        store.Save();

        Assert.Equal(3, Reopen().GetInt("level"));
        Assert.Equal(2, ReadFile(Backup).GetInt("level"));
        Assert.False(File.Exists(Temp));
    }

    public static TheoryData<string> Corruptions => new() { "truncated", "garbage", "empty", "wrong shape", "wrong value type" };

    private void Corrupt(string path, string how)
    {
        var good = File.ReadAllBytes(path);
        byte[] bad = how switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbage" => new byte[] { 0x00, 0xFF, 0x13, 0x37, 0x7B },
            "empty" => Array.Empty<byte>(),
            "wrong shape" => Encoding.UTF8.GetBytes("[1, 2, 3]"),
            "wrong value type" => Encoding.UTF8.GetBytes("{\"version\":1,\"values\":{\"level\":{\"int\":\"nine\"}}}"),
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

        store.SetInt("gems", 10);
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
        Assert.True(Reopen().Save());
        Assert.Equal(PrefsStore.FileName, Reopen().LoadedFrom);
        Assert.Equal(1, Reopen().GetInt("level"));
    }

    [Fact]
    public void Both_files_corrupt_starts_empty_with_a_warning_for_each()
    {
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

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_leftover_temporary_file_from_an_interrupted_save_loses_nothing(bool truncated)
    {
        SaveLevel(1);
        SaveLevel(2);
        // A save of level 3 stopped before its rename: its temporary file is all that is left.
        var pending = Path.Combine(dir, "pending");
        Directory.CreateDirectory(pending);
        var s = new PrefsStore(pending);
        s.SetInt("level", 3);
        s.Save();
        var bytes = File.ReadAllBytes(Path.Combine(pending, PrefsStore.FileName));
        File.WriteAllBytes(Temp, truncated ? bytes[..(bytes.Length / 3)] : bytes);

        var store = Reopen();
        Assert.Equal(2, store.GetInt("level"));
        Assert.Equal(PrefsStore.FileName, store.LoadedFrom);
        Assert.DoesNotContain(Debug.Entries, e => e.Level == LogLevel.Warning);

        store.SetInt("level", 4);
        Assert.True(store.Save());
        Assert.Equal(4, Reopen().GetInt("level"));
        Assert.Equal(2, ReadFile(Backup).GetInt("level"));
    }

    [Fact]
    public void An_unwritable_location_warns_instead_of_crashing()
    {
        Directory.CreateDirectory(dir);
        var blocker = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(blocker, "x");
        var store = new PrefsStore(blocker);
        store.SetInt("level", 1);
        Assert.False(store.Save());
        Assert.True(Debug.Contains("could not save", LogLevel.Warning));
        Assert.Equal(1, store.GetInt("level"));
    }

    [Fact]
    public void The_facade_is_in_memory_until_opened_on_a_directory()
    {
        PlayerPrefs.Open(null);
        PlayerPrefs.SetInt("Lifes", 5);
        Assert.True(PlayerPrefs.Save());
        Assert.Null(PlayerPrefs.Store.FilePath);
        Assert.Equal(5, PlayerPrefs.GetInt("Lifes"));

        PlayerPrefs.Open(dir);
        Assert.False(PlayerPrefs.HasKey("Lifes"));
        PlayerPrefs.SetFloat("Music", 0f);
        PlayerPrefs.Save();
        Assert.Equal(0f, Reopen().GetFloat("Music", 1f));
        PlayerPrefs.Open(null);
    }
}
