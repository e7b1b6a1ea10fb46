using GardenGuide.Navigation;
using GardenGuide.Plan;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>
/// One trail: its description, progress, the next stop highlighted, "Pokaż na planie" (the plan with the trail's
/// line) where the plan exists, and its stops in order. Back leads to the list of trails (or closes the celebration).
/// </summary>
public static class SciezkaScreen
{
    public static void Build(ScreenBuilder b)
    {
        var page = Page(b, "Ścieżka", Sceny.Sciezki, out var root, out var header, out var swieto);
        var komunikat = Look.AddLabel(page, "Komunikat", "", Look.BodySize, Look.TextSecondary, alignment: TextAlignment.MiddleCenter);
        var tresc = page.AddChild("Sciezka");
        tresc.Add<FlowLayout>(f => f.Spacing = Look.Gap);
        var opis = Look.AddLabel(tresc, "Opis", "", Look.BodySize);
        var postep = Look.AddLabel(tresc, "Postep", "", Look.SmallSize + 6, Look.TextSecondary);
        var pasek = Look.ProgressBar(tresc, "Pasek", 2000, 24);

        var box = tresc.AddChild("Nastepny");
        box.Add<Image>(i => { i.Color = Look.Sun; i.CornerRadius = 24; i.RaycastTarget = false; });
        box.Add<FlowLayout>(f => f.Padding = Insets.Sides(Look.Gap, 24));
        var nastepny = Look.AddLabel(box, "Tekst", "", Look.BodySize, bold: true);

        var naPlanie = Look.MenuButton(tresc, "PokazNaPlanie", PokazNaPlanie.Etykieta);
        naPlanie.Object.SetActive(false);
        Look.AddLabel(tresc, "TytulListy", "Przystanki", Look.CardNameSize * 0.8f, bold: true);
        var lista = tresc.AddChild("Przystanki");
        lista.Add<FlowLayout>(f => f.Spacing = Look.TargetGap);

        var widok = root.Add<WidokSciezki>(w =>
        {
            w.tytul = header.FindChild("Title")!.Get<Label>(); w.opis = opis; w.postep = postep; w.pasek = pasek; w.nastepny = nastepny;
            w.tresc = tresc; w.naPlanie = naPlanie.Object; w.lista = lista; w.komunikat = komunikat; w.swieto = swieto;
        });
        naPlanie.OnClick.Bind(widok, nameof(WidokSciezki.PokazNaPlanie));
    }

    /// <summary>
    /// A trails' screen: the header with its title and back button, the body (returned), and the celebration's panel
    /// over them; Back closes the celebration when it shows, else leads to <paramref name="back"/>.
    /// </summary>
    internal static ScreenObject Page(ScreenBuilder b, string title, string back, out ScreenObject root, out ScreenObject header,
        out Swietowanie swieto)
    {
        root = Look.Screen(b);
        header = Look.Header(b, root, title);
        var page = Look.Body(b, root);
        swieto = Celebration(root);
        var powrot = root.Add<ZamknijLubWroc>(z => z.cel = back);
        powrot.nakladka = swieto.Object;
        Look.BackButton(b, header).OnClick.Bind(powrot, nameof(ZamknijLubWroc.Wroc));
        return page;
    }

    /// <summary>The celebration's panel over the screen, hidden: a star, "Ukończono ścieżkę …!" and "Dalej".</summary>
    private static Swietowanie Celebration(ScreenObject root)
    {
        var surface = Look.Panel(root, "Swietowanie", 900);
        var overlay = surface.Parent!;
        surface.AddChild("Gwiazda").Add<LayoutElement>(e => { e.PreferredWidth = 200; e.PreferredHeight = 200; })
            .Object.Add<Image>(i => { i.Sprite = Ikony.Gwiazda; i.Color = Look.Sun; i.PreserveAspect = true; i.RaycastTarget = false; });
        var tekst = Look.AddLabel(surface, "Tekst", "", Look.CardNameSize, bold: true, alignment: TextAlignment.MiddleCenter);
        Look.AddLabel(surface, "Gratulacje", "Gratulacje! Odznaka zostaje przy ścieżce na liście.", Look.BodySize,
            alignment: TextAlignment.MiddleCenter);
        var swieto = overlay.Add<Swietowanie>(s => s.tekst = tekst);
        Look.MenuButton(surface, "Dalej", "Dalej").OnClick.Bind(swieto, nameof(Swietowanie.Zamknij));
        overlay.SetActive(false);
        return swieto;
    }
}
