namespace Frostveil.Game.Scenes;

/// <summary>Particle emitters as the effect templates use them.</summary>
public static class Fx
{
    /// <summary>A world-space emitter of fading sprites on a sorting layer (the rest is the caller's).</summary>
    public static ParticleSystem Emitter(GameObject go, Sprite sprite, string layer = "Effects")
    {
        var ps = go.AddComponent<ParticleSystem>();
        ps.sprite = sprite;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.sortingLayerName = layer;
        ps.fadeOut = true;
        return ps;
    }

    /// <summary>A one-shot burst of particles as a <see cref="BurstStyle"/> gives it.</summary>
    public static ParticleSystem Burst(GameObject go, Sprite sprite, BurstStyle style, string layer = "Effects")
    {
        var ps = Emitter(go, sprite, layer);
        ps.loop = false;
        ps.duration = 0.1f;
        ps.emissionRate = 0f;
        ps.burstCount = style.Count;
        (ps.startLifetimeMin, ps.startLifetimeMax) = style.Life;
        (ps.startSpeedMin, ps.startSpeedMax) = style.Speed;
        (ps.startSizeMin, ps.startSizeMax) = style.Size;
        return ps;
    }
}

/// <summary>How a burst looks: particle count, and lifetime (s), speed (units/s) and size (units) as (min, max).</summary>
public readonly record struct BurstStyle(int Count, (float Min, float Max) Life, (float Min, float Max) Speed, (float Min, float Max) Size);
