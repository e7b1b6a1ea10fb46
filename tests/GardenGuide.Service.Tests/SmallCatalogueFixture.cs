using GardenGuide.CatalogueService;

namespace GardenGuide.Service.Tests;

/// <summary>A running service over the small seed with its plan and trail, shared by the tests of one class.</summary>
public sealed class SmallCatalogueFixture : IAsyncLifetime
{
    private readonly TempFolder _folder = new();

    internal CatalogueHost Host { get; private set; } = null!;
    internal HttpClient Client { get; private set; } = null!;
    internal string DataFolder => _folder.Sub("data");
    internal string SeedFolder => _folder.Sub("seed");

    public async Task InitializeAsync()
    {
        Seeds.WriteSmallGarden(SeedFolder);
        // present in the picture folder but listed by no record
        File.WriteAllBytes(System.IO.Path.Combine(SeedFolder, "grafika", "ukryty.png"), Seeds.Picture(99));
        Host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = DataFolder, SeedFolder = SeedFolder });
        Client = PinnedClient.For(Host);
    }

    public async Task DisposeAsync()
    {
        Client.Dispose();
        await Host.DisposeAsync();
        _folder.Dispose();
    }
}
