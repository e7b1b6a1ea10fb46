using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Plan;

/// <summary>
/// The short celebration of a finished trail, on a panel over the screen: shown for a trail the first time it is seen
/// finished, and never again for it (<see cref="UkonczoneSciezki"/>); "Dalej" or Back closes it.
/// </summary>
public sealed class Swietowanie : Component
{
    public Label? tekst;

    public bool Otwarte => Object.ActiveSelf;

    /// <summary>Celebrates the trail when it is finished and was not celebrated before; true when it shows.</summary>
    public bool PokazRaz(Sciezka sciezka, PostepSciezki postep)
    {
        if (!postep.Ukonczona || !UkonczoneSciezki.Zapamietaj(Prefs, sciezka.Id)) return false;
        if (tekst != null) tekst.Text = Tekst(sciezka);
        Object.SetActive(true);
        Log.Info("Ukończono ścieżkę " + sciezka.Id);
        return true;
    }

    public static string Tekst(Sciezka sciezka) => $"Ukończono ścieżkę {sciezka.Nazwa}!";

    /// <summary>Bound to the panel's button.</summary>
    public void Zamknij() => Object.SetActive(false);
}
