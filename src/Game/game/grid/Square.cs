namespace Frostveil.Game.Grid;

/// <summary>
/// One grid cell, or one of the three launcher slots ("boxCatapult", "boxSecond", "boxFirst"),
/// which pass balls forward towards the launcher each frame.
/// </summary>
public class Square : Behaviour
{
    public static bool waitForAnim;

    internal static void ResetStatics() => waitForAnim = false;

    // When and where the cell's last search for a ball found none (-1: it found one, or never looked).
    internal long foundNoneAt = -1;
    internal Vector2 foundNoneWhere;

    public Ball? busy;
    public float offset;
    public GameObject? boxFirst, boxSecond;
    public int row, col;
    public GameObject? aim_boost_effect;
    public BoxCollider2D? boxCollider;
    public string thisName = "";
    public bool enabledWheel;

    private bool isSlot;

    public Ball? Busy
    {
        get => busy != null && busy.IsAlive ? busy : null;
        set
        {
            if (value == null)
            {
                busy = null;
                return;
            }
            if (thisName == Names.Catapult && mainscript.Instance != null) mainscript.Instance.lauchingBall = value;
            if (!value.NotSorting)
            {
                value.SetOrderPrefabs();
                value.square = this;
                value.SetupCollider();
                if (value.CompareTag("centerball") && value.Renderer != null) value.Renderer.sortingOrder = 100;
            }
            busy = value;
        }
    }

    public override void Awake()
    {
        boxCollider = GetComponent<BoxCollider2D>();
        thisName = gameObject.name;
        isSlot = thisName is Names.Catapult or Names.SecondSlot or Names.FirstSlot;
        enabled = isSlot; // ordinary cells have no per-frame work
        // A new launcher starts free: a swap cut short by leaving the last level must not keep it waiting.
        if (thisName == Names.Catapult) waitForAnim = false;
    }

    public void EnableMeshesAround()
    {
        var cb = creatorBall.Instance;
        if (cb == null) return;
        foreach (var s in cb.GetSquaresAround(this, 1))
            if (s.boxCollider != null) s.boxCollider.enabled = true;
    }

    public void CheckAimBoost()
    {
        if (thisName == Names.Catapult && BoostVariables.AimBoost) aim_boost_effect?.SetActive(true);
    }

    // The name test of the last object that stayed in the cell, kept while the name is the same string.
    private string? lastStayName;
    private bool lastStayIsBall;

    private bool IsBallName(string name)
    {
        if (!ReferenceEquals(name, lastStayName))
        {
            lastStayName = name;
            lastStayIsBall = name.Contains("ball", StringComparison.Ordinal);
        }
        return lastStayIsBall;
    }

    public override void OnTriggerStay2D(Collider2D other)
    {
        if (busy != null && busy.IsAlive) return;
        if (!IsBallName(other.gameObject.name)) return;
        busy = other.GetComponent<Ball>();
    }

    /// <summary>
    /// Whether a ball is on its way into this slot. A ball forwarded from the third slot starts
    /// further away (about 1.12) than the distance at which the second slot lets a ball go (0.9):
    /// without this test the slot would drop it on the next frame and take another one.
    /// </summary>
    private bool HeadingHere(Ball b)
    {
        var mover = b.GetComponent<bouncer>();
        return mover != null && Vector2.Distance(mover.targetPrepare.XY(), transform.position.XY()) < 0.01f;
    }

    public override void Update()
    {
        if (!isSlot || waitForAnim) return;
        var ms = mainscript.Instance;
        if (ms == null) return;
        var state = GameSession.Current.State;
        float shots = LevelData.LimitAmount;
        var busyBall = Busy;
        switch (thisName)
        {
            case Names.Catapult:
                if (busyBall == null)
                {
                    var second = ms.boxSecond?.GetComponent<Square>();
                    var next = second?.Busy;
                    if (next != null && state == GameState.Playing)
                    {
                        next.GetComponent<bouncer>()?.bounceToCatapult(transform.position);
                        ms.lauchingBall = next;
                        if (next.Renderer != null) next.Renderer.sortingOrder += 10;
                        busy = next;
                        aim_boost_effect?.SetActive(false);
                        second!.Busy = null;
                        ms.SetColorsForNewBall();
                        if (BoostVariables.ColorBallWaiting && next.PowerUp == Powerups.NONE)
                            BoostVariables.GiveColourBall(next);
                    }
                }
                else if (busyBall.setTarget) busy = null;
                break;
            case Names.SecondSlot:
                if (busyBall == null)
                {
                    if (BoostVariables.ExtraSwitchBallsBoost)
                    {
                        var first = ms.boxFirst?.GetComponent<Square>();
                        var prev = first?.Busy;
                        if (prev != null)
                        {
                            prev.GetComponent<bouncer>()?.bounceTo(transform.position);
                            busy = prev;
                            first!.Busy = null;
                            if (prev.Renderer != null) prev.Renderer.sortingOrder = 1;
                        }
                    }
                    else if (((state == GameState.Playing || state == GameState.WaitForTarget2) && shots > 1)
                             || ((state == GameState.WinProccess || state == GameState.PrePlayBanner) && shots > 0))
                    {
                        var b = ms.createFirstBall(transform.position);
                        if (b != null)
                        {
                            b.NotSorting = true;
                            Busy = b;
                        }
                    }
                }
                else if (Vector3.Distance(busyBall.transform.position, transform.position) > 0.9f && !HeadingHere(busyBall)) busy = null;
                break;
            case Names.FirstSlot:
                if (busyBall == null)
                {
                    if (!BoostVariables.ExtraSwitchBallsBoost) break;
                    if (!enabledWheel)
                    {
                        enabledWheel = true;
                        if (transform.childCount > 0) transform.GetChild(0).gameObject.SetActive(true);
                    }
                    if (((state == GameState.Playing || state == GameState.WaitForTarget2) && shots > 2)
                        || (state == GameState.WinProccess && shots > 0))
                    {
                        var b = ms.createFirstBall(transform.position);
                        if (b != null)
                        {
                            b.NotSorting = true;
                            if (b.Renderer != null) b.Renderer.sortingOrder = 2;
                            Busy = b;
                        }
                    }
                }
                else if (Vector3.Distance(busyBall.transform.position, transform.position) > 2.0f) busy = null;
                break;
        }
    }
}
