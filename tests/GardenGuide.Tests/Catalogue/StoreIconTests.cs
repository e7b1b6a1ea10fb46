/*
 * Checks which address the store asks for a list picture and what it does when the icon is
 * missing. The first test runs against a real host and compares sizes, stored bytes and the logged
 * addresses. The second scripts the replies by hand: a 404 for an icon leads to one request for
 * the whole picture, while a broken connection is counted as a failure at once. In both,
 * rozmiarObrazka is set right after StartStore, before the pictures are asked for.
 */
using GardenGuide.CatalogueContract;
using GardenGuide.CatalogueService;
using GardenGuide.Platform.Services;

namespace GardenGuide.Tests.Catalogue;

/// <summary>The list's icons: the store asks the service for the icon the list draws, and does without on a host that has none.</summary>
public sealed class StoreIconTests
{
    /// <summary>
    /// The three sizes cover both folders: the icon size and 30 use the plain one, twice the icon
    /// size uses 2x. At 30 the picture still has to come out 30 by 30.
    /// </summary>
    [Theory]
    [InlineData(CatalogueFiles.IconPixels, "/ikony/")]
    [InlineData(CatalogueFiles.IconPixels * 2, "/ikony/2x/")]
    [InlineData(30, "/ikony/")]
    public async Task The_store_gets_the_services_icons_of_the_sample_garden_at_the_size_the_list_draws(int side, string prefix)
    {
        var data = Path.Combine(Path.GetTempPath(), "gardenguide-svc-" + Guid.NewGuid().ToString("N"));
        try
        {
            await using var host = await CatalogueHost.StartAsync(new CatalogueHostOptions { DataFolder = data });
            using var web = new HttpWebTransport();
            web.TrustCertificate(host.Certificate);
            using var g = new GardenFixture(web, host.Address);
            var store = g.StartStore();
            store.rozmiarObrazka = side;
            Assert.True(g.Driver.StepUntil(() => store.ObrazkiRozstrzygniete, maxFrames: 4000, sleepMsBetween: 5));

            // No seed folder is set, so these 47 objects are the host's own sample garden.
            Assert.Equal(47, store.liczbaElementow);
            Assert.Equal(store.liczbaElementow, store.licznikLadowania);
            Assert.All(store.elementy, e => Assert.Equal((side, side), (e.obraz!.Width, e.obraz.Height)));
            // kept as the PNG the service made, decoded when shown: a garden this small keeps every icon's pixels too
            Assert.All(store.elementy, e => Assert.Equal((side, side, (byte)0x89, (byte)'P'), (e.Ikona!.Width, e.Ikona.Height, e.Ikona.Data[0], e.Ikona.Data[1])));
            Assert.Equal(47, store.IkonyZdekodowane.Count);
            // Reading the picture twice gives the same object, so a second read does not decode it
            // again.
            Assert.Same(store.elementy[5].obraz, store.elementy[5].obraz);
            var asked = g.Lines.Where(l => l.StartsWith("Pobierz obrazek: ", StringComparison.Ordinal)).ToList();
            // One line per object, in list order and under the expected folder; a second request
            // for the whole picture would show up here as an extra line.
            Assert.Equal(store.elementy.Select(e => $"Pobierz obrazek: https://{host.Address}{prefix}{e.nazwaPliku}"), asked);
            Assert.Empty(g.Driver.Log.Errors);
        }
        finally
        {
            // The host is disposed when the try block ends, so it has stopped before its folder is
            // deleted.
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void From_a_host_without_icons_the_store_takes_the_whole_picture_shrunk_and_only_after_a_404()
    {
        using var g = new GardenFixture();
        var store = g.StartStore();
        store.rozmiarObrazka = CatalogueFiles.IconPixels;
        // The names with a space and with Polish letters show that the store passes them on
        // unescaped in the address.
        g.ReplyList("1|Lipa|Tilia cordata|lipa.png#2|Kos|Turdus merula|kos czarny.png#3|Sójka|Garrulus glandarius|sójka.png#");
        var icons = g.PictureRequests;
        Assert.Equal(
            [$"https://{GardenFixture.Host}/ikony/lipa.png", $"https://{GardenFixture.Host}/ikony/kos czarny.png", $"https://{GardenFixture.Host}/ikony/sójka.png"],
            icons.Select(r => r.Url));

        // an older service: no icons at all; a broken connection is a failure of its own, not a missing icon
        g.Web.Reply(icons[0], 404, "");
        g.Web.Reply(icons[1], 404, "");
        g.Web.Fail(icons[2], "Connection reset by peer");
        g.Driver.Step();
        // Skips the three icon requests. Two remain, for the icons that got a 404; the one with
        // the reset connection has no second request.
        var whole = g.PictureRequests.Skip(3).ToList();
        Assert.Equal([$"https://{GardenFixture.Host}/grafika/lipa.png", $"https://{GardenFixture.Host}/grafika/kos czarny.png"], whole.Select(r => r.Url));
        Assert.All(whole, r => Assert.Equal((CatalogueFiles.IconPixels, true), (r.FitWithin, r.Compact)));
        // Only the reset counts so far. The two 404s are still open, as their whole pictures are
        // on the way, so the store is not settled either.
        Assert.Equal(1, store.licznikBledowObrazkow);
        Assert.False(store.ObrazkiRozstrzygniete);

        g.Web.ReplyImage(whole[0], GardenFixture.Pic("lipa"));
        g.Web.Reply(whole[1], 404, "");
        g.Driver.Step();
        Assert.True(store.ObrazkiRozstrzygniete);
        Assert.Equal("lipa", store.elementy[0].obraz!.Name);
        // One loaded and two failed make up the three objects: the reset icon, and the second
        // picture, whose icon and whole file were both missing.
        Assert.Equal((1, 2), (store.licznikLadowania, store.licznikBledowObrazkow));
        // a picture missing as well is asked for no third time
        Assert.Equal(5, g.PictureRequests.Count);
        Assert.All(g.PictureRequests, r => Assert.Equal(WebRequestKind.Image, r.Kind));
    }
}
