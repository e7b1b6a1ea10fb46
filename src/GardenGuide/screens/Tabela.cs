using System.Numerics;
using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>
/// Builds the browse list once, one row per catalogue object that can be read, under "Panel": each row as high as it
/// prefers for its names at the list's width and the text size, at least 100 units, so at the usual size rows are
/// 100 units apart and with larger text, or a long name, they grow; the rows touch.
/// </summary>
public sealed class Tabela : Component
{
    public const float WysokoscWiersza = 100f;
    public static readonly Color Cien = new(0.9f, 0.9f, 0.9f, 1f);

    public RectTransform? panelTabeli;
    public ScreenObject? wzorWiersza;
    public DBOgrody? bazaOgrodyRef;

    private readonly List<(ScreenObject Wiersz, DBOgrody.Element Element)> _wiersze = new();
    private readonly List<float> _wysokosci = new();
    private float _dol;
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
            etykiety[0].Text = e.nazwa;
            etykiety[1].Text = e.lacinska;
            _wysokosci.Add(MathF.Max(WysokoscWiersza, Layout.PreferredHeight(wiersz, panel.Rect.Width)));
            _wiersze.Add((wiersz, e));
            Umiesc(_wiersze.Count - 1, _dol);
            _dol += _wysokosci[^1];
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
        panelTabeli.SizeDelta = panelTabeli.SizeDelta with { Y = _dol };
    }

    /// <summary>
    /// Places the row at <paramref name="gora"/> below the panel's top, as high as it prefers, lays out its names and
    /// tints every second row (by its place among the rows shown).
    /// </summary>
    private void Umiesc(int wiersz, float gora, int? miejsce = null)
    {
        var (o, _) = _wiersze[wiersz];
        float h = _wysokosci[wiersz];
        o.Rect.SizeDelta = o.Rect.SizeDelta with { Y = h };
        o.Rect.LocalPosition = new Vector3(0, -gora - h / 2, 0);
        Layout.Arrange(o);
        o.GetInChildren<Image>(includeHidden: true)[0].Color = (miejsce ?? wiersz) % 2 == 1 ? Cien : _tloWiersza;
    }

    /// <summary>
    /// Shows only the rows whose object passes the filter (all of them without one), in catalogue order, placed and
    /// tinted as the full list places and tints its rows; returns how many are shown.
    /// </summary>
    public int Pokaz(Func<DBOgrody.Element, bool>? filtr)
    {
        if (panelTabeli == null) return 0;
        int shown = 0;
        float gora = 0;
        for (int i = 0; i < _wiersze.Count; i++)
        {
            var (wiersz, e) = _wiersze[i];
            bool widoczny = filtr == null || filtr(e);
            wiersz.SetActive(widoczny);
            if (!widoczny) continue;
            Umiesc(i, gora, shown++);
            gora += _wysokosci[i];
        }
        panelTabeli.SizeDelta = panelTabeli.SizeDelta with { Y = gora };
        return shown;
    }
}
