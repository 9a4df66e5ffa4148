/*
 * Holds one level's state from Awake to OnDestroy: Awake registers the controller with the level
 * session, Start zeroes the score and hooks BlockGame to Ball.OnDestroy, and OnDestroy undoes
 * both. The static properties keep nothing themselves; they forward to the session, so their
 * values belong to the level and not to this object. Update polls for the result, the stars and
 * the delayed cell re-binding. When balls are destroyed, BlockGame raises block and GameBlocker
 * watches destroyingBalls each frame until none is pending, then lowers it and hands play back.
 */
namespace Frostveil.Game.Play;

/// <summary>
/// The per-level play controller: references every shot needs, the shared per-level state, the
/// aim guide's per-shot predictions, and the once-per-frame win/lose decision.
/// </summary>
public partial class mainscript : Behaviour
{
    /// <summary>The play controller of the level being played (kept by the level session).</summary>
    public static mainscript? Instance
    {
        // A controller that was destroyed but is still stored in the session reads as null, so
        // callers can rely on a null test alone.
        get => LevelSession.Current?.Main is mainscript m && m.IsAlive ? m : null;
        set => GameSession.Current.LevelOrBegin().Main = value;
    }

    /// <summary>The score of the level being played.</summary>
    public static int Score
    {
        // Without a level session a read gives 0, while a write goes through LevelOrBegin, which
        // has to supply a session to write to.
        get => LevelSession.Current?.Score ?? 0;
        set => GameSession.Current.LevelOrBegin().Score = value;
    }

    private static int score
    {
        get => Score;
        set => Score = value;
    }

    public static bool StopControl
    {
        get => LevelSession.Current?.StopControl ?? false;
        set => GameSession.Current.LevelOrBegin().StopControl = value;
    }

    /// <summary>
    /// GetColorsInGame fills this with keys 0, 1, 2 and so on without gaps. SetColorsForNewBall
    /// depends on that when it picks a random key below Count.
    /// </summary>
    public static Dictionary<int, ItemColor> colorsDict
    {
        get => GameSession.Current.LevelOrBegin().Colors;
        set => GameSession.Current.LevelOrBegin().Colors = value;
    }

    public int currentLevel = 1;

    /// <summary>Shots the player has taken in this level (the win's bonus balls not counted).</summary>
    public int shotsUsed;
    public Ball? lauchingBall;
    /// <summary>
    /// While this is not null the level is not declared out of moves, even when LimitAmount has
    /// reached 0.
    /// </summary>
    public GameObject? newBall;
    public GameObject? newBall2;
    public Ball? latestLaunchedBall;
    public GameObject? boxCatapult, boxSecond, boxFirst;
    public creatorBall? creatorBall;
    public Transform? Balls;
    public Template? trailPrefab1;
    public float lowerLineAngle = -2.5f;
    /// <summary>The aim guide's prediction per line (0: the shot; 1, 2: a triple shot's extra balls).</summary>
    public readonly ShotPrediction[] predictions = { new(), new(), new() };

    public readonly PredictionView<Ball?> BallOnLine;
    public readonly PredictionView<bool> touchTheBorder;
    public readonly PredictionView<Vector2> collidingPoints;
    public readonly PredictionView<Square?> reverseMesh;

    public mainscript()
    {
        // The four views share the one predictions array, so a value written through a view lands
        // in the prediction itself. They are built here because a field initializer cannot refer
        // to another instance field.
        BallOnLine = new(predictions, static p => p.ballOnLine, static (p, v) => p.ballOnLine = v);
        touchTheBorder = new(predictions, static p => p.touchTheBorder, static (p, v) => p.touchTheBorder = v);
        collidingPoints = new(predictions, static p => p.collidingPoint, static (p, v) => p.collidingPoint = v);
        reverseMesh = new(predictions, static p => p.reverseMesh, static (p, v) => p.reverseMesh = v);
    }
    public List<Ball> destroyingBalls = new();
    /// <summary>
    /// Raised while destroyed balls settle. It holds back the out-of-moves decision, but not a win
    /// on a target other than Round.
    /// </summary>
    public bool block;
    public bool blockCheckStarted;
    /// <summary>
    /// Runs from 0 to 3 and only rises within a level; UpdateStars raises it and the target check
    /// reads it.
    /// </summary>
    public int stars;
    public GameObject?[] starsObject = new GameObject?[3];
    public GameObject? arrows;
    public Hashtable animTable = new();
    public readonly List<GameObject> fixedBalls = new();
    public bool noSound;
    public bool gameOver;
    /// <summary>
    /// The Time.time after which Update re-binds balls to cells; 0 means nothing is scheduled.
    /// </summary>
    public float dropDownTime;
    public float bottomBorder = -6.5f, topBorder = 6.5f, leftBorder = -3.85f, rightBorder = 3.85f, gameOverBorder = -2.5f;
    public int bounceCounter;
    public int countOfPreparedToDestroy;
    public List<Ball> controlArray = new();
    // The balls of controlArray, for the sweep's membership tests (kept in step by the sweep).
    private readonly HashSet<Ball> controlSet = new();
    private readonly HashSet<Ball> clusterSet = new();

