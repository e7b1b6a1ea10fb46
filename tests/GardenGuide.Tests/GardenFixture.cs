using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Tests;

/// <summary>A headless runtime with a store on its first screen and the scripted transport in the tests' hands.</summary>
public sealed class GardenFixture : IDisposable
{
    public const string Host = "ogrod.test";

    /// <param name="clock">The runtime's real time; the system's clock when not given.</param>
    public GardenFixture(IWebTransport? web = null, string? host = null, TimeProvider? clock = null)
    {
        Driver = new HeadlessDriver(new HeadlessOptions { Web = web, Clock = clock });
        Driver.Engine.AddService(new CatalogueClient(new CatalogueEndpoint(host ?? Host), Driver.Engine.Web));
    }

    public HeadlessDriver Driver { get; }
    public Engine Engine => Driver.Engine;
    public ScriptedWebTransport Web => Driver.Scripted!;
    public IEnumerable<string> Lines => Driver.Lines;

    /// <summary>Puts a store object on the screen being built, as the main menu does.</summary>
    public static DBOgrody AddStore(ScreenBuilder b, string name = "Baza")
    {
        var o = b.Object(name);
        o.Tag = DBOgrody.Tag;
        var status = b.Object("Status").Add<Label>();
        return o.Add<DBOgrody>(s => s.komunikat = status);
    }

    /// <summary>Builds a screen with a store (and whatever else), runs its first frame and returns the store.</summary>
    public DBOgrody StartStore(Action<ScreenBuilder>? more = null, string screen = "Start")
    {
        DBOgrody? store = null;
        Driver.Build(b => { store = AddStore(b); more?.Invoke(b); }, screen);
        Driver.Step();
        return store!;
    }

    public WebRequest ListRequest => Web.Requests.Single(r => r.Kind == WebRequestKind.Form && r.Fields[0].Value == "PobierzTabele");

    public List<WebRequest> PictureRequests => Web.Requests.Where(r => r.Kind == WebRequestKind.Image).ToList();

    /// <summary>Answers the list request and runs the frame in which the store parses it.</summary>
    public void ReplyList(string body, int status = 200)
    {
        Web.Reply(ListRequest, status, body);
        Driver.Step(2);
    }

    public static Picture Pic(string name = "p") => Picture.Solid(4, 4, 10, 120, 30, name: name);

    public void Dispose() => Driver.Dispose();
}
