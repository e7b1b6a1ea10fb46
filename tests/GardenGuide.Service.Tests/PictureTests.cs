/*
 * Asks for pictures by address and checks that a listed name gives its bytes and anything else
 * 404. The theories on names, validators and methods share one host and leave it unchanged. Tests
 * that alter the picture folder or the table start a host on a temporary folder, so the shared one
 * is not disturbed. The service sends from copies in its served folder, so after such a change
 * they await CopyPicturesAsync before they look at the result.
 */
using System.Net;
using System.Net.Http.Headers;
using Microsoft.Extensions.Logging;

namespace GardenGuide.Service.Tests;

/// <summary>The picture folder: only names the table lists, never a path out of the folder.</summary>
public sealed class PictureTests(SmallCatalogueFixture service) : IClassFixture<SmallCatalogueFixture>
{
    private string Url(string rawPath) => "https://" + service.Host.Address + rawPath;

    /// <summary>A request whose path goes out exactly as written, with no client-side dot-segment or escape clean-up.</summary>
    private static HttpRequestMessage Raw(string url) =>
        new(HttpMethod.Get, new Uri(url, new UriCreationOptions { DangerousDisablePathAndQueryCanonicalization = true }));

    /// <summary>
    /// The second number is the seed of the picture's bytes, which is the id of its object; the
    /// second name brings a space and Polish letters into the address.
    /// </summary>
    [Theory]
    [InlineData("kos.png", 10)]
    [InlineData("dąb szypułkowy.png", 1)]
    public async Task Listed_picture_is_served_with_type_and_validators(string name, int seed)
    {
        // joined as the app joins it: the name unchanged after "/grafika/"
        using var response = await service.Client.GetAsync(Url("/grafika/" + name));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("image/png", response.Content.Headers.ContentType?.MediaType);
        Assert.Equal(Seeds.Picture(seed), await response.Content.ReadAsByteArrayAsync());
        Assert.NotNull(response.Headers.ETag);
        Assert.NotNull(response.Content.Headers.LastModified);

        // Sending the tag back must give 304 with an empty body, so a client that holds the
        // picture does not load it again.
        using var again = new HttpRequestMessage(HttpMethod.Get, Url("/grafika/" + name));
        again.Headers.IfNoneMatch.Add(response.Headers.ETag!);
        using var notModified = await service.Client.SendAsync(again);
        Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);
        Assert.Empty(await notModified.Content.ReadAsByteArrayAsync());

        // An HTTP date has whole seconds, so the service must not take a file time with a fraction
        // of a second as newer than the date it sent itself.
        using var since = new HttpRequestMessage(HttpMethod.Get, Url("/grafika/" + name));
        since.Headers.IfModifiedSince = response.Content.Headers.LastModified;
        using var notModifiedSince = await service.Client.SendAsync(since);
        Assert.Equal(HttpStatusCode.NotModified, notModifiedSince.StatusCode);

