using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Presentation;

/// <summary>Shows one fact of the garden's species, drawn at random each time its screen opens; a long text scrolls.</summary>
public sealed class Ciekawostka : Component
{
    public const string BrakTytul = "Ciekawostki";
    public const string BrakTekst = "Nie udało się wczytać ciekawostek. Spróbuj ponownie później.";

    /// <summary>The fact table: element 0 of a pair is the title, element 1 the text.</summary>
    public string[][] ciekawostki = [];
    public RichLabel? textField;
    public Label? title;

    protected override void OnCreate() => ciekawostki = Tresci.Ciekawostki(Log);

    protected override void OnStart()
    {
        string tytul = BrakTytul, tekst = BrakTekst;
        if (ciekawostki.Length > 0)
        {
            var pair = ciekawostki[Random.Range(0, ciekawostki.Length)];
            (tytul, tekst) = (pair[0], pair[1]);
        }
        if (title != null) title.Text = tytul;
        if (textField == null) return;
        textField.Text = tekst;
        DopasowanieTekstu.WysokoscDoTekstu(textField);
        if (DopasowanieTekstu.WidokPrzewijania(textField.Object) is { } view) view.Vertical = true;
    }
}
