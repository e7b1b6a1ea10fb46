namespace GardenGuide.Platform.Ui;

/// <summary>
/// A component that places its object's children (see <see cref="Layout"/>): it tells the size its object prefers
/// and puts the children in the object's rectangle.
/// </summary>
public interface ILayoutGroup
{
    /// <summary>The height the object prefers at the given width, its children laid out.</summary>
    float PreferredHeight(float width);

    /// <summary>The least height at the width: its children each at their least (what may shrink, shrunk).</summary>
    float LeastHeight(float width);

    /// <summary>The width the object prefers: its children side by side or the widest of them.</summary>
    float PreferredWidth();

    /// <summary>The least width at which nothing of the children has to break in the middle of a word.</summary>
    float MinWidth();

    /// <summary>Places the children in the object's rectangle (and sets the object's own height where the group fits it).</summary>
    void Arrange();
}
