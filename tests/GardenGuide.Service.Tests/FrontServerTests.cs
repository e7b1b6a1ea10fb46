/*
 * Puts a real nginx, set up by FrontServer, in front of a real CatalogueHost and compares what
 * comes back through the two. Two tests stop at the configuration: they render it from settings,
 * and one also lets nginx check it. The other two start the host first, because the front needs
 * its address, its exported folder and a certificate to trust, and then send requests through the
 * front's client. Each test works in a temporary folder of its own, and the using declarations end
 * in reverse order, so the front stops before the host and the folder goes last.
 */
using System.Net;
using System.Net.Http.Headers;
using GardenGuide.CatalogueService;
using GardenGuide.Platform.Testing;

namespace GardenGuide.Service.Tests;

/// <summary>
/// The deployment's nginx configuration, run for real: it passes nginx's own check, answers the static paths from
/// the exported folder as the service does, and passes the service script on only to an instance whose certificate
/// it trusts.
/// </summary>
public sealed class FrontServerTests
{
    /// <summary>
    /// Escapes each segment by itself, so the slashes stay separators while other characters are
    /// percent-encoded: "a b/c.png" is asked for as "/a%20b/c.png".
    /// </summary>
    private static HttpRequestMessage Get(string origin, string file) =>
        new(HttpMethod.Get, origin + "/" + string.Join('/', file.Split('/').Select(Uri.EscapeDataString)));

    /// <summary>
    /// The audio delay is infinite here, so the test that needs audio calls MakeAudioAsync itself
    /// before it lists the files.
    /// </summary>
    private static async Task<CatalogueHost> StartHost(TempFolder folder) =>
        await CatalogueHost.StartAsync(new CatalogueHostOptions
        {
            DataFolder = folder.Sub("data"),
            SeedFolder = Seeds.WriteSmallGarden(folder.Sub("seed")),
            ServedFolder = folder.Sub("eksport"),
            AudioAfter = Timeout.InfiniteTimeSpan,
        });

    [SystemProgramFact("nginx")]
    public void The_configuration_passes_nginx_t_and_a_setting_left_out_or_mangled_is_refused_before_nginx_sees_it()
    {
        using var folder = new TempFolder();
        using var instance = TestCertificate.Create();
        var nginx = folder.Sub("nginx");
        var exported = Directory.CreateDirectory(folder.Sub("eksport")).FullName;
        // Both instances go in as one string with a space between them; the count of upstream
        // lines below proves that it was split.
        var main = FrontServer.Configure(nginx, 8443, exported, "127.0.0.1:9443 127.0.0.2:9443", instance, out _);

        var (code, output, errors) = FrontServer.Test(main);
        Assert.True(code == 0, output + errors);
        // nginx writes the verdict of its check to standard error even when it succeeds, so the
        // text is looked for there and not in the output.
        Assert.Contains("test is successful", errors);
        // one upstream line for each instance
        Assert.Equal(2, File.ReadAllLines(Path.Combine(nginx, "ogrod.conf")).Count(l => l.TrimStart().StartsWith("server 127.0.0.", StringComparison.Ordinal)));

        // Starts from a complete set and takes one setting away, so the refusal can only be about
        // that one.
        var settings = FrontServer.Settings(nginx, 8443, exported, "127.0.0.1:9443");
        settings.Remove("OGROD_STATIC");
        var missing = FrontServer.Render(settings);
        Assert.NotEqual(0, missing.Code);
        Assert.Contains("OGROD_STATIC is not set", missing.Errors);

        // The semicolon would end the directive the path is written into and switch on folder
        // listings as a directive of its own. Rendering has to refuse the value, because nginx
        // would find the result valid.
        settings["OGROD_STATIC"] = exported + "; autoindex on";
        var mangled = FrontServer.Render(settings);
        Assert.NotEqual(0, mangled.Code);
        Assert.Contains("OGROD_STATIC holds", mangled.Errors);
    }

    [SystemProgramFact("bash")]
    public void A_setting_that_holds_a_placeholder_is_written_as_it_stands()
    {
        using var folder = new TempFolder();
        // The value contains text in the form of a template placeholder. Filling in placeholders
        // one after another over the growing text would replace it too; the expected root line
        // shows it untouched.
        var settings = FrontServer.Settings(folder.Sub("nginx"), 8443, "/srv/ogrod@STATIC@", "127.0.0.1:9443");
        settings["OGROD_SERVER_NAME"] = "katalog@LISTEN@.example";

        var (code, site, errors) = FrontServer.Render(settings);
        Assert.True(code == 0, errors);
        Assert.Contains("root \"/srv/ogrod@STATIC@\";", site);
        Assert.Contains("server_name \"katalog@LISTEN@.example\";", site);
    }

