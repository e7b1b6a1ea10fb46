namespace GardenGuide.Navigation;

/// <summary>What became of a text given to the hand-off.</summary>
public enum WynikKodu
{
    /// <summary>A garden code: the card's keys are written and the card is loading.</summary>
    Otwarty,
    /// <summary>Not a garden code: <see cref="Klucze.BadID"/> is set and the main menu is loading.</summary>
    Odrzucony,
    /// <summary>A failed scan (too short, no such row, a bad id): logged, nothing written, scanning goes on.</summary>
    Nieudany,
}
