using System.Numerics;
using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>
/// Builds the browse list once, one row per catalogue object that can be read, 100 units apart under "Panel".
/// </summary>
public sealed class Tabela : Component
{
    public const float WysokoscWiersza = 100f;
    public static readonly Color Cien = new(0.9f, 0.9f, 0.9f, 1f);

    public RectTransform? panelTabeli;
    public ScreenObject? wzorWiersza;
    public DBOgrody? bazaOgrodyRef;

    private readonly List<(ScreenObject Wiersz, DBOgrody.Element Element)> _wiersze = new();
    private Color _tloWiersza = Color.White;

    /// <summary>Rows of the list in catalogue order, each with its object.</summary>
    public IReadOnlyList<(ScreenObject Wiersz, DBOgrody.Element Element)> Wiersze => _wiersze;

    protected override void OnStart()
    {
        panelTabeli = Engine.Find("Panel")?.Rect;
        bazaOgrodyRef = DBOgrody.Find(Engine);
        PobierzElementy();
    }

    /// <summary>The scroll view on the panel, or the one on its viewport that scrolls the panel as its content.</summary>
    private static ScrollView? PrzewijaniePanelu(ScreenObject panel) =>
        panel.Get<ScrollView>() ?? (panel.Parent?.Get<ScrollView>() is { } s && s.Content == panel ? s : null);

    internal void PobierzElementy()
    {
        if (panelTabeli == null || wzorWiersza == null || bazaOgrodyRef == null) return;
        var panel = panelTabeli.Owner;
        var baza = bazaOgrodyRef;
        for (int i = 0; i < baza.elementy.Count; i++)
        {
            // a record that cannot be read has no row: there would be nothing to open
            if (baza.Wpis(i) is not { } wpis) continue;
            var e = baza.elementy[i];
            var wiersz = Engine.Instantiate(wzorWiersza, panel);
            var etykiety = wiersz.GetInChildren<RichLabel>(includeHidden: true);
            var obrazy = wiersz.GetInChildren<Image>(includeHidden: true);
            _tloWiersza = obrazy[0].Color;
            Umiesc(wiersz, _wiersze.Count);
            _wiersze.Add((wiersz, e));
            etykiety[0].Text = e.nazwa;
            etykiety[1].Text = e.lacinska;
            var przycisk = wiersz.GetInChildren<buttonKarta>(includeHidden: true).FirstOrDefault();
            if (przycisk != null)
            {
                przycisk.obiektID = wpis.Id;
                przycisk.nazwaObiektu = wpis.Nazwa;
                przycisk.nazwaLacinska = wpis.Lacinska;
                przycisk.nazwaPliku = wpis.Plik;
            }
            if (e.obraz != null) obrazy[1].OverrideSprite = e.obraz;
            var przewijanie = PrzewijaniePanelu(panel);
            if (przewijanie != null) przewijanie.Vertical = true;
        }
        panelTabeli.SizeDelta = panelTabeli.SizeDelta with { Y = WysokoscWiersza * _wiersze.Count };
    }

    /// <summary>Places a row at its place in the list, every second one tinted.</summary>
    private void Umiesc(ScreenObject wiersz, int miejsce)
    {
        wiersz.Rect.LocalPosition = new Vector3(0, -WysokoscWiersza / 2 - WysokoscWiersza * miejsce, 0);
        wiersz.GetInChildren<Image>(includeHidden: true)[0].Color = miejsce % 2 == 1 ? Cien : _tloWiersza;
    }

    /// <summary>
    /// Shows only the rows whose object passes the filter (all of them without one), in catalogue order, placed and
    /// tinted as the full list places and tints its rows; returns how many are shown.
    /// </summary>
    public int Pokaz(Func<DBOgrody.Element, bool>? filtr)
    {
        if (panelTabeli == null) return 0;
        int shown = 0;
        foreach (var (wiersz, e) in _wiersze)
        {
            bool widoczny = filtr == null || filtr(e);
            wiersz.SetActive(widoczny);
            if (!widoczny) continue;
            Umiesc(wiersz, shown++);
        }
        panelTabeli.SizeDelta = panelTabeli.SizeDelta with { Y = WysokoscWiersza * shown };
        return shown;
    }
}
