using System.Net;
using System.Net.Sockets;
using System.Text;
using GardenGuide.App.Builders;
using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Tests.Accessibility;
using GardenGuide.Theme;
using Xunit.Abstractions;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>
/// The real app at the door: a host whose pictures take ten seconds each, and no host at all, where the visitor goes
/// on without the catalogue. At the usual and the largest text.
/// </summary>
[Collection("window")]
public sealed class NeverHeldAtTheDoorTests(ITestOutputHelper output)
{
    /// <summary>Where the walks tap and look, from the screens built headless at the window's size and the text size.</summary>
    /// <remarks>
    /// The fun facts' tile is read with the menu scrolled to its end, as the walk turns the wheel before it taps
    /// there: at the largest text it lies below the fold.
    /// </remarks>
    private sealed record Places(RectF Przegladaj, RectF Losuj, RectF Ciekawostki, RectF BezKatalogu, RectF Komunikat, RectF Ponow, RectF FactCard)
    {
        private static readonly Dictionary<int, Places> Made = new();

        public static Places At(int textSize)
        {
            lock (Made)
            {
                if (Made.TryGetValue(textSize, out var known)) return known;
                using var places = new ScreenPlaces(textSize);
                places.On(Sceny.MainMenu);
                // the views the app shows when the list cannot come, laid out where it puts them: the menu with its
                // line that says so, the loading view with its message, the panel of an entry that needs the catalogue
                var page = places.Engine.Find("Canvas")!.FindChild("Tresc/Strona")!;
                var (loading, menu) = (page.FindChild("Ladowanie")!, page.FindChild("Menu")!);
                var line = menu.FindChild("StanKatalogu")!;
                line.Get<Label>()!.Text = KatalogNiedostepny.Niedostepny;
                line.SetActive(true);
                Layout.Run(places.Engine);
                var (browse, pick) = (places[Sceny.Przegladaj], places[MainMenuScreen.Losuj]);
                var view = places.Engine.Find("Canvas")!.FindChild("Tresc")!.Get<ScrollView>()!;
                view.VerticalNormalizedPosition = 0f;
                Layout.Run(places.Engine);
                var facts = places[Sceny.Ciekawostki];
                view.VerticalNormalizedPosition = 1f;
                line.SetActive(false);
                menu.SetActive(false);
                loading.SetActive(true);
                loading.FindChild("Postep")!.SetActive(false);
                loading.FindChild("Blad")!.SetActive(true);
                Layout.Run(places.Engine);
                var without = ScreenPlaces.FromTop(loading.FindChild("Blad/BezKatalogu")!);
                loading.SetActive(false);
                menu.SetActive(true);
                menu.FindChild("MenuGlowne")!.SetActive(false);
                var panel = menu.FindChild("BrakKatalogu")!;
                panel.SetActive(true);
                Layout.Run(places.Engine);
                var (message, retry) = (ScreenPlaces.FromTop(panel.FindChild("Komunikat")!), ScreenPlaces.FromTop(panel.FindChild("SprobujPonownie")!));
                places.On(Sceny.Ciekawostki);
                return Made[textSize] = new Places(browse, pick, facts, without, message, retry, places["Karta"]);
            }
        }
    }

    private static bool Primary(Picture p, RectF r) => AppWindow.Near(AppWindow.At(p, r.X + 24, r.Center.Y), Look.Primary);

    /// <summary>The menu's first two tiles, which show at the top of the menu at every text size.</summary>
    private static bool MenuShown(Picture p, Places at) => Primary(p, at.Przegladaj) && Primary(p, at.Losuj);

    /// <summary>
    /// Turns the wheel over the menu until it has scrolled to its end, where the fun facts' tile is placed: the tile's
    /// colour there, on two looks in a row that are the same, so the page has stopped moving.
    /// </summary>
    private static void ScrollMenuToItsEnd(AppWindow app, Places at)
    {
        app.Wheel(at.Przegladaj.Center.X, at.Przegladaj.Center.Y, -40);
        Picture? before = null;
        app.WaitForScreen("menu-at-its-end", p =>
        {
            bool still = before != null && Same(before, p);
            before = p;
            return still && Primary(p, at.Ciekawostki);
        });
    }

    private static bool Same(Picture a, Picture b)
    {
        for (float y = 0; y < Canvas.ReferenceHeight; y += 8)
            for (float x = 0; x < 2 * BrowseAndCardTests.CentreX; x += 8)
                if (!AppWindow.Near(AppWindow.At(a, x, y), AppWindow.At(b, x, y), 0.02f)) return false;
        return true;
    }

    /// <summary>Pixels in the rectangle that are text-dark: text is drawn there.</summary>
    private static int Ink(Picture p, RectF r)
    {
        int n = 0;
        for (float y = r.Y; y < r.Y + r.H; y += 4)
            for (float x = r.X; x < r.X + r.W; x += 4)
                if (AppWindow.Near(AppWindow.At(p, x, y), Look.Text, 0.25f)) n++;
        return n;
    }

