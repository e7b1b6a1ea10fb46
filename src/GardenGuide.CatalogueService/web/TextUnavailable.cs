using System.Globalization;
using Microsoft.AspNetCore.Http;

namespace GardenGuide.CatalogueService.Web;

/// <summary>503: the database does not answer now; the client may ask again once the service asks it again.</summary>
internal sealed class TextUnavailable() : TextReply(StatusCodes.Status503ServiceUnavailable, Replies.Unavailable)
{
    public override Task ExecuteAsync(HttpContext context)
    {
        context.Response.Headers.RetryAfter = ((int)DatabaseOutage.RememberFor.TotalSeconds).ToString(CultureInfo.InvariantCulture);
        return base.ExecuteAsync(context);
    }
}
