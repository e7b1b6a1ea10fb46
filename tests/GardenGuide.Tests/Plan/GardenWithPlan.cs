using System.Numerics;
using System.Text.Json;
using GardenGuide.CatalogueContract;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Spacer;
using GardenGuide.Tests.Accessibility;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Plan;

/// <summary>
/// The app's screens with the shipped sample garden, its details, plan and trails answered as the service gives them
/// (the plan's picture a plain one of the shipped picture's proportions), and a visit kept in the test's data folder.
/// </summary>
public sealed class GardenWithPlan : IDisposable
{
    public const int PlanWidth = 144, PlanHeight = 256;

    /// <param name="trails">The trails reply; the shipped trails when null.</param>
    /// <param name="plan">False: the host answers the places with "Nieznana funkcja.", as one from before the plan.</param>
    public GardenWithPlan(int textSize = 100, (int W, int H)? window = null, bool highContrast = false, string? trails = null, bool plan = true,
        string? details = null)
    {
        Screens = new GardenScreens(wyglad: (textSize, highContrast, null), window: window);
        Visit = PamiecSpaceru.Dolacz(Engine, Driver.DataFolder);
        Screens.Complete(SampleGarden.ListBody);
        var web = Screens.Fixture.Web;
        Driver.Step();
        Reply(web, DetailsWire.Function, details ?? DetailsReply());
        Reply(web, TrailsWire.Function, trails ?? Trails);
        Reply(web, PlanWire.Function, plan ? Places : "Nieznana funkcja.", plan ? 200 : 400);
        Driver.Step();
        foreach (var r in web.Pending.ToList()) AnswerBesideTheList(web, r);
        Driver.Step(2);
    }

    /// <summary>
    /// Answers a request for the data beside the list as the embedded service does for the sample garden (the plan's
    /// picture a plain one of the shipped picture's proportions); false for any other request.
    /// </summary>
    public static bool AnswerBesideTheList(ScriptedWebTransport web, WebRequest r)
    {
        if (r.Kind == WebRequestKind.Image && r.Url.Contains(PlanWire.PicturePrefix, StringComparison.Ordinal))
            web.ReplyImage(r, Picture.Solid(PlanWidth, PlanHeight, 200, 226, 170, name: "plan"));
        else if (r.Kind == WebRequestKind.Form && r.Fields[0].Value == DetailsWire.Function) web.Reply(r, 200, DetailsReply());
        else if (r.Kind == WebRequestKind.Form && r.Fields[0].Value == PlanWire.Function) web.Reply(r, 200, Places);
        else if (r.Kind == WebRequestKind.Form && r.Fields[0].Value == TrailsWire.Function) web.Reply(r, 200, Trails);
        else return false;
        return true;
    }

    public GardenScreens Screens { get; }
    public PamiecSpaceru Visit { get; }
    public HeadlessDriver Driver => Screens.Driver;
    public Engine Engine => Driver.Engine;

    /// <summary>Opens the screen and runs it for a while, card texts answered.</summary>
    public void Open(string screen)
    {
        Driver.Load(screen);
        Settle();
    }

    /// <summary>Runs a few frames, answering every card text asked for.</summary>
    public void Settle()
    {
        Driver.Step();
        var web = Screens.Fixture.Web;
        foreach (var r in web.Pending.ToList())
        {
            if (r.Kind == WebRequestKind.Image) web.ReplyImage(r, Picture.Solid(16, 12, 90, 140, 80, name: r.Url));
            else if (r.Fields.Count > 1 && r.Fields[0].Value == CatalogueWire.CardFunction) web.Reply(r, 200, SampleGarden.Card(int.Parse(r.Fields[1].Value)));
        }
        Driver.Step(10);
    }

    /// <summary>Marks the objects seen, as their cards would.</summary>
    public void See(params int[] ids)
    {
        foreach (var id in ids) Visit.Oznacz(Screens.Store.WpisObiektu(id));
    }

    /// <summary>The screen's root ("Canvas"), or an object below it by its path, shown or hidden.</summary>
    public ScreenObject Find(string path)
    {
        var root = Engine.Roots.First(r => r.Name == "Canvas" && r.IsAlive);
        return path == "Canvas" ? root : root.FindChild(path) ?? throw new InvalidOperationException("no " + path);
    }

    public static Vector2 Centre(ScreenObject o) => o.Rect.WorldRect.Center;

    public string Name(int id) => Screens.Store.WpisObiektu(id)!.Value.Nazwa;

    private static void Reply(ScriptedWebTransport web, string function, string body, int status = 200)
    {
        var r = web.Single(r => r.Kind == WebRequestKind.Form && r.Fields[0].Value == function);
        web.Reply(r, status, body);
    }

    private static JsonElement Sample(string file) =>
        JsonDocument.Parse(File.ReadAllText(Path.Combine(Assets.Root, "catalogue", file))).RootElement;

    /// <summary>Each sample object's group and place, changed as <paramref name="change"/> says.</summary>
    public static string DetailsReply(Func<DetailsEntry, DetailsEntry>? change = null) => DetailsWire.Reply(Sample("obiekty.json").EnumerateArray()
        .Select(o => new DetailsEntry(o.GetProperty("id").GetInt32(), o.GetProperty("kategoria").GetString()!, o.GetProperty("polozenie").GetString()!))
        .Select(change ?? (d => d)));

    public static string Places
    {
        get
        {
            var plan = Sample("plan.json");
            return PlanWire.Reply(new PlanText(plan.GetProperty("plik").GetString()!, [.. plan.GetProperty("miejsca").EnumerateArray()
                .Select(m => new PlaceEntry(m.GetProperty("nazwa").GetString()!, m.GetProperty("x").GetDouble(), m.GetProperty("y").GetDouble()))]));
        }
    }

    public static IReadOnlyList<TrailEntry> SampleTrails => Sample("sciezki.json").EnumerateArray()
        .Select(t => new TrailEntry(t.GetProperty("id").GetInt32(), t.GetProperty("nazwa").GetString()!, t.GetProperty("opis").GetString()!,
            t.GetProperty("przystanki").EnumerateArray().Select(s => s.GetInt32()).ToList())).ToList();

    public static string Trails => TrailsWire.Reply(SampleTrails);

    /// <summary>The place the sample details give the object.</summary>
    public static string PlaceOf(int id) => Sample("obiekty.json").EnumerateArray().First(o => o.GetProperty("id").GetInt32() == id)
        .GetProperty("polozenie").GetString()!;

    public void Dispose() => Screens.Dispose();
}
