using System.Numerics;

namespace Nightcell.Platform;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Seed;
}

public enum ParticlePreset { Fire, Dust, Smoke, Sparks }

/// <summary>
/// Spawns and moves simple particles each frame (fire, dust). The simulation is plain data so it runs
/// headless and tests can count particles; the front end draws them as glowing or soft sprites.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private Particle[] _particles = Array.Empty<Particle>();
    private int _count;
    private float _spawnDebt;
    private Random? _random;

    /// <summary>Particles per second while <see cref="Emitting"/>.</summary>
    public float Rate { get; set; } = 30f;
    public float Lifetime { get; set; } = 1f;
    /// <summary>Initial speed along <see cref="Direction"/> (local), with some spread.</summary>
    public float Speed { get; set; } = 1f;
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    public float Spread { get; set; } = 0.3f;
    public float Size { get; set; } = 0.15f;
    /// <summary>Size at the end of life relative to the start.</summary>
    public float EndSizeFactor { get; set; } = 0.4f;
    public Rgba StartColor { get; set; } = new(1f, 0.8f, 0.3f, 1f);
    public Rgba EndColor { get; set; } = new(0.8f, 0.1f, 0f, 0f);
    /// <summary>Acceleration in world units per second squared (fire rises, dust sinks).</summary>
    public Vector3 Gravity { get; set; }
    /// <summary>Radius of the disc spawns come from, on the object's XZ plane.</summary>
    public float ShapeRadius { get; set; } = 0.1f;
    /// <summary>Additive sprites glow (fire, sparks); others are blended (dust, smoke).</summary>
    public bool Additive { get; set; } = true;
    public bool Emitting { get; set; } = true;
    public int MaxParticles { get; set; } = 256;

    public int ParticleCount => _count;
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    public static void ApplyPreset(ParticleEmitter e, ParticlePreset preset)
    {
        switch (preset)
        {
            case ParticlePreset.Fire:
                e.Rate = 40; e.Lifetime = 0.9f; e.Speed = 0.9f; e.Spread = 0.25f; e.Size = 0.22f; e.EndSizeFactor = 0.3f;
                e.StartColor = new(1f, 0.75f, 0.25f, 1f); e.EndColor = new(0.7f, 0.08f, 0f, 0f); e.Gravity = new(0, 0.6f, 0);
                e.ShapeRadius = 0.15f; e.Additive = true; break;
            case ParticlePreset.Dust:
                e.Rate = 6; e.Lifetime = 6f; e.Speed = 0.05f; e.Spread = 1f; e.Size = 0.04f; e.EndSizeFactor = 1f;
                e.StartColor = new(0.8f, 0.78f, 0.7f, 0.5f); e.EndColor = new(0.8f, 0.78f, 0.7f, 0f); e.Gravity = new(0, -0.01f, 0);
                e.ShapeRadius = 2f; e.Additive = false; break;
            case ParticlePreset.Smoke:
                e.Rate = 8; e.Lifetime = 3f; e.Speed = 0.4f; e.Spread = 0.3f; e.Size = 0.4f; e.EndSizeFactor = 2.5f;
                e.StartColor = new(0.2f, 0.2f, 0.2f, 0.5f); e.EndColor = new(0.1f, 0.1f, 0.1f, 0f); e.Gravity = new(0, 0.2f, 0);
                e.ShapeRadius = 0.2f; e.Additive = false; break;
            case ParticlePreset.Sparks:
                e.Rate = 25; e.Lifetime = 0.5f; e.Speed = 2.5f; e.Spread = 0.8f; e.Size = 0.03f; e.EndSizeFactor = 0.5f;
                e.StartColor = new(1f, 0.9f, 0.5f, 1f); e.EndColor = new(1f, 0.3f, 0f, 0f); e.Gravity = new(0, -6f, 0);
                e.ShapeRadius = 0.05f; e.Additive = true; break;
        }
    }

    /// <summary>Spawns a number of particles at once (a puff of dust when a board breaks).</summary>
    public void Emit(int count)
    {
        EnsureBuffer();
        for (int i = 0; i < count; i++) Spawn();
    }

    public void Clear() { _count = 0; _spawnDebt = 0; }

    protected override void Awake() => EnsureBuffer();
    protected override void OnEnable() => RenderScene.Add(RenderScene.Of(World).Emitters, this);
    protected override void OnDisable() => RenderScene.Of(World).Emitters.Remove(this);

    protected override void Update() => Simulate(World.Time.DeltaTime);

    /// <summary>Advances the particles by <paramref name="dt"/> seconds (called once per frame).</summary>
    public void Simulate(float dt)
    {
        EnsureBuffer();
        if (dt <= 0) return;
        var g = Gravity;
        for (int i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles[i] = _particles[--_count]; i--; continue; }
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
        }
        if (!Emitting || Rate <= 0) { _spawnDebt = 0; return; }
        _spawnDebt += Rate * dt;
        while (_spawnDebt >= 1f) { _spawnDebt -= 1f; Spawn(); }
    }

    private void EnsureBuffer()
    {
        int max = Math.Max(1, MaxParticles);
        if (_particles.Length != max)
        {
            var old = _particles;
            _particles = new Particle[max];
            _count = Math.Min(_count, max);
            Array.Copy(old, _particles, Math.Min(old.Length, _count));
        }
    }

    /// <summary>
    /// The emitter's own random numbers start from what it is (the world's seed, its scene, its place in
    /// the hierarchy and where it stands), never from the order emitters were made in, so a replay of a
    /// session draws the same sparks every time.
    /// </summary>
    public int StableSeed()
    {
        uint h = 2166136261u;
        void mix(uint v) { for (int i = 0; i < 4; i++) { h ^= (v >> (i * 8)) & 0xff; h *= 16777619u; } }
        void text(string s) { foreach (char c in s) mix(c); mix(0xffu); }
        mix((uint)World.Random.Seed);
        text(GameObject.SceneName);
        for (var t = Transform; t is not null; t = t.Parent) text(t.Name);
        var p = Transform.Position;
        // centimetres: the float noise of a long-moved transform must not change the seed
        mix((uint)(int)MathF.Round(p.X * 100f));
        mix((uint)(int)MathF.Round(p.Y * 100f));
        mix((uint)(int)MathF.Round(p.Z * 100f));
        return (int)(h & 0x7fffffff);
    }

    private float Rnd() => (float)_random!.NextDouble();

    private void Spawn()
    {
        if (_count >= _particles.Length) return;
        // seeded on the first spawn, once the emitter stands where it was put
        _random ??= new Random(StableSeed());
        var t = Transform;
        float a = Rnd() * MathF.PI * 2f, r = MathF.Sqrt(Rnd()) * ShapeRadius;
        var local = new Vector3(MathF.Cos(a) * r, 0, MathF.Sin(a) * r);
        var dir = Direction + new Vector3(Rnd() - 0.5f, Rnd() - 0.5f, Rnd() - 0.5f) * (2f * Spread);
        if (dir.LengthSquared() > 1e-8f) dir = Vector3.Normalize(dir);
        _particles[_count++] = new Particle
        {
            Position = t.TransformPoint(local),
            Velocity = t.TransformDirection(dir) * Speed * (0.6f + 0.8f * Rnd()),
            Age = 0,
            Lifetime = Lifetime * (0.7f + 0.6f * Rnd()),
            Size = Size * (0.7f + 0.6f * Rnd()),
            Seed = Rnd(),
        };
    }
}
