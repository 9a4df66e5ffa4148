namespace Frostveil.Game.Model;

/// <summary>Where a request to play a level came from.</summary>
public enum LevelOrigin
{
    /// <summary>The stored choice of an earlier run (nothing was picked in this one yet).</summary>
    Stored,
    /// <summary>A tap on a map node.</summary>
    Map,
    /// <summary>"Next" on the win panel.</summary>
    Next,
    /// <summary>`--level N` on the command line.</summary>
    CommandLine,
    /// <summary>The level editor's test-play of its draft.</summary>
    Workshop,
    /// <summary>The same level again (Retry, Restart).</summary>
    Restart,
}

/// <summary>
/// A level to play: its number, whether it is a trial (a level the map shows locked, opened from the
/// command line: played, but nothing of its result is kept) and where the request came from. The
/// game scene builds its <see cref="LevelSession"/> from one.
/// </summary>
public sealed record LevelRequest(int Level, bool Trial = false, LevelOrigin From = LevelOrigin.Map);

/// <summary>
/// The run's state: the player's profile (lives, gems, the refill timer), the audio switches, the
/// level chosen to play and the level being played. One per engine world; a new world starts a new
/// session, so nothing of one run leaks into the next. The profile's static members
/// (<c>InitScript.Lifes</c>, <c>InitScript.Gems</c>, …) forward here.
/// </summary>
public sealed class GameSession
{
    /// <summary>Gems for winning a level for the first time.</summary>
    public const int FirstWinGems = 2;

    /// <summary>The session of the running world.</summary>
    public static GameSession Current { get; private set; } = new();

    /// <summary>Starts a fresh session (a new world).</summary>
    internal static void Reset() => Current = new GameSession();

    // ----- profile -----
    public int Lifes;
    public int CapOfLife = 5;
    public int Gems;
    public float RestLifeTimer;
    public string DateOfExit = "";
    public DateTime DateOfRestLife;
    public string timeForReps = "";
    public int waitedPurchaseGems;
    public bool boostPurchased;
    public bool sound = true, music = true;

    /// <summary>A boost was switched on for the next shot (cleared when that shot leaves).</summary>
    public bool BoostActivated;

    // ----- boosts bought with gems and not used yet -----
    // Read from the store the first time they are asked for; each change is stored with them (a
    // purchase saves at once, in the write that takes the gems; the shot that uses one saves behind
    // play). BoostVariables forwards here.
    private bool? extraBall, colourBall;

    /// <summary>The extra ball is bought: a third ball waits in the launcher until a level has been played with it ("ExtraSwitchBallsBoost").</summary>
    public bool ExtraBall
    {
        get => extraBall ??= Keys.ExtraSwitchBallsBoost.Get() == 1;
        set
        {
            extraBall = value;
            Keys.ExtraSwitchBallsBoost.Set(value ? 1 : 0);
        }
    }

    /// <summary>A colour ball is bought and not shot yet ("ColorBallBoost").</summary>
    public bool ColourBall
    {
        get => colourBall ??= Keys.ColorBallBoost.Get() == 1;
        set
        {
            colourBall = value;
            Keys.ColorBallBoost.Set(value ? 1 : 0);
        }
    }

    // ----- what the run owns -----

    /// <summary>The level text loaded last, as the loader read it (see <c>LevelData</c>).</summary>
    public LoadedLevel Loaded = new();

    /// <summary>The adverts in use (set where the services start; none until then).</summary>
    public IAdverts Adverts = NoAdverts.Instance;

    /// <summary>The state machine of the scene (the scene's GameEvent registers itself).</summary>
    public IStateMachine? Machine;

    /// <summary>The game state: the scene machine's; setting it with no machine is an error in the log.</summary>
    public GameState State
    {
        get => Machine?.Status ?? GameState.Loading;
        set
        {
            if (Machine != null) Machine.Request(value);
            else Debug.LogError($"No GameEvent to take the state {value}");
        }
    }

    /// <summary>Sends a panel's or key's request to the scene's state machine.</summary>
    public void Send(GameTrigger trigger)
    {
        if (Machine != null) Machine.Send(trigger);
        else Debug.LogError($"No GameEvent to hear {trigger}");
    }

