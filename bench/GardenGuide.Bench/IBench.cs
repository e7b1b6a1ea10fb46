namespace GardenGuide.Bench;

/// <summary>One benchmark: runs in Release and prints its figures as ratios against a baseline of the same run.</summary>
public interface IBench
{
    string Name { get; }
    void Run(string[] args);
}
