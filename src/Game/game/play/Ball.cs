/*
 * Takes a ball from the launcher to a resting cell in the grid. Update turns a pointer release
 * into StartBall, which casts the route with ComputePath; FollowPath then walks that route frame
 * by frame, or the rigid body carries the ball when there is no route. Trigger, collision and end
 * of route meet in Contact, which leads to StopBall and the pullToMesh coroutine, where a cell is
 * taken and the matching rules run. The flags setTarget, findMesh and stopedBall mark the stages
 * in that order, and FixedUpdate acts on them. The aim guide's forecasts are shared through
 * mainscript's predictions, one slot per ball of a shot.
 */
namespace Frostveil.Game.Play;

/// <summary>
/// Every ball: hanging in the grid, waiting in the launcher, or in flight. This file holds the
/// record, the launch, the flight along the precomputed path and the attachment to a cell;
/// matching, destruction and power-ups live in the rules folder.
/// </summary>
public partial class Ball : Behaviour
{
    public delegate void ThrowAction();
    public delegate void OnDestroyAction(ItemColor color);

    public static event ThrowAction? OnThrew;
    /// <summary>
    /// Declared new because it hides the inherited member of the same name; it carries the colour
    /// of the destroyed ball to subscribers.
    /// </summary>
    public static new event OnDestroyAction? OnDestroy;

    // identity and appearance
    /// <summary>The catalogue entry of this ball; read and written through <see cref="itemKind"/>.</summary>
    private ItemKind? ItemKind;
    public Powerups powerUp = Powerups.NONE;
    public Sprite?[] boosts = Array.Empty<Sprite?>();
    public bool isTarget;
    public int score = 10;
    public int scoreCombo = 1;
    public bool colorBoost;
    public List<GameObject> prefabList = new();
    public BallTrail? trail;
    /// <summary>
    /// Index of this ball's slot in mainscript's predictions: 0 for the ball the player fires, 1
    /// and 2 for the extras of a triple shot. StopBall, pullToMesh and AfterStopBall read and clear
    /// only that slot.
    /// </summary>
    public int num;
    public bool NotSorting;

    // launch and flight
    public bool newBall;
    public bool touchBegin;
    public Vector2 worldPos;
    /// <summary>
    /// True from the launch until StopBall clears it. Contact ignores a ball without it, which is
    /// what keeps a second touch from stopping the same ball twice.
    /// </summary>
    public bool setTarget;
    public bool launched;
    public float startTime;
    public Vector3 target;
    public Vector3 dropTarget;
    public float mTouchOffsetX, mTouchOffsetY;
    public float xOffset, yOffset;
    public Vector2 speed = new(350f, 350f);
    public List<Vector2>? listMovePosition;
    /// <summary>
    /// Index of the next point in listMovePosition; once it equals the list's count, the route has
    /// been walked and the ball stops.
    /// </summary>
    public int countLaunch;
    /// <summary>
    /// The free cell that ComputePath chose at launch. While it is alive, pullToMesh prefers it to
    /// whatever the collider search finds.
    /// </summary>
    public Square? targetSquare;
    /// <summary>
    /// The object the launch line ended on. Null means the line found no landing cell, and
    /// StartBall then uses physics instead of the route.
    /// </summary>
    public GameObject? targetOther;
    public Ball? targetBall;
    public bool touchTheBorder;
    public Rigidbody2D? rb;
    public float bottomBorder, leftBorder, rightBorder;

    // attachment
    public bool findMesh;
    /// <summary>
    /// Asks FixedUpdate to move the ball to meshPos on its next step, and is cleared there.
    /// </summary>
    public bool stopedBall;
    /// <summary>
    /// Starts far below the field so that the first free cell offered to SetMesh passes its height
    /// test.
    /// </summary>
    public Vector3 meshPos = new(-1000f, -1000f, -10f);
    public Square? square;
    public GameObject? Meshes;
    public bool animStarted;
    public List<Ball> nearBalls = new();
    public int countNEarBalls;

    // destruction (rules)
    /// <summary>Backing field of <see cref="Destroyed"/>.</summary>
    private bool destroyed;
    public bool destroyStarted;
    public bool disableBasicExplosion;
    public bool falling;
    public bool executed;
    public List<Ball> fireballArray = new();
    public int fireBallLimit = 10;
    public bool afterWin;
    public Template? fireEffect, LeafEffect, waterEffect;
    public AudioClip? swish, pops, join;

