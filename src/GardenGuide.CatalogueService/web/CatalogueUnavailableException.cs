namespace GardenGuide.CatalogueService.Web;

/// <summary>The catalogue cannot be read now and there is no earlier reading to answer from.</summary>
internal sealed class CatalogueUnavailableException(Exception? cause = null)
    : Exception("Katalog jest chwilowo niedostępny.", cause);
