using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Plan;

/// <summary>The status line of a screen that shows data beside the list: on its way, not there, or hidden once the data shows.</summary>
public static class KomunikatDodatku
{
    /// <summary>"On its way" while the data is asked for and the list did not fail; else "not there".</summary>
    public static string Dla(Engine engine, DodatekKatalogu? dane, string wczytywanie, string niedostepny) =>
        dane?.Stan == StanDodatku.Czeka && DBOgrody.Find(engine) is { bladListy: false } ? wczytywanie : niedostepny;

    /// <summary>Shows the text on the status line, or hides the line for null.</summary>
    public static void Pokaz(Label? komunikat, string? tekst)
    {
        if (komunikat == null) return;
        komunikat.Object.SetActive(tekst != null);
        if (tekst != null) komunikat.Text = tekst;
    }
}
