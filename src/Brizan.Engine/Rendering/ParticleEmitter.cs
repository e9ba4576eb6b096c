using System.Numerics;

namespace Brizan.Engine;

public readonly record struct FloatRange(float min, float max)
{
    public static implicit operator FloatRange(float v) => new(v, v);
    public float Lerp(float t) => min + (max - min) * t;
}

public enum SimulationSpace { Local, World }

/// <summary>Emits <see cref="count"/> particles when the emitter's cycle reaches <see cref="time"/> seconds.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>One live particle. In local space, position and velocity are in the emitter's own frame.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float age;
    public float lifetime;
    public float startSize;
    public float size;
    public Color color;
}

/// <summary>
/// CPU particles drawn as camera-facing billboards. Emission runs at <see cref="rateOverTime"/> plus the
/// <see cref="bursts"/> of each cycle of <see cref="duration"/> seconds while playing and emitting. The pool is
/// allocated once, when <see cref="maxParticles"/> is set or the emitter joins the world, so neither the first burst
/// nor stepping allocates.
/// </summary>
public sealed class ParticleEmitter : SwitchableComponent
{
    private Particle[] pool = Array.Empty<Particle>();
    private int count;
    private float cycleTime, emitDebt;
    // Seeded by creation order, not from GameRandom, so adding an effect does not shift the game's random sequence.
    private Random random = new(ComponentRegistries.EffectSeed());

    public bool playOnAwake { get; set; } = true;
    public bool isPlaying { get; private set; }
    /// <summary>Emission on or off; live particles keep flying either way.</summary>
    public bool emissionEnabled { get; set; } = true;
    /// <summary>The pool's size: set while the emitter is built (loading, or a pool's spare copies), it is made then.</summary>
    public int maxParticles
    {
        get => capacity;
        set
        {
            capacity = value;
            EnsurePool();
        }
    }
    private int capacity = 200;
    public float rateOverTime { get; set; } = 10f;
    public float duration { get; set; } = 5f;
    public bool loop { get; set; } = true;
    public List<ParticleBurst> bursts { get; } = new();
    public FloatRange startLifetime { get; set; } = new(1f, 1f);
    public FloatRange startSpeed { get; set; } = new(1f, 1f);
    public FloatRange startSize { get; set; } = new(0.2f, 0.2f);
    public Color startColor { get; set; } = Color.white;
    /// <summary>Colour keys spread evenly over a particle's life, multiplied with <see cref="startColor"/>.</summary>
    public Color[]? colorOverLifetime { get; set; }
    /// <summary>The size at the end of life as a multiple of the start size (linear in between).</summary>
    public float endSizeMultiplier { get; set; } = 1f;
    /// <summary>Acceleration in world units per second squared (world axes).</summary>
    public Vector3 gravity { get; set; }
    /// <summary>Velocity lost per second, as a fraction.</summary>
    public float drag { get; set; }
    /// <summary>Emission direction in the emitter's frame, spread by up to <see cref="spreadAngle"/> degrees.</summary>
    public Vector3 direction { get; set; } = Vector3.UnitY;
    public float spreadAngle { get; set; } = 25f;
    /// <summary>Particles start anywhere inside a sphere of this radius.</summary>
    public float shapeRadius { get; set; }
    public SimulationSpace simulationSpace { get; set; } = SimulationSpace.Local;
    public Texture2D? texture { get; set; }
    public BlendMode blendMode { get; set; } = BlendMode.Additive;

    public int particleCount => count;
    public ReadOnlySpan<Particle> particles => pool.AsSpan(0, count);
    /// <summary>The emitters of the current host's world.</summary>
    public static IReadOnlyList<ParticleEmitter> All => ComponentRegistries.Current.ParticleEmitters;

    public void Seed(int seed) => random = new Random(seed);