    // ----- the level chosen and the level played -----
    private LevelRequest? chosen;

    /// <summary>
    /// The level to play next. Until something is chosen in this run it is the stored choice, read
    /// once (the "OpenLevel" key; absent means level 1).
    /// </summary>
    public LevelRequest Chosen
    {
        get => chosen ??= new LevelRequest(Keys.ChosenLevel(), false, LevelOrigin.Stored);
        private set => chosen = value;
    }

    /// <summary>
    /// Chooses a level to play. A level played for real is also stored as the chosen one (the map
    /// opens on it next time); a trial never is.
    /// </summary>
    public void Choose(LevelRequest request)
    {
        Chosen = request;
        if (request.Trial) return;
        Keys.OpenLevel.Set(request.Level);
        PlayerPrefs.Save();
    }

    /// <summary>The level being played, once the game scene has built it.</summary>
    public LevelSession? Level { get; private set; }

    /// <summary>The level session, begun from the chosen level when a play controller wakes outside a built game scene.</summary>
    public LevelSession LevelOrBegin() => Level ?? BeginLevel(Chosen);

    /// <summary>The level has been left (the map or the splash is built): no level session.</summary>
    public void EndLevel() => Level = null;

    /// <summary>The game scene starts a level: a fresh level session from the chosen request.</summary>
    public LevelSession BeginLevel(LevelRequest request)
    {
        // Each play gets a request of its own (the same level again is a restart), so a result is
        // recorded once per play.
        var from = Level != null && Level.Request.Level == request.Level ? LevelOrigin.Restart : request.From;
        Level = new LevelSession(request with { From = from }, Loaded);
        return Level;
    }

    // ----- results -----
    // (each result, life and gem change is on disk before anything shows it: a kill a moment later keeps it)

    /// <summary>The request whose once-only win consequences (life, first-win gems) have been paid.</summary>
    private LevelRequest? paidWin;

    /// <summary>
    /// A won level: every consequence of the result in one place. A life comes back; unless the level
    /// was a trial, "Won" is set, the stars and the score are kept where they beat the best, and the
    /// first win of a level above the highest one raises "HighestLevel" and pays
    /// <see cref="FirstWinGems"/>. Called again for the same request (the bonus balls raised the
    /// score) it only raises the best score and stars.
    /// </summary>
    public void RecordWin(LevelRequest request, int stars, int score, int shots = 0)
    {
        bool first = !ReferenceEquals(paidWin, request);
        paidWin = request;
        if (first)
        {
            ChangeLives(1);
            WinGems = 0;
        }
        if (!request.Trial)
        {
            Keys.Won.Set(1);
            SetBest(request.Level, stars, score);
            KeepRecord(request, first, stars, score, shots);
            if (first && Keys.HighestLevel.Get() < request.Level)
            {
                Keys.HighestLevel.Set(request.Level);
                ChangeGems(FirstWinGems);
                WinGems = FirstWinGems;
            }
        }
        // the whole result reaches the disk at once, before the banner or the panel shows it
        PlayerPrefs.Flush();
    }

    /// <summary>This play's entry in the level's local records, raised again when the bonus raises the score.</summary>
    private LevelRecord? playRecord;

    private void KeepRecord(LevelRequest request, bool first, int stars, int score, int shots)
    {
        var run = new LevelRecord(score, stars, shots, Clock.UtcNow);
        if (first || playRecord == null)
        {
            playRecord = LevelRecords.Add(request.Level, run) ? run : null;
            return;
        }
        var old = playRecord.Value;
        run = run with { Score = Math.Max(score, old.Score), Stars = Math.Max(stars, old.Stars), Shots = old.Shots, WonUtc = old.WonUtc };
        if (run != old) playRecord = LevelRecords.Replace(request.Level, old, run) ? run : null;
    }

    /// <summary>The gems the last recorded win paid (the first win of a level), for the win panel to show.</summary>
    public int WinGems { get; private set; }

    /// <summary>A lost level (the player gave up on the continue offer): it costs a life.</summary>
    public void RecordLoss(LevelRequest request) => SpendLife(1);

    /// <summary>Keeps the best stars and the best score of a level; neither is ever lowered.</summary>
    public static void KeepBest(int level, int stars, int score)
    {
        if (SetBest(level, stars, score)) PlayerPrefs.Flush();
    }

