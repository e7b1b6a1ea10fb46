using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>
/// The card's lines under the Latin name: the object's group, its place ("Gdzie: Staw") and its sign number ("Tabliczka
/// nr 5"), side by side as far as they fit, then, on the card the random pick opened, "Losuj jeszcze raz".
/// </summary>
public static class GdzieNaKarcie
{
    public const string LosujJeszczeRaz = "Losuj jeszcze raz";

    public static void Build(ScreenObject texts)
    {
        var gdzie = texts.AddChild("Gdzie");
        gdzie.Add<FlowLayout>(f => f.Spacing = Look.Gap / 2);
        var wiersze = gdzie.AddChild("Wiersze");
        // a gap between words, so it grows with the text
        float odstep = Look.Gap * (texts.Engine?.Canvas.TextScale ?? 1f);
        wiersze.Add<WrapLayout>(w => { w.Spacing = odstep; w.LineSpacing = 4; });
        var grupa = Look.AddLabel(wiersze, "Grupa", "", bold: true);
        var miejsce = Look.AddLabel(wiersze, "Miejsce", "");
        var tabliczka = Look.AddLabel(wiersze, "Tabliczka", "");
        gdzie.Add<PolozenieObiektu>(p => { p.grupa = grupa; p.miejsce = miejsce; p.tabliczka = tabliczka; });

        var jeszcze = Look.MenuButton(gdzie, "LosujJeszcze", LosujJeszczeRaz);
        jeszcze.OnClick.Bind(gdzie.Add<losuj>(), nameof(losuj.LosujInny));
        gdzie.Add<PonowneLosowanie>(p => p.przycisk = jeszcze.Object);
    }
}
