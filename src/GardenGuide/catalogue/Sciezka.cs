namespace GardenGuide.Catalogue;

/// <summary>One trail of the garden, its stops in walking order, each found in the catalogue list or marked missing.</summary>
public sealed class Sciezka
{
    internal Sciezka(int id, string nazwa, string opis, IReadOnlyList<Przystanek> przystanki)
    {
        Id = id;
        Nazwa = nazwa;
        Opis = opis;
        Przystanki = przystanki;
    }

    /// <summary>The garden's own number for the trail: it stays when the name changes, so what is kept of a trail keys on it.</summary>
    public int Id { get; }

    public string Nazwa { get; }

    public string Opis { get; }

    public IReadOnlyList<Przystanek> Przystanki { get; }
}
