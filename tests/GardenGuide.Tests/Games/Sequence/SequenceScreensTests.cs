/*
 * Follows the visitor's way into the sequence game and out of it, and checks the pictures, colours
 * and sounds that the game screen ships with. The navigation test walks the app's own screens
 * through GardenScreens, while the others open the game directly through GameScreen, with the
 * shipped keys where the end panel's buttons are tested. The luminance, contrast and glyph helpers
 * turn "can be told apart" into numbers that the pad test holds to a limit.
 */
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Ui;
using GardenGuide.Tests.Screens;
using Sekwa;

namespace GardenGuide.Tests.Games.Sequence;

/// <summary>The way into the game and out of it on the app's own screens.</summary>
public class SequenceScreensTests
{
    private static TextLabel Label(GardenScreens s, string name) => s.Driver.Engine.Find(name)!.Get<TextLabel>()!;

    [Fact]
    public void The_game_panel_leads_to_the_start_menu_whose_Graj_opens_the_game_a_second_later_and_back_leads_home()
    {
        using var s = new GardenScreens();
        s.Complete(GardenScreens.Body("1"));
        var d = s.Driver;
        // Stored before the start menu loads, so that the menu has a record to show.
        d.Prefs.SetFloat(Sceny.SEKGame + Klucze.HighScoreSuffix, 700f);
        d.Click(d.Engine.Find("Gry")!);
        d.Click(d.Engine.Find("GraSekwencja")!);
        d.Step();
        Assert.Equal(Sceny.SEKStartMenu, d.Engine.CurrentScreen);
        d.Step();
        Assert.Equal("★ Najlepszy wynik: 700", Label(s, "Rekord").Text);
        Assert.Equal("sekwencja", d.Engine.FindWithTag(GameShell.MusicTag)!.Get<AudioSource>()!.Clip!.Name);
        Assert.Equal(d.Engine.Find("Graj"), d.Events.SelectedObject);

        d.Click(d.Engine.Find("Graj")!);
        // Taken after the click has run its frames, so the count below starts at the handled
        // press.
        long pressed = d.Frames;
        Assert.Equal("potwierdzenie", d.Audio.Plays.Last().Clip!.Name);
        Assert.True(d.StepUntil(() => d.Engine.CurrentScreen == Sceny.SEKGame, maxFrames: 70));
        Assert.Equal(61, d.Frames - pressed); // one second of sixtieths, then the load's own frame
        Assert.NotNull(d.Engine.Find("StartCanvas"));

        foreach (var menu in new[] { Sceny.BRNStartMenu, Sceny.SEKStartMenu })
        {
            d.Load(menu);
            d.Step();
            d.PressBack();
            // The first frame handles the key, the second loads the screen.
            d.Step(2);
            Assert.Equal(Sceny.MainMenu, d.Engine.CurrentScreen);
        }
        // Several screens have been loaded by now; a music object added by each load would show up
        // here as a second one.
        Assert.Single(d.Engine.FindAllWithTag(GameShell.MusicTag));
    }

    [Fact]
    public void On_the_shipped_end_panel_Submit_takes_the_selected_button_so_Menu_gry_leads_to_the_menu()
    {
        // With the confirm key that GameScreen sets by default, Submit would restart the game
        // whatever button is selected.
        using var g = new GameScreen(shipped: true);
        g.Resume();
        g.WaitForTurn();
        g.Driver.Click(g.WrongPad.Object);
        g.Driver.Step(8);
        Assert.Equal(g.LostPanel.FindChild("ScoreTexts/OdNowa"), g.Driver.Events.SelectedObject);
        g.Driver.Step(8); // the panel's buttons take no key in its first half second
        g.Driver.PressKey(Platform.Services.Key.Down);
        g.Driver.Step();
        Assert.Equal(g.LostPanel.FindChild("ScoreTexts/MenuGry"), g.Driver.Events.SelectedObject);
        g.Driver.PressButton("Submit");
        g.Driver.Step();
        // A restart by the controller's confirm key would already be pending after this frame; the
        // menu button loads its screen only after a delay.
        Assert.Null(g.Engine.PendingScreen);
        Assert.True(g.Driver.StepUntil(() => g.Engine.CurrentScreen == Sceny.SEKStartMenu, maxFrames: 20));
    }

