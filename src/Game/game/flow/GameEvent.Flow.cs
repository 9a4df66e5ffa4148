namespace Frostveil.Game.Flow;

/// <summary>The end of a level: the win sequence with its bonus balls, the out-of-moves sequence, developer keys.</summary>
public partial class GameEvent
{
    /// <summary>How long the send-off waits for an empty second box to be refilled before it gives up.</summary>
    private const float RefillPatience = 3f;

    /// <summary>A child of the game canvas by name (the banners live there), or null.</summary>
    public static GameObject? CanvasChild(string name) =>
        GameObject.Find(Names.Canvas)?.transform.Find(name)?.gameObject;

    /// <summary>
    /// The win: it is recorded at once (a life back, won, stars, best score, the first-win gems), so a
    /// quit or a crash during the rest loses nothing; then the "level cleared" banner, the field falls, every remaining
    /// shot is blown off as a bonus ball, the score with the bonus is stored, and the win menu opens.
    /// </summary>
    public IEnumerator WinAction()
    {
        winStarted = true;
        StoreWin();
        CanvasChild(Names.LevelClearedBanner)?.SetActive(true);
        GameObject.Find(Names.Music)?.SetActive(false);
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.winSound);

        yield return new WaitForSeconds(1f);

        foreach (var go in GameObject.FindGameObjectsWithTag("Ball"))
        {
            var b = go.GetComponent<Ball>();
            if (b != null && !b.enabled) b.StartFall();
        }

        yield return new WaitForSeconds(1f);

        var field = GameObject.Find(Names.BallContainer);
        var collected = field != null ? field.GetComponentsInChildren<Ball>() : Array.Empty<Ball>();
        foreach (var b in collected) b.StartFall();

        // One bonus ball per remaining shot leaves from the second box, which refills while shots remain.
        var ms = mainscript.Instance;
        float emptySince = Time.time;
        do
        {
            var box = ms != null && ms.boxSecond != null ? ms.boxSecond.GetComponent<Square>() : null;
            if (box == null) break;
            var ball = box.Busy;
            if (ball != null)
            {
                yield return new WaitForSeconds(0.1f);
                LevelData.LimitAmount -= 1;
                if (box.Busy == ball) box.Busy = null;
                if (ball.IsAlive)
                {
                    if (ms!.Balls != null) ball.transform.SetParent(ms.Balls, true);
                    ball.tag = "Ball";
                    ball.PushBallAFterWin();
                }
                emptySince = Time.time;
            }
            else if (Time.time - emptySince > RefillPatience)
            {
                Debug.LogWarning("The launcher gave no more bonus balls; " + LevelData.LimitAmount + " shots left unused");
                break;
            }
            yield return WaitForEndOfFrame.Shared;
        } while (LevelData.LimitAmount > 0);

        foreach (var b in collected)
            if (b.IsAlive) b.StartFall();

        // Whatever is still standing leaves as a bonus ball too.
        while (true)
        {
            if (!BallsLeft()) break;
            yield return new WaitForSeconds(0.1f);
            foreach (var go in GameObject.FindGameObjectsWithTag("Ball"))
            {
                var b = go.GetComponent<Ball>();
                if (b == null || b.falling) continue;
                go.tag = "Destroy";
                b.PushBallAFterWin();
            }
        }
        yield return new WaitForSeconds(1f);

        GameStatus = GameState.WinBanner;
        sb = SoundBase.Instance;
        sb?.PlaySound(sb.aplauds);
        // the bonus can only raise the score stored when the win was decided
        StoreWin();
        CanvasChild(Names.LevelClearedBanner)?.SetActive(false);
        GameStatus = GameState.WinMenu;
    }

    /// <summary>Records the win of the level being played (see <see cref="GameSession.RecordWin"/>).</summary>
    private static void StoreWin()
    {
        var main = mainscript.Instance;
        var level = LevelSession.Current;
        if (main != null && level != null) GameSession.Current.RecordWin(level.Request, main.stars, mainscript.Score, main.shotsUsed);
    }

    private static bool BallsLeft()
    {
        foreach (var go in GameObject.FindGameObjectsWithTag("Ball"))
            if (go.GetComponent<Ball>() != null) return true;
        return false;
    }

    /// <summary>Keeps the best stars and the best score of a level; neither is ever lowered.</summary>
    public static void StoreResult(int level, int stars, int score)
    {
        if (InitScript.trialLevel == level) return;
        GameSession.KeepBest(level, stars, score);
    }

    /// <summary>Out of shots: the banner, then the offer to continue while the shots are still gone.</summary>
    public IEnumerator LoseAction()
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.OutOfMoves);
        CanvasChild(Names.OutOfMovesBanner)?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        CanvasChild(Names.OutOfMovesBanner)?.SetActive(false);
        if (LevelData.LimitAmount <= 0) GameStatus = GameState.PreFailed;
        yield return new WaitForSeconds(0.1f);
    }

    public override void Update()
    {
        if (!DeveloperKeys) return;
        if (Input.GetKey(KeyCode.W)) GameStatus = GameState.WinProccess;
        if (Input.GetKey(KeyCode.L))
        {
            LevelData.LimitAmount = 0;
            GameStatus = GameState.OutOfMoves;
        }
        if (Input.GetKey(KeyCode.D)) mainscript.Instance?.destroyAllballs();
        if (Input.GetKey(KeyCode.M)) LevelData.LimitAmount = 1;
    }
}
