using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Screens;

/// <summary>Opens the card of an object drawn at random; a record that cannot be read is never drawn.</summary>
public sealed class losuj : Component
{
    public DBOgrody? bazaOgrodyRef;

    protected override void OnStart() => bazaOgrodyRef = DBOgrody.Find(Engine);

    public void LosujObiekt()
    {
        bazaOgrodyRef ??= DBOgrody.Find(Engine);
        var baza = bazaOgrodyRef;
        int czytelne = baza == null ? 0 : Math.Min(baza.liczbaElementow, baza.lista.Count) - baza.liczbaNieczytelnych;
        if (baza == null || czytelne <= 0)
        {
            Log.Info("Losowanie: katalog jest pusty");
            return;
        }
        // the k-th record that can be read; with every record readable that is the record at position k
        int k = Random.Range(0, czytelne);
        for (int i = 0; i < baza.lista.Count; i++)
        {
            if (baza.Wpis(i) is not { } wpis || k-- > 0) continue;
            Powrot.OtworzKarte(Engine, wpis.Id, Klucze.ZLosowania, wpis.Plik);
            return;
        }
    }
}
