using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Screens;

/// <summary>Opens the card of an object drawn at random; a record that cannot be read is never drawn.</summary>
public sealed class losuj : Component
{
    public DBOgrody? bazaOgrodyRef;

    protected override void OnStart() => bazaOgrodyRef = DBOgrody.Find(Engine);

    public void LosujObiekt() => Losuj(pomin: null);

    /// <summary>
    /// Bound to "Losuj jeszcze raz" on a card: another object than the card's, unless the catalogue has no other.
    /// </summary>
    public void LosujInny() => Losuj(Prefs.GetInt(Klucze.ObiektID));

    private void Losuj(int? pomin)
    {
        bazaOgrodyRef ??= DBOgrody.Find(Engine);
        var baza = bazaOgrodyRef;
        if (baza == null || Czytelne(baza, null) <= 0)
        {
            Log.Info("Losowanie: katalog jest pusty");
            return;
        }
        if (pomin != null && Czytelne(baza, pomin) == 0) pomin = null;
        // the k-th record that can be read; with every record readable that is the record at position k
        int k = Random.Range(0, Czytelne(baza, pomin));
        for (int i = 0; i < baza.lista.Count; i++)
        {
            if (baza.Wpis(i) is not { } wpis || wpis.Id == pomin || k-- > 0) continue;
            ZnacznikLosowania.Oznacz(Engine, wpis.Id);
            Powrot.OtworzKarte(Engine, wpis.Id, Klucze.ZLosowania, wpis.Plik);
            return;
        }
    }

    /// <summary>The records that can be drawn: those that can be read, less those of the object left out.</summary>
    private static int Czytelne(DBOgrody baza, int? pomin)
    {
        int czytelne = Math.Min(baza.liczbaElementow, baza.lista.Count) - baza.liczbaNieczytelnych;
        if (pomin == null) return czytelne;
        for (int i = 0; i < baza.lista.Count; i++)
            if (baza.Wpis(i) is { } wpis && wpis.Id == pomin) czytelne--;
        return czytelne;
    }
}
