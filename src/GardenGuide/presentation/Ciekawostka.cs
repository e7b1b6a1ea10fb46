using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Presentation;

/// <summary>
/// Shows one fact of the garden's species, drawn at random each time its screen opens; a long text scrolls. Another
/// fact, asked for on the screen, is drawn from the others, so it is never the one already shown; with a single fact
/// there is no other, and that one stays.
/// </summary>
public sealed class Ciekawostka : Component
{
    public const string BrakTytul = "Ciekawostki";
    public const string BrakTekst = "Nie udało się wczytać ciekawostek. Spróbuj ponownie później.";

    /// <summary>The fact table: element 0 of a pair is the title, element 1 the text; the app's own when the set-up gives none.</summary>
    public string[][] ciekawostki = [];
    public RichLabel? textField;
    public Label? title;

    /// <summary>The fact on screen, its place in the table; -1 while none is.</summary>
    private int _pokazana = -1;

    protected override void OnCreate()
    {
        if (ciekawostki.Length == 0) ciekawostki = Tresci.Ciekawostki(Log);
    }

    /// <summary>Bound to "Losuj inną": opens the screen again, telling it which fact not to draw.</summary>
    public void LosujInna()
    {
        if (_pokazana >= 0) Prefs.SetInt(Klucze.PokazanaCiekawostka, _pokazana);
        Engine.LoadScreen(Sceny.Ciekawostki);
    }

    protected override void OnStart()
    {
        string tytul = BrakTytul, tekst = BrakTekst;
        int poprzednia = -1;
        if (Prefs.HasKey(Klucze.PokazanaCiekawostka))
        {
            poprzednia = Prefs.GetInt(Klucze.PokazanaCiekawostka);
            Prefs.DeleteKey(Klucze.PokazanaCiekawostka);
        }
        if (ciekawostki.Length > 0)
        {
            _pokazana = Losuj(poprzednia);
            var pair = ciekawostki[_pokazana];
            (tytul, tekst) = (pair[0], pair[1]);
        }
        if (title != null) title.Text = tytul;
        if (textField == null) return;
        textField.Text = tekst;
        DopasowanieTekstu.WysokoscDoTekstu(textField);
        if (DopasowanieTekstu.WidokPrzewijania(textField.Object) is { } view) view.Vertical = true;
    }

    /// <summary>Any fact with the same chance; one drawn besides <paramref name="poza"/> when it is a fact and not the only one.</summary>
    private int Losuj(int poza)
    {
        if (poza < 0 || poza >= ciekawostki.Length || ciekawostki.Length == 1) return Random.Range(0, ciekawostki.Length);
        // one draw among the others: the places above the one shown move down by one
        int inna = Random.Range(0, ciekawostki.Length - 1);
        return inna >= poza ? inna + 1 : inna;
    }
}
