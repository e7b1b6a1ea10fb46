using GardenGuide.Platform.Runtime;

namespace GardenGuide.Navigation;

/// <summary>Writes its <see cref="Klucze.CallerID"/> and loads its screen.</summary>
public sealed class gotoscene : Component
{
    public string scena = "";
    public int callerID;

    public void ZmienScene()
    {
        Prefs.SetInt(Klucze.CallerID, callerID);
        Engine.LoadScreen(scena);
    }
}
