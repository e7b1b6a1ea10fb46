/*
 * Drives the app headlessly through its settings screen and checks three places for each change:
 * the live engine (text scale, colours, focus ring, animations), the words shown on the rows, and
 * the preference writes the driver records. The first test clicks through the screen and then
 * visits a game's start menu, which reads the same volumes. The second starts the app over stored
 * preferences, with and without start options. Loading a screen takes effect through the driver's
 * steps, so each load is followed by a step before anything is looked up.
 */
using GardenGuide.App.Startup;
using GardenGuide.Catalogue;
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;
using GardenGuide.Tests.Screens;
using GardenGuide.Theme;

namespace GardenGuide.Tests.Accessibility;

/// <summary>The settings screen: each setting applies at once and is kept; what is kept applies at the start; a start option overrules it for the run only.</summary>
public class SettingsTests
{
    /// <summary>
    /// Returns the on or off word the row displays, so assertions compare what a visitor reads and
    /// not the stored number.
    /// </summary>
    private static string Word(GardenScreens s, string row) => s.Driver.Engine.Find(row)!.Get<PrzelacznikUstawienia>()!.stan!.Text;

    /// <summary>At 200 % what follows lies further down the page than the window shows: scrolled to, as the visitor would, and pressed.</summary>
    private static void ClickInView(HeadlessDriver d, ScreenObject o)
    {
        d.Engine.Find("Tresc")!.Get<ScrollView>()!.ScrollIntoView(o);
        d.Click(o);
    }

    [Fact]
    public void Each_setting_applies_at_once_is_kept_and_the_games_toggles_share_the_volumes()
    {
        using var s = new GardenScreens();
        s.Complete(GardenScreens.Body("1"));
        var d = s.Driver;
        ClickInView(d, d.Engine.Find("MenuGlowne")!.FindChild(Sceny.Ustawienia)!);
        d.Step();
        Assert.Equal(Sceny.Ustawienia, d.Engine.CurrentScreen);
        Assert.Equal(PrzelacznikUstawienia.Wlaczone, Word(s, Klucze.SoundVolume));

        // Emptied here so that the list checked below holds just the writes of the five clicks
        // that follow, in click order.
        d.Prefs.ClearWrites();
        d.Click(d.Engine.Find("Rozmiar200")!);
        Assert.Equal(2f, d.Engine.Canvas.TextScale);
        Assert.Equal("✓\u00A0200\u00A0%", d.Engine.Find("Rozmiar200")!.FindChild("Text")!.Get<Label>()!.Text);
        Assert.Equal("100\u00A0%", d.Engine.Find("Rozmiar100")!.FindChild("Text")!.Get<Label>()!.Text);
        // One click flips each row from its starting state: contrast and reduced animations go
        // from off to on, the volumes from on to off. That is why the expected word depends on the
        // row.
        foreach (var row in new[] { Klucze.WysokiKontrast, Klucze.OgraniczAnimacje, Klucze.SoundVolume, Klucze.MusicVolume })
        {
            ClickInView(d, d.Engine.Find(row)!);
            Assert.Equal(row is Klucze.WysokiKontrast or Klucze.OgraniczAnimacje ? PrzelacznikUstawienia.Wlaczone : PrzelacznikUstawienia.Wylaczone, Word(s, row));
        }
        Assert.Equal(["RozmiarTekstu=200", "WysokiKontrast=1", "OgraniczAnimacje=1", "SoundVolume=0", "MusicVolume=0"], d.Prefs.Writes);
        Assert.Same(Look.HighContrast, d.Engine.Canvas.Colors);
        Assert.Equal(Look.FocusHighContrast, EventSystem.Of(d.Engine)!.Ring);
        Assert.True(Wyglad.Of(d.Engine).OgraniczAnimacje);

        // the games' toggles show the same volumes, and one changed there shows here
        d.Load(Sceny.WL_StartMenu);
        d.Step(2);
        var toggles = d.Engine.Find("Glosnosc")!.SelfAndDescendants().Select(o => o.Get<VolumeToggle>()).OfType<VolumeToggle>().ToList();
        Assert.Equal(2, toggles.Count);
        Assert.All(toggles, t => Assert.Equal(0f, t.currentState));
        // The first toggle found is the sound one: after this click the settings screen reads
        // sound on and music still off.
        ClickInView(d, toggles[0].Object);
        d.Load(Sceny.Ustawienia);
        d.Step(2);
        Assert.Equal(PrzelacznikUstawienia.Wlaczone, Word(s, Klucze.SoundVolume));
        Assert.Equal(PrzelacznikUstawienia.Wylaczone, Word(s, Klucze.MusicVolume));
    }

    [Fact]
    public void The_kept_look_applies_at_the_start_and_a_start_option_overrules_it_for_the_run_without_being_written()
    {
        // Stores 150 % and high contrast before Configure runs, as if left from an earlier run,
        // then clears the recorded writes so that any seen later come from the app itself. The
        // caller owns the returned fixture and disposes it.
        GardenFixture Started((int?, bool?, bool?) given)
        {
            var f = new GardenFixture();
            f.Driver.Prefs.SetInt(Klucze.RozmiarTekstu, 150);
            f.Driver.Prefs.SetInt(Klucze.WysokiKontrast, 1);
            f.Driver.Prefs.ClearWrites();
            GardenApp.Configure(f.Engine, new CatalogueEndpoint(GardenFixture.Host), wyglad: given);
            f.Driver.Load(Sceny.MainMenu);
            f.Driver.Step();
            return f;
        }

        // A default tuple is three nulls, so no option overrules anything: the stored 150 becomes
        // a scale of 1.5, and reduced animations, never stored, stay off.
        using (var kept = Started(default))
        {
            Assert.Equal(1.5f, kept.Engine.Canvas.TextScale);
            Assert.Same(Look.HighContrast, kept.Engine.Canvas.Colors);
            Assert.False(Wyglad.Of(kept.Engine).OgraniczAnimacje);
        }

        // False is not the same as null here: it switches off the stored high contrast, which
        // leaves the canvas with null colours and the ordinary focus ring.
        using var given = Started((200, false, true));
        var e = given.Engine;
        Assert.Equal(2f, e.Canvas.TextScale);
        Assert.Null(e.Canvas.Colors);
        Assert.Equal(Look.Focus, EventSystem.Of(e)!.Ring);
        Assert.True(Wyglad.Of(e).OgraniczAnimacje);
        Assert.Empty(given.Driver.Prefs.Writes);
        Assert.Equal(150, given.Driver.Prefs.GetInt(Klucze.RozmiarTekstu));

        // the visitor's own choice takes over from the option, and is kept
        given.Driver.Load(Sceny.Ustawienia);
        given.Driver.Step();
        // The tick marks the size in effect, 200 from the option, although 150 is still what is
        // stored.
        Assert.Equal("✓\u00A0200\u00A0%", e.Find("Rozmiar200")!.FindChild("Text")!.Get<Label>()!.Text);
        given.Driver.Click(e.Find("Rozmiar100")!);
        Assert.Equal(1f, e.Canvas.TextScale);
        Assert.Equal(["RozmiarTekstu=100"], given.Driver.Prefs.Writes);
    }
}
