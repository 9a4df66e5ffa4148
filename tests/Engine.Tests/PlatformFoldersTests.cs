/*
 * Checks where the game puts its data, cache and logs on each desktop, and how older files leave
 * the data folder. `PlatformFolders.For` is given its environment and home folder as arguments, so
 * every desktop's rules can be checked on any machine. The moving tests work on real files in a
 * temporary folder with a random name, which they delete in a `finally`.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class PlatformFoldersTests
{
    /// <summary>
    /// Each row becomes one call of the test below, its values in the order of that method's
    /// parameters. The macOS row sets an XDG variable to show that it has no effect there, and on
    /// Windows the cache and the logs share one folder.
    /// </summary>
    public static IEnumerable<object[]> Desktops() => new[]
    {
        // desktop, environment (NAME=value;…), expected data, cache and logs under /home/p
        new object[] { DesktopKind.Linux, "", "/home/p/.local/share/frostveil-pop", "/home/p/.cache/frostveil-pop", "/home/p/.local/state/frostveil-pop" },
        new object[] { DesktopKind.Linux, "XDG_DATA_HOME=/d;XDG_CACHE_HOME=/c;XDG_STATE_HOME=/s", "/d/frostveil-pop", "/c/frostveil-pop", "/s/frostveil-pop" },
        // relative base folders are invalid and fall back, each on its own
        new object[] { DesktopKind.Linux, "XDG_DATA_HOME=rel;XDG_CACHE_HOME=/c;XDG_STATE_HOME=", "/home/p/.local/share/frostveil-pop", "/c/frostveil-pop", "/home/p/.local/state/frostveil-pop" },
        new object[] { DesktopKind.Windows, "APPDATA=/r;LOCALAPPDATA=/l", "/r/frostveil-pop", "/l/frostveil-pop", "/l/frostveil-pop" },
        new object[] { DesktopKind.Windows, "", "/home/p/frostveil-pop", "/home/p/AppData/Local/frostveil-pop", "/home/p/AppData/Local/frostveil-pop" },
        new object[] { DesktopKind.MacOS, "XDG_CACHE_HOME=/c", "/home/p/Library/Application Support/frostveil-pop", "/home/p/Library/Caches/frostveil-pop", "/home/p/Library/Logs/frostveil-pop" },
    };

    [Theory]
    [MemberData(nameof(Desktops))]
    public void Each_desktop_keeps_data_cache_and_log_in_its_own_folders(DesktopKind desktop, string env, string data, string cache, string logs)
    {
        var vars = new Dictionary<string, string>();
        // Splits at the first "=", so each entry must contain one. "XDG_STATE_HOME=" yields a
        // variable that is set but empty, which must fall back just like one that is not set.
        foreach (var pair in env.Split(';', StringSplitOptions.RemoveEmptyEntries))
            vars[pair[..pair.IndexOf('=')]] = pair[(pair.IndexOf('=') + 1)..];
        // The lookup returns null for a variable the row does not name, so the machine's real
        // environment plays no part.
        var f = PlatformFolders.For(desktop, n => vars.TryGetValue(n, out var v) ? v : null, "/home/p");
        // Joined paths contain backslashes when run on Windows; they are turned round so that one
        // expected text serves all systems.
        Assert.Equal((data, cache, logs), (f.Data.Replace('\\', '/'), f.Cache.Replace('\\', '/'), f.Logs.Replace('\\', '/')));
    }

    [Fact]
    public void A_data_directory_given_holds_everything()
    {
        // A relative folder becomes absolute, so it stays the same place if the working directory
        // changes later.
        var f = PlatformFolders.InOne("some/dir");
        Assert.Equal(Path.GetFullPath("some/dir"), f.Data);
        Assert.Equal((f.Data, f.Data), (f.Cache, f.Logs));
    }

    [Fact]
    public void The_old_cache_and_log_move_out_of_the_data_folder_once()
    {
        string root = Path.Combine(Path.GetTempPath(), "fvp-folders-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Three separate folders under one root. Only the data folder is filled below; the
            // test does not create the other two, so the move has to manage without its help.
            var f = new PlatformFolders(Path.Combine(root, "data"), Path.Combine(root, "cache"), Path.Combine(root, "state"));
            Directory.CreateDirectory(Path.Combine(f.Data, "art-cache", "painter"));
            File.WriteAllText(Path.Combine(f.Data, "art-cache", "painter", "ball.bin"), "pixels");
            File.WriteAllText(Path.Combine(f.Data, "log.txt"), "last run");
            File.WriteAllText(Path.Combine(f.Data, "prefs.json"), "{}");

            // The first name is a folder that goes to the cache, the others are files that go to
            // the logs. "log.prev.txt" does not exist here and must simply be passed over. The
            // returned text names what was moved.
            string? said = f.MoveOldFiles("art-cache", "log.txt", "log.prev.txt");

            Assert.Contains("art-cache", said);
            Assert.Contains("log.txt", said);
            Assert.Equal("pixels", File.ReadAllText(Path.Combine(f.Cache, "art-cache", "painter", "ball.bin")));
            Assert.Equal("last run", File.ReadAllText(Path.Combine(f.Logs, "log.txt")));
            Assert.False(Directory.Exists(Path.Combine(f.Data, "art-cache")));
            Assert.False(File.Exists(Path.Combine(f.Data, "log.txt")));
            // The settings were not named in the call, so they must stay in the data folder.
            Assert.True(File.Exists(Path.Combine(f.Data, "prefs.json")));
            // the second start finds nothing to move
            Assert.Null(f.MoveOldFiles("art-cache", "log.txt", "log.prev.txt"));
        }
        finally
        {
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }

    [Fact]
    public void An_old_cache_beside_a_new_one_is_dropped_and_one_folder_moves_nothing()
    {
        string root = Path.Combine(Path.GetTempPath(), "fvp-folders-" + Guid.NewGuid().ToString("N"));
        try
        {
            var f = new PlatformFolders(Path.Combine(root, "data"), Path.Combine(root, "cache"), Path.Combine(root, "state"));
            Directory.CreateDirectory(Path.Combine(f.Data, "art-cache"));
            File.WriteAllText(Path.Combine(f.Data, "art-cache", "old.bin"), "old");
            Directory.CreateDirectory(Path.Combine(f.Cache, "art-cache"));
            File.WriteAllText(Path.Combine(f.Cache, "art-cache", "new.bin"), "new");
            // Both places hold an "art-cache" now. The one already in the cache folder wins and
            // the old one is deleted, not merged: only "new.bin" may be left.
            f.MoveOldFiles("art-cache");
            Assert.False(Directory.Exists(Path.Combine(f.Data, "art-cache")));
            Assert.Equal(new[] { "new.bin" }, Array.ConvertAll(Directory.GetFiles(Path.Combine(f.Cache, "art-cache")), Path.GetFileName));

            // With a single folder, source and target are the same path. Treating that like the
            // case above would delete the only copy, so the call must do nothing and return null.
            var one = PlatformFolders.InOne(Path.Combine(root, "one"));
            Directory.CreateDirectory(Path.Combine(one.Data, "art-cache"));
            File.WriteAllText(Path.Combine(one.Data, "log.txt"), "log");
            Assert.Null(one.MoveOldFiles("art-cache", "log.txt"));
            Assert.True(File.Exists(Path.Combine(one.Data, "log.txt")));
        }
        finally
        {
            // The check is needed because deleting a missing folder throws, which would hide the
            // failure that stopped the test early.
            if (Directory.Exists(root)) Directory.Delete(root, true);
        }
    }
}
