using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>
/// Puts each picture the store receives after the list was built into its row's icon, where the leaf stood in for it.
/// Looks only when the store has taken a picture since the last look, and only at the rows still waiting.
/// </summary>
public sealed class ObrazkiWierszy : Component
{
    public Tabela? tabela;

    private readonly List<(Image Ikona, DBOgrody.Element Element)> _czekajace = new();
    private int _przejrzane;
    private int _licznik = -1;
    private DBOgrody? _baza;

    protected override void OnUpdate()
    {
        if (tabela == null) return;
        var wiersze = tabela.Wiersze;
        for (; _przejrzane < wiersze.Count; _przejrzane++)
        {
            var (wiersz, element) = wiersze[_przejrzane];
            if (element.obraz == null && wiersz.FindChild("Ikona")?.Get<Image>() is { } ikona) _czekajace.Add((ikona, element));
        }
        if (_czekajace.Count == 0) return;
        _baza = _baza is { IsDestroyed: false } ? _baza : DBOgrody.Find(Engine);
        if (_baza == null || _baza.licznikLadowania == _licznik) return;
        _licznik = _baza.licznikLadowania;
        _czekajace.RemoveAll(c =>
        {
            if (c.Element.obraz is not { } obraz) return false;
            c.Ikona.OverrideSprite = obraz;
            return true;
        });
    }
}
