/*
 * Checks what the engine's Application offers a game: opening addresses, passing on pause, focus
 * and quit, asking to quit, and choosing the data folder. The tests read the outcome from the Host
 * of WorldTest, save the notification test, which builds its own HeadlessHost over a temporary
 * folder so that saved preferences can be read back from disk. Process-wide state that a test
 * changes, the preferences and an environment variable, is put back in a finally block.
 */
using System;
using System.IO;
using Xunit;

namespace Frostveil.Engine.Tests;

public sealed class ApplicationTests : WorldTest
{
    /// <summary>
    /// Letter case in the scheme doesn't matter, but a good scheme isn't enough: a space or line
    /// break anywhere refuses the address, and so does market: without its slashes.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/page?x=1", true)]
    [InlineData("http://example.com", true)]
    [InlineData("market://details?id=com.frostveil.pop", true)]
    [InlineData("itms-apps://itunes.apple.com/app/id123", true)]
    [InlineData("HTTPS://EXAMPLE.COM", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("mailto:someone@example.com", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("https://example.com/ ; rm -rf ~", false)]
    [InlineData("https://example.com/\n--evil", false)]
    [InlineData("--help", false)]
    [InlineData("market:details", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_web_and_store_addresses_are_opened(string? url, bool opened)
    {
        Assert.Equal(opened, Application.OpenURL(url));
        // A refused address must not reach the host at all; url! is read for opened rows, none of
        // which is null.
        Assert.Equal(opened ? new[] { url! } : Array.Empty<string>(), Host.OpenedUrls);
        Assert.Equal(!opened, Debug.Contains("OpenURL refused", LogLevel.Warning));
    }

    /// <summary>
    /// A disabled behaviour is notified too, in the order the objects were made.
    /// </summary>
    [Fact]
    public void Host_notifications_reach_every_behaviour_and_quit_saves()
    {
        var dir = Path.Combine(Path.GetTempPath(), "fvp-app-" + Guid.NewGuid().ToString("N"));
        try
        {
            var host = new HeadlessHost(dataDir: dir);
            Probe.Log.Clear();
            var a = new GameObject("a").AddComponent<Probe>();
            var hidden = new GameObject("hidden").AddComponent<Probe>();
            hidden.enabled = false;
            // Drops whatever adding and disabling the probes logged, so the list below holds host
            // notifications alone.
            Probe.Log.Clear();

            host.Pause(true);
            host.Pause(false);
            host.Focus(false);
            PlayerPrefs.SetInt("Lifes", 3);
            // SetInt changes memory; the file appears with Quit.
            Assert.False(File.Exists(Path.Combine(dir, PrefsStore.FileName)));
            host.Quit();

            Assert.Equal(new[]
            {
                "0:a.Pause(True)", "0:hidden.Pause(True)", "0:a.Pause(False)", "0:hidden.Pause(False)",
                "0:a.Focus(False)", "0:hidden.Focus(False)", "0:a.Quit", "0:hidden.Quit",
            }, Probe.Log);
            // A second store over the same folder proves the value came from disk.
            Assert.Equal(3, new PrefsStore(dir).GetInt("Lifes"));
            Assert.Equal(Path.GetFullPath(dir), Application.persistentDataPath);
        }
        finally
        {
            // PlayerPrefs is static and outlives this test, so it is reopened without the folder
            // before that is deleted.
            PlayerPrefs.Open(null);
            if (Directory.Exists(dir)) Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Quit raises a flag for the host to act on and returns, or the last assertion would not run.
    /// </summary>
    [Fact]
    public void Quit_is_a_request_the_host_sees()
    {
        Assert.False(Host.QuitRequested);
        Application.Quit();
        Assert.True(Host.QuitRequested);
    }

    /// <summary>
    /// A null expected stands for the fallback, .local/share under the home folder, used when the
    /// variable is empty or holds a relative path.
    /// </summary>
    [Theory]
    [InlineData("/tmp/xdg-data", "/tmp/xdg-data/frostveil-pop")]
    [InlineData("relative/dir", null)]
    [InlineData("", null)]
    public void The_default_data_folder_follows_xdg_data_home(string xdg, string? expected)
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "frostveil-pop"), Application.DefaultDataPath());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }
}
