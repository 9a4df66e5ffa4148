namespace Frostveil.Game.Grid;

/// <summary>
/// The aim guide. While the finger (the held left mouse button) is down during play, or while the
/// keys or the gamepad aim (see <see cref="AimInput"/>), it draws a
/// dotted line from the launcher towards the finger, ending on the first ball or wall; a wall
/// close to the launcher adds a short dotted continuation along the reflected direction. It marks
/// the free cell the ball is expected to land in and leaves its findings in the play controller,
/// which the launch reads. With the triple power-up two more lines follow the finger 1.5 units to
/// either side. Every dot is a pooled object.
/// </summary>
public class DrawLine : Behaviour
{
    public const int line1Length = 12;
    public const int line2Length = 4;

    /// <summary>Spacing of the dots along a line.</summary>
    public const float DotSpacing = 0.5f;

    /// <summary>The pool the dots come from and its template.</summary>
    public const string PoolName = "GamePool", DotTemplate = "pointer";

    /// <summary>Where the dots start before the controller exists (the launcher) and the points of lines drawn without one.</summary>
    private readonly ShotPrediction idle = new();

    /// <summary>The points of line 0: 0 launcher, 1 end of the first segment (bounce or stop), 2 end of the second.</summary>
    public Vector2[] waypoints => Line(0).points;

    private ShotPrediction Line(int num) => mainscript.Instance?.predictions[num] ?? idle;

    public bool draw;

    /// <summary>The guide is up: the finger is down, or the keys aim.</summary>
    public bool Showing => draw || keyAiming;

    private bool keyAiming;
    public Color col = Color.white;
    public GameObject?[,] pointers = new GameObject?[3, line1Length];
    public GameObject?[,] pointers2 = new GameObject?[3, line2Length];
    public Vector3 lastMousePos;
    public bool startAnim;
    public GameObject? testBall;

    private Sprite? plainDot, symbolDot;

    private static readonly Color StandardYellow = new(1f, 0.9215686f, 0.0156863f, 1f);

    public override void Start()
    {
        var catapult = GameObject.Find(Names.Catapult);
        var start = catapult != null ? catapult.transform.position.XY() : Vector2.Zero;
        for (int num = 0; num < 3; num++)
        {
            var wp = Line(num).points;
            wp[0] = start;
            wp[1] = start + new Vector2(0f, 5f);
            GeneratePoints(num);
            GeneratePositionsPoints(wp, num);
            HidePoints(num);
        }
        testBall?.SetActive(false);
    }

    public override void Update()
    {
        if (Input.GetMouseButtonDown(0)) draw = true;
        else if (Input.GetMouseButtonUp(0)) draw = false;

        // The keys aim as a held button does, but only while a ball can be aimed.
        bool keys = keyAiming = !draw && AimInput.KeyAiming;
        if ((draw || keys) && !mainscript.StopControl && GameSession.Current.State == GameState.Playing) DrawLines();
        else if (keys) Hide();
        if (!draw && !keys) Hide();
    }

    /// <summary>Draws line 0 for the aim, and the two extra lines of a triple shot.</summary>
    public void DrawLines()
    {
        var ms = mainscript.Instance;
        Draw(0);
        if (ms?.lauchingBall != null && ms.lauchingBall.IsAlive && ms.lauchingBall.PowerUp == Powerups.TRIPLE)
        {
            Draw(1);
            Draw(2);
        }
    }

    private void Hide()
    {
        HideAllPoints();
        testBall?.SetActive(false);
        // Dots hidden while the key aim rests must come back even if the aim has not moved.
        if (AimInput.engaged) lastMousePos = new Vector3(float.NaN, float.NaN, 0f);
    }

