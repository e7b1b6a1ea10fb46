using System.Numerics;
using GardenGuide.Games.Shell;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;
using Paroli;

namespace GardenGuide.App.GameBuilders;

/// <summary>
/// The panels over both games' boards, one layout and one wording for both: the pause panel ("Graj dalej",
/// "Zacznij od nowa", "Menu gry" and the volume toggles) and the end panels (why the game ended, the score, the best,
/// "Nowy rekord!" for a new best, "Zacznij od nowa" and "Menu gry"). Each is the look's panel, as high as what it
/// holds. Each game brings its own twins: the loader its buttons call and the selection that gives a keyboard its
/// first button.
/// </summary>
public static class GamePanels
{
    public const float Width = 920f;

    /// <summary>
    /// A panel of the games: the look's panel, <see cref="Width"/> wide, with its title first. Returns the white
    /// surface (named <paramref name="surface"/>); its parent is the overlay, which shows or hides both.
    /// </summary>
    public static ScreenObject Surface(ScreenObject root, string name, string title, string surface = "Panel")
    {
        var panel = Look.Panel(root, name, Width, surface);
        Look.AddLabel(panel, "Tytul", title, Look.TitleSize, Look.Primary, bold: true, alignment: TextAlignment.MiddleCenter);
        return panel;
    }

    /// <summary>
    /// The pause panel: "Graj dalej" (returned, for the game's own resume), "Zacznij od nowa", "Menu gry" to the
    /// game's <paramref name="menu"/>, and the game's <paramref name="toggles"/> beneath, given the surface. Returns the
    /// overlay.
    /// </summary>
    public static ScreenObject Pause<TLoader, TSelect>(ScreenObject root, string menu, Action<TLoader> loader,
        Action<ScreenObject> toggles, out Button resume)
        where TLoader : LevelLoader, new() where TSelect : MenuSelection, new()
    {
        var surface = Surface(root, "Pauza", "Pauza");
        resume = Look.MenuButton(surface, "GrajDalej", "Graj dalej");
        WaysOn(surface, menu, loader);
        // the toggles also bring the stored volumes to this screen's sound and music, even while the panel is hidden
        toggles(surface);
        var first = resume.Object;
        surface.Add<TSelect>(s => { s.selectedButton = first; s.forceSelect = true; });
        return surface.Parent!;
    }

    /// <summary>
    /// An end panel: a star for a won game, its title, the reason, the score, the best and "Nowy rekord!" (hidden until
    /// the game shows it), then "Zacznij od nowa" and "Menu gry" to the game's <paramref name="menu"/>. The white
    /// surface is the overlay's "ScoreTexts", so the game finds its labels at "ScoreTexts/..." from the panel. Its
    /// buttons ignore presses for the first half second. Returns the overlay.
    /// </summary>
    public static ScreenObject End<TLoader, TSelect>(ScreenObject root, string name, string title, string menu, Action<TLoader> loader,
        bool star = false, bool spokojnie = false)
        where TLoader : LevelLoader, new() where TSelect : MenuSelection, new()
    {
        var surface = Look.Panel(root, name, Width, "ScoreTexts");
        var overlay = surface.Parent!;
        if (star) Star(surface, spokojnie);
        Look.AddLabel(surface, "Tytul", title, Look.TitleSize, Look.Primary, bold: true, alignment: TextAlignment.MiddleCenter);
        // room kept for the texts the game writes when it ends, so the panel stands as it was built; a score may have
        // its number on a line of its own
        Lines(Look.AddLabel(surface, "TextReason", "", Look.BodySize + 4, Look.Text, alignment: TextAlignment.MiddleCenter), 1);
        var score = Look.AddLabel(surface, "TextScore", "", Look.CardNameSize, Look.Text, bold: true, alignment: TextAlignment.MiddleCenter);
        score.LineSpacing = 1.1f;
        Lines(score, 2);
        Lines(Look.AddLabel(surface, "TextHighScore", "", Look.LatinSize, Look.Bark, bold: true, alignment: TextAlignment.MiddleCenter), 1);
        NewRecord(surface);

        var again = WaysOn(surface, menu, loader);
        surface.Add<TSelect>(s => { s.selectedButton = again.Object; s.forceSelect = true; });
        overlay.Add<PanelGuard>();
        return overlay;
    }

    /// <summary>The label keeps room for that many lines at the text size, however short its text.</summary>
    private static void Lines(Label label, int lines) => label.Object.Add<LayoutElement>(e => e.MinHeight = lines * label.LineHeight);

    /// <summary>"Zacznij od nowa" (this screen again) and "Menu gry"; returns the first.</summary>
    private static Button WaysOn<TLoader>(ScreenObject surface, string menu, Action<TLoader> loader)
        where TLoader : LevelLoader, new()
    {
        var again = LoaderButton(surface, "OdNowa", "Zacznij od nowa", loader, nameof(LevelLoader.RestartLevel));
        LoaderButton<TLoader>(surface, "MenuGry", "Menu gry", l => { loader(l); l.levelName = menu; }, nameof(LevelLoader.LoadLevel));
        return again;
    }

    private static Button LoaderButton<TLoader>(ScreenObject surface, string name, string label, Action<TLoader> loader,
        string operation) where TLoader : LevelLoader, new()
    {
        var button = Look.MenuButton(surface, name, label);
        button.OnClick.Bind(button.Object.Add(loader), operation);
        return button;
    }

    /// <summary>A sun star whose colour drifts through the garden's warm greens (still with fewer animations): the game is won.</summary>
    private static void Star(ScreenObject surface, bool spokojnie)
    {
        var o = surface.AddChild("Gwiazda");
        o.Add<LayoutElement>(e => { e.PreferredWidth = 140; e.PreferredHeight = 140; });
        o.Add<Image>(i => { i.Sprite = Ikony.Gwiazda; i.Color = Look.Sun; i.PreserveAspect = true; i.RaycastTarget = false; });
        if (!spokojnie) o.Add<PARAnimateColors>(a => { a.colorList = [Look.Sun, Look.Secondary, Look.Correct]; a.changeSpeed = 3f; });
    }

    /// <summary>"Nowy rekord!" in dark text on a sun-coloured band with a star, centred; hidden.</summary>
    private static void NewRecord(ScreenObject surface)
    {
        const float height = 84f;
        var band = surface.AddChild("NewRecord");
        band.Add<LayoutElement>(e => { e.FitWidth = true; e.MinHeight = height; });
        band.Add<FlowLayout>(f => { f.Horizontal = true; f.Spacing = 16; f.Padding = Insets.Sides(28, 8); f.CentreAcross = true; });
        band.Add<Image>(i => { i.Color = Look.Sun; i.CornerRadius = height / 2; i.RaycastTarget = false; });
        band.AddChild("Gwiazda").Add<LayoutElement>(e => { e.PreferredWidth = 56; e.PreferredHeight = 56; })
            .Object.Add<Image>(i => { i.Sprite = Ikony.Gwiazda; i.Color = Look.Text; i.PreserveAspect = true; i.RaycastTarget = false; i.Informative = true; });
        Look.AddLabel(band, "Text", "Nowy rekord!", Look.ButtonLabelSize - 4, Look.Text, bold: true, alignment: TextAlignment.MiddleCenter);
        band.SetActive(false);
    }
}
