/*
 * Builds the settings page once, from top to bottom: the text-size buttons, a sample line, then
 * five on/off rows that share one helper. The work after that is left to components attached here,
 * a WyborRozmiaru on each size button and a PrzelacznikUstawienia on each row. A press reaches
 * them through OnClick.Bind, which takes the component and the name of its method. A new on/off
 * setting therefore needs only its key and another call to Switch.
 */
using System.Numerics;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>
/// The visitor's settings, for the whole app: the text size (100, 150 or 200 %, with a line of body text to see it
/// by), high contrast, fewer animations, and the sound effects and the music. Each applies at once and is kept.
/// </summary>
public static class UstawieniaScreen
{
    public static void Build(ScreenBuilder b)
    {
        var page = BackToMenu.Screen(b, "Ustawienia", out _);

        Look.AddLabel(page, "RozmiarTekstuTytul", "Rozmiar tekstu", Look.ButtonLabelSize, bold: true);
        var sizes = Look.Row(page, "RozmiarTekstu", Look.TargetGap);
        foreach (int size in Wyglad.Rozmiary)
        {
            // The no-break space keeps the number and its percent sign on one line.
            var option = Look.MenuButton(sizes, "Rozmiar" + size, size + "\u00A0%");
            // Equal flexible widths share the spare room of the row evenly. The lookup relies on
            // MenuButton having put a LayoutElement on the button.
            option.Object.Get<LayoutElement>()!.FlexibleWidth = 1;
            // The label is found by the child name "Text", so renaming that child in MenuButton
            // would break this line.
            var choice = option.Object.Add<WyborRozmiaru>(w => { w.rozmiar = size; w.etykieta = option.Object.FindChild("Text")!.Get<Label>(); });
            option.OnClick.Bind(choice, nameof(WyborRozmiaru.Wybierz));
        }
        Look.AddBody(page, "Przyklad", "Tak wygląda tekst opisów i ciekawostek przy wybranym rozmiarze.");

        Switch(page, Klucze.WysokiKontrast, "Wysoki kontrast", "Czarny tekst na białym tle i ciemniejsze kolory.");
        Switch(page, Klucze.OgraniczAnimacje, "Ogranicz animacje", "Bez powiększania zdjęć i unoszenia kart; zmiany od razu, bez przenikania.");
        Switch(page, Klucze.ZapamietujSpacer, "Zapamiętuj spacer", "Każda otwarta karta trafia na listę „Mój spacer”. Spacer zostaje tylko w tym urządzeniu.");
        Switch(page, Klucze.SoundVolume, "Dźwięki", "Dźwięki w całej aplikacji, także w grach.");
        Switch(page, Klucze.MusicVolume, "Muzyka", "Muzyka w grach.");
    }

    /// <summary>
    /// A setting's row, a button as wide as the page: its name and a line on what it does at the left, the switch with
    /// its word ("Wł." or "Wył.") at the right.
    /// </summary>
    private static void Switch(ScreenObject page, string key, string name, string about)
    {
        var row = page.AddChild(key);
        // This colour shows only as a border: the padding of 3 leaves a rim round the surface,
        // whose corner radius is 3 smaller so that both curves run parallel.
        row.Add<Image>(i => { i.Color = Look.TextSecondary; i.CornerRadius = Look.Radius; });
        row.Add<LayoutElement>(e => e.MinHeight = Look.ButtonHeight);
        row.Add<FlowLayout>(f => { f.Padding = Insets.All(3); f.Centre = true; });
        var surface = row.AddChild("Pole");
        surface.Add<LayoutElement>(e => e.FlexibleHeight = 1);
        surface.Add<Image>(i => { i.Color = Look.Surface; i.CornerRadius = Look.Radius - 3; i.RaycastTarget = false; });
        surface.Add<FlowLayout>(f =>
        {
            f.Horizontal = true; f.Wrap = true; f.Spacing = Look.Gap; f.Padding = Insets.Sides(Look.Gap, 20); f.CentreAcross = true;
        });

        var texts = surface.AddChild("Opis");
        // Taking the spare width pushes the switch to the right edge.
        texts.Add<LayoutElement>(e => e.FlexibleWidth = 1);
        texts.Add<FlowLayout>(f => f.Spacing = 6);
        Look.AddLabel(texts, "Nazwa", name, Look.RowNameSize, bold: true).RaycastTarget = false;
        Look.AddLabel(texts, "Objasnienie", about, Look.SmallSize, Look.TextSecondary).RaycastTarget = false;

        var state = surface.AddChild("Stan");
        state.Add<FlowLayout>(f => { f.Horizontal = true; f.Spacing = 16; f.CentreAcross = true; });
        var word = Look.AddLabel(state, "Slowo", PrzelacznikUstawienia.Wylaczone, Look.RowNameSize, bold: true, alignment: TextAlignment.MiddleRight);
        word.WordWrap = false;
        // Reserves the width of the "off" word, so the switch does not shift when a shorter word
        // replaces it. The size and bold style must match the label's own, or the measure is
        // wrong.
        word.Object.Add<LayoutElement>(e => e.MinWidth = TextLayout.MeasureWidth(PrzelacznikUstawienia.Wylaczone, Look.RowNameSize, FontStyle.Bold));
        var track = state.AddChild("Przelacznik");
        // The radius of 32 is half the height, which gives round ends; the 52-unit knob, with
        // radius 26, is a circle that leaves 6 units above and below when centred.
        track.Add<LayoutElement>(e => { e.PreferredWidth = 120; e.PreferredHeight = 64; });
        var trackImage = track.Add<Image>(i => { i.Color = Look.TextSecondary; i.CornerRadius = 32; i.RaycastTarget = false; i.Informative = true; });
        var knob = track.AddChild("Galka");
        knob.Rect.SizeDelta = new Vector2(52, 52);
        knob.Add<Image>(i => { i.Color = Look.Surface; i.CornerRadius = 26; i.RaycastTarget = false; });

        // Added last because it needs the word, knob and track built above.
        var toggle = row.Add<PrzelacznikUstawienia>(p => { p.ustawienie = key; p.stan = word; p.galka = knob.Rect; p.tor = trackImage; });
        row.Add<Button>(btn => btn.Colors = Look.ButtonColors).OnClick.Bind(toggle, nameof(PrzelacznikUstawienia.Przelacz));
    }
}