    private SpriteRenderer? spriteRenderer;
    private BoxCollider2D? boxCollider;
    private CircleCollider2D? circleCollider;

    /// <summary>
    /// Looked up on first use and then kept. A missing component is looked up again at each call,
    /// so one added later is still found.
    /// </summary>
    public SpriteRenderer? Renderer => spriteRenderer ??= GetComponent<SpriteRenderer>();
    public BoxCollider2D? Box => boxCollider ??= GetComponent<BoxCollider2D>();
    public CircleCollider2D? Circle => circleCollider ??= GetComponent<CircleCollider2D>();

    public ItemKind? itemKind
    {
        get => ItemKind;
        set
        {
            // Assigning null is ignored, so the ball keeps its previous kind and appearance.
            if (value == null) return;
            var sr = Renderer;
            if (sr != null)
            {
                sr.sprite = value.sprite;
                if (!sr.enabled && value.prefab == null) sr.enabled = true;
            }
            // Stored before the prefab and the colour symbol are applied, so code that reads the
            // kind from the ball in those calls sees the new one.
            ItemKind = value;
            AddPrefab(value);
            if (Box != null) Box.enabled = true;
            if (sr != null && prefabList.Count > 0 && value.applyingPrefab != ApplyingPrefabTypes.Replace) sr.enabled = true;
            // A ball given a new kind counts as undestroyed again, so it can be reused after a
            // destruction had marked it.
            destroyed = false;
            ColorSymbol.Apply(this);
        }
    }

    public override void Awake()
    {
        meshPos = new Vector3(-1000f, -1000f, -10f);
        dropTarget = transform.position;
        Meshes = GameObject.Find(Names.BallContainer);
        var ms = mainscript.Instance;
        if (ms != null)
        {
            bottomBorder = ms.bottomBorder;
            leftBorder = ms.leftBorder;
            rightBorder = ms.rightBorder;
        }
        rb = GetComponent<Rigidbody2D>();
    }

    // ----- configuration -----

    public void SetupBall(bool newball, int row, ItemKind? kind)
    {
        if (newball)
        {
            gameObject.layer = Layers.NewBall;
            enabled = true;
            var cam = Camera.main;
            // The world position is kept, so the ball stays where it is in the launcher while it
            // becomes a child of the camera.
            if (cam != null) transform.SetParent(cam.transform, true);
            rb = GetComponent<Rigidbody2D>() ?? gameObject.AddComponent<Rigidbody2D>();
            // Without gravity, a ball that flies by physics keeps a straight line between bounces.
            rb.gravityScale = 0f;
            rb.bodyType = RigidbodyType2D.Dynamic;
            // Stays off while the ball waits in the launcher; StartBall switches it on.
            if (Circle != null) Circle.enabled = false;
        }
        else
        {
            // A grid ball is a disabled component: its Update does not read the pointer, and
            // Contact uses the flag to tell resting balls from moving ones.
            enabled = false;
            if ((LevelData.GetTarget() == TargetType.Top && row == 0) || kind?.itemType == ItemTypes.Cub) isTarget = true;
            if (Box != null)
            {
                Box.offset = Vector2.Zero;
                Box.size = new Vector2(0.65f, 0.65f);
            }
        }
    }

    public void SetupCollider()
    {
        // At the outer column the box is widened to 1.0 and shifted by 0.2, so along x it spans
        // -0.3 to 0.7 about the ball (or -0.7 to 0.3 at column 0 of a shifted row). The extra
        // reach points outwards. Other balls keep the box from SetupBall, and the height is
        // unchanged in each case.
        if (square == null || Box == null) return;
        if (square.col >= creatorBall.columns - 1 && square.offset == 0f) Box.offset = new Vector2(0.2f, 0f);
        else if (square.col == 0 && square.offset > 0f) Box.offset = new Vector2(-0.2f, 0f);
        else return;
        Box.size = new Vector2(1.0f, Box.size.Y);
    }

    // ----- release -----

    /// <summary>What the pointer did this frame, as far as launching goes.</summary>
    private enum PointerEvent { None, Released, OverInterface }

    public override void Update()
    {
        switch (ReadRelease())
        {
            case PointerEvent.OverInterface:
                // A touch or release on a button belongs to the interface: nothing else happens this frame.
                return;
            case PointerEvent.Released:
                TryLaunchFromRelease();
                break;
        }
        FollowPath();
        OutOfField();
    }

