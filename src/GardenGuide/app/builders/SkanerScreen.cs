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
    public const float PreviewTop = Look.HeaderHeight + Look.Gap;
    public const float PreviewHeight = 1040f;
    public const float HintTop = PreviewTop + PreviewHeight + 16f;
    public const float EntryLabelTop = HintTop + 62f;
    public const float EntryTop = EntryLabelTop + 70f;
    public const float ShowWidth = 260f;
    public const float MessageTop = EntryTop + Look.ButtonHeight + 16f;
    public const float EntryHeight = MessageTop + 56f - EntryLabelTop;
    public const float ResetTop = EntryLabelTop + EntryHeight + Look.Gap;

    /// <summary>Without a camera the entry moves up by this much, to the preview's top; the preview goes below it.</summary>
    public const float NoCameraShift = PreviewTop - EntryLabelTop;
    public const float NoCameraPreviewTop = PreviewTop + EntryHeight + Look.Gap;
    public const float NoCameraPreviewHeight = 200f;

    public const string Prompt = "Albo wpisz numer spod kodu:";
    public const string NoCameraPrompt = "Wpisz numer spod kodu:";

    public static void Build(ScreenBuilder b)
    {
        var root = Look.Screen(b);
        var header = Look.Header(b, root, "Skanuj kod");
        var skaner = root.Add<QRCodeDecodeController>();
        PrzegladajScreen.BackButton(b, header).OnClick.Bind(skaner, nameof(QRCodeDecodeController.StopWork));
        root.Add<backToScene>(s => s.SceneName = Sceny.MainMenu);

        var preview = Preview(b, root);
        skaner.e_DeviceController = preview;

        var hint = Look.AddLabel(root, "Wskazowka", "Skieruj kamerę na kod przy obiekcie.", Look.SmallSize, Look.TextSecondary,
            alignment: TextAlignment.MiddleCenter);
        hint.Object.Top(HintTop, 50, Look.Margin, Look.Margin);

        // the typed entry in one object, placed as a whole; its parts are placed from its top
        var group = b.Object("Wpis", root).Top(EntryLabelTop, EntryHeight);
        var prompt = Look.AddLabel(group, "WpiszNumer", Prompt, Look.BodySize);
        prompt.Object.Top(0, 60, Look.Margin, Look.Margin);
        var field = Look.Field(group, "Numer", "Numer, np. 12");
        field.Object.Parent!.Rect.PlaceAtTop(EntryTop - EntryLabelTop, Look.ButtonHeight, Look.Margin, Look.Margin + ShowWidth + Look.Gap);
        field.Allowed = TextField.Digits;
        field.MaxLength = 9;

        var show = Look.MenuButton(group, "Pokaz", "Pokaż");
        show.Object.Rect.AnchorMin = show.Object.Rect.AnchorMax = new Vector2(1, 1);
        show.Object.Rect.Pivot = new Vector2(1, 1);
        show.Object.Rect.SizeDelta = new Vector2(ShowWidth, Look.ButtonHeight);
        show.Object.Rect.AnchoredPosition = new Vector2(-Look.Margin, -(EntryTop - EntryLabelTop));

        var message = Look.AddLabel(group, "Komunikat", "", Look.SmallSize + 2, Look.Error, bold: true);
        message.Object.Top(MessageTop - EntryLabelTop, 56, Look.Margin, Look.Margin);

        var entry = root.Add<WpisNumeru>(w => { w.pole = field; w.komunikat = message; w.skaner = skaner; });
        show.OnClick.Bind(entry, nameof(WpisNumeru.Pokaz));
        field.OnSubmit.Bind(entry, nameof(WpisNumeru.Pokaz));
        field.OnChanged.Bind(entry, nameof(WpisNumeru.Wyczysc));

        var again = Look.MenuButton(root, "SkanujPonownie", "Skanuj ponownie", ResetTop);
        again.OnClick.Bind(skaner, nameof(QRCodeDecodeController.Reset));

        root.Add<UkladSkanera>(u =>
        {
            u.podglad = preview; u.wpis = group; u.wpisBezKamery = PreviewTop;
            u.podgladBezKamery = NoCameraPreviewTop; u.wysokoscPodgladuBezKamery = NoCameraPreviewHeight;
            u.tylkoZKamera = [hint.Object, again.Object]; u.zacheta = prompt; u.zachetaBezKamery = NoCameraPrompt; u.pole = field;
        });
    }

    /// <summary>The dark preview panel: the camera's picture, the framing square, and the camera's status line.</summary>
    private static PodgladKamery Preview(ScreenBuilder b, ScreenObject root)
    {
        var panel = b.Object("Podglad", root).Top(PreviewTop, PreviewHeight, Look.Margin, Look.Margin);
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
