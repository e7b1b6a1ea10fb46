namespace GardenGuide.Screens;

/// <summary>
/// What the browse list's search holds while the visitor looks at a card it opened: the text, the chosen group and
/// where the list was scrolled, so coming back shows the same rows at the same place. Kept in memory for the run, not
/// stored.
/// </summary>
public sealed class StanPrzegladania
{
    public string tekst = "";
    /// <summary>The chosen group's chip; null for "Wszystkie".</summary>
    public string? grupa;
    public float przewiniecie = 1f;
    /// <summary>Set when a row opened a card; the next browse list takes the state once.</summary>
    public bool doPowrotu;
}
