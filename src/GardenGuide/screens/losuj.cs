using GardenGuide.Catalogue;
using GardenGuide.CatalogueContract;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;

namespace GardenGuide.Screens;

/// <summary>Opens the card of an object drawn at random.</summary>
public sealed class losuj : Component
{
    public DBOgrody? bazaOgrodyRef;

    protected override void OnStart() => bazaOgrodyRef = DBOgrody.Find(Engine);

    public void LosujObiekt()
    {
        bazaOgrodyRef ??= DBOgrody.Find(Engine);
        if (bazaOgrodyRef == null || bazaOgrodyRef.liczbaElementow <= 0 || bazaOgrodyRef.lista.Count == 0)
        {
            Log.Info("Losowanie: katalog jest pusty");
            return;
        }
        int i = Random.Range(0, Math.Min(bazaOgrodyRef.liczbaElementow, bazaOgrodyRef.lista.Count));
        var wpis = bazaOgrodyRef.lista[i];
        if (CatalogueWire.ParseId(wpis[0], IdSpelling.Lenient) is not { } id)
        {
            Log.Error("Niepoprawny identyfikator obiektu \"" + wpis[0] + "\"");
            return;
        }
        Powrot.OtworzKarte(Engine, id, Klucze.ZLosowania, wpis[3]);
    }
}
