// The desktop reminder schedule and the stored id record: round trips, damaged files, due reminders.
using System.IO;
using Frostveil.Game.Services;

namespace Frostveil.Game.Tests;

/// <summary>
/// Ids are kept in PlayerPrefs and reminders in a file in this test's own folder. A restart is
/// played by building a second object over the same folder, so whatever it knows must have been
/// written by the first.
/// </summary>
public sealed class ReminderScheduleTests : IDisposable
{
    /// <summary>
    /// The random name keeps tests that run side by side out of each other's folder.
    /// </summary>
    private readonly string dir = Path.Combine(Path.GetTempPath(), "fvp-rem-" + Guid.NewGuid().ToString("N"));

    public ReminderScheduleTests()
    {
        Directory.CreateDirectory(dir);
        // Only the console is silenced; warnings are still counted, and the tests below rely on
        // those counts.
        Debug.ConsoleEnabled = false;
    }

    public void Dispose()
    {
        // A folder that can't be deleted because of an I/O error doesn't fail a test that has
        // already passed.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The log is cleared after the host is built, so the exact warning counts below leave out
    /// anything logged while it started.
    /// </summary>
    private HeadlessHost Host()
    {
        var h = new HeadlessHost(1, null, dir);
        Debug.ClearEntries();
        return h;
    }

    /// <summary>
    /// An object without the member is readable and gives no warning. One bad element discards the
    /// whole list: [1,"2"] gives no ids, not just 1. 2147483646 still fits an int, while 9999999999
    /// overflows and counts as damage.
    /// </summary>
    [Theory]
    [InlineData("", new int[0], 0)]
    [InlineData("{\"notificationID\":[5,-7,2147483646]}", new[] { 5, -7, 2147483646 }, 0)]
    [InlineData("{}", new int[0], 0)]
    [InlineData("{\"notificationID\":[1,", new int[0], 1)]
    [InlineData("[1,2]", new int[0], 1)]
    [InlineData("{\"notificationID\":[1,\"2\"]}", new int[0], 1)]
    [InlineData("{\"notificationID\":[1.5]}", new int[0], 1)]
    [InlineData("{\"notificationID\":[9999999999]}", new int[0], 1)]
    [InlineData("{\"notificationID\":7}", new int[0], 1)]
    public void Stored_ids_read_back_and_damage_counts_as_empty_with_one_warning(string stored, int[] ids, int warnings)
    {
        Host();
        // For the empty row the key isn't written at all, so that row covers a player with nothing
        // stored yet.
        if (stored.Length > 0) PlayerPrefs.SetString(NotificationData.Key, stored);
        var data = NotificationData.GetInstance();
        Assert.Equal(ids, data.notificationID);
        Assert.Equal(warnings, Debug.WarningCount);
        Assert.Equal(0, Debug.ErrorCount);
        // The next save replaces whatever was there with a readable record.
        data.notificationID.Add(42);
        data.SaveInstance();
        // The ids that were readable stay in front of the new one: 5, -7, 2147483646 and then 42.
        // After damage only 42 is left.
        Assert.Equal(ids.Append(42), NotificationData.GetInstance().notificationID);
        // The count hasn't grown, so the second read met good text; damage still in the store
        // would have warned again.
        Assert.Equal(warnings, Debug.WarningCount);
    }

    [Fact]
    public void Record_text_is_the_one_member_object()
    {
        Host();
        var data = new NotificationData();
        data.notificationID.AddRange(new[] { 3, 1, 2 });
        // The ids keep the order in which they were added and aren't sorted.
        Assert.Equal("{\"notificationID\":[3,1,2]}", data.ToJson());
    }

    [Fact]
    public void Schedule_survives_a_restart_and_hands_due_reminders_out_once_in_due_order()
    {
        var h = Host();
        var push = new DesktopPushUtil(dir, null);
        // The delays are in seconds: 172800 is two days, 86400 one day and 864000 ten. The two-day
        // reminder goes in first, so a hand-out in order of adding would fail.
        push.startSpecial(null, 11, "T", "in two days", 1, 172800, "day2");
        push.start(null, 12, "T", "tomorrow", 1, 86400, "day1");
        push.startSpecial(null, 13, "T", "in ten days", 1, 864000, "day10");
        push.CancelScheduledNotification(null, 13);

        // Closed for three days: both remaining reminders fell due meanwhile.
        h.Clock.Advance(TimeSpan.FromDays(3));
        var again = new DesktopPushUtil(dir, null);
        var r = again.Schedule.reminders.Single(x => x.id == 11);
        Assert.Equal(HeadlessHost.DefaultStart.AddSeconds(172800), r.dueUtc);
        // Kind needs a check of its own, because DateTime equality compares only the ticks.
        Assert.Equal(DateTimeKind.Utc, r.dueUtc.Kind);
        Assert.True(r.special);
        Assert.False(again.Schedule.reminders.Single(x => x.id == 12).special);
        var shown = new List<string>();
        again.Shown += x => shown.Add(x.tag);
        // ShowDue both returns the reminders and raises Shown for each, so the handler has to be
        // attached before this call.
        Assert.Equal(new[] { "day1", "day2" }, again.ShowDue().Select(x => x.tag));
        Assert.Equal(new[] { "day1", "day2" }, shown);
        Assert.Empty(again.ShowDue());
        // The reminder for day ten wasn't due yet and would still be listed here if its cancelling
        // hadn't been stored.
        Assert.Empty(again.Schedule.reminders);

        // The last shown tag is the next launch's callback, once.
        var next = new DesktopPushUtil(dir, null);
        // Taking the tag also clears it in the folder: the next object built over the same folder
        // gets an empty one.
        Assert.Equal("day2", next.TakeLaunchCallBack());
        Assert.Equal("", new DesktopPushUtil(dir, null).TakeLaunchCallBack());
    }

    /// <summary>
    /// The rows go from text that isn't JSON, through a list of the wrong type and an unreadable
    /// date, to an empty entry in the list.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("{\"reminders\":7}")]
    [InlineData("{\"reminders\":[{\"id\":1,\"dueUtc\":\"yesterday\"}]}")]
    [InlineData("{\"reminders\":[null]}")]
    public void Damaged_schedule_file_counts_as_empty_with_one_warning(string text)
    {
        Host();
        File.WriteAllText(Path.Combine(dir, ReminderSchedule.FileName), text);
        var push = new DesktopPushUtil(dir, null);
        Assert.Empty(push.Schedule.reminders);
        Assert.Equal(1, Debug.WarningCount);
        push.start(null, 1, "T", "x", 1, 60, "t");
        // Starting a reminder writes a good file over the damaged one, so a fresh schedule reads
        // one reminder and adds no warning.
        Assert.Single(new ReminderSchedule(dir).reminders);
        Assert.Equal(1, Debug.WarningCount);
    }

    [Fact]
    public void Due_times_written_in_another_offset_read_as_utc()
    {
        Host();
        File.WriteAllText(Path.Combine(dir, ReminderSchedule.FileName),
            "{\"reminders\":[{\"id\":4,\"dueUtc\":\"2025-01-06T14:00:00+02:00\",\"title\":\"a\",\"text\":\"b\",\"tag\":\"c\",\"special\":false}]}");
        var s = new ReminderSchedule(dir);
        // 14:00 at two hours ahead of UTC is 12:00 UTC.
        Assert.Equal(new DateTime(2025, 1, 6, 12, 0, 0, DateTimeKind.Utc), s.reminders[0].dueUtc);
    }
}
