/*
 * Answers 400 with the given text as its plain UTF-8 body.
 */
using Microsoft.AspNetCore.Http;

namespace GardenGuide.CatalogueService.Web;

internal sealed class TextBadRequest(string text) : TextReply(StatusCodes.Status400BadRequest, text);
