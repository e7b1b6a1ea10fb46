/*
 * Prints the layout, text, colours and audit problems of one screen to the test output for a
 * person to read, with no assertion of its own. It first opens each screen that sorts before
 * Sceny.WL_StartMenu and shows its hidden views, so the figures come from an engine already walked
 * that far.
 */
using GardenGuide.Navigation;
using GardenGuide.Platform.Ui;
using Xunit.Abstractions;

namespace GardenGuide.Tests.Accessibility;

public class ScratchTests(ITestOutputHelper output)
{
    [Fact]
    public void Scratch()
    {
        using var g = new SampleScreens(200, 540, 960, false);
        foreach (var screen in g.Engine.Screens.Names.OrderBy(n => n, StringComparer.Ordinal).TakeWhile(n => n != Sceny.WL_StartMenu).ToList())
        {
            g.Open(screen);
            g.EachView(_ => { });
        }
        g.Open(Sceny.WL_StartMenu);
        Layout.Run(g.Engine);
        foreach (var name in new[] { "Tresc", "Strona", "TrybNazwy", "GrajNazwy", "NajlepszyNazwy", "TrybBezCzasu" })
        {
            // A name not found throws at the next line and ends the printout there.
            var o = g.Engine.Find(name)!;
            output.WriteLine($"{name}: {o.Rect.WorldRect} active={o.ActiveInHierarchy}");
        }
        var t = g.Engine.Find("GrajNazwy")!.FindChild("Text")!;
        output.WriteLine($"text {t.Rect.WorldRect} {t.Get<Label>()!.Text}");
        foreach (var p in ScreenAudit.Problems(g.Engine, 4.5)) output.WriteLine(p);
        output.WriteLine($"pointer {g.Engine.Input.Frame.Pointer} hovered {g.Driver.Events.HoveredButton?.Object.Name}");
        var img = g.Engine.Find("GrajNazwy")!.Get<Image>()!;
        output.WriteLine($"img colour {img.Color} draw {img.DrawColor}");
    }
}
