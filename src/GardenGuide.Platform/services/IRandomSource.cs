namespace GardenGuide.Platform.Services;

/// <summary>The app's one seedable source of uniform random numbers.</summary>
public interface IRandomSource
{
    /// <summary>An integer from [minInclusive, maxExclusive); minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);
    /// <summary>A float from [min, max], both ends included.</summary>
    float Range(float min, float max);
    /// <summary>A float from 0 to 1, both ends included.</summary>
    float Value { get; }
}
