namespace Frostveil.Game.Grid;

/// <summary>
/// The grid builder: creates the cells, places the level's balls, answers neighbour and rectangle
/// queries, switches cell colliders and scrolls the field so the lowest balls stay in view.
/// </summary>
public class creatorBall : Behaviour
{
    public const float CellWidth = 0.67f;
    public const float RowHeight = 0.58f;

    public const int columns = 11;
    public const int rows = 70;

    private static creatorBall? instance;

    public static creatorBall? Instance
    {
        get => instance != null && instance.IsAlive ? instance : null;
        private set => instance = value;
    }

    public Template? ball_hd;
    public GameObject? ballParent;
    public GameObject? messhes;
    public GameObject? topBorder;
    public Template? thePrefab;
    public Template? ball;
    public int lastRow;
    public float offsetStep = 0.33f;
    public List<Square> squares = new();
    public int[] map = Array.Empty<int>();
    public int maxCols, maxRows;
    public bool levelMoving;
    public int firstCol, lastCol;

    /// <summary>
    /// The highest ball centre the player can see (below the top bar), set by the scene. After a shot
    /// the field scrolls down far enough to show every animal left under it, as far as the lowest
    /// ball allows.
    /// </summary>
    public float visibleTop = 6.0f;

    /// <summary>The lowest a ball may be brought by that scroll (well above the launch line).</summary>
    public const float LowestForAnimals = -1.2f;

    private bool setUp;
    private bool levelNotLoaded;

    /// <summary>True when the chosen level could not be loaded: the scene shows why and nothing is played.</summary>
    public bool LevelNotLoaded => levelNotLoaded;

    /// <summary>What the scene does with a level that cannot be loaded (its number, why): the scene builder hands it the panel that says so.</summary>
    public Action<int, string>? levelRefused;

