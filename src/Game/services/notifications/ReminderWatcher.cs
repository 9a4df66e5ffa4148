// Checks the reminder schedule once a second while the game runs and shows due reminders as a toast.
namespace Frostveil.Game;

/// <summary>
/// Lives for the whole run. Once a second (real time) it asks the desktop push stand-in for due
/// reminders and shows each as a short toast at the top of the screen.
/// </summary>
public class ReminderWatcher : Behaviour
{
    public static ReminderWatcher? Instance;
    public const float CheckInterval = 1f;
    public const float ToastSeconds = 4f;

    public DesktopPushUtil? push;
    private float nextCheck;
    private Text? toastText;
    private GameObject? toast;
    private float toastUntil;
    private readonly Queue<Reminder> queue = new();

    /// <summary>Creates the watcher (once per run) for a desktop push stand-in.</summary>
    public static ReminderWatcher Ensure(DesktopPushUtil push)
    {
        if (Instance != null && Instance.IsAlive)
        {
            if (!ReferenceEquals(Instance.push, push)) Instance.Attach(push);
            return Instance;
        }
        var go = new GameObject("ReminderWatcher");
        Object.DontDestroyOnLoad(go);
        var w = go.AddComponent<ReminderWatcher>();
        w.Attach(push);
        return w;
    }

    private void Attach(DesktopPushUtil p)
    {
        if (push != null)
        {
            push.Shown -= Enqueue;
            push.ClearedDisplayed -= ClearToasts;
        }
        push = p;
        push.Shown += Enqueue;
        push.ClearedDisplayed += ClearToasts;
        nextCheck = 0f;
    }

    public override void Awake() => Instance = this;

    public override void Update()
    {
        if (push == null) return;
        push.Poll();
        if (Time.realtimeSinceStartup >= nextCheck)
        {
            nextCheck = Time.realtimeSinceStartup + CheckInterval;
            push.ShowDue();
        }
        if (toast != null && toast.activeSelf && Time.realtimeSinceStartup >= toastUntil) toast.SetActive(false);
        if ((toast == null || !toast.activeSelf) && queue.Count > 0) ShowToast(queue.Dequeue());
    }

    private void Enqueue(Reminder r) => queue.Enqueue(r);

    private void ClearToasts()
    {
        queue.Clear();
        toast?.SetActive(false);
    }

    /// <summary>The text on show, or null when no toast is up.</summary>
    public string? ToastShowing => toast != null && toast.activeSelf ? toastText?.text : null;

    private void ShowToast(Reminder r)
    {
        if (toast == null) BuildToast();
        toastText!.text = r.title.Length > 0 ? r.title + "\n" + r.text : r.text;
        toast!.SetActive(true);
        toastUntil = Time.realtimeSinceStartup + ToastSeconds;
    }

    private void BuildToast()
    {
        var canvasGo = new GameObject("ReminderToast", typeof(RectTransform));
        canvasGo.transform.SetParent(transform, false);
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.ScreenSpaceOverlay;
        canvas.referenceResolution = new Vector2(1080f, 1920f);
        canvas.matchWidthOrHeight = 0.5f;
        canvas.sortingOrder = 200;
        var panel = new GameObject("Panel", typeof(RectTransform));
        var rt = (RectTransform)panel.transform;
        rt.SetParent(canvasGo.transform, false);
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0f, -40f);
        rt.sizeDelta = new Vector2(960f, 210f);
        var bg = panel.AddComponent<Image>();
        bg.color = new Color(0.08f, 0.12f, 0.26f, 0.92f);
        bg.raycastTarget = false;
        var label = new GameObject("Text", typeof(RectTransform));
        var lrt = (RectTransform)label.transform;
        lrt.SetParent(rt, false);
        lrt.anchorMin = Vector2.Zero;
        lrt.anchorMax = Vector2.One;
        lrt.offsetMin = new Vector2(30f, 20f);
        lrt.offsetMax = new Vector2(-30f, -20f);
        toastText = label.AddComponent<Text>();
        toastText.fontSize = 44;
        toastText.color = Color.white;
        toastText.alignment = TextAnchor.MiddleCenter;
        toastText.raycastTarget = false;
        toast = canvasGo;
    }

    public override void OnDestroy()
    {
        if (push != null)
        {
            push.Shown -= Enqueue;
            push.ClearedDisplayed -= ClearToasts;
        }
        if (ReferenceEquals(Instance, this)) Instance = null;
    }
}
