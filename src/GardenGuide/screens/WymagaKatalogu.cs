using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>
/// On a menu tile whose entry needs the catalogue: a press does what the tile does while the catalogue can be used,
/// and otherwise shows the panel that says it cannot.
/// </summary>
public sealed class WymagaKatalogu : Component
{
    /// <summary>What the tile does when the catalogue is there.</summary>
    public ClickEvent gdyDostepny = new();
    public KatalogNiedostepny? brak;

    /// <summary>Puts the guard on the tile; returns the handlers to bind the tile's own action to.</summary>
    public static ClickEvent Na(Button tile, KatalogNiedostepny brak)
    {
        var guard = tile.Object.Add<WymagaKatalogu>(w => w.brak = brak);
        tile.OnClick.Bind(guard, nameof(Wybierz));
        return guard.gdyDostepny;
    }

    public void Wybierz()
    {
        if (DBOgrody.Find(Engine) is { KatalogOtwarty: true }) gdyDostepny.Invoke();
        else brak?.Pokaz();
    }
}
