using GardenGuide.CatalogueService.Catalogue;
using GardenGuide.CatalogueService.Files;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService.Web;

/// <summary>What answers the requests: the source, the list's readings, the served copies, the endpoints.</summary>
internal static class CatalogueServices
{
    public static void Add(IServiceCollection services, ICatalogueSource source, RowWarnings warnings, string seedFolder, string dataFolder)
    {
        var pictureFolder = SeedCatalogue.PictureFolder(seedFolder);
        services.AddRoutingCore();
        services.AddSingleton(source);
        services.AddSingleton(warnings);
        services.AddSingleton<DatabaseOutage>();
        services.AddSingleton(s => new PictureCopies(pictureFolder, ServedFiles.Pictures(dataFolder), s.GetRequiredService<ILogger<PictureCopies>>()));
        services.AddSingleton(s => new PlanFile(seedFolder, dataFolder, s.GetRequiredService<ILogger<PlanFile>>()));
        services.AddSingleton(s => new CatalogueSnapshot(source, s.GetRequiredService<DatabaseOutage>(), s.GetRequiredService<PictureCopies>(),
            s.GetRequiredService<PlanFile>()));
    }

    public static void Map(WebApplication app)
    {
        app.UseExceptionHandler(ServiceErrors.Options);
        app.Use(ServicePathRewrite.InvokeAsync);
        app.UseRouting();
        CatalogueEndpoints.Map(app);
    }

    /// <summary>
    /// The copies of the pictures the list names and of the plan's picture, made before the service answers anyone;
    /// then they follow the list, the plan and their folders. What is read for them is not kept as an answer: a
    /// database that fails now, or a record that cannot be sent, is told by the first request that meets it, and the
    /// start goes on.
    /// </summary>
    public static async Task PrepareAsync(IServiceProvider services)
    {
        services.GetRequiredService<RowWarnings>().Logger = services.GetRequiredService<ILoggerFactory>().CreateLogger(typeof(CatalogueReads));
        var source = services.GetRequiredService<ICatalogueSource>();
        var copies = services.GetRequiredService<PictureCopies>();
        var plan = services.GetRequiredService<PlanFile>();
        try
        {
            var entries = await Task.Run(() => source.ListAsync(CancellationToken.None));
            copies.Listed(entries.Select(e => e.Plik));
            plan.Listed((await Task.Run(() => source.PlanAsync(CancellationToken.None)))?.Plik);
        }
        catch (Exception e) when (e is CatalogueDataException or System.Data.Common.DbException or TimeoutException)
        {
        }
        await copies.CopyAsync();
        await plan.CopyAsync();
        copies.Start();
        plan.Start();
    }
}
