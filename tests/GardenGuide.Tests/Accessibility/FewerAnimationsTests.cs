using GardenGuide.Navigation;
using GardenGuide.Presentation;

namespace GardenGuide.Tests.Accessibility;

/// <summary>With fewer animations a tapped photo of the gallery stands enlarged at once instead of growing.</summary>
public class FewerAnimationsTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tapped_photo_grows_over_time_or_with_fewer_animations_at_once(bool fewer)
    {
        using var g = new SampleScreens(100, 540, 960, highContrast: false, fewerAnimations: fewer);
        g.Open(Sceny.Galeria);
        var photo = g.Engine.Find("Zdjecie0")!;
        var grow = photo.Get<skaler>()!;
        g.Driver.Click(photo);
        g.Driver.Step();
        float reached = (photo.Rect.LocalScale.X - 1) / (grow.targetScalePar - 1);
        if (fewer) Assert.Equal(1f, reached, 2);
        else Assert.InRange(reached, 0.01f, 0.9f);
    }
}
