using System.Numerics;

namespace Engine;

/// <summary>
/// Emits and moves billboard particles on game time: a rate a second and timed bursts over a cycle of
/// <see cref="duration"/> seconds (repeated when <see cref="looping"/>), from a sphere or a cone, under gravity, in
/// its object's frame or in the world. <see cref="Stop"/> ends emission and lets the live particles finish;
/// <see cref="Clear"/> removes them at once. The loop simulates every enabled system once a frame after LateUpdate
/// (<see cref="ParticleSystems"/>); its <see cref="ParticleSystemRenderer"/> draws them.
/// </summary>
/// <remarks>
/// Settings come from effect templates out of downloaded bundles, so they are checked when the system plays or
/// emits: counts beyond <see cref="maxParticlesCap"/>, negative or non-finite times and rates are clamped and logged.
/// Particles live in one array sized when the system plays, so a steady frame allocates nothing.
/// </remarks>
public sealed partial class ParticleSystem : Behaviour
{
    /// <summary>The most particles one system may hold, whatever its template asks for.</summary>
    public const int maxParticlesCap = 10_000;

    public bool playOnAwake = true;
    public bool looping = true;
    /// <summary>Seconds of one emission cycle.</summary>
    public float duration = 5f;
    public float startLifetime = 5f;
    public float startSpeed = 5f;
    public float startSize = 1f;
    public Color startColor = Color.white;
    /// <summary>When set, a particle's colour runs from its start colour to <see cref="endColor"/> over its life.</summary>
    public bool colorOverLifetime;
    public Color endColor = new(1f, 1f, 1f, 0f);
    /// <summary>A particle's size at the end of its life as a share of its start size.</summary>
    public float endSizeScale = 1f;
    public float rateOverTime = 10f;
    public ParticleBurst[] bursts = Array.Empty<ParticleBurst>();
    public ParticleShapeType shape = ParticleShapeType.cone;
    public float shapeRadius = 1f;
    /// <summary>Half-angle of the cone's spread, in degrees (0 to 90).</summary>
    public float shapeAngle = 25f;
    public float gravityModifier;
    public ParticleSimulationSpace simulationSpace = ParticleSimulationSpace.local;
    public int maxParticles = 1000;
    /// <summary>The seed of the system's random numbers; 0 takes the next of the world's own sequence.</summary>
    public int randomSeed;
    [Serialized] internal bool emissionEnabled = true;

    static readonly Vector3 gGravity = new(0f, -9.81f, 0f);
    const int maxCyclesPerStep = 64;

    Particle[] mParticles = Array.Empty<Particle>();
    int mCount;
    bool mPlaying, mEmitting;
    float mTime, mRateCarry;
    SeededRandom? mRandom;
    ParticleEmission? mEmission;

    /// <summary>The emission switch; the same object for the life of the system.</summary>
    public ParticleEmission emission => mEmission ??= new ParticleEmission(this);

    /// <summary>From <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle has ended and its last particle died.</summary>
    public bool isPlaying => mPlaying;
    /// <summary>Whether new particles come: playing, within its cycle and with emission on.</summary>
    public bool isEmitting => mPlaying && mEmitting && emissionEnabled;
    public int particleCount => mCount;
    /// <summary>Seconds into the current cycle.</summary>
    public float time => mTime;

    /// <summary>The live particles, valid until the next simulation step or clear.</summary>
    public ReadOnlySpan<Particle> particles => new(mParticles, 0, mCount);

    protected internal override void OnEnable()
    {
        ParticleSystems.Add(this);
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        ParticleSystems.Remove(this);
        mPlaying = false;
        mEmitting = false;
        mCount = 0;
    }

    /// <summary>Starts a new cycle (a system already playing goes on as it is).</summary>
    public void Play()
    {
        if (mPlaying) return;
        Sanitize();
        Reserve(maxParticles);
        mRandom ??= new SeededRandom(randomSeed != 0 ? randomSeed : ParticleSystems.NextSeed());
        mPlaying = true;
        mEmitting = true;
        mTime = 0f;
        mRateCarry = 0f;
    }

    /// <summary>Ends emission; the live particles live out their lifetimes.</summary>
    public void Stop()
    {
        mPlaying = false;
        mEmitting = false;
    }

    /// <summary>Removes every live particle at once; playing and emission stay as they are.</summary>
    public void Clear() => mCount = 0;

    /// <summary>Emits <paramref name="count"/> particles now, as far as room allows, playing or not.</summary>
    public void Emit(int count)
    {
        if (count <= 0) return;
        // A system emitted into by a script may never have played, so its template's settings are checked here too.
        Sanitize();
        Reserve(maxParticles);
        mRandom ??= new SeededRandom(randomSeed != 0 ? randomSeed : ParticleSystems.NextSeed());
        Spawn(count);
    }

    /// <summary>Grows the array to hold <paramref name="size"/> particles, keeping the live ones.</summary>
    void Reserve(int size)
    {
        if (mParticles.Length >= size) return;
        var grown = new Particle[size];
        // A system stopped with particles still finishing may play again with a larger count; those live on.
        mParticles.AsSpan(0, mCount).CopyTo(grown);
        mParticles = grown;
    }

    /// <summary>Advances the system by <paramref name="dt"/> seconds: ages and moves the live particles, then emits.</summary>
    public void Simulate(float dt)
    {
        if (!(dt > 0f) || float.IsInfinity(dt)) return;
        if (mCount > 0) mCount = Integrate(mParticles, mCount, FallOver(dt), dt);
        if (mPlaying && mEmitting) EmitOver(dt);
        // A one-shot cycle that has ended stops playing with its last particle.
        if (mPlaying && !mEmitting && mCount == 0) mPlaying = false;
    }
}
