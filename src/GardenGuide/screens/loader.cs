using GardenGuide.Catalogue;
using GardenGuide.CatalogueContract;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>Asks the store for the card text of the object named by "obiektID" and fills the card's labels.</summary>
public sealed class loader : Component
{
    public DBOgrody? bazaOgrodyRef;
    public RichLabel? nazwaObiektu;
    public RichLabel? nazwaLacinska;
    public int obiektID;
    public string nazwaPliku = "";
    public RichLabel? tekstOpisu;

    protected override void OnCreate()
    {
        bazaOgrodyRef = DBOgrody.Find(Engine);
        Log.Info(bazaOgrodyRef?.Object.ToString() ?? "null");
        obiektID = Prefs.GetInt(Klucze.ObiektID);
        PobierzDaneDoKarty(obiektID);
    }

    protected override void OnUpdate()
    {
        if (bazaOgrodyRef is { daneKartyWczytano: true })
        {
            bazaOgrodyRef.daneKartyWczytano = false;
            Buduj();
        }
    }

    public void PobierzDaneDoKarty(int obiektID)
    {
        if (bazaOgrodyRef == null) return;
        bazaOgrodyRef.daneKartyWczytano = false;
        bazaOgrodyRef.PobierzDaneKarty(obiektID);
    }

    internal void Buduj()
    {
        Log.Info("Buduj");
        var pola = CatalogueWire.Fields(bazaOgrodyRef?.daneKarty ?? "");
        // A short card text (an unknown id, an empty reply) shows what it has and leaves the rest empty.
        string Pole(int i) => i < pola.Length ? pola[i] : "";
        if (nazwaObiektu != null) nazwaObiektu.Text = Pole(1);
        if (nazwaLacinska != null) nazwaLacinska.Text = Pole(2);
        if (tekstOpisu == null) return;
        tekstOpisu.Text = Pole(3);
        var rect = tekstOpisu.Object.Rect;
        rect.SizeDelta = rect.SizeDelta with { Y = tekstOpisu.PreferredHeight };
        rect.AnchoredPosition = rect.AnchoredPosition with { Y = -0.5f * rect.Size.Y };
    }
}
