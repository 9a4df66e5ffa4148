namespace Frostveil.Game.Grid;

/// <summary>
/// What the aim guide foresees for one line of a shot (line 0 is the shot itself; lines 1 and 2 are
/// the extra balls of a triple shot): the line's points, the ball it runs into, whether it reaches
/// that ball off a wall, where it meets the wall or ball, and the free cell it crosses under the
/// ceiling. The guide writes it each frame while aiming; the launched ball takes it over and clears
/// what it has used.
/// </summary>
public sealed class ShotPrediction
{
    /// <summary>0: launcher; 1: end of the first segment (bounce or stop point); 2: end of the second segment.</summary>
    public readonly Vector2[] points = new Vector2[3];

    /// <summary>The ball the line ends on, or null.</summary>
    public Ball? ballOnLine;

    /// <summary>True when the line reaches <see cref="ballOnLine"/> after a wall bounce.</summary>
    public bool touchTheBorder;

    /// <summary>Where the line first meets a wall or a ball.</summary>
    public Vector2 collidingPoint;

    /// <summary>The free cell the line crosses just under the ceiling, when it runs into the ceiling.</summary>
    public Square? reverseMesh;

    /// <summary>Forgets the targets (the points stay: they are where the dots are).</summary>
    public void Clear()
    {
        ballOnLine = null;
        touchTheBorder = false;
        collidingPoint = Vector2.Zero;
        reverseMesh = null;
    }
}

/// <summary>One field of the three line predictions seen as an array, under the name the game has always used for it.</summary>
public sealed class PredictionView<T>
{
    private readonly ShotPrediction[] lines;
    private readonly Func<ShotPrediction, T> get;
    private readonly Action<ShotPrediction, T> set;

    public PredictionView(ShotPrediction[] lines, Func<ShotPrediction, T> get, Action<ShotPrediction, T> set)
    {
        this.lines = lines;
        this.get = get;
        this.set = set;
    }

    public T this[int line]
    {
        get => get(lines[line]);
        set => set(lines[line], value);
    }

    public int Length => lines.Length;
}
