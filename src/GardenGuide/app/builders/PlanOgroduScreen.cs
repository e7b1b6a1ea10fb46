using System.Numerics;
using GardenGuide.Plan;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>
/// The plan of the garden: the picture under the header, dragged to pan (the arrows pan it while it has the focus),
/// zoomed by the wheel, "+" and "−" on the keyboard or the buttons below it; every place a marker with its name, a
/// place's panel listing its objects. Back closes the panel, or leads where the plan was opened from.
/// </summary>
public static class PlanOgroduScreen
{
    public const float BarHeight = Look.ButtonHeight + 2 * 24f;

    public static void Build(ScreenBuilder b)
    {
        var root = Look.Screen(b);
        var header = Look.Header(b, root, "Plan ogrodu");

        var view = b.Object("Plan", root).Fill(0, BarHeight, 0, Look.HeaderHeight);
        view.Add<Image>(i => i.Color = Look.Background);
        var mapa = view.AddChild("Mapa");
        mapa.SetActive(false);
        const float margin = Look.Target / 2 + Look.TargetGap;
        var obraz = mapa.AddChild("Obraz").Fill(margin, margin, margin, margin).Add<Image>(i => i.Color = Color.White);
        var linia = mapa.AddChild("Linia").Fill(margin, margin, margin, margin);
        var miejsca = mapa.AddChild("Miejsca").Fill(margin, margin, margin, margin);
        view.Add<ScrollView>(s =>
        {
            s.Content = mapa; s.Vertical = true; s.Horizontal = true; s.KeyboardScrolling = true; s.WheelScrolls = false; s.CullRows = false;
        });
        var widok = view.Add<WidokPlanu>(w => { w.mapa = mapa; w.margines = margin; });
        var komunikat = Look.AddLabel(view, "Komunikat", "", Look.BodySize, Look.TextSecondary, alignment: TextAlignment.MiddleCenter);
        komunikat.Object.Fill(Look.Margin, Look.Margin, Look.Margin, Look.Margin);

        var bar = b.Object("Pasek", root);
        bar.Rect.AnchorMin = Vector2.Zero;
        bar.Rect.AnchorMax = new Vector2(1, 0);
        bar.Rect.Pivot = new Vector2(0.5f, 0);
        bar.Rect.SizeDelta = new Vector2(0, BarHeight);
        bar.Add<Image>(i => { i.Color = Look.Background; i.RaycastTarget = false; });
        bar.Add<FlowLayout>(f => { f.Horizontal = true; f.Centre = true; f.CentreAcross = true; f.Spacing = Look.Gap * 2; });
        ZoomButton(bar, "Oddal", "−").OnClick.Bind(widok, nameof(WidokPlanu.Oddal));
        ZoomButton(bar, "Przybliz", "+").OnClick.Bind(widok, nameof(WidokPlanu.Przybliz));

        var panel = PlacePanel(root, widok);
        widok.zaslona = panel.Object;
        // the hand-off is taken once, by the plan it was left for
        var naPlanie = PamiecPlanu.Of(b.Engine).Wez();
        root.Add<MiejscaNaPlanie>(m =>
        {
            m.widok = widok; m.obraz = obraz; m.warstwaLinii = linia; m.warstwaMiejsc = miejsca; m.komunikat = komunikat; m.panel = panel;
            m.naPlanie = naPlanie;
        });
        var powrot = root.Add<ZamknijLubWroc>(z => { z.nakladka = panel.Object; z.cel = naPlanie.Powrot; });
        Look.BackButton(b, header).OnClick.Bind(powrot, nameof(ZamknijLubWroc.Wroc));
    }

    private static Button ZoomButton(ScreenObject bar, string name, string label) =>
        Look.Button(bar, name, label, Look.ButtonLabelSize, Look.Primary, new Vector2(Look.ButtonHeight, Look.ButtonHeight), Insets.Sides(Look.Gap, 8));

    /// <summary>The place's panel: its name, its objects' buttons in a list that scrolls when it must, and "Zamknij".</summary>
    private static PanelMiejsca PlacePanel(ScreenObject root, WidokPlanu widok)
    {
        var surface = Look.Panel(root, "PanelMiejsca", 940);
        var overlay = surface.Parent!;
        var title = Look.AddLabel(surface, "Tytul", "", Look.CardNameSize, bold: true, alignment: TextAlignment.MiddleCenter);
        var list = surface.AddChild("Lista");
        list.Add<LayoutElement>(e => e.MinHeight = Look.ButtonHeight + Look.Gap);
        var rows = list.AddChild("Obiekty");
        rows.Rect.PlaceAtTop(0, 0);
        var flow = rows.Add<FlowLayout>(f => { f.Spacing = Look.Gap; f.FitHeight = true; });
        list.Add<ScrollView>(s => { s.Content = rows; s.Vertical = true; s.Horizontal = false; s.ScrollbarColor = Look.TextSecondary; });
        list.Add<WysokoscListy>(w => w.tresc = flow);
        var panel = overlay.Add<PanelMiejsca>(p => { p.nakladka = overlay; p.tytul = title; p.lista = rows; p.widok = widok; });
        Look.MenuButton(surface, "Zamknij", "Zamknij").OnClick.Bind(panel, nameof(PanelMiejsca.Zamknij));
        overlay.SetActive(false);
        return panel;
    }
}
