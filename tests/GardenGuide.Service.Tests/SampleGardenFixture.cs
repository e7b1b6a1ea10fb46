using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService;

namespace GardenGuide.Service.Tests;

/// <summary>
/// The shipped sample garden on a running service, shared by the tests of one class; its audio, which takes seconds
/// to make, is made once, when a test first asks for it.
/// </summary>
public sealed class SampleGardenFixture : IAsyncLifetime
{
    private readonly TempFolder _folder = new();
    private readonly Lazy<Task> _audio;

    public SampleGardenFixture() => _audio = new Lazy<Task>(() => Host.MakeAudioAsync());

    internal CatalogueHost Host { get; private set; } = null!;
    internal HttpClient Client { get; private set; } = null!;
    internal IReadOnlyList<ListEntry> Entries { get; private set; } = [];
    internal static string PictureFolder => Path.Combine(CatalogueHost.DefaultSeedFolder, "grafika");

    internal string Url(string path) => "https://" + Host.Address + path;

    /// <summary>Waits until every object's audio is made.</summary>
    internal Task AudioAsync() => _audio.Value;

    public async Task InitializeAsync()
    {
        Host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = _folder.Path, AudioAfter = Timeout.InfiniteTimeSpan });
        Client = PinnedClient.For(Host);
        using var list = await Client.PostForm(Host, ("funkcja", "PobierzTabele"));
        var text = CatalogueWire.ParseList(await list.Content.ReadAsStringAsync());
        Entries = text.Records.Select(r => r.Entry).OfType<ListEntry>().ToList();
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        _folder.Dispose();
    }
}
