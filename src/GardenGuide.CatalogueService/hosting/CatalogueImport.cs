using System.Globalization;
using GardenGuide.CatalogueService.Catalogue;

namespace GardenGuide.CatalogueService.Hosting;

/// <summary>
/// The catalogue written into its database once, without serving it: the tables created and seeded when they are
/// missing or empty, as a service's start does. Where instances read replicas, which they may not write, this is the
/// step that fills the primary.
/// </summary>
internal static class CatalogueImport
{
    /// <summary>Imports and says what the database holds now; the number of objects.</summary>
    public static async Task<int> RunAsync(ServiceSettings settings, string dataFolder, string seedFolder, TextWriter output)
    {
        dataFolder = Path.GetFullPath(dataFolder);
        // the SQLite file's folder; a MySQL import leaves no trace on this machine
        if (settings.Database == "sqlite")
            CatalogueHost.CreateOwnerOnlyFolder(dataFolder);
        using var source = CatalogueHost.OpenSource(settings, dataFolder, Path.GetFullPath(seedFolder), new RowWarnings());
        var count = (await source.ListAsync(CancellationToken.None)).Count;
        var where = settings.Database == "mysql" ? settings.MySql.Where : Path.Combine(dataFolder, SqliteCatalogueSource.DatabaseFileName);
        await output.WriteLineAsync(string.Create(CultureInfo.InvariantCulture, $"Katalog jest w bazie {where}: {count} obiektów."));
        return count;
    }
}
