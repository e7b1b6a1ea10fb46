using System.Numerics;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>
/// The scanner: the camera's picture with a framing square over the part the scanner reads, a hint, the typed entry
/// of the number under the code with its "Pokaż" button, and "Skanuj ponownie". The header's button and the Back key
/// lead to the main menu; the camera starts when the screen opens. Without a camera the typed entry comes first and
/// the preview, below it, only says that there is none.
/// </summary>
public static class SkanerScreen
{
    public const float PreviewHeight = 1040f;
    public const float PreviewMinHeight = 520f;
    public const float NoCameraPreviewHeight = 200f;

    public const string Prompt = "Albo wpisz numer spod kodu:";
    public const string NoCameraPrompt = "Wpisz numer spod kodu:";

    public static void Build(ScreenBuilder b)
    {
        var root = Look.Screen(b);
        var header = Look.Header(b, root, "Skanuj kod");
        var skaner = root.Add<QRCodeDecodeController>();
        Look.BackButton(b, header).OnClick.Bind(skaner, nameof(QRCodeDecodeController.StopWork));
        root.Add<backToScene>(s => s.SceneName = Sceny.MainMenu);
        var page = Look.Body(b, root);

        var preview = Preview(b, page);
        skaner.e_DeviceController = preview;

        var hint = Look.AddLabel(page, "Wskazowka", "Skieruj kamerę na kod przy obiekcie.", Look.SmallSize, Look.TextSecondary,
            alignment: TextAlignment.MiddleCenter);

        // the typed entry in one object, which moves as a whole
        var group = page.AddChild("Wpis");
        group.Add<FlowLayout>(f => f.Spacing = 16);
        var prompt = Look.AddLabel(group, "WpiszNumer", Prompt, Look.BodySize);
        var line = Look.Row(group, "Linia");
        var field = Look.Field(line, "Numer", "Numer, np. 12");
        field.Object.Parent!.Get<LayoutElement>()!.FlexibleWidth = 1;
        field.Object.Parent!.Get<LayoutElement>()!.MinWidth = 360;
        field.Allowed = TextField.Digits;
        field.MaxLength = 9;
        var show = Look.MenuButton(line, "Pokaz", "Pokaż");
        show.Object.Get<LayoutElement>()!.MinWidth = 260;
        var message = Look.AddLabel(group, "Komunikat", "", Look.SmallSize + 2, Look.ErrorText, bold: true);

        var entry = root.Add<WpisNumeru>(w => { w.pole = field; w.komunikat = message; w.skaner = skaner; });
        show.OnClick.Bind(entry, nameof(WpisNumeru.Pokaz));
        field.OnSubmit.Bind(entry, nameof(WpisNumeru.Pokaz));
        field.OnChanged.Bind(entry, nameof(WpisNumeru.Wyczysc));

        var again = Look.MenuButton(page, "SkanujPonownie", "Skanuj ponownie");
        again.OnClick.Bind(skaner, nameof(QRCodeDecodeController.Reset));

        root.Add<UkladSkanera>(u =>
        {
            u.podglad = preview; u.wpis = group; u.wysokoscPodgladuBezKamery = NoCameraPreviewHeight;
            u.tylkoZKamera = [hint.Object, again.Object]; u.zacheta = prompt; u.zachetaBezKamery = NoCameraPrompt; u.pole = field;
        });
    }

    /// <summary>The dark preview panel: the camera's picture, the framing square, and the camera's status line.</summary>
    private static PodgladKamery Preview(ScreenBuilder b, ScreenObject page)
    {
        var panel = b.Object("Podglad", page);
        panel.Add<LayoutElement>(e => { e.PreferredHeight = PreviewHeight; e.MinHeight = PreviewMinHeight; });
        panel.Add<Image>(i => { i.Color = Look.Text; i.CornerRadius = Look.Radius; i.RaycastTarget = false; });
        var camera = b.Object("Kamera", panel).Fill(16, 16, 16, 16)
            .Add<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        var frame = b.Object("Ramka", camera.Object);
        Corners(frame);
        var status = Look.AddLabel(panel, "Status", PodgladKamery.Uruchamianie, Look.BodySize, Look.TextOnPrimary, bold: true,
            alignment: TextAlignment.MiddleCenter);
        status.Object.Fill(Look.Margin, 0, Look.Margin, 0);
        return panel.Add<PodgladKamery>(p => { p.obraz = camera; p.ramka = frame; p.komunikat = status; });
    }

    /// <summary>Four sun-coloured corner marks of the framing square.</summary>
    private static void Corners(ScreenObject frame)
    {
        const float length = 110f, thickness = 12f;
        foreach (var corner in new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 1), new Vector2(1, 1) })
        {
            foreach (var size in new[] { new Vector2(length, thickness), new Vector2(thickness, length) })
            {
                var bar = frame.AddChild("Rog");
                bar.Rect.Anchor = corner;
                bar.Rect.Pivot = corner;
                bar.Rect.SizeDelta = size;
                bar.Add<Image>(i => { i.Color = Look.Sun; i.RaycastTarget = false; });
            }
        }
    }
}
