// Desktop notifications over D-Bus: a private bus with a stand-in notification service, and no bus at all.
using System.Diagnostics;
using System.IO;
using System.Threading;
using System.Threading.Tasks;
using Frostveil.Game.Services;
using Tmds.DBus.Protocol;

namespace Frostveil.Game.Tests;

/// <summary>A private session bus (dbus-daemon) for one test, with an optional stand-in "org.freedesktop.Notifications".</summary>
public sealed class PrivateBus : IDisposable
{
    private readonly Process daemon;
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fvp-bus-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stays null until ServeNotificationsAsync is called; without that call the bus runs but
    /// nobody owns the notification name.
    /// </summary>
    private DBusConnection? service;

    public string Address { get; }
    /// <summary>
    /// Filled by the handler under a lock on the list itself, in the order the calls arrive.
    /// </summary>
    public List<(string app, string summary, string body)> Notified { get; } = new();

    public PrivateBus()
    {
        Directory.CreateDirectory(dir);
        var psi = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // --nofork keeps the daemon as our own child process, so Dispose can kill it, and
        // --print-address=1 sends its address to standard output, which is redirected above.
        foreach (var a in new[] { "--session", "--nofork", "--print-address=1", "--address=unix:path=" + Path.Combine(dir, "bus") })
            psi.ArgumentList.Add(a);
        daemon = Process.Start(psi) ?? throw new InvalidOperationException("dbus-daemon did not start (is it installed?)");
        var line = daemon.StandardOutput.ReadLineAsync();
        // The read is asynchronous so that a silent daemon fails the test after ten seconds
        // instead of blocking it for good.
        Assert.True(line.Wait(TimeSpan.FromSeconds(10)), "dbus-daemon printed no address");
        Address = line.Result!.Trim();
    }

    public async Task ServeNotificationsAsync()
    {
        service = new DBusConnection(Address);
        await service.ConnectAsync();
        // The handler goes in before the name is requested, so a call sent to the name never finds
        // it owned but unanswered.
        service.AddMethodHandler(new Handler(this));
        await service.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
    }

    private sealed class Handler : IPathMethodHandler
    {
        private readonly PrivateBus bus;
        public Handler(PrivateBus bus) => this.bus = bus;
        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            // The signature spells out the arguments: string, uint, three strings, a string array,
            // a dictionary and an int. Anything else gets an error reply, so a notifier that sends
            // the wrong types fails its test.
            if (context.Request.MemberAsString != "Notify" || context.Request.SignatureAsString != "susssasa{sv}i")
            {
                context.ReplyUnknownMethodError();
                return default;
            }
            var reader = context.Request.GetBodyReader();
            string app = reader.ReadString();
            // Values are read strictly in order, so the uint and the string before the summary
            // must be read even though they are dropped.
            reader.ReadUInt32();
            reader.ReadString();
            string summary = reader.ReadString();
            string body = reader.ReadString();
            // The handler is called by the connection, not by the test's own code, hence the lock.
            lock (bus.Notified) bus.Notified.Add((app, summary, body));
            // Notify returns one uint, signature "u"; the sender waits for this reply before it
            // can report success.
            using var writer = context.CreateReplyWriter("u");
            writer.WriteUInt32(7);
            context.Reply(writer.CreateMessage());
            return default;
        }
    }

    public void Dispose()
    {
        service?.Dispose();
        // The daemon may exit between the check and Kill, which then throws; that race is harmless
        // here.
        try { if (!daemon.HasExited) daemon.Kill(); } catch (InvalidOperationException) { }
        // The daemon's socket lies in the folder deleted below, so its exit is awaited first, for
        // five seconds at most.
        daemon.WaitForExit(5000);
        daemon.Dispose();
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }
}

public sealed class DesktopNotifierTests
{
    [Fact]
    public async Task A_reminder_reaches_the_notification_service_on_the_session_bus()
    {
        using var bus = new PrivateBus();
        await bus.ServeNotificationsAsync();
        // Declared after the bus, so it is disposed first, while the daemon is still running.
        using var n = new DBusNotifier("Frostveil Pop", bus.Address);
        var (ok, why) = await n.NotifyAsync("Frostveil Pop", "Go get your daily reward !", CancellationToken.None);
        Assert.True(ok, why);
        // The first value is the application name given to the constructor, the second the title
        // given to NotifyAsync; here they read the same.
        Assert.Equal(("Frostveil Pop", "Frostveil Pop", "Go get your daily reward !"), Assert.Single(bus.Notified));
        // The connection is kept for the next one.
        Assert.True((await n.NotifyAsync("T", "second", CancellationToken.None)).ok);
        Assert.Equal(2, bus.Notified.Count);
    }

    [Fact]
    public async Task A_bus_without_the_service_or_no_bus_at_all_fails_without_throwing()
    {
        // ServeNotificationsAsync is deliberately not called: the connection works, but the
        // notification name has no owner.
        using (var bus = new PrivateBus())
        {
            using var n = new DBusNotifier("Frostveil Pop", bus.Address);
            var (ok, why) = await n.NotifyAsync("T", "x", CancellationToken.None);
            Assert.False(ok);
            Assert.NotEmpty(why);
        }
        // Here connecting itself must fail, and the failure has to come back as a false result,
        // not an exception.
        using var gone = new DBusNotifier("Frostveil Pop", "unix:path=/nonexistent/fvp-bus");
        Assert.False((await gone.NotifyAsync("T", "x", CancellationToken.None)).ok);
        var none = new DBusNotifier("Frostveil Pop", "");
        Assert.False(none.HasSessionBus);
        Assert.Equal((false, "no session bus"), await none.NotifyAsync("T", "x", CancellationToken.None));
    }

    [Fact]
    public void Without_a_session_bus_reminders_still_show_and_the_log_says_so_once()
    {
        string dir = Path.Combine(Path.GetTempPath(), "fvp-nobus-" + Guid.NewGuid().ToString("N"));
        Debug.ConsoleEnabled = false;
        var host = new HeadlessHost(1, null, dir);
        // Cleared after the host is built, so its start-up messages do not enter the counts below.
        Debug.ClearEntries();
        try
        {
            var push = new DesktopPushUtil(dir, new DBusNotifier("Frostveil Pop", ""));
            var shown = new List<string>();
            push.Shown += r => shown.Add(r.tag);
            // Writes the single log line; showing two reminders afterwards must not add another.
            push.NoteIfNoSessionBus();
            push.start(null, 1, "T", "a", 1, 10, "a");
            push.start(null, 2, "T", "b", 1, 20, "b");
            // One minute takes the host's clock past both reminders, so a single ShowDue call
            // shows them, "a" before "b".
            host.Clock.Advance(TimeSpan.FromMinutes(1));
            push.ShowDue();
            Assert.Equal(new[] { "a", "b" }, shown);
            Assert.Equal(1, Debug.Entries.Count(e => e.Message.StartsWith("Desktop notifications skipped", StringComparison.Ordinal)));
            // The missing bus may be logged, but not as a warning or an error.
            Assert.Equal(0, Debug.WarningCount + Debug.ErrorCount);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
