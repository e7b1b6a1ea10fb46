using GardenGuide.CatalogueService.Catalogue;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Connections;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Web;

/// <summary>
/// A request that fails: one line for the operator and a short Polish text for the client. A request the server
/// refused (too large, too slow), a connection that ended under it and data the service will not send are told in
/// that line alone; a fault of the service itself also gets its stack trace.
/// </summary>
internal static class ServiceErrors
{
    public const string TooLarge = "Żądanie jest za duże.";
    public const string TooSlow = "Żądanie przychodziło za wolno.";
    public const string BadRequest = "Niepoprawne żądanie.";
    public const string ServiceError = "Błąd serwisu katalogu.";

    public static ExceptionHandlerOptions Options => new()
    {
        ExceptionHandler = AnswerAsync,
        // the line below is the one written for a failure; the framework's own would repeat it
        SuppressDiagnosticsCallback = _ => true,
    };

    private static Task AnswerAsync(HttpContext context)
    {
        var failure = context.Features.Get<IExceptionHandlerPathFeature>()!;
        var logger = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ServiceErrors));
        var path = context.Request.PathBase + failure.Path;
        TextReply reply;
        switch (failure.Error)
        {
            case BadHttpRequestException refused:
                reply = new TextError(refused.StatusCode, refused.StatusCode switch
                {
                    StatusCodes.Status413PayloadTooLarge => TooLarge,
                    StatusCodes.Status408RequestTimeout => TooSlow,
                    _ => BadRequest,
                });
                logger.LogWarning("Żądanie {Path} odrzucone ({Status}): {Reason}", path, refused.StatusCode, refused.Message);
                break;
            case var aborted when ConnectionEnded(aborted) is { } reason:
                // HTTP/2 ends a too slow stream this way, and a client that leaves mid-body too: nothing can be answered
                reply = new TextError(StatusCodes.Status400BadRequest, BadRequest);
                logger.LogWarning("Żądanie {Path} przerwane: {Reason}", path, reason);
                break;
            case CatalogueDataException data:
                reply = new TextError(StatusCodes.Status500InternalServerError, ServiceError);
                logger.LogError("Żądanie {Path} nie powiodło się: {Reason}", path, data.Message);
                break;
            default:
                reply = new TextError(StatusCodes.Status500InternalServerError, ServiceError);
                logger.LogError(failure.Error, "Żądanie {Path} nie powiodło się", path);
                break;
        }
        return reply.ExecuteAsync(context);
    }

    /// <summary>Why the connection under the request ended, when that is what failed it; otherwise null.</summary>
    private static string? ConnectionEnded(Exception error)
    {
        if (error is not (IOException or OperationCanceledException))
            return null;
        string? reason = null;
        for (Exception? e = error; e is not null; e = e.InnerException)
        {
            if (e is ConnectionAbortedException)
                reason = e.Message;
        }
        return reason;
    }
}
