// The desktop's stand-in for the push plugin: keeps the schedule, shows due reminders, hands the tag to the next launch.
using System.Threading;
using System.Threading.Tasks;

namespace Frostveil.Game.Services;

/// <summary>
/// Answers the push plugin's calls on the desktop. "start" and "startSpecial" add a reminder due
/// after the delay; "CancelScheduledNotification" removes it; "clearAllNotification" does nothing
/// (shown notifications belong to the desktop's notification service). Due reminders, also those
/// that fell due while the game was closed, are shown as a desktop notification and a toast in
/// the game, and the last one's tag is the callback of the next launch.
/// </summary>
public sealed class DesktopPushUtil
{
    public const string ClassName = "com.example.abc.pushnoty2.PushUtil";

    private readonly ReminderSchedule schedule;
    private readonly IDesktopNotifier? notifier;
    private bool busNoted;
    private readonly List<Task<(bool ok, string why)>> sending = new();

    /// <summary>Raised on the main thread for every reminder shown (the in-game toast listens).</summary>
    public event Action<Reminder>? Shown;

    public DesktopPushUtil(string dataDir, IDesktopNotifier? notifier)
    {
        schedule = new ReminderSchedule(dataDir);
        this.notifier = notifier;
    }

    public ReminderSchedule Schedule => schedule;

    /// <summary>The callback tag left by the last run's reminders; read once, then cleared.</summary>
    public string TakeLaunchCallBack()
    {
        string tag = schedule.launchCallBack;
        if (tag.Length == 0) return "";
        schedule.launchCallBack = "";
        schedule.Save();
        return tag;
    }

    public void start(object? context, int id, string title, string text, int kind, int delay, string tag) =>
        Add(id, title, text, delay, tag, false);

    public void startSpecial(object? context, int id, string title, string text, int kind, int delay, string tag) =>
        Add(id, title, text, delay, tag, true);

    /// <summary>Shown desktop notifications belong to the desktop's notification service; the game holds none to take down.</summary>
    public void clearAllNotification(object? context) { }

    public void CancelScheduledNotification(object? activity, int id) => schedule.Cancel(id);

    private void Add(int id, string title, string text, int delay, string tag, bool special)
    {
        schedule.Add(new Reminder
        {
            id = id,
            dueUtc = Clock.UtcNow.AddSeconds(Math.Max(0, delay)),
            title = title ?? "",
            text = text ?? "",
            tag = tag ?? "",
            special = special,
        });
    }

    /// <summary>Shows what is due now (main thread); returns the reminders shown.</summary>
    public List<Reminder> ShowDue()
    {
        var due = schedule.TakeDue(Clock.UtcNow);
        foreach (var r in due)
        {
            Debug.Log($"Reminder due: {r.title}: {r.text} ({r.tag})");
            try { Shown?.Invoke(r); }
            catch (Exception e) { Debug.LogException(e); }
            SendToDesktop(r);
        }
        return due;
    }

    private void SendToDesktop(Reminder r)
    {
        if (notifier == null) return;
        if (notifier is DBusNotifier { HasSessionBus: false })
        {
            NoteNoBus("no session bus");
            return;
        }
        sending.Add(notifier.NotifyAsync(r.title, r.text, CancellationToken.None));
    }

    /// <summary>Logs the outcome of finished desktop sends (main thread).</summary>
    public void Poll()
    {
        for (int i = sending.Count - 1; i >= 0; i--)
        {
            var t = sending[i];
            if (!t.IsCompleted) continue;
            sending.RemoveAt(i);
            var (ok, why) = t.IsCompletedSuccessfully ? t.Result : (false, t.Exception?.GetBaseException().Message ?? "failed");
            if (!ok) NoteNoBus(why);
        }
    }

    /// <summary>Says once, at the start, when there is no session bus to send notifications to.</summary>
    public void NoteIfNoSessionBus()
    {
        if (notifier is DBusNotifier { HasSessionBus: false }) NoteNoBus("no session bus");
    }

    /// <summary>Once per run: desktop notifications are off, the game's toast still shows.</summary>
    private void NoteNoBus(string why)
    {
        if (busNoted) return;
        busNoted = true;
        Debug.Log($"Desktop notifications skipped ({why}); reminders show in the game only");
    }

    public int PendingSends => sending.Count;
}
