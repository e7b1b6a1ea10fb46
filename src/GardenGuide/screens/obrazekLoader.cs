/*
 * Requests the picture once at start, in a routine that waits for the reply and then overrides the
 * image's sprite; a failure is logged and leaves the image unchanged.
 */
using System.Collections;
using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>Downloads the card's picture by the file name in <see cref="Klucze.NazwaPliku"/> and shows it.</summary>
public sealed class obrazekLoader : Component
{
    public Image? imageComponent;

    protected override void OnStart() => StartRoutine(PobierzObrazek(Prefs.GetString(Klucze.NazwaPliku)));

    public IEnumerator PobierzObrazek(string nazwaPliku)
    {
        var request = CatalogueClient.Of(Engine).Obrazek(nazwaPliku);
        yield return request;
        if (request.Success && request.Picture != null)
        {
            if (imageComponent != null) imageComponent.OverrideSprite = request.Picture;
        }
        else
        {
            Log.Error("Nie udało się pobrać obrazka: " + request.Error);
        }
        // Reached after success and failure alike, and only once the picture and error have been
        // read.
        request.Release();
    }
}