    [SystemProgramFact("nginx")]
    public async Task Nginx_answers_every_exported_file_as_the_service_does_with_its_own_validators_and_nothing_else()
    {
        using var folder = new TempFolder();
        await using var host = await StartHost(folder);
        // Has to come before the list of files is taken, or audio/10.ogg would be missing from it.
        await host.MakeAudioAsync();
        await using var front = await FrontServer.StartAsync(folder.Sub("nginx"), host.ServedFolder, host.Address, host.Certificate);
        using var service = PinnedClient.For(host);

        var files = ExportedFolderTests.Files(host.ServedFolder);
        // These two names guard the loop below, which would pass without checking anything if the
        // list were empty.
        Assert.Contains("audio/10.ogg", files);
        Assert.Contains("plan/plan.png", files);
        foreach (var file in files)
        {
            using var fromNginx = await front.Client.SendAsync(Get(front.Origin, file));
            using var fromService = await service.SendAsync(Get("https://" + host.Address, file));
            // The front's own text goes into the message because it carries nginx's error log,
            // which the last test reads in the same way.
            Assert.True(fromNginx.StatusCode == HttpStatusCode.OK, file + ": " + fromNginx.StatusCode + " " + front);
            Assert.Equal(File.ReadAllBytes(Path.Combine(host.ServedFolder, file)), await fromNginx.Content.ReadAsByteArrayAsync());
            // Only the media type is compared, so a charset parameter may differ between the two.
            Assert.Equal(fromService.Content.Headers.ContentType?.MediaType, fromNginx.Content.Headers.ContentType?.MediaType);
            // The tag only has to exist and to work when sent back; it is not compared with the
            // service's, since each server makes its own.
            var tag = fromNginx.Headers.ETag;
            Assert.NotNull(tag);
            Assert.NotNull(fromNginx.Content.Headers.LastModified);

            using var again = Get(front.Origin, file);
            again.Headers.IfNoneMatch.Add(tag);
            using var notModified = await front.Client.SendAsync(again);
            Assert.Equal(HttpStatusCode.NotModified, notModified.StatusCode);

            using var part = Get(front.Origin, file);
            // Both ends of a range are included, so 0 to 9 is 10 bytes. Each exported file must
            // therefore be at least that long.
            part.Headers.Range = new RangeHeaderValue(0, 9);
            using var partial = await front.Client.SendAsync(part);
            Assert.Equal(HttpStatusCode.PartialContent, partial.StatusCode);
            Assert.Equal(10, (await partial.Content.ReadAsByteArrayAsync()).Length);
        }

        // a link put into the export, a copy still being written, a folder, a picture the list does not name
        var outside = folder.Sub("tajny.png");
        // Made after the loop, so the list of files checked above is not affected. The link's
        // target is a real picture, so a 404 cannot come from a link that leads nowhere.
        File.WriteAllBytes(outside, Seeds.Picture(7));
        File.CreateSymbolicLink(Path.Combine(host.ServedFolder, "grafika", "link.png"), outside);
        File.WriteAllBytes(Path.Combine(host.ServedFolder, "grafika", "." + Guid.NewGuid().ToString("N") + ".kopia"), Seeds.Picture(8));
        var copying = Path.GetFileName(Directory.GetFiles(Path.Combine(host.ServedFolder, "grafika"), ".*.kopia").Single());
        // A folder asked for without its slash would normally be redirected by nginx, and one with
        // the slash but no index refused with 403. Both have to look like any missing file here.
        foreach (var path in new[] { "grafika/link.png", "grafika/" + copying, "grafika", "grafika/", "ikony/2x/", "audio/", "grafika/ukryty.png" })
        {
            using var response = await front.Client.GetAsync(front.Origin + "/" + path);
            Assert.True(response.StatusCode == HttpStatusCode.NotFound, path + ": " + response.StatusCode);
        }

        // the service script, passed on with its path's two slashes
        using var list = await front.Client.PostAsync(front.Origin + "//ogrodyAPI.php",
            new FormUrlEncodedContent([new("funkcja", "PobierzTabele")]));
        Assert.Equal(HttpStatusCode.OK, list.StatusCode);
        Assert.Equal(Seeds.SmallList, await list.Content.ReadAsStringAsync());
    }

    [SystemProgramFact("nginx")]
    public async Task An_instance_whose_certificate_nginx_does_not_trust_gets_no_request()
    {
        using var folder = new TempFolder();
        await using var host = await StartHost(folder);
        using var stranger = TestCertificate.Create();
        // The front is told to trust a certificate that the host does not serve; the address is
        // right, so trust is all that is wrong.
        await using var front = await FrontServer.StartAsync(folder.Sub("nginx"), host.ServedFolder, host.Address, stranger);

        using var list = await front.Client.PostAsync(front.Origin + "//ogrodyAPI.php",
            new FormUrlEncodedContent([new("funkcja", "PobierzTabele")]));
        Assert.Equal(HttpStatusCode.BadGateway, list.StatusCode);
        // A 502 alone would also come from an instance that is down. The log line shows that the
        // certificate was the reason.
        Assert.Contains("upstream SSL certificate verify error", front.ToString());
    }
}
