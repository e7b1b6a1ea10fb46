using GardenGuide.App.Startup;
using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Services;

namespace GardenGuide.Tests.Screens;

/// <summary>The app's real screens on a headless runtime, with the catalogue's replies in the test's hands.</summary>
public sealed class GardenScreens : IDisposable
{
    public GardenScreens(IWebTransport? web = null, string? host = null, bool trybOffline = false)
    {
        Fixture = new GardenFixture(web, host);
        GardenApp.Configure(Fixture.Engine, new CatalogueEndpoint(host ?? GardenFixture.Host), trybOffline: trybOffline);
        Fixture.Driver.Load(Sceny.MainMenu);
        Fixture.Driver.Step();
    }

    public GardenFixture Fixture { get; }
    public Platform.Testing.HeadlessDriver Driver => Fixture.Driver;
    public DBOgrody Store => DBOgrody.Find(Fixture.Engine)!;

    /// <summary>Records "id|name|latin|file#" for the ids given, the Polish names and files derived from them.</summary>
    public static string Body(params string[] ids) => string.Concat(ids.Select(id => $"{id}|Nazwa {id}|Latina {id}|plik {id}.png#"));

    /// <summary>Answers the list and every picture, so the catalogue is complete.</summary>
    public void Complete(string body)
    {
        Fixture.ReplyList(body);
        foreach (var p in Fixture.PictureRequests.Where(r => !r.IsDone)) Fixture.Web.ReplyImage(p, GardenFixture.Pic(p.Url));
        Driver.Step(3); // pictures taken, gate opened, the menu's components started
    }

    public void Dispose() => Fixture.Dispose();
}