    [Fact]
    public void The_stored_volumes_reach_the_game_screens_sound_and_the_music()
    {
        // The callback runs while the screen is being built, so the volumes are in place before
        // the first frame.
        using var g = new GameScreen((b, _) =>
        {
            b.Engine.Prefs.SetFloat(Klucze.SoundVolume, 0f);
            b.Engine.Prefs.SetFloat(Klucze.MusicVolume, 0f);
        });
        Assert.Equal(0f, g.Engine.FindWithTag(GameShell.SoundTag)!.Get<AudioSource>()!.Volume);
        Assert.Equal(0f, g.Engine.FindWithTag(GameShell.MusicTag)!.Get<AudioSource>()!.Volume);
        Assert.DoesNotContain(g.Driver.Audio.Plays, p => p.Volume > 0);
    }

    /// <summary>WCAG's relative luminance of a colour.</summary>
    private static double Luminance(Color c)
    {
        // Undoes the sRGB curve of a channel from 0 to 1, which is linear near black and a power
        // above that.
        static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        // The weights add up to 1, so black gives 0 and white 1.
        return 0.2126 * Linear(c.R) + 0.7152 * Linear(c.G) + 0.0722 * Linear(c.B);
    }

    private static double Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        // The lighter colour goes on top, so the order of the arguments does not matter: equal
        // colours give 1, black and white 1.05 / 0.05 = 21.
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    /// <summary>The share of the two glyphs' drawn pixels that only one of them covers.</summary>
    private static double Apart(Picture a, Picture b)
    {
        int either = 0, one = 0;
        // Visits the alpha byte of each four-byte pixel and counts it as drawn above half. Both
        // pictures need the same size, as one index serves both.
        for (int i = 3; i < a.Rgba.Length; i += 4)
        {
            bool inA = a.Rgba[i] > 127, inB = b.Rgba[i] > 127;
            if (inA || inB) either++;
            if (inA != inB) one++;
        }
        // Equal shapes give 0, shapes without a common pixel 1; 100 pixels drawn in all with 70
        // shared give 0.3, which is not enough below. Two blank pictures give NaN, which fails the
        // comparison too.
        return one / (double)either;
    }

    [Fact]
    public void The_pads_differ_by_shape_as_well_as_colour_each_glyph_standing_out_on_its_pad()
    {
        using var g = new GameScreen();
        var pads = g.Pads.Select(p => (Pad: p.Object.Get<Image>()!.Color, Glyph: p.Object.FindChild("Ikona")!.Get<Image>()!)).ToList();
        foreach (var (pad, glyph) in pads) Assert.True(Contrast(pad, glyph.Color) >= 3, $"{glyph.Sprite!.Name} on its pad: {Contrast(pad, glyph.Color):0.00}:1");
        // Starting j after i compares each pair once.
        for (int i = 0; i < pads.Count; i++)
            for (int j = i + 1; j < pads.Count; j++)
                Assert.True(Apart(pads[i].Glyph.Sprite!, pads[j].Glyph.Sprite!) > 0.3, $"glyphs {i} and {j} look alike");
    }

    [Fact]
    public void Every_pad_has_its_own_tone_and_every_effect_its_clip_among_the_shipped_sounds()
    {
        using var g = new GameScreen();
        var c = g.Controller;
        var tones = g.Pads.Select(p => p.Object.Get<SEKPlaySound>()!.sound).ToList();
        var effects = new[] { c.soundCorrect, c.soundWrong, c.soundTimeUp, c.soundGameOver, c.soundVictory };
        // The order pins each clip to its pad or effect, and a missing clip shows up as null in
        // the list.
        Assert.Equal(["lisc", "slonce", "mak", "chaber", "dobrze", "blad", "czas", "koniec", "wygrana"],
            tones.Concat(effects).Select(clip => clip?.Name));
        Assert.All(tones, t => Assert.InRange(t!.Length, 0.3f, 1.2f));
        Assert.All(effects, e => Assert.InRange(e!.Length, 0.3f, 2.5f));
        Assert.All(g.Pads, p => Assert.True(p.Object.Get<StateAnimator>()!.HasState(SEKGameController.PressState)));
    }
}
