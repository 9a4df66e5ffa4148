// Checks the reminder schedule once a second while the game runs and shows due reminders as a toast.
namespace Frostveil.Game.Services;

/// <summary>
/// Lives for the whole run. Once a second (real time) it asks the desktop push stand-in for due
/// reminders and shows each as a toast in the game, one after the other, on the map or the splash
/// (one that falls due in a level waits until the level is left).
/// </summary>
public class ReminderWatcher : Behaviour
{
    public const float CheckInterval = 1f;

    private static ReminderWatcher? instance;

    internal static void ResetStatics() => instance = null;

    public DesktopPushUtil? push;
    private float nextCheck;
    private float toastUntil;
    private readonly Queue<Reminder> queue = new();

    public static ReminderWatcher? Instance => instance != null && instance.IsAlive ? instance : null;

    /// <summary>The watcher of this run, created on first use.</summary>
    public static ReminderWatcher Ensure(DesktopPushUtil push)
    {
        var w = Instance;
        if (w == null)
        {
            var go = new GameObject("ReminderWatcher");
            Object.DontDestroyOnLoad(go);
            w = go.AddComponent<ReminderWatcher>();
        }
        if (!ReferenceEquals(w.push, push)) w.Attach(push);
        return w;
    }

    private void Attach(DesktopPushUtil p)
    {
        if (push != null) push.Shown -= queue.Enqueue;
        push = p;
        push.Shown += queue.Enqueue;
        nextCheck = 0f;
    }

    public override void Awake() => instance = this;

    public override void Update()
    {
        if (push == null) return;
        push.Poll();
        float now = Time.realtimeSinceStartup;
        if (now >= nextCheck)
        {
            nextCheck = now + CheckInterval;
            push.ShowDue();
        }
        // A due reminder waits for the map (or the splash): never over a level being played.
        if (queue.Count > 0 && now >= toastUntil && SceneManager.GetActiveScene().name != Names.GameSceneName)
        {
            var r = queue.Dequeue();
            Toast.Show(r.title.Length > 0 ? r.title + ": " + r.text : r.text, Toast.LongSeconds);
            toastUntil = now + Toast.LongSeconds;
        }
    }

    public override void OnDestroy()
    {
        if (push != null) push.Shown -= queue.Enqueue;
        if (ReferenceEquals(instance, this)) instance = null;
    }
}
