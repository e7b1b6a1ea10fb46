namespace GardenGuide.Platform.Ui;

/// <summary>A plain text label: the text is shown as it is.</summary>
public class Label : TextLabel
{
    public override bool IsRich => false;
}