    /// <summary>Reads the pointer: a release on the playfield, a touch or release over the interface, or nothing.</summary>
    private PointerEvent ReadRelease()
    {
        if (Input.IsMobilePlatform)
        {
            if (Input.touchCount == 0) return PointerEvent.None;
            var t = Input.GetTouch(0);
            if (t.phase == TouchPhase.Began)
            {
                if (UI.IsPointerOverUI()) return PointerEvent.OverInterface;
                touchBegin = true;
                return PointerEvent.None;
            }
            // The end of a touch counts only with touchBegin set, which a touch starting on the
            // playfield does.
            if (t.phase == TouchPhase.Ended && touchBegin)
            {
                if (UI.IsPointerOverUI()) return PointerEvent.OverInterface;
                touchBegin = false;
                return PointerEvent.Released;
            }
            return PointerEvent.None;
        }
        // A key or pad shot is a release at the key aim point; it never lands on a button.
        if (AimInput.ShotPressed) return PointerEvent.Released;
        if (!Input.GetMouseButtonUp(0)) return PointerEvent.None;
        return UI.IsPointerOverUI() ? PointerEvent.OverInterface : PointerEvent.Released;
    }

    private void TryLaunchFromRelease()
    {
        var ms = mainscript.Instance;
        if (ms == null) return;
        // One shot at a time: a ball already flying, another ball still held in newBall2, a ball
        // that is not a launcher ball, or a finished game makes the release do nothing.
        if (launched || setTarget || ms.newBall2 != null || !newBall || ms.gameOver) return;
        var state = GameSession.Current.State;
        if (state != GameState.Playing && state != GameState.WaitForTarget2) return;
        var cam = Camera.main;
        if (cam == null) return;
        bool keys = !Input.IsMobilePlatform && AimInput.KeyAiming;
        var p = Input.IsMobilePlatform && Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition.XY();
        worldPos = keys ? AimInput.KeyPoint() : cam.ScreenToWorldPoint(new Vector3(p, 0f)).XY();
        // The aim must lie above the lower limit line and below 6.0. A release at a height of 6.2,
        // for example, is ignored and the ball stays loaded.
        if (worldPos.Y > ms.lowerLineAngle && !mainscript.StopControl && worldPos.Y < 6.0f)
        {
            // The guide has drawn the mouse's line while the button was held; a key shot may come
            // before the guide's turn this frame, so its line is brought up to date first.
            if (keys) FindObjectOfType<DrawLine>()?.DrawLines();
            StartBall(new Vector3(worldPos, 0f), ms.predictions[0], true);
        }
    }

    // ----- launch -----

    /// <summary>Launches the ball towards <paramref name="aimPoint"/> with what the aim guide foresaw for its line.</summary>
    public void StartBall(Vector3 aimPoint, ShotPrediction line, bool loseMove)
    {
        var predicted = line.ballOnLine;
        bool touchedWall = line.touchTheBorder;
        var ms = mainscript.Instance;
        if (ms == null) return;
        // The trail is created at the first launch as a child of the ball, and only switched on
        // again if it already exists.
        if (trail == null && ms.trailPrefab1 != null)
        {
            var go = Instantiate(ms.trailPrefab1, transform.position, Quaternion.Identity, transform);
            trail = go.GetComponent<BallTrail>();
            trail?.InitColor(this);
        }
        trail?.gameObject.SetActive(true);
        // the player's shots (not the bonus balls of a win)
        if (loseMove && GameSession.Current.State != GameState.WinProccess) ms.shotsUsed++;
        // Blocks further shots, since TryLaunchFromRelease accepts only Playing and
        // WaitForTarget2. The bonus balls of a win leave the state alone so that the win sequence
        // goes on.
        if (GameSession.Current.State != GameState.WinProccess) GameSession.Current.State = GameState.BlockedGame;
        // Only the player's own shot costs a move; the extras of a triple shot pass false here.
        if (loseMove) LevelData.LimitAmount -= 1;
        // Also sets targetSquare and targetOther, which the choice between route and free flight
        // below depends on.
        var path = ComputePath(aimPoint.XY());
        ms.boxCatapult?.GetComponent<Square>()?.aim_boost_effect?.SetActive(false);
        ms.destroyingBalls.Clear();
        NotSorting = false;
        targetBall = predicted;
        touchTheBorder = touchedWall;
        if (ms.lauchingBall == this) BoostVariables.Shot(this);
        OnThrew?.Invoke();
        // The extras carry the same power-up, so the test for the launching ball stops them from
        // launching extras of their own. They also start before this ball registers itself in
        // newBall and newBall2, which leaves those references on the main ball.
        if (PowerUp == Powerups.TRIPLE && ms.lauchingBall == this) LaunchTripleExtras(ms);
        launched = true;
        SoundBase.Instance?.PlaySound(SoundBase.At(SoundBase.Instance.swish, 0));

        // A straight line to a live ball aims at that ball's centre. After a wall bounce the
        // ball's position is not in the launch direction, so the aim point is used.
        Vector3 a = predicted != null && predicted.IsAlive && !touchedWall ? predicted.transform.position : aimPoint;
        var pos = transform.position;
        mTouchOffsetX = a.X - pos.X;
        mTouchOffsetY = a.Y - pos.Y;
        // Reduces the offset to a unit direction. An offset of (3, 4) gives xOffset 0.6 and
        // yOffset 0.8, and so a speed of (0.9, 1.2).
        float angle = MathF.Atan2(mTouchOffsetY, mTouchOffsetX);
        xOffset = MathF.Cos(angle);
        yOffset = MathF.Sin(angle);
        speed = new Vector2(xOffset, yOffset) * 1.5f;

        if (Circle != null) Circle.enabled = true;
        target = a;
        setTarget = true;
        startTime = Time.time;
        dropTarget = transform.position;
        OnLaunchedProfile();
        ms.newBall = gameObject;
        ms.newBall2 = gameObject;

        // A path of wall points only has no end to stop on: fly free instead, like a line that found no cell.
        if (path.Count == 0 || targetOther == null)
        {
            listMovePosition = null;
            if (rb != null)
            {
                // Old velocity is cleared so that the push alone sets the direction; FixedUpdate
                // then holds the speed between 15 and 20.
                rb.velocity = Vector2.Zero;
                rb.AddForce(new Vector2(target.X - dropTarget.X, target.Y - dropTarget.Y) * 10f);
            }
        }
        else
        {
            listMovePosition = path;
        }
    }