    public void Play()
    {
        if (!isPlaying) { cycleTime = 0; emitDebt = 0; }
        isPlaying = true;
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        isPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once (also while stopped).</summary>
    public void Emit(int n)
    {
        EnsurePool();
        Matrix4x4 world = transform.localToWorldMatrix;
        var rotation = transform.rotation;
        for (int i = 0; i < n && count < pool.Length; i++) Spawn(ref pool[count++], world, rotation);
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds and emits what is due.</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        EnsurePool();
        float keep = drag > 0 ? MathF.Max(0, 1f - drag * dt) : 1f;
        var g = gravity;
        if (simulationSpace == SimulationSpace.Local && g != Vector3.Zero)
            g = Vector3.Transform(g, Quaternion.Inverse(transform.rotation));
        for (int i = 0; i < count;)
        {
            ref var p = ref pool[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                pool[i] = pool[--count];
                continue;
            }
            p.velocity = (p.velocity + g * dt) * keep;
            p.position += p.velocity * dt;
            float life = p.age / p.lifetime;
            p.size = p.startSize * (1f + (endSizeMultiplier - 1f) * life);
            p.color = startColor * EvaluateColor(life);
            i++;
        }
        if (isPlaying) EmitDue(dt);
    }

    private void EmitDue(float dt)
    {
        float before = cycleTime;
        cycleTime += dt;
        if (emissionEnabled)
        {
            float share = Accessibility.particleShare;
            foreach (var b in bursts)
                if (b.time >= before && b.time < cycleTime) Emit(Share(b.count, share));
            emitDebt += rateOverTime * share * dt;
            int due = (int)emitDebt;
            emitDebt -= due;
            if (due > 0) Emit(due);
        }
        if (cycleTime >= duration)
        {
            if (loop)
            {
                cycleTime -= duration;
                // A burst at time 0 belongs to the new cycle.
                if (emissionEnabled)
                    foreach (var b in bursts)
                        if (b.time < cycleTime) Emit(Share(b.count, Accessibility.particleShare));
            }
            else isPlaying = false;
        }
    }

    // Fewer particles under reduced motion, but a burst that had any keeps one.
    private static int Share(int count, float share) => share >= 1f || count <= 0 ? count : Math.Max(1, (int)MathF.Round(count * share));

    private Color EvaluateColor(float t)
    {
        var keys = colorOverLifetime;
        if (keys is null || keys.Length == 0) return Color.white;
        if (keys.Length == 1) return keys[0];
        float x = Math.Clamp(t, 0f, 1f) * (keys.Length - 1);
        int k = Math.Min((int)x, keys.Length - 2);
        return Color.Lerp(keys[k], keys[k + 1], x - k);
    }

    private void EnsurePool()
    {
        int size = Math.Max(0, capacity);
        if (pool.Length == size) return;
        var next = new Particle[size];
        count = Math.Min(count, size);
        Array.Copy(pool, next, count);
        pool = next;
    }

    private float Next() => random.NextSingle();

    private void Spawn(ref Particle p, in Matrix4x4 world, Quaternion rotation)
    {
        var dir = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitY;
        // A random direction inside the cone around dir.
        float cosMax = MathF.Cos(spreadAngle * MathF.PI / 180f);
        float z = 1f - Next() * (1f - cosMax);
        float phi = Next() * 2f * MathF.PI;
        float s = MathF.Sqrt(MathF.Max(0, 1f - z * z));
        var helper = MathF.Abs(dir.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitX;
        var a = Vector3.Normalize(Vector3.Cross(helper, dir));
        var b = Vector3.Cross(dir, a);
        var v = (a * (MathF.Cos(phi) * s) + b * (MathF.Sin(phi) * s) + dir * z) * startSpeed.Lerp(Next());
        var offset = Vector3.Zero;
        if (shapeRadius > 0)
        {
            var r = new Vector3(Next() * 2 - 1, Next() * 2 - 1, Next() * 2 - 1);
            if (r.LengthSquared() > 1) r = Vector3.Normalize(r);
            offset = r * shapeRadius;
        }
        if (simulationSpace == SimulationSpace.World)
        {
            p.position = Vector3.Transform(offset, world);
            p.velocity = Vector3.Transform(v, rotation);
        }
        else
        {
            p.position = offset;
            p.velocity = v;
        }
        p.age = 0;
        p.lifetime = MathF.Max(1e-3f, startLifetime.Lerp(Next()));
        p.startSize = p.size = startSize.Lerp(Next());
        p.color = startColor * EvaluateColor(0);
    }

    internal override void OnAttached()
    {
        EnsurePool();
        gameObject.World.Registries.Join(gameObject.World.Registries.particleEmitters, this);
        if (playOnAwake) Play();
    }

    internal override void OnDetached() => gameObject.World.Registries.Leave(gameObject.World.Registries.particleEmitters, this);

    internal override void RestoreForReuse(Component asBuilt, Action<object, object>[] copiers)
    {
        // Keep the grown particle buffer; the restored count of zero makes it empty.
        var buffer = pool;
        base.RestoreForReuse(asBuilt, copiers);
        pool = buffer;
        count = 0;
    }
}