    /// <summary>Computes line <paramref name="num"/> for the finger, updates its prediction and the marker, and rebuilds the dots.</summary>
    public void Draw(int num)
    {
        var ms = mainscript.Instance;
        var cam = Camera.main;
        if (ms == null || cam == null) return;
        var line = ms.predictions[num];
        var wp = line.points;
        // Every line starts at the launcher, where line 0 starts.
        if (num != 0) wp[0] = ms.predictions[0].points[0];
        var f = AimInput.WorldPoint(cam);
        if (f.Y < ms.lowerLineAngle)
        {
            HideAllPoints();
            testBall?.SetActive(false);
            return;
        }
        if (num == 1) f.X += 1.5f;
        else if (num == 2) f.X -= 1.5f;
        if (mainscript.StopControl) return;
        if (num == 0)
        {
            var here = new Vector3(f, 0f);
            startAnim = here == lastMousePos;
            lastMousePos = here;
        }

        var p0 = wp[0];
        var d = Unit(f - p0);
        int border = Layers.Border;
        int ballLayer = Layers.Ball;
        int mask = ~Layers.MeshMask;
        Physics2D.LinecastNonAlloc(p0, p0 + d * 100f, lineHits, mask);
        foreach (var hit in lineHits)
        {
            var go = hit.collider!.gameObject;
            if (go.layer == border && go.name != "GameOverBorder" && go.name != "borderForRoundedLevels")
            {
                if (go.name == "TopBorder" && LevelData.GetTarget() != TargetType.Round) GetReversSquare(wp[1], p0, num);
                line.collidingPoint = hit.point;
                if (num == 0)
                {
                    line.ballOnLine = null;
                    line.touchTheBorder = false;
                }
                wp[1] = hit.point;
                // A ball that reaches the ceiling sticks there: the long guide ends on it.
                if (go.name == "TopBorder" && LongGuide.On)
                {
                    wp[2] = hit.point;
                    break;
                }
                // Reflection off a vertical wall.
                var a = wp[0];
                var b = hit.point;
                var r = Unit(new Vector2(a.X - b.X, b.Y - a.Y));
                wp[2] = b + r * 100f;
                var reflected = Physics2D.Raycast(b, r, 1000f, 1 << ballLayer);
                if (reflected)
                {
                    line.ballOnLine = reflected.collider!.GetComponent<Ball>();
                    line.touchTheBorder = true;
                    wp[2] = reflected.point;
                }
                else if (LongGuide.On)
                {
                    // The bounce meets no ball: the long guide follows it to the ceiling (or the other wall).
                    var stop = Physics2D.Linecast(b + r * 0.05f, b + r * 30f, 1 << border);
                    if (stop) wp[2] = stop.point;
                }
                break;
            }
            if (go.layer == ballLayer)
            {
                if (num == 0) line.reverseMesh = null;
                line.ballOnLine = go.GetComponent<Ball>();
                line.touchTheBorder = false;
                // The extra balls of a triple shot aim where their line ends.
                line.collidingPoint = hit.point;
                wp[1] = wp[2] = hit.point;
                break;
            }
            line.ballOnLine = null;
            if (num == 0) line.reverseMesh = null;
            line.touchTheBorder = false;
            wp[1] = wp[2] = p0 + d * 10f;
        }

        PlaceMarker(wp, p0);
        // A swap changes the loaded ball under a still aim: the dots take its colour at once.
        if (!startAnim || LoadedLook() != drawnLook[num]) GeneratePositionsPoints(wp, num);
    }

    private readonly List<RaycastHit2D> lineHits = new();

    /// <summary>What the loaded ball looks like to the guide: its kind and power-up.</summary>
    private static (object? kind, Powerups power) LoadedLook()
    {
        var loaded = mainscript.Instance?.boxCatapult?.GetComponent<Square>()?.Busy;
        return loaded == null ? (null, Powerups.NONE) : (loaded.itemKind, loaded.PowerUp);
    }

    private readonly (object? kind, Powerups power)[] drawnLook = new (object?, Powerups)[3];

