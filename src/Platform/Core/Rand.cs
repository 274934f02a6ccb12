namespace Nightcell.Platform;

/// <summary>The one random source of a world; seed it to make a run repeatable.</summary>
public sealed class Rand
{
    private Random _random;
    public Rand(int seed) { Seed = seed; _random = new Random(seed); }
    public int Seed { get; private set; }
    public void Reseed(int seed) { Seed = seed; _random = new Random(seed); }

    /// <summary>Integer in [min, max) like the usual engine convention; max itself is never returned.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
    /// <summary>Float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);
    public float Value => (float)_random.NextDouble();
    public bool Chance(float p) => _random.NextDouble() < p;
}