    /// <summary>Raises the stored best stars and score of a level (not saved yet); true when either rose.</summary>
    private static bool SetBest(int level, int stars, int score)
    {
        bool better = false;
        if (Keys.Stars(level).Get() < stars)
        {
            Keys.Stars(level).Set(stars);
            better = true;
        }
        if (Keys.Score(level).Get() < score)
        {
            Keys.Score(level).Set(score);
            better = true;
        }
        return better;
    }

    // ----- boosts -----

    // A boost bought with gems: the gems go and the boost is kept, both in one write that is on disk
    // when the call returns, so an end of the game at any moment keeps either both or neither.

    public void BuyExtraBall(int price)
    {
        ChangeGems(-price);
        ExtraBall = true;
        PlayerPrefs.Flush();
    }

    public void BuyColourBall(int price)
    {
        ChangeGems(-price);
        ColourBall = true;
        PlayerPrefs.Flush();
    }

    /// <summary>
    /// The first shot of a level played with the extra ball: the ball stays in the launcher for the
    /// rest of this level, but it is stored as used (written behind play), so a game ended from
    /// outside during the level does not bring it back.
    /// </summary>
    public void ExtraBallPlayed()
    {
        Keys.ExtraSwitchBallsBoost.Set(0);
        PlayerPrefs.Save();
    }

    /// <summary>The bought colour ball was shot: it is gone, in memory and on disk (written behind play).</summary>
    public void ColourBallShot()
    {
        ColourBall = false;
        PlayerPrefs.Save();
    }

    // ----- profile operations (every change is stored and saved at once) -----

    public void AddGems(int count)
    {
        ChangeGems(count);
        PlayerPrefs.Flush();
    }

    public void AddLife(int count)
    {
        ChangeLives(count);
        PlayerPrefs.Flush();
    }

    private void ChangeGems(int count)
    {
        Gems = Math.Max(0, Gems + count);
        Keys.Gems.Set(Gems);
    }

    private void ChangeLives(int count)
    {
        Lifes = Math.Max(0, Math.Min(Lifes + count, CapOfLife));
        Keys.Lifes.Set(Lifes);
    }

    public void SpendLife(int count)
    {
        if (Lifes <= 0) return;
        Lifes = Math.Max(0, Lifes - count);
        Keys.Lifes.Set(Lifes);
        PlayerPrefs.Flush();
    }
}

/// <summary>
/// The level being played, built by the game scene from a <see cref="LevelRequest"/>: the request,
/// the score, the play controller and the state machine of the scene. <c>mainscript.Score</c> and
/// <c>mainscript.Instance</c> forward here.
/// </summary>
public sealed class LevelSession
{
    public LevelSession(LevelRequest request, LoadedLevel data)
    {
        Request = request;
        Data = data;
    }

    public LevelRequest Request { get; }

    /// <summary>The level's data: its layout, palette, goal, star scores and the shots left (<c>LevelData</c> forwards here while the level is played).</summary>
    public LoadedLevel Data { get; }

    /// <summary>The level's number.</summary>
    public int Number => Request.Level;

    /// <summary>The score of this play of the level.</summary>
    public int Score;

    /// <summary>Aiming is ignored while set (a video or a panel holds the level).</summary>
    public bool StopControl;

    /// <summary>The play controller of the scene (it registers itself when it wakes).</summary>
    public Component? Main;

    /// <summary>The level palette the play controller keeps (colour by palette key).</summary>
    public Dictionary<int, ItemColor> Colors = new();

    /// <summary>The level session of the running world, or null on the map and the splash.</summary>
    public static LevelSession? Current => GameSession.Current.Level;
}

/// <summary>The values of a loaded level text: layout, palette, goal, star scores, shots.</summary>
public sealed class LoadedLevel
{
    public int[] map = new int[LevelData.LayoutSize];
    public float limitAmount = LevelData.StartLimit;
    public TargetManager? targetManager;
    public Dictionary<int, ItemColor> colorsDict = new();
    public int colors;
    public int star1, star2, star3;
    public int maxCols, maxRows;
    public int[] powerups = new int[4];
}
