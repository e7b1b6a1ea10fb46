using System.Numerics;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Screens;
using GardenGuide.Spacer;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>
/// The card's own rows, added where the card's flow is built, each shown when it has something to offer: the recording
/// ("Posłuchaj", and under it from the first play the bar of its progress, the time and "−10 s", or a message in the
/// button's place) and the heart. The components that run them sit on the flow itself, which stays shown.
/// </summary>
public static class PrzyciskiKarty
{
    /// <summary>The progress bar's least width beside the time: narrower, the row stacks them.</summary>
    public const float PasekMinWidth = 240f;

    public static void Build(ScreenObject flow)
    {
        Odsluch(flow);
        Serce(flow);
    }

    private static void Odsluch(ScreenObject flow)
    {
        var (przycisk, napis, ikona) = IconButton(flow, "Posluchaj", OdsluchKarty.Posluchaj, Ikony.Dzwiek);
        przycisk.Colors = Look.ButtonColors with { Disabled = Color.White };

        var komunikat = Look.AddLabel(flow, "KomunikatNagrania", "", Look.BodySize, Look.ErrorText, bold: true, alignment: TextAlignment.TopCenter);

        var postep = Look.Row(flow, "PostepNagrania", Look.TargetGap);
        var pasek = Look.ProgressBar(postep, "Pasek", PasekMinWidth, 24);
        var track = pasek.Object.Parent!.Get<LayoutElement>()!;
        track.MinWidth = PasekMinWidth;
        track.FlexibleWidth = 1;
        pasek.FillAmount = 0;
        var czas = Look.AddLabel(postep, "Czas", "0:00 / 0:00", Look.SmallSize, Look.TextSecondary, alignment: TextAlignment.MiddleCenter);
        czas.WordWrap = false;
        var cofnij = Look.Button(postep, "Cofnij", OdsluchKarty.Cofnij, Look.ButtonLabelSize, Look.Primary, new Vector2(Look.Target, Look.Target),
            Insets.Sides(Look.Gap, 12));

        var odsluch = flow.Add<OdsluchKarty>(o =>
        {
            o.przycisk = przycisk; o.napis = napis; o.ikona = ikona;
            o.postep = postep; o.pasek = pasek; o.czas = czas; o.komunikat = komunikat;
        });
        // after the component, so that it still sees where the recording stood when the card goes
        odsluch.odtwarzacz = flow.Add<AudioPlayer>();
        przycisk.OnClick.Bind(odsluch, nameof(OdsluchKarty.Nacisnij));
        cofnij.OnClick.Bind(odsluch, nameof(OdsluchKarty.CofnijDziesiec));
        foreach (var o in new[] { przycisk.Object, komunikat.Object, postep }) o.SetActive(false);
    }

    private static void Serce(ScreenObject flow)
    {
        var (przycisk, napis, ikona) = IconButton(flow, "Ulubiony", SerceKarty.Dodaj, Ikony.SerceObrys);
        var serce = flow.Add<SerceKarty>(s => { s.przycisk = przycisk.Object; s.napis = napis; s.ikona = ikona; });
        przycisk.OnClick.Bind(serce, nameof(SerceKarty.Przelacz));
        przycisk.Object.SetActive(false);
    }

    /// <summary>A menu button with an icon before its label, in the label's colour; returns the button, its label and its icon.</summary>
    private static (Button Button, Label Label, Image Icon) IconButton(ScreenObject parent, string name, string label, Picture icon)
    {
        var button = Look.MenuButton(parent, name, label);
        var flow = button.Object.Get<FlowLayout>()!;
        flow.Horizontal = true;
        flow.CentreAcross = true;
        flow.Spacing = 20;
        var holder = button.Object.AddChild("Ikona");
        holder.SetAsFirstSibling();
        holder.Add<LayoutElement>(e => { e.PreferredWidth = 72; e.PreferredHeight = 72; e.MinWidth = 72; });
        var image = holder.Add<Image>(i =>
        {
            i.Sprite = icon; i.Color = Look.TextOnPrimary; i.PreserveAspect = true; i.RaycastTarget = false; i.Informative = true;
        });
        // a label that wraps stays beside its icon; one that does not is centred with it, as wide as its line
        var text = button.Object.FindChild("Text")!.Get<Label>()!;
        text.Alignment = TextAlignment.MiddleLeft;
        return (button, text, image);
    }
}