    private static string Certificate(ScriptedHttpsHost host)
    {
        var file = Path.Combine(Path.GetTempPath(), $"gardenguide-door-{Guid.NewGuid():N}.crt");
        File.WriteAllText(file, host.Certificate.ExportCertificatePem());
        return file;
    }

    [Theory]
    [InlineData(100)]
    [InlineData(200)]
    public async Task Against_pictures_of_ten_seconds_each_the_menu_shows_within_five_seconds_of_the_list_and_counts_them_in(int textSize)
    {
        var at = Places.At(textSize);
        var picture = File.ReadAllBytes(Path.Combine(Assets.Root, "catalogue", "grafika", "brzoza brodawkowata.png"));
        long listServed = 0;
        await using var host = new ScriptedHttpsHost((method, _, body) =>
        {
            if (method == "GET") return new ScriptedReply(200, picture, "image/png", TimeSpan.FromSeconds(10));
            if (!body.Contains("funkcja=PobierzTabele", StringComparison.Ordinal)) return new ScriptedReply(400, "Nieznana funkcja"u8.ToArray());
            Interlocked.Exchange(ref listServed, DateTime.UtcNow.Ticks);
            return new ScriptedReply(200, Encoding.UTF8.GetBytes(SampleGarden.ListBody));
        });
        var certificate = Certificate(host);
        try
        {
            using var app = new AppWindow(BrowseAndCardTests.Artefacts($"slow-pictures-{textSize}"),
                [$"--adresSerwisu={host.Address}", $"--certyfikatSerwisu={certificate}", $"--rozmiarTekstu={textSize}"], dataFolder: null);
            app.WaitForOutput("Pobierz obrazek: ", seconds: 60);
            var served = new DateTime(Interlocked.Read(ref listServed), DateTimeKind.Utc);
            Thread.Sleep(1000);
            var loading = app.Shot("loading-with-counter");
            Assert.False(MenuShown(loading!, at), "a second after the list the pictures are still awaited");

            app.WaitForScreen("menu-with-counter", p => MenuShown(p, at), seconds: 30);
            double seconds = (DateTime.UtcNow - served).TotalSeconds;
            output.WriteLine($"The menu showed {seconds:0.0} s after the list was served.");
            Assert.InRange(seconds, DBOgrody.CzekanieNaObrazki.TotalSeconds, 5);
            app.WaitForOutput("Czasy startu");
            Assert.DoesNotContain("Nie udało się pobrać obrazka", app.Output);

            // the list opens at once, the leaf in each row until its picture comes
            app.Click(at.Przegladaj.Center.X, at.Przegladaj.Center.Y);
            app.WaitForScreen("list-with-pictures-coming", p => !Primary(p, at.Przegladaj) && !Primary(p, at.Losuj));
        }
        finally
        {
            File.Delete(certificate);
        }
    }

    [Theory]
    [InlineData(100)]
    [InlineData(200)]
    public void With_no_host_the_visitor_opens_the_menu_without_the_catalogue_and_reads_a_fun_fact(int textSize)
    {
        var at = Places.At(textSize);
        int port;
        using (var probe = new TcpListener(IPAddress.Loopback, 0))
        {
            probe.Start();
            port = ((IPEndPoint)probe.LocalEndpoint).Port;
        }
        using var app = new AppWindow(BrowseAndCardTests.Artefacts($"no-catalogue-{textSize}"), $"--adresSerwisu=127.0.0.1:{port}", $"--rozmiarTekstu={textSize}");
        app.WaitForScreen("retry-or-without", p => Primary(p, at.BezKatalogu), seconds: 60);

        app.Click(at.BezKatalogu.Center.X, at.BezKatalogu.Center.Y);
        app.WaitForScreen("menu-without-catalogue", p => MenuShown(p, at));
        Assert.Contains("Menu bez katalogu", app.Output);

        app.Click(at.Przegladaj.Center.X, at.Przegladaj.Center.Y);
        // the message on the page's cream where the tiles stood, and the retry below it
        app.WaitForScreen("catalogue-unavailable", p => AppWindow.Near(AppWindow.At(p, at.Komunikat.X + 8, at.Komunikat.Center.Y), Look.Background)
            && Ink(p, at.Komunikat) > 40 && Primary(p, at.Ponow));
        app.Key("Escape");
        app.WaitForScreen("menu-again", p => MenuShown(p, at));

        ScrollMenuToItsEnd(app, at);
        app.Click(at.Ciekawostki.Center.X, at.Ciekawostki.Center.Y);
        // the card ends where the layout puts it, whatever the length of the fact's title above it
        var fact = app.WaitForScreen("fact", p => AppWindow.Near(AppWindow.At(p, at.FactCard.X + 24, at.FactCard.Top - 24), Look.Surface));
        Assert.True(Ink(fact, new RectF(100, at.FactCard.Y + 40, 880, at.FactCard.H - 80)) > 300, "the fact's text is drawn in its card");
        app.Key("Escape");
        app.WaitForScreen("menu-after-the-fact", p => Primary(p, at.Ciekawostki) || MenuShown(p, at));
        app.Key("Escape");
        Assert.True(app.WaitForExit(20), "the Back key on the main menu quits the app");
    }
}
