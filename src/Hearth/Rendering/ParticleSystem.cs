using System.Numerics;

namespace Hearth;

/// <summary>
/// Emits and moves particles: a steady rate and bursts over a cycle of <see cref="Duration"/> seconds, each particle
/// with its own lifetime, speed, size and colour, pulled by gravity, growing or shrinking and fading over its life.
/// </summary>
/// <remarks>
/// Simulated in its late update, on scaled time unless <see cref="UseUnscaledTime"/>, so headless runs see the same
/// particles a window shows. With <see cref="PlayOnAwake"/> it starts from the beginning every time its object becomes
/// active, and a deactivated system loses its particles: pooled effects restart by being switched off and on.
/// </remarks>
public sealed class ParticleSystem : Behaviour
{
    private const float Gravity = 9.81f;
    private Particle[] particles = [];
    private int count;
    private float cycleTime;
    private float delayLeft;
    private bool freshCycle;
    private bool emitting;
    private bool playing;
    private float emitCarry;
    private uint seed;

    public float Duration
    {
        get;
        set => field = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The duration must be positive.");
    } = 5f;

    public bool Looping = true;
    public bool PlayOnAwake = true;
    public float StartDelay;

    public float StartLifetime = 2f;
    public float StartLifetimeSpread;
    public float StartSpeed = 5f;
    public float StartSpeedSpread;
    public float StartSize = 0.3f;
    public float StartSizeSpread;
    public Color StartColor = Color.White;

    /// <summary>When not empty, each particle takes one of these colours at random instead of <see cref="StartColor"/>.</summary>
    public Color[] StartColors = [];

    /// <summary>Times Earth's gravity, pulling down in the world.</summary>
    public float GravityModifier;

    public ParticleSpace SimulationSpace = ParticleSpace.Local;

