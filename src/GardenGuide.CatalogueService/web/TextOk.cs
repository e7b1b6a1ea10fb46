/*
 * Answers 200 with a text that TextReply writes.
 */
using Microsoft.AspNetCore.Http;

namespace GardenGuide.CatalogueService.Web;

/// <summary>
/// With a null tag, no ETag header is set.
/// </summary>
internal sealed class TextOk(string text, string? tag = null) : TextReply(StatusCodes.Status200OK, text, tag);
