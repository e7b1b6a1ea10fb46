using GardenGuide.CatalogueContract;

namespace GardenGuide.CatalogueService.Web;

/// <summary>The service's own texts: short Polish answers to requests it cannot serve.</summary>
internal static class Replies
{
    public const string UnknownFunction = "Nieznana funkcja.";
    public const string BadObjectId = "Brak poprawnego identyfikatora obiektu.";
    public const string NoForm = "Brak danych formularza.";
    public const string Unavailable = "Katalog jest chwilowo niedostępny; spróbuj ponownie za chwilę.";

    /// <summary>Card-shaped, because the client shows whatever body arrives.</summary>
    public static string NotFoundCard(int id) =>
        CatalogueWire.CardReply(new CardEntry(id, "Nie znaleziono obiektu", "", "W katalogu ogrodu nie ma obiektu o tym numerze."));
}
