using GardenGuide.Navigation;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using GardenGuide.Spacer;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Accessibility;

/// <summary>
/// The card with its recording playing (the bar, the time and "−10 s" showing) and its heart, at every look the walk of
/// every screen takes, as built and laid out: see <see cref="ScreenAudit"/>.
/// </summary>
public class CardPlayerLookTests
{
    [Theory]
    [MemberData(nameof(EveryScreenTests.Looks), MemberType = typeof(EveryScreenTests))]
    public void The_card_with_its_player_playing_fits_reads_and_reaches(int textSize, int width, int height, bool highContrast)
    {
        using var garden = new SampleScreens(textSize, width, height, highContrast);
        PamiecSpaceru.Dolacz(garden.Engine, garden.Driver.DataFolder);
        garden.Open(Sceny.KartaObiektu);
        var web = garden.Screens.Fixture.Web;
        web.ReplyFile(web.Requests.Single(r => r.Kind == WebRequestKind.File), CardRecordingTests.Tone);
        garden.Driver.Step(2);
        garden.Engine.Find("Posluchaj")!.Get<Button>()!.Click();
        garden.Driver.Step(360); // a third of the bar filled, where the walk samples it
        Assert.NotNull(garden.Engine.Find("PostepNagrania"));
        Assert.NotNull(garden.Engine.Find("Ulubiony"));

        var problems = ScreenAudit.Problems(garden.Engine, highContrast ? 7 : 4.5);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        // the window draws what its glyph atlas holds ("−", say), anything else as a mark
        foreach (var label in garden.Engine.AllShown().Select(o => o.Get<TextLabel>()).OfType<TextLabel>())
            Assert.All(label.Text.EnumerateRunes(), r => Assert.True(r.Value == '\n' || GlyphSet.Contains(r.Value), $"U+{r.Value:X4} in \"{label.Text}\""));
    }
}
