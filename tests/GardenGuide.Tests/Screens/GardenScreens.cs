using GardenGuide.App.Startup;
using GardenGuide.Catalogue;
using GardenGuide.CatalogueContract;
using GardenGuide.Navigation;
using GardenGuide.Platform.Services;

namespace GardenGuide.Tests.Screens;

/// <summary>The app's real screens on a headless runtime, with the catalogue's replies in the test's hands.</summary>
public sealed class GardenScreens : IDisposable
{
    /// <param name="wyglad">The look given as at the start (text size, contrast, fewer animations).</param>
    /// <param name="window">The window's size in pixels; 540×960 when not given.</param>
    /// <param name="clock">The runtime's real time; the system's clock when not given.</param>
    public GardenScreens(IWebTransport? web = null, string? host = null, bool trybOffline = false,
        (int? RozmiarTekstu, bool? WysokiKontrast, bool? OgraniczAnimacje) wyglad = default, (int W, int H)? window = null,
        TimeProvider? clock = null)
    {
        Fixture = new GardenFixture(web, host, clock);
        if (window is { } size) Fixture.Engine.Canvas.SetPixelSize(size.W, size.H);
        GardenApp.Configure(Fixture.Engine, new CatalogueEndpoint(host ?? GardenFixture.Host), trybOffline: trybOffline, wyglad: wyglad);
        Fixture.Driver.Load(Sceny.MainMenu);
        Fixture.Driver.Step();
    }

    public GardenFixture Fixture { get; }
    public Platform.Testing.HeadlessDriver Driver => Fixture.Driver;
    public DBOgrody Store => DBOgrody.Find(Fixture.Engine)!;

    /// <summary>The first object of that name on the screen, shown or hidden, wherever it sits.</summary>
    public Platform.Runtime.ScreenObject Named(string name) =>
        Driver.Engine.Roots.SelectMany(r => r.SelfAndDescendants()).First(o => o.IsAlive && o.Name == name);

    /// <summary>Records "id|name|latin|file#" for the ids given, the Polish names and files derived from them.</summary>
    public static string Body(params string[] ids) => string.Concat(ids.Select(id => $"{id}|Nazwa {id}|Latina {id}|plik {id}.png#"));

    /// <summary>Answers the list and every picture, so the catalogue is complete.</summary>
    public void Complete(string body)
    {
        Fixture.ReplyList(body);
        foreach (var p in Fixture.PictureRequests.Where(r => !r.IsDone)) Fixture.Web.ReplyImage(p, GardenFixture.Pic(p.Url));
        Driver.Step(3); // pictures taken, gate opened, the menu's components started
    }

    /// <summary>Answers the details asked beside the list once the catalogue has settled, and runs the frame that reads them.</summary>
    public void ReplyDetails(string body, int status = 200)
    {
        Fixture.Web.Reply(Fixture.Web.Requests.Single(r => r.Kind == WebRequestKind.Form && r.Fields[0].Value == DetailsWire.Function), status, body);
        Driver.Step();
    }

    public void Dispose() => Fixture.Dispose();
}
