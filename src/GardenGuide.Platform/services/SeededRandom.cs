namespace GardenGuide.Platform.Services;

/// <summary>The one random source: seeded for repeatable runs, or from the system when no seed is given.</summary>
public sealed class SeededRandom : IRandomSource
{
    // 2^24 + 1 steps make 0 and 1 both reachable and every value exactly representable as a float.
    private const int Steps = 1 << 24;
    private readonly System.Random _rng;

    public SeededRandom(int? seed = null) => _rng = seed is { } s ? new System.Random(s) : new System.Random();

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _rng.Next(minInclusive, maxExclusive);

    public float Value => _rng.Next(0, Steps + 1) / (float)Steps;

    public float Range(float min, float max) => min + (max - min) * Value;
}
