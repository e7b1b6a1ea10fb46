using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>A screen opened from the main menu: its root, the header with the title, and a back button and the Back key to the menu.</summary>
public static class BackToMenu
{
    public static ScreenObject Screen(ScreenBuilder b, string title)
    {
        var root = Look.Screen(b);
        var header = Look.Header(b, root, title);
        PrzegladajScreen.BackButton(b, header).OnClick.Bind(header.Add<ButtonBack>(), nameof(ButtonBack.ChangeScene), Sceny.MainMenu);
        root.Add<backToScene>(s => s.SceneName = Sceny.MainMenu);
        return root;
    }
}
