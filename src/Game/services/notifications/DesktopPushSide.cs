// The desktop bridge's answers for the push plugin's class, the app context and the launch intent's extras.
namespace Frostveil.Game.Services;

/// <summary>
/// What the desktop bridge answers for "com.example.abc.pushnoty2.PushUtil", the activity's
/// "getApplicationContext" and "getIntent", and the launch intent's "hasExtra", "getStringExtra"
/// and "removeExtra". One state per engine world, made on first use: it reads the callback tag
/// the last run left (or the one given with --call-back) into the launch intent and shows the
/// reminders that fell due while the game was closed.
/// </summary>
public static class DesktopPushSide
{
    public const string IntentClass = "android.content.Intent";
    public const string ContextClass = "android.content.Context";
    public const string CallBackExtra = "call_back";

    /// <summary>The launch extra given by hand (--call-back TAG); wins over the stored one.</summary>
    public static string? LaunchCallBackOverride;

    /// <summary>Makes the desktop notifier (tests replace it; null means none).</summary>
    public static Func<IDesktopNotifier?> NotifierFactory = () => new DBusNotifier();

    private sealed class LaunchExtras
    {
        public readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    }

    /// <summary>What one engine world knows: its app context, its launch intent and, with the plugin, the push stand-in.</summary>
    private sealed class State
    {
        public required Runtime world;
        public required bool plugin;
        public DesktopPushUtil? push;
        public readonly LaunchExtras extras = new();
        public readonly JavaObject context = new(ContextClass);
        public JavaObject? intent;
    }

    // the stand-in belongs to one world (a new world makes its own)
    private static State? state;

    /// <summary>The host's choices back to their defaults: no launch tag given by hand, the session bus notifier.</summary>
    internal static void ResetToDefault()
    {
        state = null;
        LaunchCallBackOverride = null;
        NotifierFactory = () => new DBusNotifier();
    }

    /// <summary>The stand-in of this world (made on first use).</summary>
    public static DesktopPushUtil Push => Current(true).push!;

    private static State Current(bool plugin)
    {
        if (state == null || !ReferenceEquals(state.world, Runtime.Current) || (plugin && !state.plugin))
        {
            var s = new State { world = Runtime.Current, plugin = plugin };
            string tag = LaunchCallBackOverride ?? "";
            if (plugin)
            {
                s.push = new DesktopPushUtil(Application.persistentDataPath, NotifierFactory());
                string stored = s.push.TakeLaunchCallBack();
                if (LaunchCallBackOverride == null) tag = stored;
            }
            if (tag.Length > 0) s.extras.values[CallBackExtra] = tag;
            s.intent = new JavaObject(IntentClass, s.extras);
            state = s;
            if (s.push != null)
            {
                ReminderWatcher.Ensure(s.push);
                s.push.NoteIfNoSessionBus();
                // Whatever fell due while the game was closed shows now, before the start-up reschedules.
                s.push.ShowDue();
            }
        }
        return state;
    }

    /// <summary>Static calls on the push plugin's class; false for any other class.</summary>
    public static bool TryAnswerStatic(string className, string methodName, object?[] args, out object? answer)
    {
        answer = null;
        if (className != DesktopPushUtil.ClassName) return false;
        var push = Current(true).push!;
        switch (methodName)
        {
            case "start" or "startSpecial" when args.Length == 7 && args[1] is int id && args[2] is string title
                && args[3] is string text && args[4] is int kind && args[5] is int delay && args[6] is string tag:
                if (methodName == "start") push.start(args[0], id, title, text, kind, delay, tag);
                else push.startSpecial(args[0], id, title, text, kind, delay, tag);
                return true;
            case "clearAllNotification" when args.Length == 1:
                push.clearAllNotification(args[0]);
                return true;
            case "CancelScheduledNotification" when args.Length == 2 && args[1] is int cancelId:
                push.CancelScheduledNotification(args[0], cancelId);
                return true;
        }
        Debug.LogWarning($"Desktop push plugin: {methodName} with these arguments has no desktop answer");
        return true;
    }

    /// <summary>
    /// Calls on the activity (context, intent) and on the launch intent; false for anything else.
    /// Without the plugin (the dummy bridge) the intent carries only the extra given by hand.
    /// </summary>
    public static bool TryAnswerObject(IPlatformBridge bridge, JavaObject target, string methodName, object?[] args, out object? answer)
    {
        answer = null;
        if (ReferenceEquals(target, bridge.currentActivity))
        {
            switch (methodName)
            {
                case "getApplicationContext":
                    answer = Current(bridge.hasPlugin).context;
                    return true;
                case "getIntent":
                    answer = Current(bridge.hasPlugin).intent;
                    return true;
            }
            return false;
        }
        if (target.Native is not LaunchExtras extras) return false;
        string key = args.Length > 0 && args[0] is string k ? k : "";
        switch (methodName)
        {
            case "hasExtra":
                answer = extras.values.ContainsKey(key);
                return true;
            case "getStringExtra":
                answer = extras.values.TryGetValue(key, out var v) ? v : null;
                return true;
            case "removeExtra":
                extras.values.Remove(key);
                return true;
        }
        return false;
    }
}
