using System.Numerics;
using GardenGuide.CatalogueContract;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>
/// The browse list: the search field, and below it one row per catalogue object in the scrolling "Panel", which takes
/// the rest of the screen; a back button and the Back key to the menu.
/// </summary>
public static class PrzegladajScreen
{
    /// <summary>
    /// The icon's side in canvas units: the service makes the list's icons at the pixels it takes in a 540×960 window,
    /// whose canvas unit is half a pixel.
    /// </summary>
    public const float IconSize = CatalogueFiles.IconPixels * 2f;
    /// <summary>The longest side the store keeps of a picture for the list's icons, at 540×960.</summary>
    public const int IconPixels = CatalogueFiles.IconPixels;
    public const float TextLeft = 24f + IconSize + 24f;
    public const float SearchHeight = 120f;
    /// <summary>The least height of the list: a few rows, whatever the text size.</summary>
    public const float ListMinHeight = 400f;

    public static void Build(ScreenBuilder b)
    {
        var page = BackToMenu.Screen(b, "Przeglądaj", out var root, new Insets(0, Look.Gap / 2, 0, 0));
        page.Get<FlowLayout>()!.Spacing = Look.Gap / 2;

        var szukaj = page.AddChild("Szukaj");
        szukaj.Add<FlowLayout>(f => f.Padding = new Insets(Look.Margin, 0, Look.Margin, 0));
        var pole = Look.Field(szukaj, "Pole", "Szukaj po nazwie polskiej lub łacińskiej", SearchHeight);
        pole.EscapeClears = true;
        var grupy = FiltrGrup.Build(b, page);

        var lista = page.AddChild("Lista");
        lista.Add<LayoutElement>(e => { e.FlexibleHeight = 1; e.MinHeight = ListMinHeight; });
        lista.Add<Image>(i => { i.Color = Look.Surface; i.RaycastTarget = false; });
        var panel = b.Object("Panel", lista).Top(0, 0);
        var przewijanie = lista.Add<ScrollView>(s =>
        {
            s.Content = panel; s.Vertical = false; s.Horizontal = false; s.ScrollbarColor = Look.TextSecondary;
        });
        // the line in the list's place when nothing is found, as high as its text
        var miejsce = b.Object("Brak", lista).Top(Look.Gap * 2, 0, Look.Margin, Look.Margin);
        miejsce.Add<FlowLayout>(f => f.FitHeight = true);
        var brak = Look.AddLabel(miejsce, "BrakWynikow", "", Look.BodySize, Look.TextSecondary, alignment: TextAlignment.TopCenter);
        brak.Object.SetActive(false);

        var tabela = root.Add<Tabela>(t => t.wzorWiersza = Row(b));
        root.Add<wyszukiwarka>(w => { w.pole = pole; w.tabela = tabela; w.brakWynikow = brak; w.przewijanie = przewijanie; w.grupy = grupy; });
    }

    /// <summary>
    /// The row template: background, icon, Polish name, Latin name in italics, the names wrapping and the row as high
    /// as they need (at least <see cref="Look.RowPitch"/>); pressing it opens the card.
    /// </summary>
    private static ScreenObject Row(ScreenBuilder b)
    {
        var row = b.Template("Wiersz");
        row.Rect.AnchorMin = new Vector2(0, 1);
        row.Rect.AnchorMax = new Vector2(1, 1);
        row.Rect.SizeDelta = new Vector2(0, Look.RowPitch);
        var background = row.Add<Image>(i => i.Color = Look.Surface);
        var target = row.Add<buttonKarta>();
        row.Add<Button>(btn => { btn.Target = background; btn.Colors = Look.RowColors; btn.OnClick.Bind(target, nameof(buttonKarta.ShowObiekt)); });
        row.Add<LayoutElement>(e => e.MinHeight = Look.RowPitch);
        row.Add<FlowLayout>(f => { f.Padding = new Insets(TextLeft, 8, 24, 8); f.Centre = true; });

        var icon = row.AddChild("Ikona");
        icon.Rect.Anchor = new Vector2(0, 0.5f);
        icon.Rect.Pivot = new Vector2(0, 0.5f);
        icon.Rect.SizeDelta = new Vector2(IconSize, IconSize);
        icon.Rect.AnchoredPosition = new Vector2(24, 0);
        icon.Add<LayoutElement>(e => e.IgnoreLayout = true);
        icon.Add<Image>(i => { i.Sprite = Ikony.Lisc; i.PreserveAspect = true; i.RaycastTarget = false; });

        row.AddChild("Nazwa").Add<RichLabel>(l => { l.FontSize = Look.RowNameSize; l.Color = Look.Text; l.RaycastTarget = false; });
        row.AddChild("Lacina").Add<RichLabel>(l =>
        {
            l.FontSize = Look.RowLatinSize; l.Italic = true; l.Color = Look.TextSecondary; l.RaycastTarget = false;
        });
        return row;
    }

    /// <summary>The pixels the list's icon takes on this canvas: the side the store keeps of each picture.</summary>
    public static int IconPixelsOn(Canvas canvas) => (int)MathF.Ceiling(IconSize * canvas.Scale);
}
