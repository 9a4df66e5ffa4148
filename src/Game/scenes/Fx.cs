namespace Frostveil.Game;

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

    /// <summary>A one-shot burst of <paramref name="count"/> particles with lifetime, speed and size ranges.</summary>
    public static ParticleSystem Burst(GameObject go, Sprite sprite, int count, float lifeMin, float lifeMax,
        float speedMin, float speedMax, float sizeMin, float sizeMax, string layer = "Effects")
    {
        var ps = Emitter(go, sprite, layer);
        ps.loop = false;
        ps.duration = 0.1f;
        ps.emissionRate = 0f;
        ps.burstCount = count;
        ps.startLifetimeMin = lifeMin;
        ps.startLifetimeMax = lifeMax;
        ps.startSpeedMin = speedMin;
        ps.startSpeedMax = speedMax;
        ps.startSizeMin = sizeMin;
        ps.startSizeMax = sizeMax;
        return ps;
    }
}
