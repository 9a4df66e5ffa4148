namespace Frostveil.Game.Model;

/// <summary>Anything that can say whether the level's goal has been reached.</summary>
public interface ITargetCheck
{
    bool CheckTargetComplete();
}

/// <summary>A goal counter: how many goals were reached and how many the level requires.</summary>
public abstract class Target : ITargetCheck
{
    public int target_count;
    public int total_target_count;

    public virtual void AddTargetCount(int inc) => target_count += inc;

    public virtual bool CheckTargetComplete() => target_count >= total_target_count;
}

/// <summary>The counter of the rescue goal: every freed animal counts one.</summary>
public class CubTarget : Target
{
}

/// <summary>
/// The goal of the loaded level. Only the rescue goal has a counter; for the other modes every
/// operation answers "nothing reached" and changes nothing.
/// </summary>
public class TargetManager
{
    public Target? target;
    public TargetType targetType;

    public TargetManager(TargetType targetType)
    {
        this.targetType = targetType;
        if (targetType == TargetType.RescuePets) target = new CubTarget();
        else Debug.LogError("Please add some cubs to the level!");
    }

    public TargetType GetTarget() => targetType;

    public void AddTargetCount(int inc) => target?.AddTargetCount(inc);

    public void SetTotalTargetCount(int total)
    {
        if (target != null) target.total_target_count = total;
    }

    public int GetTargetCount() => target?.target_count ?? 0;

    public int GetTotalTargetCount() => target?.total_target_count ?? 0;

    public bool CheckTargetComplete() => target != null && target.CheckTargetComplete();
}