    /// <summary>A boost bought for this shot is used up by the launch.</summary>
    private static void OnLaunchedProfile()
    {
        GameSession.Current.BoostActivated = false;
    }

    private void LaunchTripleExtras(mainscript ms)
    {
        var cb = ms.creatorBall ?? creatorBall.Instance;
        if (cb == null) return;
        for (int k = 1; k <= 2; k++)
        {
            var extra = cb.createBall(transform.position, ItemColor.random, false, 1, null);
            if (extra == null) continue;
            extra.SetupBall(true, 1, ItemKind);
            // Set before the launch so that the extra ball, when it stops, consults its own
            // forecast and not the main ball's.
            extra.num = k;
            extra.GetComponent<Animator>()?.StopPlayback();
            extra.PowerUp = PowerUp;
            if (extra.Circle != null) extra.Circle.enabled = false;
            var line = ms.predictions[k];
            extra.StartBall(new Vector3(line.collidingPoint, 0f), line, false);
        }
    }

    /// <summary>The launch line with up to ten wall reflections; ends on the landing cell's centre.</summary>
    public List<Vector2> ComputePath(Vector2 aimPoint)
    {
        var p = new List<Vector2>();
        targetSquare = null;
        targetOther = null;
        var o = transform.position.XY();
        var d = Vector2.Normalize(aimPoint - o);
        // Aiming exactly at the ball's own position gives a zero vector, whose normalisation is
        // NaN. The empty list returned then makes StartBall fly the ball by physics.
        if (float.IsNaN(d.X)) return p;
        const int mask = Layers.BallMask | Layers.BorderMask;
        for (int i = 0; i < 11; i++)
        {
            // Each cast starts 0.2 further along the line, so that after a bounce it does not
            // strike the same wall again at its starting point.
            o += d * 0.2f;
            var hit = Physics2D.Linecast(o, o + d * 100f, mask);
            if (!hit) break;
            var hitName = hit.collider!.gameObject.name;
            if (hitName == "LeftBorder" || hitName == "RightBorder")
            {
                p.Add(hit.point);
                o = hit.point;
                // The side walls are treated as vertical, so only x turns round: (0.6, 0.8)
                // becomes (-0.6, 0.8).
                d = new Vector2(-d.X, d.Y);
                continue;
            }
            var sq = FindNearestSquare(hit.point);
            if (sq == null)
            {
                // With no free cell to land in, the bounce points are dropped as well, and the
                // empty result leads to free flight.
                p.Clear();
            }
            else
            {
                // The route ends at the cell's centre, not at the point of impact, so the ball
                // glides into place without a jump.
                p.Add(sq.transform.position.XY());
                targetSquare = sq;
                targetOther = hit.collider.gameObject;
            }
            break;
        }
        return p;
    }

