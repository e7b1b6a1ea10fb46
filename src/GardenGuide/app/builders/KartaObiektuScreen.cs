using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>
/// The object card: the picture across the screen, then the Polish and Latin names, and the description scrolling in
/// the room that is left (the picture gives up some of its height when the names need it, at large text).
/// </summary>
public static class KartaObiektuScreen
{
    public const float PictureHeight = 760f;
    public const float PictureMinHeight = 360f;
    public const float DescriptionMinHeight = 260f;

    public static void Build(ScreenBuilder b)
    {
        var root = Look.Screen(b);
        var header = Look.Header(b, root, "Karta obiektu");
        Look.BackButton(b, header).OnClick.Bind(header.Add<ButtonPowrot>(), nameof(ButtonPowrot.Powrot));
        root.Add<backToScene>(s => s.SceneName = Sceny.Dynamicznie);
        var page = Look.Body(b, root, new Insets(0, 0, 0, Look.Gap));

        var frame = page.AddChild("Ramka");
        frame.Add<LayoutElement>(e => { e.PreferredHeight = PictureHeight; e.MinHeight = PictureMinHeight; });
        frame.Add<Image>(i => { i.Color = Look.Surface; i.RaycastTarget = false; });
        var picture = b.Object("Obrazek", frame).Fill(Look.Margin, Look.Gap / 2, Look.Margin, Look.Gap / 2)
            .Add<Image>(i => { i.Sprite = Ikony.Lisc; i.PreserveAspect = true; i.RaycastTarget = false; });

        // the texts in the margins, the description taking what is left of the screen
        var texts = page.AddChild("Opisy");
        texts.Add<LayoutElement>(e => e.FlexibleHeight = 1);
        texts.Add<FlowLayout>(f => { f.Padding = new Insets(Look.Margin, 0, Look.Margin, 0); f.Spacing = Look.Gap / 2; });
        var name = texts.AddChild("Nazwa").Add<RichLabel>(l => { l.FontSize = Look.CardNameSize; l.Bold = true; l.Color = Look.Text; });
        var latin = texts.AddChild("Lacina").Add<RichLabel>(l => { l.FontSize = Look.LatinSize; l.Italic = true; l.Color = Look.TextSecondary; });
        GdzieNaKarcie.Build(texts);
        PrzyciskiKarty.Build(texts);
        Plan.PokazNaPlanie.Dodaj(texts);

        // where the description comes: "loading…" until it arrives, or why it did not, with a retry
        var status = Look.AddLabel(texts.AddChild("StatusKarty"), "Komunikat", "", Look.BodySize, Look.TextSecondary,
            alignment: TextAlignment.TopCenter);
        status.Object.Parent!.Add<FlowLayout>();
        var retry = Look.MenuButton(texts, "Ponow", "Spróbuj ponownie");
        retry.Object.SetActive(false);

        var description = Look.TextArea(texts, "Opis", DescriptionMinHeight, card: false);
        description.Object.Rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        description.Object.Parent!.Get<ScrollView>()!.Vertical = true;

        var karta = root.Add<loader>(l =>
        {
            l.nazwaObiektu = name; l.nazwaLacinska = latin; l.tekstOpisu = description;
            l.komunikatKarty = status; l.ponow = retry.Object;
        });
        retry.OnClick.Bind(karta, nameof(loader.SprobujPonownie));
        root.Add<obrazekLoader>(o => o.imageComponent = picture);
    }
}