    /// <summary>Whether the sweep has found the ball anchored to the top.</summary>
    public bool InControl(Ball b) => controlSet.Contains(b);

    /// <summary>Records a ball the sweep found anchored (once).</summary>
    public void AddControl(Ball b)
    {
        // Add returns false for a ball already in the set, so the list stays free of duplicates
        // and in the order of discovery without being searched.
        if (controlSet.Add(b)) controlArray.Add(b);
    }
    public bool destringAloneBall;
    public int _ComboCount;
    public GameObject? popupScore, perfect;
    public GameObject? TopBorder;
    public AudioSource? audioSource;
    public GameObject? targetBird;

    /// <summary>The freed animal that flies to the goal counter.</summary>
    public Template? cubPrefab;

    /// <summary>The burn effect shown on every burnt cell.</summary>
    public Template? fireEffect;

    private bool levelStarted;

    public override void Awake()
    {
        // A second controller removes itself before it touches any shared state. Its OnDestroy
        // then finds another controller in the session and leaves the level's registration and
        // boosts alone.
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        // Cleared in place, because the views hold on to this array and its elements.
        foreach (var p in predictions) p.Clear();
        StopControl = false;
        animTable.Clear();
        audioSource = GetComponent<AudioSource>();
        ApplySoundSetting();
        creatorBall = GameObject.Find(Names.Creator)?.GetComponent<creatorBall>();
        StartCoroutine(ShowArrows());
    }

    private static void ApplySoundSetting()
    {
        var sb = SoundBase.Instance;
        if (sb == null) return;
        bool on = AudioSwitches.SoundIsOn;
        if (sb.audioSource != null) sb.audioSource.volume = on ? 1f : 0f;
        sb.ApplyMixer(on);
    }

    public override void Start()
    {
        // A second run would zero the score and subscribe BlockGame twice, while OnDestroy
        // unsubscribes it only once.
        if (levelStarted) return;
        levelStarted = true;
        score = 0;
        noSound = Keys.noSound.Get() == 1;
        GameSession.Current.State = GameState.WaitForPopup;
        Ball.OnDestroy += BlockGame;
        Keys.Won.Set(0);
        PlayerPrefs.Save();
    }

    public override void OnDestroy()
    {
        // The event is static and would keep calling a dead controller. Removing a handler that
        // was never added does nothing, so this also suits a duplicate destroyed before its Start.
        Ball.OnDestroy -= BlockGame;
        // Leaving the level ends it for the boosts: what it did not use stays bought.
        if (LevelSession.Current?.Main == this)
        {
            BoostVariables.EndLevel();
            LevelSession.Current.Main = null;
        }
    }

    /// <summary>
    /// The choice is made once, 30 seconds after Awake: if the state is not Playing at that moment,
    /// the arrows are not shown later either.
    /// </summary>
    private IEnumerator ShowArrows()
    {
        yield return new WaitForSeconds(30f);
        if (GameSession.Current.State == GameState.Playing) arrows?.SetActive(true);
        yield return new WaitForSeconds(3f);
        arrows?.SetActive(false);
    }

    public override void Update()
    {
        if (audioSource != null) audioSource.volume = noSound ? 0f : 1f;
        AimInput.PlayKeys(this);
        // The time is reset before the coroutine starts, so one deadline gives one re-binding and
        // not one per frame.
        if (dropDownTime != 0f && Time.time > dropDownTime)
        {
            dropDownTime = 0f;
            StartCoroutine(getBallsForMesh());
        }
        // Runs before UpdateStars, so a star earned by this frame's score reaches the target check
        // in the next frame.
        CheckLevelResult();
        UpdateStars();
    }

    private void CheckLevelResult()
    {
        var g = LevelData.GetTarget();
        bool complete = LevelData.CheckTargetComplete(stars);
        var state = GameSession.Current.State;
        // The win does not wait for block, so the level can be won while balls are still falling.
        // A Round target is left out here, and completing it only prevents the out-of-moves state
        // below.
        if (g != TargetType.Round && complete && (state == GameState.Playing || state == GameState.BlockedGame))
        {
            GameSession.Current.State = GameState.WinProccess;
            return;
        }
        // The last shot can leave LimitAmount at 0 while its balls are still popping and may yet
        // complete the target, so running out counts only once block is down.
        if (state == GameState.Playing && !block)
        {
            if (g != TargetType.Round && complete) GameSession.Current.State = GameState.WinProccess;
            else if (LevelData.LimitAmount <= 0 && newBall == null && !complete) GameSession.Current.State = GameState.OutOfMoves;
        }
    }

