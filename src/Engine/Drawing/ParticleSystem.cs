using System;
using System.Collections.Generic;
using System.Numerics;

namespace Frostveil.Engine;

public enum ParticleSystemSimulationSpace { Local, World }

public enum ParticleSystemShapeType
{
    /// <summary>Particles leave from inside a circle of <see cref="ParticleSystem.shapeRadius"/>, within <see cref="ParticleSystem.shapeAngle"/> of the object's up direction.</summary>
    Cone,
    /// <summary>Particles leave from inside a circle of the radius, outward in every direction.</summary>
    Circle,
}

public enum ParticleSystemStopAction { None, Disable, Destroy }

public enum ParticleSystemStopBehavior { StopEmitting, StopEmittingAndClear }

/// <summary>A number of particles emitted at a time into each cycle.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>
/// A small particle emitter: bursts and a steady rate, a random lifetime, speed, size, rotation and
/// a colour between two colours, gravity, and an optional fade and shrink over each particle's
/// life. It simulates in its Update with scaled time. Its randomness is its own, seeded from
/// <see cref="randomSeed"/> (automatic seeds are handed out in creation order), so effects never
/// change the game's random sequence while a run stays repeatable.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private struct Particle
    {
        public Vector3 position, velocity;
        public float age, lifetime, size, rotation, rotationSpeed;
        public Color color;
    }

    private static int autoSeed;
    private static Texture2D? dot;

    static ParticleSystem()
    {
        Runtime.ResetHooks += static () => autoSeed = 0;
    }

    // A system's particle buffer is lent from the buffers of destroyed systems at its first
    // particle and given back when it is destroyed, so effects made again and again reuse them.
    private static readonly List<Particle> NoParticles = new(0); // never added to
    private static readonly Stack<List<Particle>> spareBuffers = new();
    private List<Particle> particles = NoParticles;

    private List<Particle> Buffer()
    {
        if (ReferenceEquals(particles, NoParticles))
            particles = spareBuffers.Count > 0 ? spareBuffers.Pop() : new List<Particle>();
        return particles;
    }

    internal override void EngineDestroy()
    {
        base.EngineDestroy();
        if (ReferenceEquals(particles, NoParticles)) return;
        particles.Clear();
        if (spareBuffers.Count < 64) spareBuffers.Push(particles);
        particles = NoParticles;
    }
    private readonly List<ParticleBurst> bursts = new();
    private SeededRandom? rng;
    private bool seeded; // rng holds this play's sequence
    private bool playing, paused, emitting;
    private float time, rateCarry, delayLeft;

    public bool playOnAwake { get; set; } = true;
    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    public float startDelay { get; set; }
    public float startLifetimeMin { get; set; } = 5f;
    public float startLifetimeMax { get; set; } = 5f;
    public float startSpeedMin { get; set; } = 5f;
    public float startSpeedMax { get; set; } = 5f;
    public float startSizeMin { get; set; } = 1f;
    public float startSizeMax { get; set; } = 1f;
    /// <summary>Degrees.</summary>
    public float startRotationMin { get; set; }
    public float startRotationMax { get; set; }
    /// <summary>Degrees per second.</summary>
    public float rotationSpeedMin { get; set; }
    public float rotationSpeedMax { get; set; }
    /// <summary>Each particle starts with a colour picked between these two.</summary>
    public Color startColor { get; set; } = Color.white;
    public Color startColor2 { get; set; } = Color.white;
    /// <summary>Multiple of the world's gravity (9.81 down).</summary>
    public float gravityModifier { get; set; }
    /// <summary>Particles per second while emitting.</summary>
    public float emissionRate { get; set; } = 10f;
    public ParticleSystemShapeType shapeType { get; set; } = ParticleSystemShapeType.Cone;
    public float shapeRadius { get; set; } = 1f;
    /// <summary>Cone half-angle in degrees (180 = every direction).</summary>
    public float shapeAngle { get; set; } = 25f;
    public ParticleSystemSimulationSpace simulationSpace { get; set; } = ParticleSystemSimulationSpace.Local;
    public int maxParticles { get; set; } = 1000;
    public bool fadeOut { get; set; }
    public bool shrinkOut { get; set; }
    /// <summary>Particles slow by this fraction of their speed per second.</summary>
    public float drag { get; set; }
    /// <summary>Picture of one particle; a soft round dot when null.</summary>
    public Sprite? sprite { get; set; }
    public ParticleSystemStopAction stopAction { get; set; }
    public bool useUnscaledTime { get; set; }

    /// <summary>Seed of the next Play; 0 = automatic.</summary>
    public uint randomSeed { get; set; }

    /// <summary>Sets a single burst of this many particles at the start of each cycle (0 removes bursts).</summary>
    public int burstCount
    {
        get => bursts.Count == 0 ? 0 : bursts[0].count;
        set
        {
            bursts.Clear();
            if (value > 0) bursts.Add(new ParticleBurst(0f, value));
        }
    }

    public IList<ParticleBurst> Bursts => bursts;

    public int particleCount => particles.Count;
    public float particleTime => time;
    public bool isPlaying => playing && !paused;
    public bool isPaused => paused;
    public bool isEmitting => playing && !paused && emitting;
    /// <summary>Not playing and nothing left on screen.</summary>
    public bool isStopped => !playing && !paused && particles.Count == 0;
    public bool isAlive => playing || particles.Count > 0;

    private bool stopActionPending;

    public override void OnEnable()
    {
        if (playOnAwake && !playing) Play(false);
    }

    public void Play(bool withChildren = true)
    {
        if (paused && playing) { paused = false; }
        else if (!playing)
        {
            playing = true;
            paused = false;
            emitting = true;
            time = 0f;
            rateCarry = 0f;
            delayLeft = startDelay;
            firstStep = true;
            stopActionPending = true;
            seeded = false; // seeded at the first particle, so a seed set right after creation counts
        }
        if (withChildren) ForChildren(default, static (p, _) => p.Play(false));
    }

    public void Pause(bool withChildren = true)
    {
        if (playing) paused = true;
        if (withChildren) ForChildren(default, static (p, _) => p.Pause(false));
    }

    public void Stop(bool withChildren = true, ParticleSystemStopBehavior stopBehavior = ParticleSystemStopBehavior.StopEmitting)
    {
        playing = false;
        paused = false;
        emitting = false;
        if (stopBehavior == ParticleSystemStopBehavior.StopEmittingAndClear) particles.Clear();
        if (withChildren) ForChildren(stopBehavior, static (p, how) => p.Stop(false, how));
    }

    public void Clear(bool withChildren = true)
    {
        particles.Clear();
        if (withChildren) ForChildren(default, static (p, _) => p.Clear(false));
    }

    /// <summary>Emits particles at once, whether or not the system is playing.</summary>
    public void Emit(int count)
    {
        // A burst takes its room at once rather than through the list's doublings.
        if (count > 1 && particles.Count < maxParticles) Buffer().EnsureCapacity(Math.Min(maxParticles, particles.Count + count));
        for (int i = 0; i < count; i++) Spawn();
    }

    /// <summary>Runs the simulation forward by a time step (also used by the frame update).</summary>
    public void Simulate(float t)
    {
        if (t <= 0f) return;
        Step(t);
    }

    private bool firstStep;

    private void ForChildren(ParticleSystemStopBehavior how, Action<ParticleSystem, ParticleSystemStopBehavior> act)
    {
        var systems = ListPool<ParticleSystem>.Rent();
        gameObject.GetComponentsInChildren(true, systems);
        foreach (var p in systems)
            if (!ReferenceEquals(p, this)) act(p, how);
        ListPool<ParticleSystem>.Return(systems);
    }

    private void EnsureRandom()
    {
        if (seeded) return;
        seeded = true;
        uint seed = randomSeed != 0 ? randomSeed : (uint)(++autoSeed * 2654435761u);
        // the same table again for each play of a pooled effect
        if (rng == null) rng = new SeededRandom(unchecked((int)seed));
        else rng.Reseed(unchecked((int)seed));
    }

    private float R(float a, float b) => b <= a ? a : a + (b - a) * (float)rng!.NextDouble();

    public override void Update()
    {
        if (paused) return;
        float dt = useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime;
        Step(dt);
    }

    private void Step(float dt)
    {
        if (playing && !paused) Emission(dt);
        // Age, move and retire particles.
        float g = -9.81f * gravityModifier * dt;
        float dragK = drag > 0 ? MathF.Max(0f, 1f - drag * dt) : 1f;
        for (int i = particles.Count - 1; i >= 0; i--)
        {
            var p = particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles.RemoveAt(i);
                continue;
            }
            p.velocity.Y += g;
            if (dragK != 1f) p.velocity *= dragK;
            p.position += p.velocity * dt;
            p.rotation += p.rotationSpeed * dt;
            particles[i] = p;
        }
        if (playing && !emitting && !loop && particles.Count == 0) playing = false;
        if (!playing && particles.Count == 0 && stopActionPending)
        {
            stopActionPending = false;
            Finished();
        }
    }

    private void Emission(float dt)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
        }
        if (!emitting) return;
        float start = firstStep ? -1e-6f : time;
        firstStep = false;
        float end = time + dt;
        float len = MathF.Max(duration, 1e-4f);
        // Bursts whose time falls inside (start, end] of any cycle.
        foreach (var burst in bursts)
        {
            float bt = Math.Clamp(burst.time, 0f, len);
            float cycle = MathF.Floor(MathF.Max(start, 0f) / len);
            for (float k = cycle; k * len + bt <= end; k++)
            {
                float at = k * len + bt;
                if (at > start && (loop || k == 0)) Emit(burst.count);
                if (!loop) break;
            }
        }
        if (emissionRate > 0f)
        {
            float span = loop ? dt : MathF.Max(0f, MathF.Min(end, len) - MathF.Max(time, 0f));
            rateCarry += span * emissionRate;
            int n = (int)rateCarry;
            rateCarry -= n;
            if (n > 0) Emit(n);
        }
        time = end;
        if (!loop && time >= len) emitting = false;
    }

    private void Spawn()
    {
        if (particles.Count >= maxParticles) return;
        // A steady emitter takes about the room its rate fills in one lifetime at its first particle.
        if (ReferenceEquals(particles, NoParticles) && emissionRate > 0f)
        {
            float steady = MathF.Ceiling(emissionRate * startLifetimeMax) + burstCount;
            int room = Math.Min(maxParticles, 256);
            Buffer().EnsureCapacity(steady >= 1f && steady < room ? (int)steady : room);
        }
        EnsureRandom();
        float ang = R(0f, MathF.PI * 2f);
        float rad = shapeRadius * MathF.Sqrt(R(0f, 1f));
        var offset = new Vector3(MathF.Cos(ang) * rad, MathF.Sin(ang) * rad, 0f);
        Vector3 dir;
        if (shapeType == ParticleSystemShapeType.Circle)
            dir = offset.LengthSquared() > 1e-8f ? Vector3.Normalize(offset) : new Vector3(MathF.Cos(ang), MathF.Sin(ang), 0f);
        else
        {
            float half = Math.Clamp(shapeAngle, 0f, 180f) * Mathf.Deg2Rad;
            float a = MathF.PI / 2f + R(-half, half);
            dir = new Vector3(MathF.Cos(a), MathF.Sin(a), 0f);
        }
        var p = new Particle
        {
            position = offset,
            velocity = dir * R(startSpeedMin, startSpeedMax),
            lifetime = MathF.Max(1e-3f, R(startLifetimeMin, startLifetimeMax)),
            size = R(startSizeMin, startSizeMax),
            rotation = R(startRotationMin, startRotationMax),
            rotationSpeed = R(rotationSpeedMin, rotationSpeedMax),
            color = Color.Lerp(startColor, startColor2, R(0f, 1f)),
        };
        // Local particles live in the object's frame and follow it; world ones stay where they left.
        if (simulationSpace == ParticleSystemSimulationSpace.World && IsAlive)
        {
            p.position = transform.TransformPoint(p.position);
            p.velocity = transform.TransformDirection(p.velocity);
        }
        Buffer().Add(p);
    }

    private void Finished()
    {
        switch (stopAction)
        {
            case ParticleSystemStopAction.Destroy: Destroy(gameObject); break;
            case ParticleSystemStopAction.Disable: gameObject.SetActive(false); break;
        }
    }

    /// <summary>Current particle positions in world units (for inspection).</summary>
    public Vector3[] GetParticlePositions()
    {
        var r = new Vector3[particles.Count];
        var m = transform.localToWorldMatrix;
        for (int i = 0; i < r.Length; i++)
            r[i] = simulationSpace == ParticleSystemSimulationSpace.World ? particles[i].position : Vector3.Transform(particles[i].position, m);
        return r;
    }

    internal static Texture2D Dot
    {
        get
        {
            if (dot != null) return dot;
            const int n = 32;
            var t = new Texture2D(n, n, "particle-dot");
            for (int y = 0; y < n; y++)
                for (int x = 0; x < n; x++)
                {
                    float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                    float d = MathF.Sqrt(dx * dx + dy * dy);
                    float a = Math.Clamp((1f - d) * 2.5f, 0f, 1f);
                    t.SetPixel(x, y, new Color(1, 1, 1, a * a * (3 - 2 * a)));
                }
            t.Apply();
            return dot = t;
        }
    }

    internal override void Draw(DrawBuilder b)
    {
        if (particles.Count == 0) return;
        Texture2D tex;
        Rect src;
        if (sprite != null)
        {
            tex = sprite.texture;
            src = new Rect(sprite.rect.x, sprite.rect.y, sprite.rect.width, sprite.rect.height);
        }
        else
        {
            tex = Dot;
            src = new Rect(0, 0, tex.width, tex.height);
        }
        bool local = simulationSpace == ParticleSystemSimulationSpace.Local;
        var m = transform.localToWorldMatrix;
        float scale = local ? MathF.Abs(transform.lossyScale.X) : 1f;
        foreach (var p in particles)
        {
            float life = p.age / p.lifetime;
            float size = p.size * scale * (shrinkOut ? 1f - life : 1f);
            if (size <= 0f) continue;
            var c = p.color;
            if (fadeOut) c.a *= 1f - life;
            var centre = b.WorldToPixel(local ? Vector3.Transform(p.position, m) : p.position);
            float h = b.WorldToPixels(size) * 0.5f;
            float rad = -p.rotation * Mathf.Deg2Rad; // y is down in pixels
            var ux = new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * h;
            var uy = new Vector2(-ux.Y, ux.X);
            b.Quad(this, tex, src, centre - ux - uy, centre + ux - uy, centre + ux + uy, centre - ux + uy, c);
        }
    }
}
