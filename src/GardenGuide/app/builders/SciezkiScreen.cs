using GardenGuide.Navigation;
using GardenGuide.Plan;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>The garden's trails: a button for each with its progress and, once finished, its badge; Back to the menu.</summary>
public static class SciezkiScreen
{
    public static void Build(ScreenBuilder b)
    {
        var page = SciezkaScreen.Page(b, "Ścieżki", Sceny.MainMenu, out var root, out _, out var swieto);
        Look.AddLabel(page, "Wstep", "Idź od przystanku do przystanku i skanuj kody albo wpisuj numery z tabliczek.", Look.SmallSize + 6,
            Look.TextSecondary);
        var komunikat = Look.AddLabel(page, "Komunikat", "", Look.BodySize, Look.TextSecondary, alignment: TextAlignment.MiddleCenter);
        var lista = page.AddChild("Lista");
        lista.Add<FlowLayout>(f => f.Spacing = Look.Gap);
        root.Add<ListaSciezek>(l => { l.lista = lista; l.komunikat = komunikat; l.swieto = swieto; });
    }
}