    private void UpdateStars()
    {
        // A star3 of 0 would divide by zero. The cast keeps the fraction: 500 points of 2000 give
        // 0.25.
        if (LevelData.star3 != 0) ProgressBarScript.Instance?.UpdateDisplay(score / (float)LevelData.star3);
        // The tests run upwards without else, so one jump in score can earn several stars in a
        // frame. With limits of 1000, 2000 and 3000, a score of 2500 takes stars from 0 to 1 and
        // then to 2.
        if (score >= LevelData.star1 && stars < 1) stars = 1;
        if (score >= LevelData.star2 && stars < 2) stars = 2;
        if (score >= LevelData.star3 && stars < 3) stars = 3;
        if (score >= LevelData.star1) starsObject[0]?.SetActive(true);
        if (score >= LevelData.star2) starsObject[1]?.SetActive(true);
        if (score >= LevelData.star3) starsObject[2]?.SetActive(true);
    }

    // ----- colours -----

    public void GetColorsInGame()
    {
        // The shared dictionary is rebuilt in place, numbering colours in the order they are first
        // met: red, blue, red gives 0 for red and 1 for blue.
        colorsDict.Clear();
        int key = 0;
        int newBallLayer = Layers.NewBall;
        var all = ListPool<GameObject>.Rent();
        GameObject.FindGameObjectsWithTag("Ball", all);
        foreach (var go in all)
        {
            var ball = go.GetComponent<Ball>();
            var kind = ball?.itemKind;
            if (ball == null || kind == null) continue;
            if (kind.itemType != ItemTypes.Simple && kind.itemType != ItemTypes.Cub) continue;
            // Balls on the launcher's layer must not count: the loaded ball would otherwise vouch
            // for its own colour, and SetColorsForNewBall would never replace it.
            if (kind.color == ItemColor.Unbreakable || ball.Destroyed || go.layer == newBallLayer) continue;
            if (!colorsDict.ContainsValue(kind.color)) colorsDict[key++] = kind.color;
        }
        ListPool<GameObject>.Return(all);
    }

    public Ball? createFirstBall(Vector3 position) =>
        creatorBall?.createBall(position, ItemColor.random, true, 1, null);

    /// <summary>
    /// Recolours the loaded ball only when its colour is gone from the field. With no colours left
    /// to choose from, the ball keeps the one it has.
    /// </summary>
    public void SetColorsForNewBall()
    {
        GetColorsInGame();
        var b = boxCatapult?.GetComponent<Square>()?.Busy;
        if (b == null || !b.IsAlive || colorsDict.Count == 0) return;
        var color = b.itemKind?.color;
        if (color != null && colorsDict.ContainsValue(color.Value)) return;
        var pick = colorsDict[Random.Range(0, colorsDict.Count)];
        b.GetComponent<ColorManager>()?.SetColor(pick);
    }

    // ----- swap -----

    public void ChangeBoost()
    {
        var catapult = boxCatapult?.GetComponent<Square>();
        var second = boxSecond?.GetComponent<Square>();
        var b1 = catapult?.Busy;
        if (catapult == null || second == null || b1 == null) return;
        if (b1.PowerUp != Powerups.NONE) return;
        var b2 = second.Busy;
        if (b2 == null) return;
        catapult.aim_boost_effect?.SetActive(false);
        SoundBase.Instance?.PlaySound(SoundBase.At(SoundBase.Instance.swish, 0));
        // Stays raised until bouncer.newBall lowers it, when the incoming ball reaches the
        // catapult.
        Square.waitForAnim = true;
        // The ball leaving the catapult may not be launched from the second slot; bouncer.newBall
        // sets the flag again when a ball arrives in the catapult.
        b1.newBall = false;
        var r1 = b1.GetComponent<SpriteRenderer>();
        var r2 = b2.GetComponent<SpriteRenderer>();
        if (r1 != null && r2 != null) (r1.sortingOrder, r2.sortingOrder) = (r2.sortingOrder, r1.sortingOrder);
        var b2b = b2.GetComponent<bouncer>();
        Tweens.Move(b2.transform, boxCatapult!.transform.position, 0.3f).SetEase(Ease.Linear).OnComplete(() =>
        {
            // This runs 0.3 seconds later, when the ball may no longer exist.
            if (b2b != null && b2b.IsAlive) b2b.newBall();
        });
        Tweens.Move(b1.transform, boxSecond!.transform.position, 0.3f).SetEase(Ease.Linear);
        // The slots change owners at once, so during the animation Busy already names the ball
        // that is still on its way.
        second.Busy = b1;
        catapult.Busy = b2;
    }

