namespace Frostveil.Game.Grid;

/// <summary>One dot of the aim guide: while the finger rests it creeps towards the next dot; the last dot of a chain goes back to the pool.</summary>
public class LinePoint : Behaviour
{
    public float speed = 1f;
    public Vector2 startPoint, nextPoint;
    public DrawLine? drawLine;

    /// <summary>The line and place this dot was last handed out for.</summary>
    internal int line = -1, slot = -1;

    public override void Update()
    {
        if (drawLine == null || !drawLine.Showing) return;
        if (startPoint != nextPoint)
        {
            var p = transform.position;
            var moved = Vec.MoveTowards(p.XY(), nextPoint, speed * Time.deltaTime);
            transform.position = new Vector3(moved, p.Z);
        }
        else
        {
            line = slot = -1;
            MyPool.DespawnObj(DrawLine.PoolName, transform);
        }
    }
}
