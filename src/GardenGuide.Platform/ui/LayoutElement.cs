using GardenGuide.Platform.Runtime;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// What a layout group (<see cref="FlowLayout"/>, <see cref="GridLayout"/>) may do with its object: the least and the
/// preferred size (each unset while negative: the object's content decides), the share of the room left over that it
/// takes, or that the group leaves it where it is.
/// </summary>
public sealed class LayoutElement : Component
{
    public float MinWidth { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
    /// <summary>A fixed preferred width; in a vertical flow the object then keeps it, centred, instead of spanning the flow.</summary>
    public float PreferredWidth { get; set; } = -1;
    public float PreferredHeight { get; set; } = -1;
    /// <summary>Shares of the room left over in a flow along its direction, among the children that have one.</summary>
    public float FlexibleWidth { get; set; }
    public float FlexibleHeight { get; set; }
    /// <summary>In a vertical flow the object takes the width its content prefers, centred, instead of spanning the flow.</summary>
    public bool FitWidth { get; set; }
    /// <summary>
    /// In a vertical flow an object with a preferred width and height keeps their proportion when the flow gives it
    /// less height (a square picture stays square).
    /// </summary>
    public bool KeepAspect { get; set; }
    /// <summary>The group neither places the object nor counts it.</summary>
    public bool IgnoreLayout { get; set; }
}
