using GardenGuide.CatalogueService.Files;
using GardenGuide.CatalogueService.Hosting;
using Microsoft.Extensions.Logging;

namespace GardenGuide.CatalogueService;

public sealed class CatalogueHostOptions
{
    /// <summary>The SQLite file, the generated certificate, the served files and what the service made live here.</summary>
    public required string DataFolder { get; init; }

    /// <summary>
    /// Folder with obiekty.json, grafika/ and, where the garden has its own recordings, audio/; default: the
    /// assets/catalogue folder shipped beside the service.
    /// </summary>
    public string? SeedFolder { get; init; }

    /// <summary>
    /// The served tree (pictures, icons, audio, the plan's picture); default: "statyczne/" in the data folder, which is
    /// the service's user's alone. A front server that answers the static paths itself reads a tree outside it, made
    /// with the permissions of its parent and the process's umask.
    /// </summary>
    public string? ServedFolder { get; init; }

    /// <summary>
    /// Whether the service answers the static paths itself. Off where a front server answers them from
    /// <see cref="ServedFolder"/>: the service still makes the files, and answers only the service script.
    /// </summary>
    public bool ServeStaticFiles { get; init; } = true;

    /// <summary>HTTPS addresses to listen on; port 0 takes a free port.</summary>
    public string Urls { get; init; } = "https://127.0.0.1:0";

    /// <summary>No console output from the web host (the service runs inside the app).</summary>
    public bool Quiet { get; init; } = true;

    /// <summary>Where the service's log lines go besides the console, e.g. the log of the app that hosts it.</summary>
    public ILoggerProvider? LoggerProvider { get; init; }

    /// <summary>Connection, time and size limits.</summary>
    public ServiceLimits Limits { get; init; } = new();

    /// <summary>
    /// How long after the start the audio begins to be made: the list and its icons go first, above all inside the
    /// app. Infinite: only when asked.
    /// </summary>
    internal TimeSpan AudioAfter { get; init; } = TimeSpan.FromSeconds(2);

    internal SpeechPrograms SpeechPrograms { get; init; } = SpeechPrograms.Debian;
}
