using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService.Catalogue;
using GardenGuide.CatalogueService.Files;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Microsoft.AspNetCore.StaticFiles;

namespace GardenGuide.CatalogueService.Web;

/// <summary>The service script, the picture folder and the plan's picture. Methods, HEAD and 405 are the framework's.</summary>
internal static class CatalogueEndpoints
{
    private static readonly FileExtensionContentTypeProvider ContentTypes = new();

    public static void Map(IEndpointRouteBuilder app)
    {
        app.MapPost(ServicePathRewrite.Route, Script);
        // a catch-all, so the name check sees everything after the prefix: a trailing slash, an empty segment
        app.MapMethods(CatalogueWire.PicturePrefix + "{**name}", [HttpMethods.Get, HttpMethods.Head], Picture);
        app.MapMethods(PlanWire.PicturePrefix + "{**name}", [HttpMethods.Get, HttpMethods.Head], Plan);
    }

    /// <summary>
    /// The list, the card and the replies beside the list (details, places, trails), told apart by the form's function
    /// field. Each carries an entity tag, and a request that names the tag it holds is answered 304 without the body.
    /// </summary>
    public static async Task<Results<TextOk, TextNotFound, TextBadRequest, TextUnavailable, ListOk, NotModified>> Script(
        HttpRequest request, ICatalogueSource source, CatalogueSnapshot snapshot, DatabaseOutage outage, CancellationToken ct)
    {
        // read by hand rather than bound, so a body that is not a form gets the service's own short answer
        if (!request.HasFormContentType)
            return new TextBadRequest(Replies.NoForm);
        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(ct);
        }
        catch (InvalidDataException)
        {
            return new TextBadRequest(Replies.NoForm);
        }

        var function = Single(form, CatalogueWire.FunctionField);
        switch (function)
        {
            case CatalogueWire.ListFunction or DetailsWire.Function or PlanWire.Function or TrailsWire.Function:
                CatalogueReading reading;
                try
                {
                    reading = await snapshot.CurrentAsync(ct);
                }
                catch (CatalogueUnavailableException)
                {
                    return new TextUnavailable();
                }
                var (body, tag) = Pick(reading, function);
                return Holds(request, tag) ? new NotModified(tag) : new ListOk(body, tag);
            case CatalogueWire.CardFunction:
                if (CatalogueWire.ParseId(Single(form, CatalogueWire.IdField), IdSpelling.Strict) is not { } id)
                    return new TextBadRequest(Replies.BadObjectId);
                // a card has no earlier reading to fall back on: while the database is known to fail, it is refused at once
                if (outage.Remembered)
                    return new TextUnavailable();
                CardEntry? card;
                try
                {
                    card = await source.CardAsync(id, ct);
                }
                catch (Exception e) when (DatabaseOutage.Caused(e) && !ct.IsCancellationRequested)
                {
                    outage.Failed(e);
                    return new TextUnavailable();
                }
                outage.Answered();
                if (card is not { } found)
                    return new TextNotFound(Replies.NotFoundCard(id));
                var text = CatalogueWire.CardReply(found);
                var cardTag = CatalogueSnapshot.TagOf(text);
                return Holds(request, cardTag) ? new NotModified(cardTag) : new TextOk(text, cardTag);
            default:
                return new TextBadRequest(Replies.UnknownFunction);
        }
    }

    /// <summary>A listed picture, from its served copy; the database is not asked.</summary>
    public static Results<PictureReply, NotFound> Picture(string? name, PictureCopies copies)
    {
        // the path arrives decoded once; it is never unescaped again, so "%2F" stays a refused "%"
        if (name is null || !copies.Serves(name))
            return TypedResults.NotFound();
        return new PictureReply(copies.PathOf(name), ContentType(name));
    }

    /// <summary>The plan's picture, from its served copy; the database is not asked.</summary>
    public static Results<PictureReply, NotFound> Plan(string? name, PlanFile plan)
    {
        if (name is null || !plan.Serves(name))
            return TypedResults.NotFound();
        return new PictureReply(plan.PathOf(name), ContentType(name));
    }

    /// <summary>The reply of a reading that a function asks for, the list's or one read beside it.</summary>
    private static (byte[] Body, string Tag) Pick(CatalogueReading reading, string function)
    {
        var reply = function switch
        {
            DetailsWire.Function => reading.Details,
            PlanWire.Function => reading.Places,
            TrailsWire.Function => reading.Trails,
            _ => null,
        };
        if (reply is null)
            return (reading.List, reading.ListTag);
        // data the service will not send is told as the list's is: one line, and 500 to the client
        if (reply.Refusal is { } refusal)
            throw new CatalogueDataException(refusal);
        return (reply.Body, reply.Tag);
    }

    /// <summary>Whether the request says it holds this tag already.</summary>
    private static bool Holds(HttpRequest request, string tag)
    {
        foreach (var value in request.Headers.IfNoneMatch)
            foreach (var held in (value ?? "").Split(','))
                if (held.Trim() is var t && (t == tag || t == "*")) return true;
        return false;
    }

    /// <summary>The one value of a form field, or null when it is missing or given more than once.</summary>
    private static string? Single(IFormCollection form, string field) => form[field] is { Count: 1 } values ? values[0] : null;

    private static string ContentType(string name)
    {
        var extension = Path.GetExtension(name);
        if (extension.Equals(".png", StringComparison.OrdinalIgnoreCase))
            return "image/png";
        if (extension.Equals(".jpg", StringComparison.OrdinalIgnoreCase) || extension.Equals(".jpeg", StringComparison.OrdinalIgnoreCase))
            return "image/jpeg";
        return ContentTypes.TryGetContentType(name, out var type) ? type : "application/octet-stream";
    }
}
