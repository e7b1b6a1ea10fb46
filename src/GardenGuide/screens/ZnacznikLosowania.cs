using GardenGuide.Platform.Runtime;

namespace GardenGuide.Screens;

/// <summary>
/// Which card the random pick opened, kept in memory for the card it opens: the caller value it writes is the one a
/// scanned code writes too, so only this tells the card that it may offer another pick. The card takes it once.
/// </summary>
public sealed class ZnacznikLosowania
{
    private int? _obiekt;

    /// <summary>The random pick is about to open the card of this object.</summary>
    public static void Oznacz(Engine engine, int obiektID) => Of(engine)._obiekt = obiektID;

    /// <summary>Whether the random pick opened this object's card; the marker is gone afterwards, whatever the answer.</summary>
    public static bool Wez(Engine engine, int obiektID)
    {
        var znacznik = Of(engine);
        bool wylosowany = znacznik._obiekt == obiektID;
        znacznik._obiekt = null;
        return wylosowany;
    }

    private static ZnacznikLosowania Of(Engine engine)
    {
        if (engine.Service<ZnacznikLosowania>() is { } z) return z;
        var nowy = new ZnacznikLosowania();
        engine.AddService(nowy);
        return nowy;
    }
}