    public Square? FindNearestSquare(Vector2 point) => creatorBall.Instance?.NearestFreeSquare(point);

    // ----- flight -----

    private void FollowPath()
    {
        // A path is only kept when it ends on something (a ball or the ceiling); its end object
        // may be gone by the time the ball gets there, which the end-of-path stop allows for.
        if (!launched || listMovePosition == null) return;
        if (countLaunch < listMovePosition.Count)
        {
            var w = listMovePosition[countLaunch];
            var pos = transform.position;
            var dir = w - pos.XY();
            float len = dir.Length();
            // Moves 18 units a second whatever the frame rate, which is 0.3 a frame at 60 frames a
            // second. The length test avoids a division by zero when the ball already stands on
            // the point.
            var step = len > 1e-6f ? dir / len * 18f * Time.deltaTime : Vector2.Zero;
            var stepped = pos.XY() + step;
            // A point counts as reached when the step would end within 0.15 of it. From 0.4 away,
            // a step of 0.3 leaves 0.1, so the ball snaps exactly onto the point and turns to the
            // next one.
            if (Vector2.Distance(stepped, w) >= 0.15f) transform.position = new Vector3(stepped, pos.Z);
            else
            {
                transform.position = new Vector3(w, pos.Z);
                countLaunch++;
            }
        }
        else
        {
            launched = false;
            OnStopBall(targetOther);
        }
    }

    private void OutOfField()
    {
        var y = transform.position.Y;
        if (y < -7f)
        {
            Destroy(gameObject);
            // Keeps Update from running again on a ball that is already on its way out.
            enabled = false;
            return;
        }
        // Above the field: stopped once (a ball already searching for its cell is left to it).
        if (y > 10f && !findMesh)
        {
            var balls = mainscript.Instance?.Balls;
            if (balls != null && balls.childCount > 0)
            {
                // Child 0 of the container serves as the height reference: the ball is stopped
                // only once it is above that one. With no balls left in the container there is
                // nothing to attach to, and the ball is destroyed.
                if (y > balls.GetChild(0).position.Y) StopBall(true, null);
            }
            else destroy(false, null, null);
        }
    }

    // ----- contact -----

    public override void OnTriggerEnter2D(Collider2D other) => Contact(other.gameObject);

    public override void OnCollisionEnter2D(Collision2D collision) => Contact(collision.gameObject);

    /// <summary>
    /// The end of the path: the contact rules run with the object the launch line ended on. A ball
    /// that none of them stops (its end object has gone, or it is not the predicted ball) would
    /// hang in the air at the end of its path, so it stops there and takes its landing cell.
    /// </summary>
    public void OnStopBall(GameObject? x)
    {
        // Once StopBall has cleared setTarget, a further call does nothing more than hide the
        // trail.
        trail?.gameObject.SetActive(false);
        bool alive = x != null && x.IsAlive;
        if (alive) Contact(x!);
        if (setTarget && !findMesh && IsAlive) StopBall(true, alive ? x!.transform : null);
    }

    private void Contact(GameObject x)
    {
        var ms = mainscript.Instance;
        if (ms == null || !x.IsAlive) return;
        bool noReverse = ms.predictions[0].reverseMesh == null;
        if (x.name.Contains("ball") && setTarget && !name.Contains("bug") && noReverse)
        {
            var other = x.GetComponent<Ball>();
            // An enabled ball is itself waiting or in flight, so the balls of a triple shot do not
            // stop each other.
            if (other != null && other.enabled) return;
            if (x.CompareTag("black_hole") && mainscript.InPlay)
            {
                // swallowed: the shot ends here (and is wound up like any other)
                ms.SwallowShot(this, x);
                return;
            }
            // While the forecast ball lives, only touching that one ends the flight; brushing its
            // neighbours on the way has no effect.
            if (targetBall != null && targetBall.IsAlive && x != targetBall.gameObject) return;
            StopBall(true, x.transform);
            return;
        }
        if (x.name.StartsWith("ball") && setTarget && name.StartsWith("bug") && noReverse
            && x.GetComponent<Ball>()?.itemKind?.color == itemKind?.color)
        {
            // The flying ball is not stopped here: it removes the ball of its own colour and
            // carries on with setTarget still set.
            DestroyImmediate(x);
            return;
        }
        if (x.name == "TopBorder" && setTarget && !findMesh)
        {
            var g = LevelData.GetTarget();
            if (g == TargetType.Top || g == TargetType.RescuePets)
            {
                var p = transform.position;
                transform.position = new Vector3(p.X, p.Y, 0f);
                StopBall(true, null);
            }
        }
    }

