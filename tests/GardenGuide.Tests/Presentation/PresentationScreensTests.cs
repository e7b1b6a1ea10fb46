using GardenGuide.App;
using GardenGuide.Navigation;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Presentation;

public class PresentationScreensTests
{
    [Theory]
    [InlineData(MainMenuScreen.Ciekawostki)]
    [InlineData(MainMenuScreen.Galeria)]
    [InlineData(MainMenuScreen.OOgrodzie)]
    public void The_menu_opens_the_screen_and_its_back_button_and_the_Back_key_lead_to_the_menu(string screen)
    {
        using var s = new GardenScreens();
        s.Complete(GardenScreens.Body("1", "2"));
        s.Driver.Click(s.Driver.Engine.Find("MenuGlowne")!.FindChild(screen)!);
        Assert.Equal(screen, s.Driver.Engine.PendingScreen);
        s.Driver.Step();
        Assert.Equal(screen, s.Driver.Engine.CurrentScreen);

        s.Driver.Click(s.Driver.Engine.Find("Header")!.FindChild("Wroc")!);
        Assert.Equal(Sceny.MainMenu, s.Driver.Engine.PendingScreen);
        s.Driver.Load(screen);
        s.Driver.Step();
        s.Driver.PressBack();
        s.Driver.Step();
        Assert.Equal(Sceny.MainMenu, s.Driver.Engine.PendingScreen);
        Assert.Empty(s.Driver.Log.Errors);
    }

    private static GardenScreens Gallery(string body)
    {
        var s = new GardenScreens();
        s.Complete(body);
        s.Driver.Load(MainMenuScreen.Galeria);
        s.Driver.Step(2);
        return s;
    }

    private static string Caption(GardenScreens s) => s.Driver.Engine.Find("Podpis")!.Get<Label>()!.Text;

    [Fact]
    public void The_gallery_shows_the_stores_pictures_cross_fades_a_tapped_one_and_names_what_the_stage_shows()
    {
        using var s = Gallery(GardenScreens.Body("1", "2", "3", "4"));
        var pictures = s.Store.elementy.Select(e => e.obraz).ToList();
        var e = s.Driver.Engine;
        var thumbs = e.Find("Miniatury")!.Children;
        Assert.Equal(pictures, thumbs.Select(t => t.Get<Image>()!.Sprite));
        var big = e.Find("DuzyObrazek")!.Get<Image>()!;
        Assert.Same(pictures[0], big.Sprite);
        Assert.Equal("Nazwa 1", Caption(s));

        s.Driver.Click(thumbs[2]);
        Assert.True(s.Driver.StepUntil(() => big.Sprite == pictures[2] && big.Color.A == 1f, 120));
        Assert.Equal("Nazwa 3", Caption(s));

        // the row that enlarges holds pictures spread over the catalogue; the enlarged one names the stage
        var frames = e.Find("Powiekszanie")!.Children;
        Assert.Equal([pictures[0], pictures[2], pictures[3]], frames.Select(f => f.FindChild("Obraz")!.Get<Image>()!.Sprite));
        s.Driver.Click(frames[2]);
        s.Driver.Step();
        Assert.Equal("Nazwa 4", Caption(s));
        var grow = frames[2].Get<skaler>()!;
        Assert.True(s.Driver.StepUntil(() => !grow.scaling, 240));
        Assert.True(grow.rescaled);
        s.Driver.Click(frames[2]);
        Assert.True(s.Driver.StepUntil(() => !grow.scaling, 240));
        Assert.False(grow.rescaled);
        s.Driver.Step();
        Assert.Equal("Nazwa 3", Caption(s));
    }

    [Fact]
    public void Thumbnails_chosen_with_the_arrow_keys_are_slid_into_view()
    {
        using var s = Gallery(GardenScreens.Body([.. Enumerable.Range(1, 12).Select(i => i.ToString())]));
        var e = s.Driver.Engine;
        var thumbs = e.Find("Miniatury")!.Children;
        var viewport = e.Find("Pasek")!.Rect.WorldRect;
        s.Driver.Events.SetSelected(thumbs[0]);
        for (int i = 1; i <= 8; i++)
        {
            s.Driver.PressKey(Platform.Services.Key.Right);
            s.Driver.Step();
            Assert.Same(thumbs[i], s.Driver.Events.SelectedObject);
            var r = thumbs[i].Rect.WorldRect;
            Assert.True(r.X >= viewport.X - 0.5f && r.Right <= viewport.Right + 0.5f, $"thumbnail {i} is in view");
        }
        Assert.True(e.Find("Miniatury")!.Rect.AnchoredPosition.X < -500, "the strip slid");
    }

    [Fact]
    public void A_gallery_without_pictures_says_so()
    {
        using var s = Gallery("");
        Assert.Equal(ZdjeciaOgrodu.BrakZdjec, Caption(s));
        Assert.Empty(s.Driver.Engine.Find("Miniatury")!.Children);
    }
}