    // ----- blocking -----

    public void BlockGame(ItemColor col)
    {
        bool moving = creatorBall != null && creatorBall.levelMoving;
        // The first of several popping balls starts the blocker; once it is running, the later
        // ones only raise block again, unless the level is moving.
        bool start = (destroyingBalls.Count > 0 && !blockCheckStarted) || moving;
        // Only a finishing blocker clears the flag. A ball the field no longer waits for (cut loose by
        // an earlier shot: each launch starts a fresh list) can reach a pot after the last blocker has
        // finished; setting the flag then would hold the level open for good, out of shots or not.
        if (!start && !blockCheckStarted) return;
        block = true;
        if (start) StartCoroutine(GameBlocker());
    }

    public IEnumerator GameBlocker()
    {
        blockCheckStarted = true;
        // The first check waits for the end of the frame, so balls added to destroyingBalls later
        // in this frame are counted too.
        yield return WaitForEndOfFrame.Shared;
        while (true)
        {
            bool pending = false;
            foreach (var b in destroyingBalls)
            {
                // A ball is pending until it is dead or marked Destroyed. Unbreakable ones are
                // skipped, so one in the list cannot hold up the level.
                if (b != null && b.IsAlive && b.itemKind?.color != ItemColor.Unbreakable && !b.Destroyed)
                {
                    pending = true;
                    break;
                }
            }
            bool moving = creatorBall != null && creatorBall.levelMoving;
            // In BlockedGame the loop keeps polling even with nothing pending, so play is handed
            // back only after the state has changed elsewhere.
            if (!pending && !moving && GameSession.Current.State != GameState.BlockedGame)
            {
                blockCheckStarted = false;
                // A pause taken while the field settled stays: play resumes through the pause menu.
                if (GameSession.Current.State != GameState.Pause) GameSession.Current.State = GameState.Playing;
                destroyingBalls.Clear();
                block = false;
                yield break;
            }
            yield return WaitForEndOfFrame.Shared;
        }
    }

    // ----- cell re-binding -----

    public IEnumerator getBallsForMesh()
    {
        var meshes = ListPool<GameObject>.Rent();
        var cols = ListPool<Collider2D>.Rent();
        GameObject.FindGameObjectsWithTag("Mesh", meshes);
        foreach (var mesh in meshes)
        {
            var sq = mesh.GetComponent<Square>();
            if (sq == null) continue;
            if (sq.Busy != null)
            {
                // a taken cell keeps its ball whatever lies there: only the query's upkeep remains
                Physics2D.SyncTransforms();
                continue;
            }
            // a cell that found no ball stays empty until something comes, goes or moves around it
            var at = mesh.transform.position.XY();
            // foundNoneAt is the physics clock of the last query that came back empty, or -1 when
            // there is none to rely on. The query is skipped only if the cell has not moved since
            // and nothing has changed within its radius.
            if (sq.foundNoneAt >= 0 && at == sq.foundNoneWhere && !Physics2D.AreaChangedSince(at, 0.1f, sq.foundNoneAt)) continue;
            Physics2D.OverlapCircleNonAlloc(at, 0.1f, cols, Layers.BallMask);
            long asked = Physics2D.ChangeClock;
            foreach (var col in cols)
            {
                // The first collider with a Ball takes the cell; further ones in range are
                // ignored.
                if (sq.Busy != null) continue;
                var ball = col.GetComponent<Ball>();
                if (ball == null) continue;
                sq.Busy = ball;
                var bo = ball.GetComponent<bouncer>();
                if (bo != null) bo.offset = sq.offset;
            }
            // Storing -1 for a filled cell makes sure it is queried afresh once its ball has gone.
            sq.foundNoneAt = sq.Busy == null ? asked : -1;
            sq.foundNoneWhere = at;
        }
        // The rented lists go back before the yield, so they are not held across frames.
        ListPool<Collider2D>.Return(cols);
        ListPool<GameObject>.Return(meshes);
        yield return new WaitForSeconds(0.2f);
    }

    public void connectNearBallsGlobal()
    {
        GameObject.FindGameObjectsWithTag("Ball", fixedBalls);
        foreach (var go in fixedBalls)
        {
            // The tag also matches launcher balls, which sit on a layer of their own and must not
            // be linked to the field.
            if (go.layer != Layers.Ball) continue;
            go.GetComponent<Ball>()?.connectNearBalls();
        }
    }
}
