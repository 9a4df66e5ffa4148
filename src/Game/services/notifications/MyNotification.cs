// Reminders through the push plugin's Java class: schedule, cancel, and the launch's callback tag; the push test panel.
namespace Frostveil.Game.Services;

/// <summary>
/// The bridge to "com.example.abc.pushnoty2.PushUtil". Every scheduled id is stored in
/// <see cref="NotificationData"/> so the next start can cancel it. Ids come from the services'
/// random source, never the game's seeded one.
/// </summary>
public static class MyNotification
{
    public const string PluginActivityClassName = "com.example.abc.pushnoty2.PushUtil";
    public const string CallBackExtra = "call_back";

    private static IPlatformBridge? bridge;
    private static JavaObject? activity;

    internal static void ResetStatics()
    {
        bridge = null;
        activity = null;
    }

    /// <summary>The current activity, looked up on first use and kept (for the bridge in use).</summary>
    private static JavaObject Activity(out IPlatformBridge b)
    {
        b = PlatformBridge.Current;
        if (activity == null || !ReferenceEquals(bridge, b))
        {
            bridge = b;
            activity = b.currentActivity;
        }
        return activity;
    }

    private static JavaObject? AppContext(out IPlatformBridge b)
    {
        var act = Activity(out b);
        return b.Call<JavaObject>(act, "getApplicationContext");
    }

    public static void SendPush(string title, string des, int timeDelay, bool isSpecial, string callBack)
    {
        int id = ServiceRandom.Range(0, int.MaxValue);
        var data = NotificationData.GetInstance();
        data.notificationID.Add(id);
        data.SaveInstance();
        var context = AppContext(out var b);
        b.CallStatic(PluginActivityClassName, isSpecial ? "startSpecial" : "start", context, id, title, des, 1, timeDelay, callBack);
    }

    public static void CancelAllDisplayNotification()
    {
        var context = AppContext(out var b);
        b.CallStatic(PluginActivityClassName, "clearAllNotification", context);
    }

    public static void CancelAllScheduleNotification()
    {
        var data = NotificationData.GetInstance();
        var act = Activity(out var b);
        foreach (int id in data.notificationID) b.CallStatic(PluginActivityClassName, "CancelScheduledNotification", act, id);
        data.notificationID.Clear();
        data.SaveInstance();
    }

    /// <summary>The tag of the reminder that opened the game, once per launch ("" otherwise).</summary>
    public static string GetNotificationCallback()
    {
        var act = Activity(out var b);
        var intent = b.Call<JavaObject>(act, "getIntent");
        if (intent == null || !b.Call<bool>(intent, "hasExtra", CallBackExtra)) return "";
        string tag = b.Call<string>(intent, "getStringExtra", CallBackExtra) ?? "";
        b.Call(intent, "removeExtra", CallBackExtra);
        return tag;
    }
}

/// <summary>A test panel for the push bridge (buttons call these).</summary>
public class TestPush : Behaviour
{
    public Text? textCallBack;

    public void OnPushClick() => MyNotification.SendPush("This is tittle", "Day la mo ta cua noti", 5, false, "normal noti");

    public void OnPushSpecialClick() => MyNotification.SendPush("This is tittle1", "Day la mo ta cua noti1", 5, true, "special noti");

    public void OnCalcelDisplay() => MyNotification.CancelAllDisplayNotification();

    public void OnCancelPlanNoti() => MyNotification.CancelAllScheduleNotification();

    public void OnGetCallBack()
    {
        if (textCallBack != null) textCallBack.text = "Call back: " + MyNotification.GetNotificationCallback();
    }
}
