using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;

namespace GardenGuide.CatalogueService.Hosting;

/// <summary>Where the service's lines go, what of the framework's is kept, and how a flood of them is folded.</summary>
internal static class ServiceLogging
{
    public static void Apply(WebApplicationBuilder builder, CatalogueHostOptions options, bool standalone)
    {
        builder.Logging.ClearProviders();
        if (!options.Quiet)
            builder.Logging.AddSimpleConsole(console => console.SingleLine = true);
        if (options.LoggerProvider is { } provider)
            builder.Logging.AddProvider(provider);
        builder.Logging.AddFilter("Microsoft", LogLevel.Warning);
        builder.Logging.AddFilter("System", LogLevel.Warning);
        // whoever may log at all through the hosting's request category gets an activity and a log scope made
        // for every request; nothing of it is ever logged here, and the start's failures are reported by the start
        builder.Logging.AddFilter("Microsoft.AspNetCore.Hosting.Diagnostics", LogLevel.None);
        // every logger the framework and the service make comes from this factory, so a flood of one kind of line
        // (a refused connection each) costs a few lines and a count
        builder.Services.Replace(ServiceDescriptor.Singleton<ILoggerFactory>(services => new FoldedLoggerFactory(new LoggerFactory(
            services.GetServices<ILoggerProvider>(), services.GetRequiredService<IOptionsMonitor<LoggerFilterOptions>>(),
            services.GetService<IOptions<LoggerFactoryOptions>>()))));
        if (standalone)
            builder.Services.Configure<ConsoleLifetimeOptions>(o => o.SuppressStatusMessages = true);
        else
            builder.Services.AddSingleton<IHostLifetime, EmbeddedLifetime>();
    }
}
