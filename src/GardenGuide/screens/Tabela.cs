using System.Numerics;
using GardenGuide.Catalogue;
using GardenGuide.CatalogueContract;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>Builds the browse list once, one row per catalogue object, 100 units apart under "Panel".</summary>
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
        var elementy = bazaOgrodyRef.elementy;
        panelTabeli.SizeDelta = panelTabeli.SizeDelta with { Y = WysokoscWiersza * elementy.Count };
        float y = -50f;
        bool cien = false;
        foreach (var e in elementy)
        {
            var wiersz = Engine.Instantiate(wzorWiersza, panel);
            _wiersze.Add((wiersz, e));
            wiersz.Rect.LocalPosition = new Vector3(0, y, 0);
            var etykiety = wiersz.GetInChildren<RichLabel>(includeHidden: true);
            var obrazy = wiersz.GetInChildren<Image>(includeHidden: true);
            _tloWiersza = obrazy[0].Color;
            if (cien) obrazy[0].Color = Cien;
            etykiety[0].Text = e.nazwa;
            etykiety[1].Text = e.lacinska;
            var przycisk = wiersz.GetInChildren<buttonKarta>(includeHidden: true).FirstOrDefault();
            if (przycisk != null)
            {
                var id = CatalogueWire.ParseId(e.id, IdSpelling.Lenient);
                przycisk.obiektID = id ?? 0;
                przycisk.maCel = id != null;
                przycisk.nazwaObiektu = e.nazwa;
                przycisk.nazwaLacinska = e.lacinska;
                przycisk.nazwaPliku = e.nazwaPliku;
                if (id == null)
                {
                    Log.Error("Niepoprawny identyfikator obiektu \"" + e.id + "\": wiersz bez celu");
                    foreach (var b in wiersz.GetInChildren<Button>(includeHidden: true)) b.Interactable = false;
                }
            }
            if (e.obraz != null) obrazy[1].OverrideSprite = e.obraz;
            var przewijanie = PrzewijaniePanelu(panel);
            if (przewijanie != null) przewijanie.Vertical = true;
            cien = !cien;
            y -= WysokoscWiersza;
        }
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
            wiersz.Rect.LocalPosition = new Vector3(0, -50f - WysokoscWiersza * shown, 0);
            var tlo = wiersz.GetInChildren<Image>(includeHidden: true)[0];
            tlo.Color = shown % 2 == 1 ? Cien : _tloWiersza;
            shown++;
        }
        panelTabeli.SizeDelta = panelTabeli.SizeDelta with { Y = WysokoscWiersza * shown };
        return shown;
    }
}