    // ----- stop and cell search -----

    public void StopBall(bool pulltoMesh, Transform? other)
    {
        var ms = mainscript.Instance;
        launched = true;
        if (ms != null)
        {
            ms.latestLaunchedBall = this;
            var cb = ms.creatorBall ?? creatorBall.Instance;
            var predicted = ms.predictions[num].ballOnLine;
            // The cells round the forecast ball, or failing that round the ball touched, get their
            // colliders switched on, because pullToMesh finds cells by overlap queries. It
            // switches them off again when it ends.
            if (predicted != null && predicted.IsAlive)
            {
                if (predicted.square != null) cb?.EnableGridCollidersAroundSquare(predicted.square);
            }
            else if (other != null)
            {
                var ob = other.GetComponent<Ball>();
                if (ob?.square != null) cb?.EnableGridCollidersAroundSquare(ob.square);
            }
        }
        target = Vector3.Zero;
        setTarget = false;
        if (rb != null) rb.velocity = Vector2.Zero;
        // Keeps pullToMesh searching and tells OutOfField to leave the ball alone until a cell is
        // found.
        findMesh = true;
        if (Box != null)
        {
            Box.offset = Vector2.Zero;
            Box.size = new Vector2(0.6f, 0.6f);
        }
        if (pulltoMesh) StartCoroutine(pullToMesh(other, null));
        if (ms != null) ms.predictions[num].reverseMesh = null;
    }

    public IEnumerator pullToMesh(Transform? otherBall, Action? callback)
    {
        Square? best = null;
        float r = 0.2f;
        var ms = mainscript.Instance;
        if (Meshes != null && Meshes.IsAlive) transform.SetParent(Meshes.transform, true);
        // The body is removed so that physics can no longer move the ball while it settles; the
        // null reference also switches off the speed correction in FixedUpdate.
        if (rb != null)
        {
            Destroy(rb);
            rb = null;
        }
        yield return WaitForFixedUpdate.Shared;
        dropTarget = transform.position;
        var reverse = ms?.predictions[num].reverseMesh;
        if (reverse != null)
        {
            var col = reverse.GetComponent<BoxCollider2D>();
            if (col != null) best = SetMesh(col, reverse);
        }
        else
        {
            // One search per fixed step: first within 0.1 of the ball, then within r. A step that
            // finds no cell widens r by 0.2, so the tries go 0.2, 0.4, 0.6 and so on until a cell
            // is taken.
            while (findMesh)
            {
                var here = transform.position.XY();
                var near = ListPool<Collider2D>.Rent();
                Physics2D.OverlapCircleNonAlloc(here, 0.1f, near, Layers.MeshMask);
                SortByDistance(near, here);
                foreach (var c in near) best = SetMesh(c, best);
                if (findMesh)
                {
                    Physics2D.OverlapCircleNonAlloc(here, r, near, Layers.MeshMask);
                    foreach (var c in near) best = SetMesh(c, best);
                }
                ListPool<Collider2D>.Return(near);
                if (targetSquare != null && targetSquare.IsAlive)
                {
                    // The cell foreseen at launch overrides the search result, so the ball lands
                    // where its route ended even if the queries offered another cell.
                    TakeCell(targetSquare);
                    findMesh = false;
                    stopedBall = true;
                    meshPos = targetSquare.transform.position;
                }
                else if (best != null)
                {
                    TakeCell(best);
                }
                if (findMesh) r += 0.2f;
                // Waiting also after a cell is taken gives FixedUpdate its turn to place the ball
                // and move it to the ball layer before neighbours are linked and matches are
                // looked for.
                yield return WaitForFixedUpdate.Shared;
            }
        }
        ms?.connectNearBallsGlobal();
        if (best != null && ms != null)
        {
            // Emptied for each landing, as a ball listed in the table is skipped by the shock
            // animation.
            ms.animTable.Clear();
            PlayHitAnim(transform.position, ms.animTable);
        }
        AfterStopBall();
        yield return WaitForSeconds.Shared(0.5f);
        creatorBall.Instance?.OffGridColliders();
        callback?.Invoke();
    }

