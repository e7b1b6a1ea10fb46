using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Presentation;

/// <summary>Fitting a label's rectangle to its text, for texts that scroll.</summary>
public static class DopasowanieTekstu
{
    /// <summary>The rectangle keeps its width and gets the height the label prefers for its text at that width.</summary>
    public static void WysokoscDoTekstu(TextLabel label)
    {
        var rect = label.Object.Rect;
        rect.Size = rect.Size with { Y = label.PreferredHeight };
    }

    /// <summary>
    /// The height fit, then the rectangle moves down by half its height: with the pivot at its centre, its top edge
    /// lands on its anchor and the text extends downwards.
    /// </summary>
    public static void OpisOdGory(TextLabel label)
    {
        WysokoscDoTekstu(label);
        var rect = label.Object.Rect;
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = -0.5f * rect.Size.Y };
    }

    /// <summary>
    /// The scroll view that holds the object: on the object itself, else on the nearest object above it. A scroll view
    /// clips to its own rectangle, so a label that grows with its text is the content of a view above it.
    /// </summary>
    public static ScrollView? WidokPrzewijania(ScreenObject o)
    {
        for (var a = o; a != null; a = a.Parent)
            if (a.Get<ScrollView>() is { } view) return view;
        return null;
    }
}