    /// <summary>Puts the landing marker on the free cell nearest the predicted contact, when the contact is close enough (the long guide: wherever the path ends).</summary>
    private void PlaceMarker(Vector2[] wp, Vector2 p0)
    {
        testBall?.SetActive(false);
        Square? cell = null;
        if (LongGuide.On)
        {
            // The shot stops on the ball (or the ceiling) its line ends on, in the free cell nearest there.
            cell = FindNearestSquare(Vector2.Distance(wp[1], wp[2]) > 0.1f ? wp[2] : wp[1]);
        }
        else if (Vector2.Distance(wp[1], wp[2]) > 0.1f)
        {
            var hit = Physics2D.Linecast(wp[1], wp[1] + Unit(wp[2] - wp[1]) * 30f, Layers.BallMask);
            if (hit && Vector2.Distance(hit.point, wp[1]) < 2.0f && Vector2.Distance(wp[1], p0) < 6.0f) cell = FindNearestSquare(hit.point);
        }
        else
        {
            var hit = Physics2D.Linecast(p0, p0 + Unit(wp[1] - p0) * 30f, Layers.BallMask | Layers.BorderMask);
            if (hit && Vector2.Distance(hit.point, p0) < 6.0f) cell = FindNearestSquare(hit.point);
        }
        if (cell != null && testBall != null)
        {
            var cp = cell.transform.position;
            testBall.transform.position = new Vector3(cp.X, cp.Y, testBall.transform.position.Z);
            testBall.SetActive(true);
        }
    }

    private static Vector2 Unit(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-6f ? v / len : Vector2.Zero;
    }

    // ----- dots -----

    /// <summary>Takes a full set of dots for a line from the pool (they are returned by <see cref="HidePoints"/>).</summary>
    public void GeneratePoints(int num)
    {
        var start = Line(num).points[0];
        for (int i = 0; i < line1Length; i++) pointers[num, i] = Spawn(start, num, i);
        for (int j = 0; j < line2Length; j++) pointers2[num, j] = Spawn(start, num, line1Length + j);
    }

    /// <summary>A dot from the pool, parented to the guide and marked as the dot of one place of one line.</summary>
    private GameObject? Spawn(Vector2 at, int line, int slot)
    {
        var t = MyPool.SpawnObj(PoolName, DotTemplate, new Vector3(at, 0f), Quaternion.Identity);
        if (t == null) return null;
        t.SetParent(transform, true);
        var lp = t.GetComponent<LinePoint>();
        if (lp != null)
        {
            lp.line = line;
            lp.slot = slot;
        }
        return t.gameObject;
    }

    /// <summary>Returns a dot unless it has gone back to the pool already and serves another place now.</summary>
    private static void Return(GameObject? go, int line, int slot)
    {
        if (go == null) return;
        var lp = go.GetComponent<LinePoint>();
        if (lp != null && (lp.line != line || lp.slot != slot)) return;
        MyPool.DespawnObj(PoolName, go.transform);
    }

    /// <summary>Places the dots of line <paramref name="num"/> along the waypoints.</summary>
    public void GeneratePositionsPoints(Vector2[] wp, int num)
    {
        var loaded = mainscript.Instance?.boxCatapult?.GetComponent<Square>()?.Busy;
        if (loaded != null)
        {
            InitColor(loaded);
            symbolDot = ColorSymbol.DotOf(loaded.itemKind);
        }
        if (num >= 0 && num < drawnLook.Length) drawnLook[num] = LoadedLook();
        HidePoints(num);

        var p0 = wp[0];
        LinePoint? previous = null;
        float first = Vector2.Distance(p0, wp[1]);
        var d1 = Unit(wp[1] - p0);
        for (int i = 0; i < line1Length; i++)
        {
            float along = DotSpacing * i;
            var pos = along >= first ? wp[1] : p0 + d1 * along;
            pointers[num, i] = Place(pos, num, i, ref previous);
        }
        bool longGuide = LongGuide.On;
        // The long guide goes on to the end of the first stretch, however far it is.
        for (int i = line1Length; longGuide && DotSpacing * i < first && longDots[num].Count < MaxLongDots; i++)
            longDots[num].Add(Place(p0 + d1 * (DotSpacing * i), num, LongSlot + longDots[num].Count, ref previous));
        if (first < 6.0f || longGuide)
        {
            float second = Vector2.Distance(wp[1], wp[2]);
            var d2 = Unit(wp[2] - wp[1]);
            int allowed = GetAimPoints();
            for (int j = 0; j < allowed && DotSpacing * j < second; j++)
                pointers2[num, j] = Place(wp[1] + d2 * (DotSpacing * j), num, line1Length + j, ref previous);
            for (int j = allowed; longGuide && DotSpacing * j < second && longDots[num].Count < MaxLongDots; j++)
                longDots[num].Add(Place(wp[1] + d2 * (DotSpacing * j), num, LongSlot + longDots[num].Count, ref previous));
        }
    }

