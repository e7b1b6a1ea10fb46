using GardenGuide.CatalogueService.Catalogue;
using GardenGuide.CatalogueService.Files;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Web;

/// <summary>What answers the requests: the source, the list's readings, the served copies, the endpoints.</summary>
internal static class CatalogueServices
{
    public static void Add(IServiceCollection services, ICatalogueSource source, RowWarnings warnings, string seedFolder, string dataFolder,
        string servedFolder, CatalogueHostOptions options)
    {
        services.AddRoutingCore();
        services.AddSingleton(source);
        services.AddSingleton(warnings);
        services.AddSingleton<DatabaseOutage>();
        services.AddSingleton(s => new PictureCopies(SeedCatalogue.PictureFolder(seedFolder), dataFolder, servedFolder, s.GetRequiredService<ILogger<PictureCopies>>()));
        services.AddSingleton(s => new SpokenAudio(source, seedFolder, dataFolder, servedFolder, options.SpeechPrograms, options.AudioAfter,
            s.GetRequiredService<ILogger<SpokenAudio>>()));
        services.AddSingleton(s => new PlanFile(seedFolder, servedFolder, s.GetRequiredService<ILogger<PlanFile>>()));
        services.AddSingleton(s => new StaticFiles(s.GetRequiredService<PictureCopies>(), s.GetRequiredService<SpokenAudio>(),
            s.GetRequiredService<PlanFile>()));
        services.AddSingleton(s => new CatalogueSnapshot(source, s.GetRequiredService<DatabaseOutage>(), s.GetRequiredService<StaticFiles>()));
    }

    public static void Map(WebApplication app, bool serveStaticFiles)
    {
        app.UseExceptionHandler(ServiceErrors.Options);
        app.Use(ServicePathRewrite.InvokeAsync);
        app.UseRouting();
        CatalogueEndpoints.Map(app, serveStaticFiles);
    }

    /// <summary>
    /// The copies of the pictures the list names with their icons, and of the plan's picture, made before the service
    /// answers anyone; then they follow the list, the plan and their folders, and the audio is made in the background.
    /// What is read for them is not kept as an answer: a database that fails now, or a record that cannot be sent, is
    /// told by the first request that meets it, and the start goes on.
    /// </summary>
    public static async Task PrepareAsync(IServiceProvider services)
    {
        services.GetRequiredService<RowWarnings>().Logger = services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(CatalogueReads));
        var source = services.GetRequiredService<ICatalogueSource>();
        var files = services.GetRequiredService<StaticFiles>();
        try
        {
            files.Listed(await Task.Run(() => source.ListAsync(CancellationToken.None)));
            files.Plan.Listed((await Task.Run(() => source.PlanAsync(CancellationToken.None)))?.Plik);
        }
        catch (Exception e) when (e is CatalogueDataException or System.Data.Common.DbException or TimeoutException)
        {
        }
        await files.StartAsync();
    }
}
