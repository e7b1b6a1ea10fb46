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
/// "Nowy rekord!" for a new best, "Zacznij od nowa" and "Menu gry"). Each game brings its own twins: the loader its
/// buttons call and the selection that gives a keyboard its first button.
/// </summary>
public static class GamePanels
{
    public const float Width = 920f;
    public const float TitleHeight = 96f;
    public const float Pitch = Look.ButtonHeight + Look.Gap;
    /// <summary>Room for the toggles' row on the pause panel: the icons and their captions.</summary>
    public const float TogglesRoom = GameShell.ToggleSize + 60f;

    /// <summary>
    /// A panel of the games: the look's panel, <see cref="Width"/> wide, with its title at the top. Returns the white
    /// surface; its parent is the overlay, which shows or hides both.
    /// </summary>
    public static ScreenObject Surface(ScreenObject root, string name, string title, float height, float titleTop = Look.Margin)
    {
        var surface = Look.Panel(root, name, Width, height);
        Look.AddLabel(surface, "Tytul", title, Look.TitleSize, Look.Primary, bold: true, alignment: TextAlignment.MiddleCenter)
            .Object.Top(titleTop, TitleHeight, Look.Margin, Look.Margin);
        return surface;
    }

    /// <summary>
    /// The pause panel: "Graj dalej" (returned, for the game's own resume), "Zacznij od nowa", "Menu gry" to the
    /// game's <paramref name="menu"/>, and the game's <paramref name="toggles"/> beneath, given the surface and their
    /// top. Returns the overlay.
    /// </summary>
    public static ScreenObject Pause<TLoader, TSelect>(ScreenObject root, string menu, Action<TLoader> loader,
        Action<ScreenObject, float> toggles, out Button resume)
        where TLoader : LevelLoader, new() where TSelect : MenuSelection, new()
    {
        const float buttons = Look.Margin + TitleHeight + Look.Gap + 4;
        var surface = Surface(root, "Pauza", "Pauza", buttons + 3 * Pitch + Look.Gap / 2 + TogglesRoom + Look.Margin);
        resume = Look.MenuButton(surface, "GrajDalej", "Graj dalej", buttons);
        WaysOn(surface, buttons + Pitch, menu, loader);
        // the toggles also bring the stored volumes to this screen's sound and music, even while the panel is hidden
        toggles(surface, buttons + 3 * Pitch + Look.Gap / 2);
        var first = resume.Object;
        surface.Add<TSelect>(s => { s.selectedButton = first; s.forceSelect = true; });
        return surface.Parent!;
    }

    /// <summary>
    /// An end panel: its title (a star above it for a won game), "ScoreTexts" with the reason, the score, the best and
    /// "Nowy rekord!" (hidden until the game shows it), then "Zacznij od nowa" and "Menu gry" to the game's
    /// <paramref name="menu"/>. Its buttons ignore presses for the first half second. Returns the overlay.
    /// </summary>
    public static ScreenObject End<TLoader, TSelect>(ScreenObject root, string name, string title, string menu, Action<TLoader> loader,
        bool star = false)
        where TLoader : LevelLoader, new() where TSelect : MenuSelection, new()
    {
        float top = star ? 220f : Look.Margin;
        float buttons = top + 590f;
        float height = buttons + 2 * Pitch - Look.Gap + Look.Margin;
        var surface = Surface(root, name, title, height, top);
        var overlay = surface.Parent!;
        if (star) Star(surface);

        // a direct child of the overlay as large as the surface, so the game finds its labels at "ScoreTexts/..." from
        // the panel; it lies over the surface
        var texts = overlay.AddChild("ScoreTexts");
        texts.Rect.SizeDelta = new Vector2(Width, height);
        Look.AddLabel(texts, "TextReason", "", Look.BodySize + 4, Look.Text, alignment: TextAlignment.MiddleCenter)
            .Object.Top(top + TitleHeight + 8, 64, Look.Margin, Look.Margin);
        // room for two lines: a score may have its number on a line of its own
        var score = Look.AddLabel(texts, "TextScore", "", Look.CardNameSize, Look.Text, bold: true, alignment: TextAlignment.MiddleCenter);
        score.Object.Top(top + 190, 150, Look.Margin, Look.Margin);
        score.LineSpacing = 1.1f;
        Look.AddLabel(texts, "TextHighScore", "", Look.LatinSize, Look.Bark, bold: true, alignment: TextAlignment.MiddleCenter)
            .Object.Top(top + 350, 64, Look.Margin, Look.Margin);
        NewRecord(texts, top + 440);

        var again = WaysOn(surface, buttons, menu, loader);
        surface.Add<TSelect>(s => { s.selectedButton = again.Object; s.forceSelect = true; });
        overlay.Add<PanelGuard>();
        return overlay;
    }

    /// <summary>"Zacznij od nowa" (this screen again) and, a pitch lower, "Menu gry"; returns the first.</summary>
    private static Button WaysOn<TLoader>(ScreenObject surface, float top, string menu, Action<TLoader> loader)
        where TLoader : LevelLoader, new()
    {
        var again = LoaderButton(surface, "OdNowa", "Zacznij od nowa", top, loader, nameof(LevelLoader.RestartLevel));
        LoaderButton<TLoader>(surface, "MenuGry", "Menu gry", top + Pitch, l => { loader(l); l.levelName = menu; }, nameof(LevelLoader.LoadLevel));
        return again;
    }

    private static Button LoaderButton<TLoader>(ScreenObject surface, string name, string label, float top, Action<TLoader> loader,
        string operation) where TLoader : LevelLoader, new()
    {
        var button = Look.MenuButton(surface, name, label, top);
        button.OnClick.Bind(button.Object.Add(loader), operation);
        return button;
    }

    /// <summary>A sun star whose colour drifts through the garden's warm greens: the game is won.</summary>
    private static void Star(ScreenObject surface)
    {
        var o = surface.AddChild("Gwiazda").TopCentre(120, 140, 140);
        o.Add<Image>(i => { i.Sprite = Ikony.Gwiazda; i.Color = Look.Sun; i.PreserveAspect = true; i.RaycastTarget = false; });
        o.Add<PARAnimateColors>(a => { a.colorList = [Look.Sun, Look.Secondary, Look.Correct]; a.changeSpeed = 3f; });
    }

    /// <summary>"Nowy rekord!" in dark text on a sun-coloured band with a star, centred <paramref name="top"/> below the top; hidden.</summary>
    private static void NewRecord(ScreenObject texts, float top)
    {
        const float height = 84f, width = 500f;
        var band = texts.AddChild("NewRecord").TopCentre(top + height / 2, width, height);
        band.Add<Image>(i => { i.Color = Look.Sun; i.CornerRadius = height / 2; i.RaycastTarget = false; });
        var star = band.AddChild("Gwiazda");
        star.Rect.Anchor = new Vector2(0, 0.5f);
        star.Rect.Pivot = new Vector2(0, 0.5f);
        star.Rect.SizeDelta = new Vector2(56, 56);
        star.Rect.AnchoredPosition = new Vector2(28, 0);
        star.Add<Image>(i => { i.Sprite = Ikony.Gwiazda; i.Color = Look.Text; i.PreserveAspect = true; i.RaycastTarget = false; });
        Look.AddLabel(band, "Text", "Nowy rekord!", Look.ButtonLabelSize - 4, Look.Text, bold: true, alignment: TextAlignment.MiddleCenter)
            .Object.Fill(84, 0, 28, 0);
        band.SetActive(false);
    }
}
