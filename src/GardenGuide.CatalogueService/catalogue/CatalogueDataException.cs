namespace GardenGuide.CatalogueService.Catalogue;

/// <summary>Data in the database that the service will not send; the message names the record and what is wrong.</summary>
internal sealed class CatalogueDataException(string message) : Exception(message);
