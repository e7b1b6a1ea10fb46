namespace GardenGuide.Platform.Ui;

/// <summary>Room kept free inside a rectangle's sides, canvas units.</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public static Insets All(float each) => new(each, each, each, each);

    /// <summary>The same room at the left and the right, and the same at the top and the bottom.</summary>
    public static Insets Sides(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);

    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}