    /// <summary>Nearest first; colliders at the same distance keep their order (a stable sort).</summary>
    public static void SortByDistance(List<Collider2D> list, Vector2 from)
    {
        // An insertion sort, because List.Sort does not keep the order of equal elements.
        // Distances 0.3, 0.1, 0.1 become 0.1, 0.1, 0.3 with the two equal colliders in their
        // former order, since the comparison shifts only strictly greater ones.
        for (int i = 1; i < list.Count; i++)
        {
            var c = list[i];
            float d = Vector2.Distance(c.transform.position.XY(), from);
            int j = i;
            while (j > 0 && Vector2.Distance(list[j - 1].transform.position.XY(), from) > d)
            {
                list[j] = list[j - 1];
                j--;
            }
            list[j] = c;
        }
    }

    private void TakeCell(Square sq)
    {
        sq.Busy = this;
        var bo = GetComponent<bouncer>();
        if (bo != null) bo.offset = sq.offset;
        if (LevelData.GetTarget() == TargetType.Round) LockLevelRounded.Instance?.Rotate(target, transform.position);
    }

    public Square? SetMesh(Collider2D collider, Square? best)
    {
        var sq = collider.GetComponent<Square>();
        // A collider on the mesh layer without a cell destroys the ball and leaves the candidate
        // as it was.
        if (sq == null)
        {
            mainscript.Instance?.DestroySingle(gameObject);
            return best;
        }
        // An occupied cell changes nothing, so findMesh stays true and the search goes on.
        if (sq.Busy != null) return best;
        findMesh = false;
        stopedBall = true;
        var p = sq.transform.position;
        // Among the free cells offered, the highest wins, and of equally high ones the last
        // offered. With meshPos at height 2, a cell at 1.5 is passed over while one at 2.5
        // replaces it.
        if (meshPos.Y <= p.Y)
        {
            meshPos = p;
            best = sq;
        }
        return best;
    }

    public void AfterStopBall()
    {
        DestroyMatchColors();
        ExecutPowerupsAround(null);
        if (ItemKind?.itemType == ItemTypes.Simple) CheckNearBreakable();
        var ms = mainscript.Instance;
        // The forecast is used up here so that a later ball in the same slot does not stop by an
        // old target.
        if (ms != null) ms.predictions[num].ballOnLine = null;
        // Cleared only after the ball has settled, because FixedUpdate needs it to turn the
        // stopped ball into a grid ball.
        newBall = false;
    }

    // ----- physics step -----

    public override void FixedUpdate()
    {
        if (GameSession.Current.State == GameState.GameOver) return;
        if (stopedBall)
        {
            transform.position = meshPos;
            stopedBall = false;
            if (newBall)
            {
                // From here on it is a resting ball: aim casts can hit it, and being disabled it
                // no longer reads the pointer or follows a route.
                gameObject.layer = Layers.Ball;
                enabled = false;
            }
        }
        if (setTarget)
        {
            var ms = mainscript.Instance;
            if (rb != null && transform.position != target && !stopedBall && (ms == null || Time.time > ms.dropDownTime))
            {
                var v = rb.velocity;
                // Keeps the speed between 15 and 20 without changing direction: (6, 8) has length
                // 10 and becomes (9, 12), while (24, 32) has length 40 and becomes (12, 16). A
                // velocity of zero stays zero.
                float m = v.Length();
                if (m > 20f) v = v / m * 20f;
                else if (m < 15f && m > 0f) v = v / m * 15f;
                // A nearly level climb is steepened to 1.7 upwards, so the ball does not bounce
                // between the side walls while hardly rising.
                if (v.Y > 0f && v.Y < 1.5f) v = new Vector2(v.X, 1.7f);
                rb.velocity = v;
            }
            triggerEnter();
        }
    }

    public void triggerEnter()
    {
        var p = transform.position;
        if (p.Y <= bottomBorder && target.Y < 0f)
        {
            // A ball that falls to the lower border bursts and stops without looking for a cell.
            ExplEffect();
            StopBall(false, null);
            return;
        }
        // The sign of target.X tells whether the ball is still heading into the wall. Once the
        // turn has mirrored it, a ball that is still beyond the border on the next step is not
        // turned back.
        if (p.X <= leftBorder && target.X < 0f) SwitchVelocity();
        if (p.X >= rightBorder && target.X > 0f) SwitchVelocity();
    }

