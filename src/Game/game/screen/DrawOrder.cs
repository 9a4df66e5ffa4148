// Forced draw orders: particle effects on the effects' layer, a mesh drawn on the interface layer.
namespace Frostveil.Game.Screens;

/// <summary>At its first frame puts its particle effect on the sorting layer "New Layer 1" with <see cref="sortingOrder"/>.</summary>
public class ParticleSorting : Behaviour
{
    public int sortingOrder = 1;

    public override void Start()
    {
        var ps = GetComponent<ParticleSystem>();
        if (ps == null) return;
        ps.sortingLayerName = "New Layer 1";
        ps.sortingOrder = sortingOrder;
    }
}

/// <summary>At its first frame, when its object has a mesh renderer, puts it on the sorting layer "UI layer" with <see cref="order"/>.</summary>
public class SetDrawOrder : Behaviour
{
    public int order;

    public override void Start()
    {
        var mr = GetComponent<MeshRenderer>();
        if (mr == null) return;
        mr.sortingLayerName = "UI layer";
        mr.sortingOrder = order;
    }
}