        // A tag that does not match has to bring the picture again, or a client would keep an
        // outdated one.
        using var stale = new HttpRequestMessage(HttpMethod.Get, Url("/grafika/" + name));
        stale.Headers.IfNoneMatch.Add(new EntityTagHeaderValue("\"inny\""));
        using var full = await service.Client.SendAsync(stale);
        Assert.Equal(HttpStatusCode.OK, full.StatusCode);
    }

    [Fact]
    public async Task Head_gives_the_headers_alone_and_other_methods_405()
    {
        using var head = await service.Client.SendAsync(new HttpRequestMessage(HttpMethod.Head, Url("/grafika/kos.png")));
        Assert.Equal(HttpStatusCode.OK, head.StatusCode);
        // The length is that of the picture a GET would send, although the body is empty.
        Assert.Equal(Seeds.Picture(10).Length, head.Content.Headers.ContentLength);
        Assert.Equal("image/png", head.Content.Headers.ContentType?.MediaType);
        Assert.Empty(await head.Content.ReadAsByteArrayAsync());

        using var post = await service.Client.PostAsync(Url("/grafika/kos.png"), new ByteArrayContent([1]));
        Assert.Equal(HttpStatusCode.MethodNotAllowed, post.StatusCode);
        // HttpClient files Allow under the content headers, not the response headers.
        Assert.Equal(["GET", "HEAD"], post.Content.Headers.Allow);
    }

    /// <summary>
    /// The escapes are the UTF-8 bytes of the name: %C4%85 is "ą", %20 the space and %C5%82 "ł".
    /// Raw sends them as written, so the decoding is the service's own.
    /// </summary>
    [Theory]
    [InlineData("/grafika/d%C4%85b%20szypu%C5%82kowy.png")]
    public async Task Percent_encoded_name_is_decoded_once(string rawPath)
    {
        using var response = await service.Client.SendAsync(Raw(Url(rawPath)));
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }

    /// <summary>
    /// Dot segments come plain and escaped, with slash and backslash. A name that decodes to
    /// "/etc/passwd" matters because Path.Combine drops the folder before a rooted path. In the
    /// twice-escaped name %25C4 decodes once to "%C4", which is not listed; a second decoding would
    /// reach a real picture. The rest are an unlisted name, wrong case, a trailing slash and no
    /// name.
    /// </summary>
    [Theory]
    [InlineData("/grafika/../obiekty.json")]
    [InlineData("/grafika/..%2Fobiekty.json")]
    [InlineData("/grafika/%2E%2E/obiekty.json")]
    [InlineData("/grafika/%2E%2E%2Fobiekty.json")]
    [InlineData("/grafika/%2Fetc%2Fpasswd")]
    [InlineData("/grafika//etc/passwd")]
    [InlineData("/grafika/..%5Cobiekty.json")]
    [InlineData("/grafika/d%25C4%2585b%2520szypu%25C5%2582kowy.png")]
    [InlineData("/grafika/ukryty.png")]
    [InlineData("/grafika/Kos.png")]
    [InlineData("/grafika/kos.png/")]
    [InlineData("/grafika/")]
    public async Task Anything_but_a_listed_name_gets_404(string rawPath)
    {
        using var response = await service.Client.SendAsync(Raw(Url(rawPath)));
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task Listed_name_whose_file_is_gone_gets_404()
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        await using var host = await GardenGuide.CatalogueService.CatalogueHost.StartAsync(
            new() { DataFolder = folder.Sub("data"), SeedFolder = seed });
        // The table goes on listing zaba.png; just its file is gone from the source folder.
        File.Delete(Path.Combine(seed, "grafika", "zaba.png"));
        await host.CopyPicturesAsync();
        using var client = PinnedClient.For(host);
        using var response = await client.GetAsync("https://" + host.Address + "/grafika/zaba.png");
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task The_served_folder_holds_copies_of_exactly_the_listed_pictures_and_follows_the_list()
    {
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        // This file lies in the source folder but not in the table, so copying the folder as a
        // whole would fail the first check below.
        File.WriteAllBytes(Path.Combine(seed, "grafika", "ukryty.png"), Seeds.Picture(99));
        var data = folder.Sub("data");
        await using var host = await GardenGuide.CatalogueService.CatalogueHost.StartAsync(new() { DataFolder = data, SeedFolder = seed });
        var pictures = Path.Combine(host.ServedFolder, "grafika");
        Assert.Equal(Path.Combine(data, "statyczne"), host.ServedFolder);

        // Reads the folder anew at each call and sorts by ordinal value, since GetFiles promises
        // no order.
        string[] Served() => [.. Directory.GetFiles(pictures).Select(Path.GetFileName).Order(StringComparer.Ordinal)!];
        Assert.Equal(["dąb szypułkowy.png", "kos.png", "zaba.png"], Served());
        foreach (var record in Seeds.Small)
            Assert.Equal(Seeds.Picture(record.Id), File.ReadAllBytes(Path.Combine(pictures, record.Plik)));

        // the table now names another picture for one object: its copy comes, the old one goes
        Seeds.Execute(data, "UPDATE obiekty SET plik = 'ukryty.png' WHERE id = 2");
        using var client = PinnedClient.For(host);
        // Waits until the list reply shows the new name, between the "|" before a record's last
        // field and the "#" that ends the record. Copying earlier could still go by the old list.
        var listed = await client.UntilListedAsync(host, "|ukryty.png#");
        Assert.True(listed);
        await host.CopyPicturesAsync();
        Assert.Equal(["dąb szypułkowy.png", "kos.png", "ukryty.png"], Served());
        using var gone = await client.GetAsync("https://" + host.Address + "/grafika/zaba.png");
        Assert.Equal(HttpStatusCode.NotFound, gone.StatusCode);
        using var come = await client.GetAsync("https://" + host.Address + "/grafika/ukryty.png");
        Assert.Equal(Seeds.Picture(99), await come.Content.ReadAsByteArrayAsync());
    }

    [Theory]
    [InlineData("a link out of the folder")]
    [InlineData("a link within the folder")]
    [InlineData("a hard link out of the folder")]
    [InlineData("a pipe")]
    public async Task A_listed_name_that_is_not_a_plain_file_gets_404_and_a_warning_naming_it(string kind)
    {
        // The cases rely on ln and mkfifo, which Windows does not have.
        if (OperatingSystem.IsWindows())
            return;
        using var folder = new TempFolder();
        var seed = Seeds.Write(folder.Sub("seed"), Seeds.Small);
        var log = new RecordingLog();
        await using var host = await GardenGuide.CatalogueService.CatalogueHost.StartAsync(
            new() { DataFolder = folder.Sub("data"), SeedFolder = seed, LoggerProvider = log });
        var picture = Path.Combine(seed, "grafika", "kos.png");
        // The name must be free before a link or pipe can take it.
        File.Delete(picture);
        // The certificate's file lies in the data folder, outside the pictures, and stands for a
        // file that must not be sent.
        var key = Directory.GetFiles(folder.Sub("data"), "*.pfx").Single();
        switch (kind)
        {
            case "a link out of the folder": File.CreateSymbolicLink(picture, key); break;
            case "a link within the folder": File.CreateSymbolicLink(picture, "zaba.png"); break;
            // A hard link looks like a plain file by its type, so a check for symbolic links does
            // not catch it.
            case "a hard link out of the folder": Commands.Run("ln", key, picture); break;
            // Opening a pipe for reading can block until something writes to it, and nothing here
            // does.
            default: Commands.Run("mkfifo", picture); break;
        }

        await host.CopyPicturesAsync();
        using var client = PinnedClient.For(host);
        // Turns a request that hangs, as on the pipe, into a failed test after ten seconds.
        client.Timeout = TimeSpan.FromSeconds(10);
        using var response = await client.GetAsync("https://" + host.Address + "/grafika/kos.png");
        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
        Assert.Empty(await response.Content.ReadAsByteArrayAsync());
        // told once for what took the file's place; the service may also have seen the moment it was gone
        Assert.All(log.Problems, l => Assert.Equal(LogLevel.Warning, l.Level));
        Assert.All(log.Problems, l => Assert.Contains("kos.png nie jest podawany", l.Text));
        Assert.InRange(log.Problems.Count, 1, 2);
        // The last warning must be about what now stands under the name, not about a missing file.
        Assert.DoesNotContain("nie istnieje", log.Problems[^1].Text);
    }
}
