using GardenGuide.CatalogueContract;

namespace GardenGuide.Catalogue;

/// <summary>The garden's trails in reply order, their stops found in the catalogue list.</summary>
public sealed class SciezkiOgrodu : DodatekKatalogu
{
    public IReadOnlyList<Sciezka> Wszystkie { get; private set; } = [];

    /// <summary>The trail with that id; null when the trails are not available or hold none.</summary>
    public Sciezka? Sciezka(int id) => Dostepny ? Wszystkie.FirstOrDefault(s => s.Id == id) : null;

    /// <param name="pozycje">Each readable listed object's position by its id.</param>
    internal void Przyjmij(IReadOnlyList<TrailEntry> sciezki, IReadOnlyDictionary<int, int> pozycje)
    {
        Wszystkie = sciezki.Select(t => new Sciezka(t.Id, t.Nazwa, t.Opis,
            t.Przystanki.Select(id => new Przystanek(id, pozycje.TryGetValue(id, out var p) ? p : null)).ToList())).ToList();
        Udostepnij();
    }
}
