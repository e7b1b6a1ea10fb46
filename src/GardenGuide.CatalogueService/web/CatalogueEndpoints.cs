using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService.Catalogue;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;

namespace GardenGuide.CatalogueService.Web;

/// <summary>The service script, and the static files beside it. Methods, HEAD and 405 are the framework's.</summary>
internal static class CatalogueEndpoints
{
    /// <summary>The script; and the static files unless a front server answers them (then their paths are 404 here).</summary>
    public static void Map(IEndpointRouteBuilder app, bool serveStaticFiles)
    {
        app.MapPost(ServicePathRewrite.Route, Script);
        if (serveStaticFiles)
            StaticEndpoints.Map(app);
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
}
