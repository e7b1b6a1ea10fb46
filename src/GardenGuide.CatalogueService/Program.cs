using GardenGuide.CatalogueDatabase;
using GardenGuide.CatalogueService.Hosting;
using Microsoft.Extensions.Configuration;

namespace GardenGuide.CatalogueService;

public static class Program
{
    private const string DefaultUrls = "https://127.0.0.1:8443";

    /// <summary>The first argument that writes the catalogue into its database and ends, serving nothing.</summary>
    public const string ImportCommand = "importuj";

    /// <summary>Settings whose values are never logged or shown.</summary>
    private static readonly string[] SecretKeys = ["hasloCertyfikatu", .. DatabaseSettings.SecretKeys];

    /// <summary>
    /// Settings: command line (--folderDanych=...), environment (GARDENGUIDE_folderDanych), appsettings.json
    /// beside the program. folderDanych, folderKatalogu (seed), urls, baza, plikCertyfikatu, hasloCertyfikatu
    /// (a secret: environment or appsettings.json only, since other local users can read a command line);
    /// with baza=mysql also the database settings the app's direct reads take (serwerBazy, portBazy, nazwaBazy,
    /// uzytkownikBazy and hasloBazy, a secret too); folderStatycznych (the served tree, for a front server to read) and
    /// podawajPliki (false: the front server answers the static paths). "importuj" first: the catalogue is created and
    /// seeded in its database, and the program ends.
    /// </summary>
    public static async Task<int> Main(string[] args)
    {
        var import = args is [ImportCommand, ..];
        if (import)
            args = args[1..];
        var commandLine = new ConfigurationBuilder().AddCommandLine(args).Build();
        foreach (var key in SecretKeys.Where(k => commandLine[k] is not null))
        {
            await Console.Error.WriteLineAsync(
                $"Uwaga: {key} podano w wierszu poleceń, który widzą inni użytkownicy tego komputera; "
                + $"podaj je w zmiennej środowiskowej GARDENGUIDE_{key} albo w appsettings.json.");
        }

        var configuration = new ConfigurationBuilder()
            .SetBasePath(AppContext.BaseDirectory)
            .AddJsonFile("appsettings.json", optional: true)
            .AddEnvironmentVariables("GARDENGUIDE_")
            .AddCommandLine(args)
            .Build();

        CatalogueHost host;
        try
        {
            var options = new CatalogueHostOptions
            {
                DataFolder = NonEmpty(configuration["folderDanych"]) ?? DefaultDataFolder(),
                SeedFolder = NonEmpty(configuration["folderKatalogu"]),
                ServedFolder = NonEmpty(configuration["folderStatycznych"]),
                ServeStaticFiles = Switch(configuration, "podawajPliki", true),
                Urls = NonEmpty(configuration["urls"]) ?? DefaultUrls,
                Quiet = false,
            };
            var database = NonEmpty(configuration["baza"]) ?? "sqlite";
            // the MySQL client finishes a cancelled command with a blocking round trip on its socket, which on a
            // polling thread would wait for that very thread: the instance would stop answering
            if (database != "mysql")
                RunSocketCompletionsInline();
            var settings = new ServiceSettings
            {
                Database = database,
                CertificateFile = NonEmpty(configuration["plikCertyfikatu"]),
                CertificatePassword = configuration["hasloCertyfikatu"],
                // read only where they are used, so a sqlite service never trips on them
                MySql = DatabaseSettings.Read(key => database == "mysql" ? configuration[key] : null),
            };
            if (import)
            {
                await CatalogueImport.RunAsync(settings, options.DataFolder, options.SeedFolder ?? CatalogueHost.DefaultSeedFolder, Console.Out);
                return 0;
            }
            host = await CatalogueHost.StartAsync(options, settings, standalone: true, CancellationToken.None);
        }
        catch (Exception e)
        {
            // the reason, not a stack trace: these are setting and data problems the operator fixes
            await Console.Error.WriteLineAsync((import ? "Katalog nie został zaimportowany: " : "Serwis katalogu nie wystartował: ") + e.Message);
            return 1;
        }
        await using (host)
            await host.WaitForShutdownAsync();
        return 0;
    }

    private const string InlineCompletions = "DOTNET_SYSTEM_NET_SOCKETS_INLINE_COMPLETIONS";

    /// <summary>
    /// A request is handled on the thread that polled its socket, instead of waiting in the thread pool's queue at every
    /// read: on loopback the service then answers 1.5 to 2 times the list requests a second. The runtime reads this
    /// setting when the process's first socket opens, so it is set before the service starts; an operator's own value wins.
    /// What a request does is short and does not wait on another request; the list's reading, which may block, moves
    /// off those threads. Only with SQLite: the MySQL client blocks on its socket when it clears a cancelled command
    /// (a card whose visitor went away), and on a polling thread that waits for itself. Inside the app the setting
    /// stays off: there it would also run the app's downloads and their disk writes on those threads. Public for the
    /// benchmark's least server, which is set up as this program is.
    /// </summary>
    public static void RunSocketCompletionsInline()
    {
        if (Environment.GetEnvironmentVariable(InlineCompletions) is null)
            Environment.SetEnvironmentVariable(InlineCompletions, "1");
    }

    /// <summary>$XDG_DATA_HOME/GardenGuide/catalogue-service, with ~/.local/share when XDG_DATA_HOME is unset.</summary>
    internal static string DefaultDataFolder()
    {
        var dataHome = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
        {
            dataHome = OperatingSystem.IsWindows()
                ? Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData)
                : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        }
        return Path.Combine(dataHome, "GardenGuide", "catalogue-service");
    }

    private static string? NonEmpty(string? value) => string.IsNullOrWhiteSpace(value) ? null : value;

    private static bool Switch(IConfiguration configuration, string key, bool otherwise) => NonEmpty(configuration[key]) switch
    {
        null => otherwise,
        var text when bool.TryParse(text.Trim(), out var value) => value,
        var text => throw new FormatException($"Ustawienie {key} musi być „true” albo „false”, a nie „{text}”."),
    };
}
