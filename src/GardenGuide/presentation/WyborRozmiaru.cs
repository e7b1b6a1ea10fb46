using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.Presentation;

/// <summary>
/// One choice of the text size on the settings screen: its button sets the size (every screen reflows at once), and
/// its label shows the size with "✓" before it while it is the one chosen, so the choice is told by more than colour.
/// </summary>
public sealed class WyborRozmiaru : Component
{
    /// <summary>The size in per cent: 100, 150 or 200.</summary>
    public int rozmiar = 100;
    public Label? etykieta;

    public bool Wybrany => Wyglad.Of(Engine).RozmiarTekstu == rozmiar;

    /// <summary>Bound to the choice's button: the size is set here only, so the row's marks change here only.</summary>
    public void Wybierz()
    {
        Wyglad.Of(Engine).UstawRozmiar(Engine, rozmiar);
        if (Object.Parent is not { } wiersz) Pokaz();
        else foreach (var wybor in wiersz.GetInChildren<WyborRozmiaru>(includeHidden: true)) wybor.Pokaz();
    }

    protected override void OnStart() => Pokaz();

    // no-break spaces: the mark, the number and the sign stay on one line
    private void Pokaz()
    {
        if (etykieta != null) etykieta.Text = (Wybrany ? "✓\u00A0" : "") + rozmiar + "\u00A0%";
    }
}
