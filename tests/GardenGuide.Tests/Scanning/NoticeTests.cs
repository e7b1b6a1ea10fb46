/*
 * Follows the main menu's notice frame by frame to check its trigger, its timing and that it shows
 * only once. Menu writes badID before loading the main menu, since the key is read as the menu
 * opens; null leaves the key unset, which differs from 0. Notice looks the component up in the
 * current screen, so it is called again after a load.
 */
using GardenGuide.Navigation;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Scanning;

public class NoticeTests
{
    private static GardenScreens Menu(int? badID)
    {
        var s = new GardenScreens();
        if (badID is { } v) s.Driver.Prefs.SetInt(Klucze.BadID, v);
        s.Complete(GardenScreens.Body("1"));
        s.Driver.Load(Sceny.MainMenu);
        s.Driver.Step();
        return s;
    }

    private static komunikatBad Notice(GardenScreens s) => s.Driver.Engine.Find("KomunikatBad")!.Get<komunikatBad>()!;

    [Fact]
    public void The_notice_fades_in_holds_two_seconds_and_fades_out_once_with_both_graphics_alike()
    {
        using var s = Menu(1);
        var notice = Notice(s);
        var background = notice.komunikat!;
        var text = notice.tresc!;
        // Taken before the fade to show later that only alpha changed.
        var rgb = (background.Color.R, background.Color.G, background.Color.B);
        Assert.Equal(0, s.Driver.Prefs.GetInt(Klucze.BadID));

        var alphas = new List<float>();
        for (int i = 0; i < 60 * 4; i++)
        {
            // Sampled before the Step, so index i is the alpha after i further frames; the 240
            // samples cover four seconds.
            alphas.Add(notice.currentAlpha);
            Assert.Equal(notice.currentAlpha, background.Color.A);
            Assert.Equal(notice.currentAlpha, text.Color.A);
            s.Driver.Step();
        }
        Assert.Equal(rgb, (background.Color.R, background.Color.G, background.Color.B));
        // The search is for exactly 1, so the fade has to end on that value and not just near it.
        // If it never does, IndexOf gives -1 and the range check fails.
        int shown = alphas.IndexOf(1f), hidden = alphas.LastIndexOf(1f);
        Assert.InRange(shown, 22, 26); // 0.4 s at 60 frames a second
        Assert.InRange(hidden - shown, 118, 124); // two seconds at full strength
        Assert.Equal(0f, alphas[^1]);
        // Pairs each sample before full strength with the next one; Zip stops at the shorter
        // sequence.
        Assert.True(alphas.Take(shown).Zip(alphas.Skip(1).Take(shown - 1)).All(p => p.First < p.Second), "rises frame by frame");

        s.Driver.Load(Sceny.MainMenu);
        s.Driver.Step(200);
        Assert.Equal(0, Notice(s).currentAlpha);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(0)]
    [InlineData(2)]
    public void Without_badID_at_1_there_is_no_notice_and_the_key_stays(int? badID)
    {
        using var s = Menu(badID);
        s.Driver.Step(60);
        Assert.Equal(0, Notice(s).currentAlpha);
        Assert.Equal(badID ?? 0, s.Driver.Prefs.GetInt(Klucze.BadID));
        // GetInt also gives 0 for a missing key, so HasKey is needed to show that an unset key was
        // not created.
        Assert.Equal(badID != null, s.Driver.Prefs.HasKey(Klucze.BadID));
    }

    [Fact]
    public void Leaving_the_menu_during_the_notice_ends_it_quietly()
    {
        using var s = Menu(1);
        // Frame 40 lies in the hold, after a fade-in of about 24 frames.
        s.Driver.Step(40);
        Assert.Equal(1f, Notice(s).currentAlpha);
        s.Driver.Load(Sceny.Przegladaj);
        // Runs past the notice's normal end, so a fade still working on the menu left behind would
        // have time to log an error.
        s.Driver.Step(200);
        Assert.Empty(s.Driver.Log.Errors);
        Assert.Equal(0, s.Driver.Prefs.GetInt(Klucze.BadID));
    }
}
