namespace Frostveil.Game;

/// <summary>The end of a level: the win sequence with its bonus balls, the out-of-moves sequence, developer keys.</summary>
public partial class GameEvent
{
    /// <summary>How long the send-off waits for an empty second box to be refilled before it gives up.</summary>
    private const float RefillPatience = 3f;

    /// <summary>A child of the game canvas by name (the banners live there), or null.</summary>
    public static GameObject? CanvasChild(string name) =>
        GameObject.Find("Canvas")?.transform.Find(name)?.gameObject;

    /// <summary>
    /// The win: it is stored at once (won, stars, best score), so a quit or a crash during the rest
    /// loses nothing; then a life back, the "level cleared" banner, the field falls, every remaining
    /// shot is blown off as a bonus ball, the score with the bonus is stored, and the win menu opens.
    /// </summary>
    public IEnumerator WinAction()
    {
        winStarted = true;
        StoreWin();
        InitScript.AddLife(1);
        CanvasChild("LevelCleared")?.SetActive(true);
        GameObject.Find("Music")?.SetActive(false);
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.winSound);

        yield return new WaitForSeconds(1f);

        foreach (var go in GameObject.FindGameObjectsWithTag("Ball"))
        {
            var b = go.GetComponent<Ball>();
            if (b != null && !b.enabled) b.StartFall();
        }

        yield return new WaitForSeconds(1f);

        var field = GameObject.Find("-Ball");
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
        RecordRun();
        CanvasChild("LevelCleared")?.SetActive(false);
        GameStatus = GameState.WinMenu;
    }

    /// <summary>Stores the win of the level being played: "Won", and its stars and score where they beat the best.</summary>
    private static void StoreWin()
    {
        Keys.Won.Set(1);
        PlayerPrefs.Save();
        var main = mainscript.Instance;
        if (main != null) StoreResult(main.currentLevel, main.stars, mainscript.Score);
    }

    /// <summary>The finished win joins the level's local records (a trial's result is not kept).</summary>
    private static void RecordRun()
    {
        var main = mainscript.Instance;
        if (main == null || InitScript.trialLevel == main.currentLevel) return;
        LevelRecords.Add(main.currentLevel, new LevelRecord(mainscript.Score, main.stars, main.shotsUsed, Clock.UtcNow));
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
        if (Keys.Stars(level).Get() < stars)
        {
            Keys.Stars(level).Set(stars);
            PlayerPrefs.Save();
        }
        if (Keys.Score(level).Get() < score)
        {
            Keys.Score(level).Set(score);
            PlayerPrefs.Save();
        }
    }

    /// <summary>Out of shots: the banner, then the offer to continue while the shots are still gone.</summary>
    public IEnumerator LoseAction()
    {
        var sb = SoundBase.Instance;
        sb?.PlaySound(sb.OutOfMoves);
        CanvasChild("OutOfMoves")?.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        CanvasChild("OutOfMoves")?.SetActive(false);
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
