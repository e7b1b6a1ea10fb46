using GardenGuide.Catalogue;
using GardenGuide.CatalogueContract;

namespace GardenGuide.Spacer;

/// <summary>
/// What the screens show of the visit: its objects joined with the catalogue's readable records, newest first. An id
/// that no readable record lists is neither shown nor counted; the visit keeps it for a catalogue that lists it again.
/// Made when asked for, and unchanged after.
/// </summary>
public sealed class WidokSpaceru
{
    /// <summary>Seen objects with pictures that the pairs game needs for its "Moje obiekty" deal.</summary>
    public const int DoGryWPary = 6;

    internal WidokSpaceru(StanSpaceru stan, DBOgrody baza)
    {
        // the first readable record of each id, as the card finds its object
        var obiekty = new Dictionary<int, (ListEntry Wpis, DBOgrody.Element Element)>();
        for (int i = 0; i < baza.lista.Count && i < baza.elementy.Count; i++)
            if (baza.Wpis(i) is { } wpis) obiekty.TryAdd(wpis.Id, (wpis, baza.elementy[i]));
        LiczbaObiektow = obiekty.Count;
        Widziane = stan.Widziane.Where(w => obiekty.ContainsKey(w.Id))
            .Select(w => new ObiektSpaceru(obiekty[w.Id].Wpis, obiekty[w.Id].Element, w.Dzien)).ToList();
        Ulubione = stan.Ulubione.Where(u => obiekty.ContainsKey(u.Id))
            .Select(u => new ObiektSpaceru(obiekty[u.Id].Wpis, obiekty[u.Id].Element, stan.Widziany(u.Id))).ToList();
        WidzianeZObrazkami = Widziane.Where(o => o.Element.MaObraz).ToList();
    }

    /// <summary>The objects the catalogue lists in records that can be read, each id once.</summary>
    public int LiczbaObiektow { get; }

    public int LiczbaWidzianych => Widziane.Count;

    /// <summary>"Widziane: 12 z 47".</summary>
    public string Postep => $"Widziane: {LiczbaWidzianych} z {LiczbaObiektow}";

    /// <summary>The part of the garden seen, 0 to 1, for the progress bar.</summary>
    public float Ulamek => LiczbaObiektow == 0 ? 0f : (float)LiczbaWidzianych / LiczbaObiektow;

    /// <summary>Seen objects, newest first, each with the day it was last seen.</summary>
    public IReadOnlyList<ObiektSpaceru> Widziane { get; }

    /// <summary>Favourites, newest first.</summary>
    public IReadOnlyList<ObiektSpaceru> Ulubione { get; }

    /// <summary>Nothing seen and no favourite: the screen says how to begin.</summary>
    public bool Pusty => Widziane.Count == 0 && Ulubione.Count == 0;

    /// <summary>Seen objects, newest first, whose picture the store holds (so the host has it, for the full picture's fetch).</summary>
    public IReadOnlyList<ObiektSpaceru> WidzianeZObrazkami { get; }

    /// <summary>Enough seen objects with pictures for a "Moje obiekty" deal of the pairs game.</summary>
    public bool MoznaZagracWPary => WidzianeZObrazkami.Count >= DoGryWPary;
}