    /// <summary>The long guide's dots past the short guide's, per line, and the most a line takes (a bounce that meets no ball stops there).</summary>
    private readonly List<GameObject?>[] longDots = { new(), new(), new() };
    public const int MaxLongDots = 48;
    private const int LongSlot = 100;

    private GameObject? Place(Vector2 pos, int line, int slot, ref LinePoint? previous)
    {
        var go = Spawn(pos, line, slot);
        if (go == null) return null;
        go.transform.position = new Vector3(pos, 0f);
        var sr = go.GetComponent<SpriteRenderer>();
        if (sr != null)
        {
            sr.color = col;
            // With the colour-blind setting the dots take the loaded colour's symbol shape.
            plainDot ??= sr.sprite;
            sr.sprite = symbolDot ?? plainDot;
        }
        var lp = go.GetComponent<LinePoint>();
        if (lp != null)
        {
            lp.startPoint = lp.nextPoint = pos;
            lp.drawLine = this;
            if (previous != null) previous.nextPoint = pos;
            previous = lp;
        }
        return go;
    }

    /// <summary>Returns the dots of line <paramref name="num"/> to the pool.</summary>
    public void HidePoints(int num)
    {
        var extra = longDots[num];
        for (int k = 0; k < extra.Count; k++) Return(extra[k], num, LongSlot + k);
        extra.Clear();
        for (int i = 0; i < line1Length; i++)
        {
            Return(pointers[num, i], num, i);
            pointers[num, i] = null;
        }
        for (int j = 0; j < line2Length; j++)
        {
            Return(pointers2[num, j], num, line1Length + j);
            pointers2[num, j] = null;
        }
    }

    public void HideAllPoints()
    {
        for (int num = 0; num < 3; num++) HidePoints(num);
    }

    /// <summary>Dots allowed on the second segment: one more with the aim boost.</summary>
    public int GetAimPoints() => BoostVariables.AimBoost ? line2Length : 3;

    // ----- colours -----

    public void InitColor(Ball ball)
    {
        var kind = ball.itemKind;
        if (kind?.itemType == ItemTypes.Simple) SetSimpleColor(kind.color);
        else if (kind?.itemType == ItemTypes.Extra) SetSpecialColor(ball.PowerUp);
        else col = StandardYellow;
    }

    public void SetSimpleColor(ItemColor color) => col = color switch
    {
        ItemColor.BLUE => Rgb(34, 242, 252),
        ItemColor.GREEN => Rgb(27, 245, 102),
        ItemColor.RED => Rgb(255, 81, 113),
        ItemColor.VIOLET => Rgb(250, 78, 254),
        ItemColor.YELLOW => Rgb(254, 243, 66),
        ItemColor.ORANGE => Rgb(194, 194, 255),
        _ => Color.white,
    };

    public void SetSpecialColor(Powerups powerUp) => col = powerUp switch
    {
        Powerups.FIRE or Powerups.TRIPLE or Powerups.COLOR => Rgb(254, 243, 66),
        Powerups.GROW => Rgb(255, 81, 113),
        Powerups.WATER => Rgb(34, 242, 252),
        _ => Color.white,
    };

    private static Color Rgb(int r, int g, int b) => Color.FromBytes((byte)r, (byte)g, (byte)b);

    // ----- cells -----

    /// <summary>The free cell closest to <paramref name="pos"/> (strictly closer than 100; the earlier cell on a tie), or null.</summary>
    public Square? FindNearestSquare(Vector2 pos) => creatorBall.Instance?.NearestFreeSquare(pos);

    /// <summary>The first free cell crossed from <paramref name="firstPos"/> to <paramref name="endPos"/> becomes the line's top-border cell.</summary>
    public void GetReversSquare(Vector2 firstPos, Vector2 endPos, int num)
    {
        var ms = mainscript.Instance;
        if (ms == null) return;
        Square? found = null;
        foreach (var hit in Physics2D.LinecastAll(firstPos, endPos, Layers.MeshMask))
        {
            var sq = hit.collider?.GetComponent<Square>();
            if (sq != null && sq.Busy == null)
            {
                found = sq;
                break;
            }
        }
        ms.predictions[num].reverseMesh = found;
    }
}
