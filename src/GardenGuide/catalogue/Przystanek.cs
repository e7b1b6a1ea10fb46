namespace GardenGuide.Catalogue;

/// <summary>One stop of a trail: the object the garden names for it, and where the catalogue list holds that object.</summary>
public sealed class Przystanek
{
    internal Przystanek(int obiektID, int? pozycja)
    {
        ObiektID = obiektID;
        Pozycja = pozycja;
    }

    public int ObiektID { get; }

    /// <summary>
    /// The object's position in the store's list, which its sign's number is made from; null when the catalogue holds
    /// no readable record of it.
    /// </summary>
    public int? Pozycja { get; }

    /// <summary>The catalogue lacks the stop's object: the stop is shown as unavailable, and the trail goes on past it.</summary>
    public bool Niedostepny => Pozycja is null;
}
