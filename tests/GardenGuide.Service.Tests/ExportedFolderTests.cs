/*
 * Starts a real catalogue host on a small seeded garden, with the served tree in a folder of its
 * own and static files switched off, and compares that folder with what the database lists. The
 * first test changes rows under the running host, waits until the list shows it, then runs the
 * picture and audio steps itself and compares again. The second checks that the same files exist
 * on disk yet get 404 from the service, while the script still answers. Both call MakeAudioAsync
 * themselves, with AudioAfter infinite, so the audio is there before anything is asserted.
 */
using System.Net;
using GardenGuide.CatalogueService;

namespace GardenGuide.Service.Tests;

/// <summary>
/// The served tree moved out of the data folder for a front server to answer from, and the service answering the
/// service script only.
/// </summary>
public sealed class ExportedFolderTests
{
    /// <summary>Every file under the folder, as "kind/name" with forward slashes, in order.</summary>
    internal static string[] Files(string folder) =>
        [.. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(folder, f).Replace(Path.DirectorySeparatorChar, '/'))
            .Order(StringComparer.Ordinal)];

    /// <summary>What a front server may answer for these objects: each picture with its two icons, each object's audio, the plan.</summary>
    private static string[] Expected(IEnumerable<(int Id, string Plik)> listed, string plan) =>
        [.. listed.SelectMany(o => new[] { "grafika/" + o.Plik, "ikony/" + o.Plik, "ikony/2x/" + o.Plik, $"audio/{o.Id}.ogg" })
            .Append("plan/" + plan).Order(StringComparer.Ordinal)];

    [Fact]
    public async Task The_exported_folder_holds_exactly_the_listed_files_with_their_icons_and_audio_and_follows_a_change()
    {
        using var folder = new TempFolder();
        var seed = Seeds.WriteSmallGarden(folder.Sub("seed"));
        // A picture in the seed that no object names yet: the first comparison shows it stays out
        // of the export, and object 2 takes it later.
        File.WriteAllBytes(Path.Combine(seed, "grafika", "ukryty.png"), Seeds.Picture(99));
        var data = folder.Sub("data");
        var exported = folder.Sub("eksport");
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions
        {
            DataFolder = data,
            SeedFolder = seed,
            ServedFolder = exported,
            ServeStaticFiles = false,
            AudioAfter = Timeout.InfiniteTimeSpan,
        });
        await host.MakeAudioAsync();

        Assert.Equal(exported, host.ServedFolder);
        // Both sides are sorted ordinally and compared whole, so a surplus file fails the test as
        // surely as a missing one.
        Assert.Equal(Expected(Seeds.Small.Select(r => (r.Id, r.Plik)), "plan.png"), Files(exported));
        Assert.False(Directory.Exists(Path.Combine(data, "statyczne")));
        foreach (var record in Seeds.Small)
            Assert.Equal(Seeds.Picture(record.Id), File.ReadAllBytes(Path.Combine(exported, "grafika", record.Plik)));
        // Windows has no Unix file modes to read; elsewhere the data folder must be open to its
        // owner alone (0700).
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(data));
        // Kept to compare with the audio made after object 1 gets another description.
        var oakAudio = File.ReadAllBytes(Path.Combine(exported, "audio", "1.ogg"));

        // one object gone, one with another picture, one with another description
        Assert.Equal(1, Seeds.Execute(data, "DELETE FROM obiekty WHERE id = 10"));
        Assert.Equal(1, Seeds.Execute(data, "UPDATE obiekty SET plik = 'ukryty.png' WHERE id = 2"));
        Assert.Equal(1, Seeds.Execute(data, "UPDATE obiekty SET opis = 'Dąb, który rośnie tu od dwustu lat.' WHERE id = 1"));
        using var client = PinnedClient.For(host);
        // The host has to notice the changed rows by itself; the new picture's name in the list
        // shows that it has, and only then are the files brought up to date.
        var listed = await client.UntilListedAsync(host, "|ukryty.png#");
        Assert.True(listed);
        await host.CopyPicturesAsync();
        await host.MakeAudioAsync();

        // Two objects give 2 × 4 + 1 = 9 paths, so the files of object 10 and the former picture
        // of object 2, icons included, must be gone.
        Assert.Equal(Expected([(1, "dąb szypułkowy.png"), (2, "ukryty.png")], "plan.png"), Files(exported));
        Assert.Equal(Seeds.Picture(99), File.ReadAllBytes(Path.Combine(exported, "grafika", "ukryty.png")));
        // The name 1.ogg is the same before and after, so only the bytes can show that the audio
        // was made anew.
        Assert.NotEqual(oakAudio, File.ReadAllBytes(Path.Combine(exported, "audio", "1.ogg")));
    }

    [Fact]
    public async Task With_static_files_left_to_a_front_server_the_service_answers_the_script_only()
    {
        using var folder = new TempFolder();
        var seed = Seeds.WriteSmallGarden(folder.Sub("seed"));
        await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions
        {
            DataFolder = folder.Sub("data"),
            SeedFolder = seed,
            ServedFolder = folder.Sub("eksport"),
            ServeStaticFiles = false,
            AudioAfter = Timeout.InfiniteTimeSpan,
        });
        await host.MakeAudioAsync();
        using var client = PinnedClient.For(host);

        // A correct list first, so the 404s below come from a service that is up and answering.
        using var list = await client.PostForm(host, ("funkcja", "PobierzTabele"));
        Assert.Equal(Seeds.SmallList, await list.Content.ReadAsStringAsync());
        // One path of each static kind. The leading slash is trimmed before the path is joined to
        // the folder, as Path.Combine would otherwise take it as rooted and drop the folder.
        foreach (var path in new[] { "/grafika/kos.png", "/ikony/kos.png", "/ikony/2x/kos.png", "/audio/10.ogg", "/plan/plan.png" })
        {
            // the file is there for the front server, and not served here
            Assert.True(File.Exists(Path.Combine(host.ServedFolder, Uri.UnescapeDataString(path.TrimStart('/')))), path);
            using var response = await client.GetAsync("https://" + host.Address + path);
            Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        }
    }
}
