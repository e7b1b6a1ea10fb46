using GardenGuide.CatalogueContract;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;
using GardenGuide.Tests.Screens;

namespace GardenGuide.Tests.Accessibility;

/// <summary>
/// The app's screens with the sample garden in a window of the given size and look: each screen opened as a visitor
/// would reach it (the card with the longest description, a pairs game dealt, the notice of a rejected code on the
/// menu), the replies it asks for answered, and its hidden views (what each <see cref="FocusScope"/> shows instead of,
/// or over, the rest) shown one by one.
/// </summary>
public sealed class SampleScreens : IDisposable
{
    /// <param name="camera">A still picture played as the camera, so the scanner shows its preview; no camera when null.</param>
    public SampleScreens(int textSize, int width, int height, bool highContrast, bool fewerAnimations = false, Picture? camera = null)
    {
        Screens = new GardenScreens(wyglad: (textSize, highContrast, fewerAnimations), window: (width, height));
        if (camera != null)
        {
            var file = Scanning.SignFiles.Write(Path.Combine(Driver.DataFolder, "kamera"), "obraz.png", camera);
            Driver.Engine.AddService<ICameraPreview>(new ImageFeedPreview(file, () => Driver.Engine.Time.RealTime));
        }
        Screens.Complete(SampleGarden.ListBody);
    }

    public GardenScreens Screens { get; }
    public HeadlessDriver Driver => Screens.Driver;
    public Engine Engine => Driver.Engine;

    /// <summary>Opens the screen and runs it past its first second, its cards and pictures answered.</summary>
    public void Open(string screen)
    {
        var p = Driver.Prefs;
        var card = SampleGarden.Longest;
        p.SetInt(Klucze.ObiektID, card.Id);
        p.SetString(Klucze.NazwaPliku, card.Plik);
        p.SetInt(Klucze.CallerID, Klucze.ZListy);
        p.SetInt(Klucze.LiczbaPar, 3);
        p.SetInt(Klucze.LiczbaParSkok, 2);
        p.SetInt(Klucze.LiczbaParMax, 7);
        p.SetInt(Klucze.BadID, 1);
        Driver.Load(screen);
        Driver.Step();
        for (int i = 0; i < 3; i++)
        {
            Answer();
            Driver.Step(20, 1f / 60f);
        }
    }

    /// <summary>The hidden views of the screen, each shown alone with the rest as it is; the action runs while it shows.</summary>
    public void EachView(Action<ScreenObject> whileShown)
    {
        var views = Engine.Roots.SelectMany(r => r.SelfAndDescendants())
            .Where(o => o.IsAlive && !o.ActiveInHierarchy && o.Get<FocusScope>() != null).ToList();
        foreach (var view in views)
        {
            var changed = new List<(ScreenObject O, bool Was)>();
            void Set(ScreenObject o, bool on) { changed.Add((o, o.ActiveSelf)); o.SetActive(on); }
            for (var a = view; a != null; a = a.Parent)
            {
                if (a.Parent != null)
                    foreach (var sibling in a.Parent.Children.Where(c => c != a && c.Get<FocusScope>() != null && c.ActiveSelf))
                        Set(sibling, false);
                if (!a.ActiveSelf) Set(a, true);
            }
            whileShown(view);
            for (int i = changed.Count - 1; i >= 0; i--) changed[i].O.SetActive(changed[i].Was);
        }
    }

    /// <summary>
    /// Runs the action with every view as it opens, then with each view that scrolls moved down half its height at a
    /// time to its end, so what lies below the fold is walked too (the text names the view and how far it moved);
    /// each view is put back at its top.
    /// </summary>
    public void EachScroll(Action<string> whileShown)
    {
        whileShown("");
        var views = Engine.AllShown().Select(o => o.Get<ScrollView>()).OfType<ScrollView>()
            .Where(v => v.IsActiveAndEnabled && v.Vertical && v.Content != null).ToList();
        foreach (var view in views)
        {
            Layout.Run(Engine);
            for (int step = 1; view.CanScrollDown && step <= 200; step++)
            {
                view.ScrollDown(view.ViewportBounds.H / 2);
                whileShown($" ({view.Object.Name} {step * 50} %)");
            }
            view.VerticalNormalizedPosition = 1f;
        }
    }

    private void Answer()
    {
        var web = Screens.Fixture.Web;
        foreach (var r in web.Pending.ToList())
        {
            // the plan, the trails and the details as the sample garden's service gives them
            if (Plan.GardenWithPlan.AnswerBesideTheList(web, r)) continue;
            if (r.Kind == WebRequestKind.Image) web.ReplyImage(r, Picture.Solid(16, 12, 90, 140, 80, name: r.Url));
            else if (r.Fields.Count > 1 && r.Fields[0].Value == "KartaObiektu") web.Reply(r, 200, SampleGarden.Card(int.Parse(r.Fields[1].Value)));
            else if (r.Fields.Count > 0 && r.Fields[0].Value == DetailsWire.Function) web.Reply(r, 200, SampleGarden.Details);
        }
    }

    public void Dispose() => Screens.Dispose();
}
