using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Diagnostics;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Web;

/// <summary>A request that fails inside the service: one error line for the operator, a short text for the client.</summary>
internal static class ServiceErrors
{
    public static ExceptionHandlerOptions Options => new()
    {
        ExceptionHandler = AnswerAsync,
        // the line below is the one written for a failure; the framework's own would repeat it
        SuppressDiagnosticsCallback = _ => true,
    };

    static Task AnswerAsync(HttpContext context)
    {
        var failure = context.Features.Get<IExceptionHandlerPathFeature>()!;
        var logger = context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(ServiceErrors));
        logger.LogError(failure.Error, "Żądanie {Path} nie powiodło się", context.Request.PathBase + failure.Path);
        return new TextServiceError(Replies.ServiceError).ExecuteAsync(context);
    }
}