    public void SwitchVelocity()
    {
        target = new Vector3(-target.X, target.Y, target.Z);
        if (rb != null) rb.velocity = new Vector2(-rb.velocity.X, rb.velocity.Y);
        // When the guide foresaw a bounce onto a ball that still lives, the ball is steered
        // straight at it after the wall. The speed of 10 set here is raised to 15 by the next
        // FixedUpdate.
        if (touchTheBorder && targetBall != null && targetBall.IsAlive)
        {
            target = targetBall.transform.position;
            if (rb != null) rb.velocity = (target - transform.position).XY().Normalized() * 10f;
        }
    }

    // ----- shock animation -----

    public void PlayHitAnim(Vector3 p, Hashtable table)
    {
        Ball? first = null;
        var around = ListPool<Collider2D>.Rent();
        Physics2D.OverlapCircleNonAlloc(transform.position.XY(), 0.5f, around, Layers.BallMask);
        foreach (var c in around)
        {
            var b = c.GetComponent<Ball>();
            if (b == null || b == this || table.ContainsKey(b)) continue;
            // Limits how many balls one shock can set moving.
            if (table.Count >= 50) break;
            first ??= b;
            b.PlayHitAnimCorStart(p, 0.15f, table);
        }
        ListPool<Collider2D>.Return(around);
        // The landing ball recoils from the first neighbour found. With no neighbour, the origin
        // is the point passed in; if that is its own position, distance and force are both zero
        // and the routine ends without moving it.
        if (!table.ContainsKey(this)) PlayHitAnimCorStart(first != null ? first.transform.position : p, 0f, table);
    }

    public void PlayHitAnimCorStart(Vector3 p, float force, Hashtable table)
    {
        // A second routine would take a position in mid-shake as its resting place and leave the
        // ball displaced.
        if (animStarted) return;
        StartCoroutineAnyway(PlayHitAnimCor(p, force, table));
    }

    public IEnumerator PlayHitAnimCor(Vector3 p, float force, Hashtable table)
    {
        animStarted = true;
        table[this] = true;
        if (CompareTag("centerball")) yield break;
        yield return WaitForFixedUpdate.Shared;
        float dist = Vector3.Distance(p, transform.position);
        // The nearer the origin, the stronger and quicker the shake. At distance 0.5 with force
        // 0.15, f is 2.15: the ball moves 0.215 out, and each leg takes about 0.09 s.
        float f = force + (dist > 1e-4f ? 1f / dist : 0f);
        if (f <= 0f) { animStarted = false; yield break; }
        var parent = transform.parent;
        var dir = (transform.position - p).Normalized();
        // The shift is applied to localPosition, so the direction has to be turned into the
        // parent's space; otherwise a rotated parent would send it the wrong way.
        if (parent != null) dir = parent.InverseTransformDirection(dir).Normalized();
        var start = transform.localPosition;
        var end = start + dir * f / 10f;
        float legTime = 1f / (5f * f);
        for (int leg = 0; leg < 2; leg++)
        {
            var from = leg == 0 ? start : end;
            var to = leg == 0 ? end : start;
            float t0 = Time.time;
            while (true)
            {
                // Leaves a ball that is being destroyed or is falling to its new motion, instead
                // of pulling it back to its cell.
                if (!IsAlive || destroyed || falling) yield break;
                float k = (Time.time - t0) * 5f * f;
                transform.localPosition = Vector3.Lerp(from, to, Mathf.Clamp01(k));
                if (k >= 1f) break;
                yield return WaitForEndOfFrame.Shared;
            }
        }
        transform.localPosition = start;
        animStarted = false;
    }

    /// <summary>Field balls are disabled components but still animate: routines run regardless of enabled.</summary>
    private void StartCoroutineAnyway(IEnumerator routine)
    {
        if (gameObject.activeInHierarchy) StartCoroutine(routine);
    }

    public void HideBallAndPrefabs()
    {
        if (Renderer != null) Renderer.enabled = false;
        var renderers = ListPool<SpriteRenderer>.Rent();
        // Passing true includes inactive children, so a prefab switched on later does not show up
        // on the hidden ball.
        gameObject.GetComponentsInChildren(true, renderers);
        foreach (var sr in renderers) sr.enabled = false;
        ListPool<SpriteRenderer>.Return(renderers);
    }

    /// <summary>
    /// C# lets an event be raised only inside the type that declares it, so other classes go
    /// through this method.
    /// </summary>
    internal static void RaiseOnDestroy(ItemColor color) => OnDestroy?.Invoke(color);

    internal static void ResetStatics()
    {
        // Static events outlive the balls and the scene; dropping the subscribers keeps handlers
        // of an earlier game from being called in the next.
        OnThrew = null;
        OnDestroy = null;
    }
}
