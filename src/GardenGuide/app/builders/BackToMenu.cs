using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>
/// A screen opened from the main menu: its root, the header with the title, a back button and the Back key to the
/// menu, and the body the screen's parts flow in (returned).
/// </summary>
public static class BackToMenu
{
    public static ScreenObject Screen(ScreenBuilder b, string title, out ScreenObject root, Platform.Ui.Insets? padding = null,
        float spacing = Look.Gap)
    {
        root = Look.Screen(b);
        var header = Look.Header(b, root, title);
        Look.BackButton(b, header).OnClick.Bind(header.Add<ButtonBack>(), nameof(ButtonBack.ChangeScene), Sceny.MainMenu);
        root.Add<backToScene>(s => s.SceneName = Sceny.MainMenu);
        return Look.Body(b, root, padding, spacing);
    }
}
