/*
 * Answers 404 with a text body, where NotFound sends none.
 */
using Microsoft.AspNetCore.Http;

namespace GardenGuide.CatalogueService.Web;

internal sealed class TextNotFound(string text) : TextReply(StatusCodes.Status404NotFound, text);
