using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>The object card: picture, Polish and Latin names, and the description scrolling below them.</summary>
public static class KartaObiektuScreen
{
    public const float PictureHeight = 760f;
    public const float NameTop = Look.HeaderHeight + PictureHeight + Look.Gap;
    public const float LatinTop = NameTop + 84f;
    public const float DescriptionTop = LatinTop + 64f + Look.Gap;

    public static void Build(ScreenBuilder b)
    {
        var root = Look.Screen(b);
        var header = Look.Header(b, root, "Karta obiektu");
        PrzegladajScreen.BackButton(b, header).OnClick.Bind(header.Add<ButtonPowrot>(), nameof(ButtonPowrot.Powrot));
        root.Add<backToScene>(s => s.SceneName = Sceny.Dynamicznie);

        var frame = b.Object("Ramka", root).Top(Look.HeaderHeight, PictureHeight);
        frame.Add<Image>(i => { i.Color = Look.Surface; i.RaycastTarget = false; });
        var picture = b.Object("Obrazek", frame).Fill(Look.Margin, Look.Gap / 2, Look.Margin, Look.Gap / 2)
            .Add<Image>(i => { i.Sprite = Ikony.Lisc; i.PreserveAspect = true; i.RaycastTarget = false; });

        var name = b.Object("Nazwa", root).Top(NameTop, 80, Look.Margin, Look.Margin).Add<RichLabel>(l =>
        {
            l.FontSize = Look.CardNameSize; l.Bold = true; l.Color = Look.Text; l.WordWrap = false;
        });
        var latin = b.Object("Lacina", root).Top(LatinTop, 60, Look.Margin, Look.Margin).Add<RichLabel>(l =>
        {
            l.FontSize = Look.LatinSize; l.Italic = true; l.Color = Look.TextSecondary; l.WordWrap = false;
        });

        var opis = b.Object("Opis", root).Fill(Look.Margin, Look.Gap, Look.Margin, DescriptionTop);
        var text = b.Object("Tekst", opis).Top(0, 0);
        text.Rect.Pivot = new System.Numerics.Vector2(0.5f, 0.5f);
        var description = text.Add<RichLabel>(l =>
        {
            l.FontSize = Look.BodySize; l.LineSpacing = Look.BodyLineSpacing; l.Color = Look.Text;
        });
        opis.Add<ScrollView>(s => { s.Content = text; s.Vertical = true; s.Horizontal = false; });

        // where the description comes: "loading…" until it arrives, or why it did not, with a retry
        var status = Look.AddLabel(b.Object("StatusKarty", root).Top(DescriptionTop, 130, Look.Margin, Look.Margin), "Komunikat",
            "", Look.BodySize, Look.TextSecondary, alignment: TextAlignment.TopCenter);
        status.Object.Rect.Stretch();
        var retry = Look.MenuButton(root, "Ponow", "Spróbuj ponownie", DescriptionTop + 130 + Look.Gap);
        retry.Object.SetActive(false);

        var karta = root.Add<loader>(l =>
        {
            l.nazwaObiektu = name; l.nazwaLacinska = latin; l.tekstOpisu = description;
            l.komunikatKarty = status; l.ponow = retry.Object;
        });
        retry.OnClick.Bind(karta, nameof(loader.SprobujPonownie));
        root.Add<obrazekLoader>(o => o.imageComponent = picture);
    }
}
