namespace Tarsel.Engine.Rendering;

/// <summary>
/// Emits, moves and ages billboard particles in world space; the desktop draws <see cref="Particles"/>.
/// Particles come from the emission rate (per second) and the bursts of each cycle of <see cref="Duration"/>
/// seconds; a looping system starts a new cycle at the end of each, a non-looping one stops emitting and stops
/// playing once its last particle has died. Simulated in scaled time after LateUpdate. The pool holds
/// <see cref="MaxParticles"/> and is allocated once; emission beyond it is dropped.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    private Particle[] pool = Array.Empty<Particle>();
    private int count;
    private float cycleTime;
    private float rateCarry;
    private bool emitting;
    private uint randomState = 0x9E3779B9u;

    public bool PlayOnAwake { get; set; } = true;

    public bool Looping { get; set; } = true;

    /// <summary>Seconds per cycle.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Seconds each particle lives.</summary>
    public float StartLifetime { get; set; } = 5f;

    /// <summary>World units per second along the emission direction.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>World units across.</summary>
    public float StartSize { get; set; } = 1f;

    /// <summary>Size at death as a multiple of the start size (linear in between).</summary>
    public float EndSizeMultiplier { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    public ColorGradient ColorOverLifetime { get; set; } = ColorGradient.Constant;

    /// <summary>Multiple of 9.81 units/s² pulling particles down.</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles per second while emitting.</summary>
    public float EmissionRate { get; set; } = 10f;

    public ParticleBurst[] Bursts { get; set; } = Array.Empty<ParticleBurst>();

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; } = 1f;

    /// <summary>Capacity of the particle pool, fixed when the component wakes.</summary>
    public int MaxParticles { get; init; } = 1000;

    /// <summary>Between <see cref="Play"/> and <see cref="Stop"/>, or until a non-looping system has finished.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting => emitting;

    /// <summary>True while particles are alive or it is playing.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount => count;

    /// <summary>Seconds into the current cycle.</summary>
    public float Time => cycleTime;

    /// <summary>The live particles, valid until the next simulation step.</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    /// <summary>Starts emitting from the beginning of a cycle; does nothing while already playing.</summary>
    public void Play()
    {
        if (IsPlaying)
            return;
        IsPlaying = true;
        emitting = true;
        cycleTime = 0f;
        rateCarry = 0f;
    }

    /// <summary>Stops emitting (and playing); live particles run out their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        emitting = false;
        if (clear)
            count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Emits <paramref name="amount"/> particles now, playing or not.</summary>
    public void Emit(int amount)
    {
        for (int i = 0; i < amount && count < pool.Length; i++)
            Spawn();
    }

    protected override void Awake()
    {
        pool = new Particle[Math.Max(1, MaxParticles)];
        randomState = Entity.Scene.Application.Random.NextUInt() | 1u;
        if (PlayOnAwake)
            Play();
    }

    protected override void OnEnable() => RenderWorld.Of(Entity.Scene.Application).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Entity.Scene.Application).Remove(this);

    /// <summary>Empty and still, or starting over when it plays on awake, as a fresh system.</summary>
    protected override void OnReturnToPool()
    {
        Stop(clear: true);
        if (PlayOnAwake)
            Play();
    }

    /// <summary>Advances the system by <paramref name="deltaTime"/> scaled seconds.</summary>
    internal void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
            return;
        Age(deltaTime);
        if (emitting)
            RunEmission(deltaTime);
        if (IsPlaying && !emitting && count == 0)
            IsPlaying = false;
    }

    private void Age(float dt)
    {
        Vector3 gravity = new(0f, -Gravity * GravityModifier * dt, 0f);
        ColorGradient gradient = ColorOverLifetime;
        int i = 0;
        while (i < count)
        {
            ref Particle p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--count];
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
            UpdateLook(ref p, gradient);
            i++;
        }
    }

    private void RunEmission(float dt)
    {
        float duration = MathF.Max(1e-3f, Duration);
        float remaining = dt;
        while (remaining > 0f)
        {
            float step = MathF.Min(remaining, duration - cycleTime);
            foreach (ParticleBurst burst in Bursts)
            {
                if (burst.Time >= cycleTime && burst.Time < cycleTime + step)
                    Emit(burst.Count);
            }
            rateCarry += EmissionRate * step;
            int due = (int)rateCarry;
            rateCarry -= due;
            Emit(due);
            cycleTime += step;
            remaining -= step;
            if (cycleTime < duration)
                break;
            if (!Looping)
            {
                cycleTime = duration;
                emitting = false;
                break;
            }
            cycleTime = 0f;
        }
    }

    private void Spawn()
    {
        Transform t = Transform;
        Vector3 origin = t.Position;
        Vector3 direction;
        Vector3 start;
        if (Shape == ParticleShape.Sphere)
        {
            direction = RandomDirection();
            start = origin + direction * (ShapeRadius * NextFloat());
        }
        else
        {
            Quaternion rotation = t.Rotation;
            Vector2 disc = RandomInDisc();
            Vector3 sideways = Vector3.Transform(new Vector3(disc.X, disc.Y, 0f), rotation);
            Vector3 forward = Vector3.Transform(Vector3.UnitZ, rotation);
            start = origin + sideways * ShapeRadius;
            direction = Vectors.SafeNormalize(forward + sideways * MathF.Tan(Math.Clamp(ShapeAngle, 0f, 89f) * MathUtil.Deg2Rad));
        }
        ref Particle p = ref pool[count++];
        p.Position = start;
        p.Velocity = direction * StartSpeed;
        p.Age = 0f;
        p.Lifetime = MathF.Max(1e-3f, StartLifetime);
        p.StartSize = StartSize;
        p.StartColor = StartColor;
        UpdateLook(ref p, ColorOverLifetime);
    }

    private void UpdateLook(ref Particle p, ColorGradient gradient)
    {
        float t = p.NormalizedAge;
        p.Size = p.StartSize * MathUtil.LerpUnclamped(1f, EndSizeMultiplier, t);
        p.Color = p.StartColor * gradient.Evaluate(t);
    }

    // Its own generator, so the number of particles on screen never shifts the game's random sequence.
    private float NextFloat()
    {
        randomState ^= randomState << 13;
        randomState ^= randomState >> 17;
        randomState ^= randomState << 5;
        return (randomState >> 8) / 16777216f;
    }

    private Vector2 RandomInDisc()
    {
        float angle = NextFloat() * MathF.Tau;
        float radius = MathF.Sqrt(NextFloat());
        return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
    }

    private Vector3 RandomDirection()
    {
        float z = NextFloat() * 2f - 1f;
        float angle = NextFloat() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }
}
