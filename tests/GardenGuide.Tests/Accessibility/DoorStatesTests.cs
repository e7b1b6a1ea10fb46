using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Tests.Screens;
using Microsoft.Extensions.Time.Testing;

namespace GardenGuide.Tests.Accessibility;

/// <summary>
/// The main menu in the states the walk of every screen does not reach: pictures still coming behind it, the list
/// failed, the menu without the catalogue and its panel for an entry that needs it.
/// </summary>
public class DoorStatesTests
{
    [Theory]
    [InlineData(100, 540, 960, false)]
    [InlineData(200, 540, 960, false)]
    [InlineData(200, 400, 700, false)]
    [InlineData(200, 400, 700, true)]
    public void The_menu_with_pictures_coming_and_without_the_catalogue_fits_reads_and_reaches(int textSize, int width, int height, bool highContrast)
    {
        double ratio = highContrast ? 7 : 4.5;
        var clock = new FakeTimeProvider();
        using (var s = new GardenScreens(wyglad: (textSize, highContrast, null), window: (width, height), clock: clock))
        {
            s.Fixture.ReplyList(SampleGarden.ListBody);
            clock.Advance(DBOgrody.CzekanieNaObrazki);
            s.Driver.Step(3);
            Assert.True(s.Named("StanKatalogu").ActiveInHierarchy);
            Assert.Empty(ScreenAudit.Problems(s.Driver.Engine, ratio));
        }
        using (var s = new GardenScreens(wyglad: (textSize, highContrast, null), window: (width, height)))
        {
            s.Fixture.Web.Fail(s.Fixture.ListRequest, "Connection refused (ogrod.test:443)");
            s.Driver.Step(3);
            Assert.Empty(ScreenAudit.Problems(s.Driver.Engine, ratio));
            s.Driver.Click(s.Named("BezKatalogu"));
            s.Driver.Step();
            Assert.Empty(ScreenAudit.Problems(s.Driver.Engine, ratio));
            s.Driver.Click(s.Named(Sceny.Przegladaj));
            s.Driver.Step();
            Assert.True(s.Named("BrakKatalogu").ActiveInHierarchy);
            Assert.Empty(ScreenAudit.Problems(s.Driver.Engine, ratio));
        }
    }
}