    public override void Start()
    {
        if (setUp) return;
        setUp = true;
        if (Instance != null && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        Instance = this;
        ball = ball_hd;
        int level = mainscript.Instance?.currentLevel ?? GameSession.Current.Chosen.Level;
        bool loaded = LevelData.LoadLevel(level, (r, c) =>
        {
            maxRows = r;
            maxCols = c;
        });
        if (!loaded)
        {
            // The level does not start: empty cells (so every query still answers), no balls, no
            // field move, and the state stays where the level start left it. The panel says why
            // and leads back to the map; nothing is stored.
            levelNotLoaded = true;
            maxRows = 1;
            maxCols = columns;
            createMesh();
            levelRefused?.Invoke(level, LevelData.LoadProblem ?? "the level text is not usable");
            return;
        }
        PreloadAdvert();
        if (LevelData.GetTarget() == TargetType.Round)
        {
            if (topBorder != null)
            {
                topBorder.transform.SetParent(null, true);
                var sr = topBorder.GetComponent<SpriteRenderer>();
                if (sr != null) sr.enabled = false;
            }
            if (messhes != null)
            {
                messhes.transform.position += new Vector3(0f, 3.0f, 0f);
                messhes.AddComponent<LockLevelRounded>();
            }
            GameSession.Current.State = GameState.PrePlayBanner;
        }
        else
        {
            StartCoroutine(MoveUpDownCor(true, atStart: true));
        }
        createMesh();
        var kinds = LevelEditorBase.THIS?.items;
        if (kinds != null) LevelArt.Prepare(kinds, LevelData.map);
        LoadMap(LevelData.map);
        mainscript.Instance?.connectNearBallsGlobal();
        StartCoroutine(getBallsForMesh());
    }

    /// <summary>Asks the advert service to have a full-screen advert ready for the game-over placement.</summary>
    private static void PreloadAdvert() => GameSession.Current.Adverts.LoadFull(IAdverts.GameOver);

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    // ----- look-ups -----

    /// <summary>
    /// The cell at (row, col), clamped into the level's size and into the cells that exist (so a
    /// request outside the grid, or a size no level should have, still answers with an edge cell).
    /// </summary>
    public Square GetSquare(int row, int col)
    {
        row = Math.Clamp(row, 0, Math.Max(0, RowCount - 1));
        col = Math.Clamp(col, 0, Math.Max(0, ColCount - 1));
        return squares[col + columns * row];
    }

    /// <summary>Rows the queries address: the level's rows, never more than the cells made.</summary>
    private int RowCount => Math.Max(0, Math.Min(maxRows, squares.Count / columns));

    /// <summary>Columns the queries address: the level's columns, never more than a row holds.</summary>
    private int ColCount => Math.Max(0, Math.Min(maxCols, columns));

    /// <summary>
    /// The free cell nearest to a point, walking <see cref="squares"/> in order: a later cell wins
    /// only when strictly closer, and cells 100 units or more away are never chosen.
    /// </summary>
    public Square? NearestFreeSquare(Vector2 point)
    {
        Square? best = null;
        float bestDist = 100f;
        foreach (var sq in squares)
        {
            if (sq == null || !sq.IsAlive || sq.Busy != null) continue;
            float dist = Vector2.Distance(sq.transform.position.XY(), point);
            if (dist < bestDist)
            {
                bestDist = dist;
                best = sq;
            }
        }
        return best;
    }

    public ItemColor GetRandomColor()
    {
        var dict = LevelData.colorsDict;
        if (dict.Count == 0) return ItemColor.random;
        return dict[Random.Range(0, dict.Count)];
    }

    public ItemKind? GetItemKindByColor(ItemColor color) =>
        LevelEditorBase.THIS?.items.FirstOrDefault(k => k != null && k.color == color && k.itemType == ItemTypes.Simple);

    /// <summary>The cell, its neighbours and, for larger radii, further rings (a ring cell is repeated once per inner cell it borders).</summary>
    public List<Square> GetSquaresAround(Square sq, int radius)
    {
        var result = Around(sq);
        for (int i = 1; i < radius; i++)
        {
            var snapshot = result.ToList();
            var set = new HashSet<Square>(snapshot);
            foreach (var s in snapshot)
                foreach (var n in Around(s))
                    if (!set.Contains(n)) result.Add(n);
        }
        return result;
    }

    private List<Square> Around(Square sq)
    {
        var list = new List<Square>(7);
        int R = sq.row, C = sq.col;
        for (int r = R - 1; r <= R + 1; r++)
        {
            if (r < 0 || r >= RowCount) continue;
            float rowOffset = GetSquare(r, 0).offset;
            bool sameParity = (rowOffset > 0f) == (sq.offset > 0f);
            int from, to;
            if (sameParity) { from = C - 1; to = C + 1; }
            else if (sq.offset == 0f) { from = C - 1; to = C; }
            else { from = C; to = C + 1; }
            for (int c = from; c <= to; c++)
                if (c >= 0 && c < ColCount) list.Add(GetSquare(r, c));
        }
        return list;
    }

    /// <summary>Cells of a rectangle; x is a column and y a row. Empty cells defer to their left neighbour unless asked for.</summary>
    public Square[] GetSquares(Vector2 section, Vector2 origin, bool withEmpty)
    {
        section = new Vector2(Math.Clamp(section.X, 0f, ColCount), Math.Clamp(section.Y, 0f, RowCount));
        int r0 = (int)origin.Y, r1 = (int)section.Y, c0 = (int)origin.X, c1 = (int)section.X;
        int rs = r1 < r0 ? -1 : 1, cs = c1 < c0 ? -1 : 1;
        var list = new List<Square>();
        for (int r = r0; ; r += rs)
        {
            for (int c = c0; ; c += cs)
            {
                var sq = GetSquare(r, c);
                if (sq.Busy == null && !withEmpty)
                {
                    var left = GetSquare(r, c - 1);
                    if (left.Busy != null) sq = left;
                }
                list.Add(sq);
                if (c == c1) break;
            }
            if (r == r1) break;
        }
        return list.ToArray();
    }

    // ----- building -----

    public void createMesh()
    {
        if (thePrefab == null || messhes == null) return;
        for (int r = 0; r <= rows; r++)
        {
            for (int c = 0; c < columns; c++) AddCell(r, c, local: true);
            lastRow = r;
        }
        OffGridColliders();
    }

    public void AddMesh()
    {
        if (thePrefab == null || messhes == null) return;
        int r = lastRow + 1;
        for (int c = 0; c < columns; c++) AddCell(r, c, local: false);
        lastRow = r;
    }

    private void AddCell(int r, int c, bool local)
    {
        float s = r % 2 == 1 ? offsetStep : 0f;
        var o = transform.position;
        var go = Instantiate(thePrefab!, o, Quaternion.Identity, messhes!.transform);
        go.transform.localScale = new Vector3(CellWidth, RowHeight, 1f);
        var p = new Vector3(CellWidth * c + s, -RowHeight * r, 0f);
        if (local) go.transform.localPosition = p;
        else go.transform.position = new Vector3(o.X + p.X, o.Y + p.Y, o.Z);
        go.tag = "Mesh";
        var sq = go.GetComponent<Square>()!;
        sq.offset = s;
        sq.row = r;
        sq.col = c;
        squares.Add(sq);
    }

    public void LoadMap(int[] layout)
    {
        map = layout;
        var items = LevelEditorBase.THIS?.items;
        if (items == null) return;
        bool round = LevelData.GetTarget() == TargetType.Round;
        for (int r = 0; r < rows; r++)
        {
            for (int c = 0; c < columns; c++)
            {
                int i = c + columns * r;
                if (i >= layout.Length) return;
                int v = layout[i];
                if (v == 0)
                {
                    if (LevelData.GetTarget() == TargetType.Top && r == 0)
                    {
                        var star = Resources.Load(Names.TargetStarPath);
                        if (star != null) Instantiate(star, GetSquare(0, c).transform.position, Quaternion.Identity);
                    }
                    continue;
                }
                if (v < 0 || v >= items.Count) continue;
                var k = items[v];
                var pos = GetSquare(round ? r + 6 : r, c).transform.position;
                createBall(pos, k.color, false, r, k);
            }
        }
    }

    public Ball? createBall(Vector3 position, ItemColor color, bool newball, int row, ItemKind? itemKind)
    {
        if (ball == null) ball = ball_hd;
        if (ball == null) return null;
        if (color == ItemColor.random && !newball)
        {
            var dict = LevelData.colorsDict;
            if (dict.Count > 0) color = dict[Random.Range(0, dict.Count)];
        }
        else if (newball)
        {
            var field = mainscript.colorsDict;
            var dict = field.Count > 0 ? field : LevelData.colorsDict;
            if (dict.Count > 0) color = dict[Random.Range(0, dict.Count)];
        }
        var go = Instantiate(ball, transform.position, transform.rotation);
        var z = go.transform.position.Z;
        go.transform.position = new Vector3(position.X, position.Y, z);
        if (ballParent != null) go.transform.SetParent(ballParent.transform, true);
        var b = go.GetComponent<Ball>()!;
        ItemKind? kind;
        if (itemKind == null) kind = GetItemKindByColor(color);
        else if (itemKind.color == ItemColor.random && itemKind.itemType == ItemTypes.Simple) kind = GetItemKindByColor(color);
        else kind = itemKind;
        b.itemKind = kind;
        if (kind != null)
        {
            if (kind.itemType == ItemTypes.Extra) b.SetPower(kind.powerUp);
            if (kind.itemType == ItemTypes.Rotation) go.tag = "centerball";
            b.AddPrefab();
        }
        b.SetupBall(newball, row, kind);
        return b;
    }

    // ----- colliders -----

    public void OffGridColliders()
    {
        bool round = LevelData.GetTarget() == TargetType.Round;
        foreach (var sq in squares)
        {
            var col = sq.boxCollider;
            if (col == null) continue;
            if (sq.row == 0) col.enabled = true;
            else if (col.enabled && !round) col.enabled = false;
        }
    }

    public void EnableGridCollidersAroundSquare(Square sq)
    {
        foreach (var s in GetSquaresAround(sq, 1))
            if (s.boxCollider != null) s.boxCollider.enabled = true;
    }

    // ----- linking and scrolling -----

    public IEnumerator getBallsForMesh()
    {
        var meshes = ListPool<GameObject>.Rent();
        var cols = ListPool<Collider2D>.Rent();
        GameObject.FindGameObjectsWithTag("Mesh", meshes);
        foreach (var mesh in meshes)
        {
            var sq = mesh.GetComponent<Square>();
            if (sq == null) continue;
            Physics2D.OverlapCircleNonAlloc(mesh.transform.position.XY(), 0.2f, cols, Layers.BallMask);
            foreach (var col in cols)
                sq.Busy = col.GetComponent<Ball>();
        }
        ListPool<Collider2D>.Return(cols);
        ListPool<GameObject>.Return(meshes);
        yield return WaitForSeconds.Shared(0.5f);
    }

    public void MoveLevelDown() => StartCoroutine(MoveUpDownCor(true));

    public void MoveLevelUp()
    {
        Debug.Log("move up");
        StartCoroutine(MoveUpDownCor(false));
    }

    /// <summary>Scrolls the field so the lowest ball ends at y 0.2 in play (1.2 otherwise).</summary>
    public IEnumerator MoveUpDownCor(bool inGameCheck, bool atStart = false)
    {
        yield return WaitForSeconds.Shared(0.05f);
        if (!inGameCheck) GameSession.Current.State = GameState.WaitForPopup;
        levelMoving = true;
        mainscript.Instance?.BlockGame(ItemColor.random);
        var heights = ListPool<float>.Rent();
        bool low = false;
        var topObj = mainscript.Instance?.TopBorder;
        if (ballParent != null)
        {
            var children = ballParent.transform.Children; // nothing below changes the field's children
            for (int i = 0; i < children.Count; i++)
            {
                var child = children[i];
                if (!child.IsAlive) continue;
                float y = child.position.Y;
                if (!inGameCheck)
                {
                    if (y < -1.3f) heights.Add(y);
                    continue;
                }
                var b = child.GetComponent<Ball>();
                if (b != null && b.Destroyed) continue;
                if (y > -1.3f && topObj != null && topObj.transform.position.Y > 5.0f) heights.Add(y);
                else if (y < -0.3f)
                {
                    heights.Add(y);
                    low = true;
                }
            }
        }
        bool any = heights.Count > 0;
        float h = any ? heights.Min() : 0f;
        ListPool<float>.Return(heights);
        if (any && messhes != null)
        {
            if (low) AddMesh();
            float d = (inGameCheck ? 1.5f : 2.5f) + (-1.3f - h);
            // At the level's start no ball stays under the top bar where the field can show whole: it
            // comes down until its highest ball is clear of the bar (no lower than animals may stand);
            // in play only the animals are kept in view.
            if (inGameCheck) d = Math.Min(d, Math.Max(visibleTop - (atStart ? HighestBall() : HighestAnimal()), LowestForAnimals - h));
            var start = messhes.transform.position;
            var targetPos = start + new Vector3(0f, d, 0f);
            float speed = 0.5f, progress = 0f, t0 = Time.time;
            bool down = start.Y > targetPos.Y;
            while (progress < 1f)
            {
                speed += Time.deltaTime / 2.5f;
                progress = (Time.time - t0) / speed;
                messhes.transform.position = Vector3.Lerp(start, targetPos, Mathf.Clamp01(progress));
                yield return WaitForEndOfFrame.Shared;
                if (down && inGameCheck && topObj != null && topObj.transform.position.Y <= 6.0f) break;
            }
        }
        levelMoving = false;
        if (GameSession.Current.State == GameState.WaitForPopup) GameSession.Current.State = GameState.PrePlayBanner;
    }

    /// <summary>The world height of the highest ball on the field (−∞ when none is left).</summary>
    private float HighestBall()
    {
        float top = float.NegativeInfinity;
        if (ballParent == null) return top;
        foreach (var child in ballParent.transform.Children)
            if (child.IsAlive) top = Math.Max(top, child.position.Y);
        return top;
    }

    /// <summary>The world height of the highest animal still on the field (−∞ when none is left).</summary>
    private float HighestAnimal()
    {
        float top = float.NegativeInfinity;
        if (ballParent == null) return top;
        foreach (var child in ballParent.transform.Children)
        {
            if (!child.IsAlive) continue;
            var b = child.GetComponent<Ball>();
            if (b == null || b.Destroyed || b.falling || b.itemKind?.itemType != ItemTypes.Cub) continue;
            top = Math.Max(top, child.position.Y);
        }
        return top;
    }

    internal static void ResetStatics() => instance = null;
}
