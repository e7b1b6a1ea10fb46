using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;

namespace GardenGuide.Plan;

/// <summary>Back, and the header's back button: closes the panel over the screen when it shows, else leads to <see cref="cel"/>.</summary>
public sealed class ZamknijLubWroc : Component
{
    public ScreenObject? nakladka;
    public string cel = Sceny.MainMenu;

    protected override void OnUpdate()
    {
        if (!Input.BackPressed) return;
        Input.Take(Key.Escape);
        Wroc();
    }

    public void Wroc()
    {
        if (nakladka is { ActiveSelf: true }) nakladka.SetActive(false);
        else Engine.LoadScreen(cel);
    }
}
