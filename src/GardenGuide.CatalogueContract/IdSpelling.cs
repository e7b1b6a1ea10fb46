namespace GardenGuide.CatalogueContract;

/// <summary>Which spellings of an object id a reader takes. Both read a decimal 32-bit integer; they differ at the edges.</summary>
public enum IdSpelling
{
    /// <summary>
    /// The client reading a list record's id, and the number of a garden code: the usual lenient integer form, white
    /// space around it and a leading "+" or "-" allowed. The id only selects a record the service itself sent.
    /// </summary>
    Lenient,

    /// <summary>
    /// The service reading the card request's id: exactly what a client writes, decimal digits with an optional
    /// leading "-" and nothing else (no spaces, no "+"), so an id that is not one is answered as not one.
    /// </summary>
    Strict,
}
