namespace Frostveil.Game.Play;

/// <summary>
/// A button in the world (the swap button "Change" beside the launcher, and "NextBall" over the
/// ball waiting in the second slot): a press on its collider swaps the loaded ball with the next
/// one during play.
/// </summary>
public class ButtonMy : Behaviour
{
    private Collider2D? area;

    public override void Awake() => area = GetComponent<Collider2D>();

    public override void Update()
    {
        if (!PressedHere()) return;
        OnPress();
    }

    /// <summary>Whether the pointer went down on this button in this frame.</summary>
    private bool PressedHere()
    {
        var cam = Camera.main;
        if (cam == null || area == null || !area.enabled) return false;
        Vector2 screen;
        if (Input.IsMobilePlatform)
        {
            if (Input.touchCount == 0) return false;
            var t = Input.GetTouch(0);
            if (t.phase != TouchPhase.Began) return false;
            screen = t.position;
        }
        else
        {
            if (!Input.GetMouseButtonDown(0)) return false;
            screen = Input.mousePosition.XY();
        }
        return area.OverlapPoint(cam.ScreenToWorldPoint(new Vector3(screen, 0f)).XY());
    }

    /// <summary>What a press does (the engine's press handler).</summary>
    public void OnPress()
    {
        if (UI.IsPointerOverUI()) return;
        if (name is "Change" or "NextBall" && GameSession.Current.State == GameState.Playing) mainscript.Instance?.ChangeBoost();
    }
}
