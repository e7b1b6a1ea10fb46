using System.Numerics;
using GardenGuide.CatalogueContract;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>The browse list: one row per catalogue object in the scrolling "Panel", a back button and the Back key to the menu.</summary>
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
    /// <summary>The list's top edge: below the header and the search field.</summary>
    public const float ListTop = Look.HeaderHeight + Look.Gap / 2 + SearchHeight + Look.Gap / 2;

    public static void Build(ScreenBuilder b)
    {
        var root = Look.Screen(b);
        var header = Look.Header(b, root, "Przeglądaj");
        BackButton(b, header).OnClick.Bind(header.Add<ButtonBack>(), nameof(ButtonBack.ChangeScene), Sceny.MainMenu);
        root.Add<backToScene>(s => s.SceneName = Sceny.MainMenu);

        var szukaj = b.Object("Szukaj", root).Top(Look.HeaderHeight + Look.Gap / 2, SearchHeight);
        var pole = Look.Field(szukaj, "Pole", "Szukaj po nazwie polskiej lub łacińskiej", SearchHeight);
        pole.EscapeClears = true;

        var lista = b.Object("Lista", root).Fill(0, 0, 0, ListTop);
        lista.Add<Image>(i => { i.Color = Look.Surface; i.RaycastTarget = false; });
        var panel = b.Object("Panel", lista).Top(0, 0);
        var przewijanie = lista.Add<ScrollView>(s => { s.Content = panel; s.Vertical = false; s.Horizontal = false; });
        var brak = Look.AddLabel(lista, "BrakWynikow", "", Look.BodySize, Look.TextSecondary, alignment: TextAlignment.TopCenter);
        brak.Object.Top(Look.Gap * 2, 200, Look.Margin, Look.Margin);
        brak.Object.SetActive(false);

        var tabela = root.Add<Tabela>(t => t.wzorWiersza = Row(b));
        root.Add<wyszukiwarka>(w => { w.pole = pole; w.tabela = tabela; w.brakWynikow = brak; w.przewijanie = przewijanie; });
    }

    /// <summary>The row template: background, icon, Polish name, Latin name in italics; pressing it opens the card.</summary>
    private static ScreenObject Row(ScreenBuilder b)
    {
        var row = b.Template("Wiersz");
        row.Rect.AnchorMin = new Vector2(0, 1);
        row.Rect.AnchorMax = new Vector2(1, 1);
        row.Rect.SizeDelta = new Vector2(0, Look.RowPitch);
        var background = row.Add<Image>(i => i.Color = Look.Surface);
        var target = row.Add<buttonKarta>();
        row.Add<Button>(btn => { btn.Target = background; btn.OnClick.Bind(target, nameof(buttonKarta.ShowObiekt)); });

        var icon = row.AddChild("Ikona");
        icon.Rect.Anchor = new Vector2(0, 0.5f);
        icon.Rect.Pivot = new Vector2(0, 0.5f);
        icon.Rect.SizeDelta = new Vector2(IconSize, IconSize);
        icon.Rect.AnchoredPosition = new Vector2(24, 0);
        icon.Add<Image>(i => { i.Sprite = Ikony.Lisc; i.PreserveAspect = true; i.RaycastTarget = false; });

        var name = row.AddChild("Nazwa").Top(4, 54, TextLeft, 24);
        name.Add<RichLabel>(l => { l.FontSize = Look.RowNameSize; l.Color = Look.Text; l.WordWrap = false; l.RaycastTarget = false; });
        var latin = row.AddChild("Lacina").Top(56, 42, TextLeft, 24);
        latin.Add<RichLabel>(l =>
        {
            l.FontSize = Look.RowLatinSize; l.Italic = true; l.Color = Look.TextSecondary; l.WordWrap = false; l.RaycastTarget = false;
        });
        return row;
    }

    /// <summary>The pixels the list's icon takes on this canvas: the side the store keeps of each picture.</summary>
    public static int IconPixelsOn(Canvas canvas) => (int)MathF.Ceiling(IconSize * canvas.Scale);

    /// <summary>A compact "Wróć" button at the left of a header bar.</summary>
    public static Button BackButton(ScreenBuilder b, ScreenObject header)
    {
        var o = b.Object("Wroc", header);
        o.Rect.Anchor = new Vector2(0, 0.5f);
        o.Rect.Pivot = new Vector2(0, 0.5f);
        o.Rect.SizeDelta = new Vector2(190, 110);
        o.Rect.AnchoredPosition = new Vector2(Look.Margin / 2, 0);
        o.Add<Image>(i => { i.Color = Look.PrimaryPressed; i.CornerRadius = Look.Radius; });
        var text = o.AddChild("Text").Fill();
        text.Add<Label>(l =>
        {
            l.Text = "‹ Wróć"; l.FontSize = 44; l.Bold = true; l.Color = Look.TextOnPrimary;
            l.Alignment = TextAlignment.MiddleCenter; l.WordWrap = false;
        });
        return o.Add<Button>(btn => btn.Colors = Look.ButtonColors);
    }
}
