namespace GardenGuide.CatalogueService.Web;

/// <summary>The folder the pictures are served from, as a full path.</summary>
internal sealed record PictureFolder(string Root);
