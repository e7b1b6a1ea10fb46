using Microsoft.Extensions.Hosting;

namespace GardenGuide.CatalogueService.Hosting;

/// <summary>The lifetime of a service inside the app: it leaves Ctrl+C and SIGTERM to the app.</summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;
    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
