namespace GardenGuide.Platform.Ui;

/// <summary>A rich-text label: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB&gt;, &lt;size=N&gt; markup (see <see cref="RichText"/>).</summary>
public class RichLabel : TextLabel
{
    public override bool IsRich => true;
}
