using GardenGuide.App.Builders;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Tests.Accessibility;

/// <summary>
/// Every registered screen (screens added later are walked too) and each of its hidden views, at every text size, in
/// both window sizes, in the usual look and in high contrast, as built and laid out, and scrolled through to the end of
/// every view that scrolls: see <see cref="ScreenAudit"/>.
/// </summary>
public class EveryScreenTests
{
    public static TheoryData<int, int, int, bool> Looks()
    {
        var data = new TheoryData<int, int, int, bool>();
        foreach (int size in new[] { 100, 150, 200 })
            foreach (var (w, h) in new[] { (540, 960), (400, 700) })
                foreach (bool contrast in new[] { false, true })
                    data.Add(size, w, h, contrast);
        return data;
    }

    [Theory]
    [MemberData(nameof(Looks))]
    public void Every_screen_fits_reads_and_reaches(int textSize, int width, int height, bool highContrast)
    {
        using var garden = new SampleScreens(textSize, width, height, highContrast);
        var problems = new List<string>();
        double ratio = highContrast ? 7 : 4.5;
        void Audit(string where) =>
            garden.EachScroll(scrolled => problems.AddRange(ScreenAudit.Problems(garden.Engine, ratio).Select(p => $"{where}{scrolled}: {p}")));
        foreach (var screen in garden.Engine.Screens.Names.OrderBy(n => n, StringComparer.Ordinal).ToList())
        {
            garden.Open(screen);
            Assert.Equal(screen, garden.Engine.CurrentScreen);
            Audit(screen);
            garden.EachView(view => Audit($"{screen} ({view.Name})"));
        }
        Assert.True(problems.Count == 0, $"{problems.Count} problems at {textSize} %, {width}×{height}{(highContrast ? ", high contrast" : "")}:\n"
            + string.Join("\n", problems.Distinct().Take(60)));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 700)]
    public void The_main_menu_holds_every_entry_at_the_largest_text_and_shows_none_for_a_screen_it_lacks(int width, int height)
    {
        using var garden = new SampleScreens(200, width, height, highContrast: false);
        var main = garden.Engine.Find("MenuGlowne")!;
        Assert.Equal(MainMenuScreen.Wpisy.Select(w => w.Nazwa), main.Children.Select(c => c.Name));

        // a screen the app lacks has no tile
        garden.Engine.Screens.Remove(Sceny.Sciezki);
        garden.Open(Sceny.MainMenu);
        Assert.DoesNotContain(garden.Engine.Find("MenuGlowne")!.Children, c => c.Name is Sceny.Sciezki);
        garden.Engine.Screens.Register(Sceny.Sciezki, b => GardenGuide.Theme.Look.Screen(b));
        garden.Open(Sceny.MainMenu);
        main = garden.Engine.Find("MenuGlowne")!;
        Assert.True(main.Children.Count >= 11);
        Assert.Empty(ScreenAudit.Problems(garden.Engine, 4.5));
    }
}
