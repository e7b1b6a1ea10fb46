namespace GardenGuide.CatalogueService.Web;

/// <summary>A refusal or a failure, its status chosen when the request fails.</summary>
internal sealed class TextError(int status, string text) : TextReply(status, text);
