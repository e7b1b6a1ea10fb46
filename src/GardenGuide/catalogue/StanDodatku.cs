namespace GardenGuide.Catalogue;

/// <summary>Where one kind of data beside the list stands; a screen shows its feature only when it is available.</summary>
public enum StanDodatku
{
    /// <summary>Not asked for yet (the catalogue is still loading) or on its way.</summary>
    Czeka,

    /// <summary>Read, and there is something to show.</summary>
    Dostepny,

    /// <summary>
    /// Not available: the host does not know the function (400 "Nieznana funkcja.", 404), answered nothing or
    /// something that is not this data, or could not be reached. The feature stays hidden.
    /// </summary>
    Niedostepny,
}