    public int MaxParticles
    {
        get;
        set => field = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "The particle limit cannot be negative.");
    } = 1000;

    public bool UseUnscaledTime;

    /// <summary>Particles per second while emitting.</summary>
    public float RateOverTime = 10f;

    public ParticleBurst[] Bursts = [];

    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Half-angle of the cone, in degrees.</summary>
    public float ShapeAngle = 25f;
    public float ShapeRadius = 0.5f;

    /// <summary>Size factors evenly spaced over a particle's life (e.g. [0, 1, 0.5]); empty keeps the start size.</summary>
    public float[] SizeOverLifetime = [];

    /// <summary>Alpha factors evenly spaced over a particle's life; empty keeps the start alpha.</summary>
    public float[] AlphaOverLifetime = [];

    /// <summary>Colour and texture of the particles; null for soft white dots.</summary>
    public Material? Material;

    /// <summary>Adds light instead of covering what is behind (sparks, glows).</summary>
    public bool Additive;

    public int ParticleCount => count;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Seconds into the current cycle.</summary>
    public float CycleTime => cycleTime;

    /// <summary>Emitting new particles now.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Played and not stopped, while it emits or has particles left.</summary>
    public bool IsPlaying => playing;

    /// <summary>Emitting, or particles still alive.</summary>
    public bool IsAlive => emitting || count > 0;

    /// <summary>Starts emitting from the beginning of a cycle, unless it is emitting already; live particles stay.</summary>
    public void Play()
    {
        if (emitting) return;
        cycleTime = 0;
        freshCycle = true;
        delayLeft = MathF.Max(0, StartDelay);
        emitCarry = 0;
        emitting = true;
        playing = true;
    }

    /// <summary>Stops emitting; live particles fade out on their own unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        emitting = false;
        if (clear) Clear();
        if (count == 0) playing = false;
    }

    public void Clear() => count = 0;

    /// <summary>Clears and plays from the start.</summary>
    public void Restart()
    {
        Clear();
        emitting = false;
        Play();
    }

    /// <summary>Gives every new particle this one colour.</summary>
    public void SetStartColor(Color color)
    {
        StartColor = color;
        StartColors = [];
    }

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        for (var i = 0; i < n && Spawn(); i++) { }
        if (count > 0) playing = true;
    }

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (the late update does this every frame).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0 || float.IsNaN(dt)) return;
        Age(dt);
        if (emitting) RunEmission(dt);
        if (!emitting && count == 0) playing = false;
    }

    /// <summary>A particle's size now.</summary>
    public float SizeOf(in Particle p) => p.StartSize * Evaluate(SizeOverLifetime, p.NormalizedAge);

    /// <summary>A particle's colour now, before the material's tint.</summary>
    public Color ColorOf(in Particle p) => p.StartColor.WithAlpha(p.StartColor.A * Evaluate(AlphaOverLifetime, p.NormalizedAge));

    /// <summary>A particle's place in the world.</summary>
    public Vector3 WorldPositionOf(in Particle p) =>
        SimulationSpace == ParticleSpace.World ? p.Position : Transform.TransformPoint(p.Position);

    protected override void Awake() => seed = (uint)Random.Range(1, int.MaxValue);

    protected override void OnEnable()
    {
        RenderWorld.Of(Engine).Add(this);
        if (PlayOnAwake) Restart();
    }

    protected override void OnDisable()
    {
        RenderWorld.Of(Engine).Remove(this);
        emitting = false;
        playing = false;
        Clear();
    }

    protected override void LateUpdate() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    private void Age(float dt)
    {
        var g = new Vector3(0, -Gravity * GravityModifier, 0);
        if (SimulationSpace == ParticleSpace.Local && g != Vector3.Zero) g = Transform.InverseTransformDirection(g);
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i--] = particles[--count];
                continue;
            }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
        }
    }

    private void RunEmission(float dt)
    {
        if (delayLeft > 0)
        {
            delayLeft -= dt;
            if (delayLeft > 0) return;
            dt = -delayLeft;
            delayLeft = 0;
        }
        var from = cycleTime;
        var to = from + dt;
        // A long frame can span several short cycles; each one's bursts fire.
        for (var guard = 0; guard < 64; guard++)
        {
            var end = MathF.Min(to, Duration);
            foreach (var b in Bursts)
                if ((freshCycle ? b.Time >= from : b.Time > from) && b.Time <= end) Emit(b.Count);
            emitCarry += MathF.Max(0, RateOverTime) * (end - from);
            var whole = (int)emitCarry;
            emitCarry -= whole;
            Emit(whole);
            freshCycle = false;
            if (to < Duration)
            {
                cycleTime = to;
                return;
            }
            if (!Looping)
            {
                cycleTime = Duration;
                emitting = false;
                return;
            }
            to -= Duration;
            from = 0;
            freshCycle = true;
        }
        cycleTime = 0;
    }

    private bool Spawn()
    {
        if (count >= MaxParticles) return false;
        if (count == particles.Length) Array.Resize(ref particles, Math.Min(MaxParticles, Math.Max(16, particles.Length * 2)));
        Vector3 position, direction;
        if (Shape == ParticleShape.Sphere)
        {
            direction = OnUnitSphere();
            position = direction * ShapeRadius * Next01();
        }
        else
        {
            var r = ShapeRadius * MathF.Sqrt(Next01());
            var around = Next01() * 2 * MathF.PI;
            position = new Vector3(r * MathF.Cos(around), r * MathF.Sin(around), 0);
            var cosMax = MathF.Cos(Math.Clamp(ShapeAngle, 0, 90) * MathX.Deg2Rad);
            var cos = 1 - Next01() * (1 - cosMax);
            var sin = MathF.Sqrt(MathF.Max(0, 1 - cos * cos));
            var spin = Next01() * 2 * MathF.PI;
            direction = new Vector3(sin * MathF.Cos(spin), sin * MathF.Sin(spin), cos);
        }
        var velocity = direction * Spread(StartSpeed, StartSpeedSpread);
        if (SimulationSpace == ParticleSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Transform.TransformDirection(velocity);
        }
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = MathF.Max(0.01f, Spread(StartLifetime, StartLifetimeSpread)),
            StartSize = MathF.Max(0, Spread(StartSize, StartSizeSpread)),
            StartColor = StartColors.Length > 0 ? StartColors[(int)(Next01() * StartColors.Length) % StartColors.Length] : StartColor,
        };
        return true;
    }

    private float Spread(float value, float spread) => spread == 0 ? value : value + (Next01() * 2 - 1) * spread;

    private Vector3 OnUnitSphere()
    {
        var z = Next01() * 2 - 1;
        var a = Next01() * 2 * MathF.PI;
        var r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    // xorshift: cheap, allocation-free, and each system's stream leaves the engine's random numbers alone.
    private float Next01()
    {
        var x = seed == 0 ? 0x9E3779B9u : seed;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        seed = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private static float Evaluate(float[] keys, float t)
    {
        if (keys.Length == 0) return 1;
        if (keys.Length == 1) return keys[0];
        var x = MathX.Clamp01(t) * (keys.Length - 1);
        var i = Math.Min((int)x, keys.Length - 2);
        return keys[i] + (keys[i + 1] - keys[i]) * (x - i);
    }
}
