namespace GardenGuide.CatalogueService.Files;

/// <summary>A file to serve: the name it is served by, and the file its copy is made from.</summary>
internal readonly record struct ServedSource(string Name, string Path);
