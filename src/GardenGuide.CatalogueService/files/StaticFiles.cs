using GardenGuide.CatalogueContract;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// The files served beside the list and card replies, each kind a folder of the served tree (<see cref="ServedFiles"/>)
/// that follows the list: the pictures with their icons, and the audio.
/// </summary>
internal sealed class StaticFiles(PictureCopies pictures, SpokenAudio audio)
{
    public PictureCopies Pictures { get; } = pictures;
    public SpokenAudio Audio { get; } = audio;

    /// <summary>What the list holds now, as each reading of it finds it.</summary>
    public void Listed(IReadOnlyList<ListEntry> entries)
    {
        Pictures.Listed(entries.Select(e => e.Plik));
        Audio.Listed(entries);
    }

    /// <summary>The first copies made before the service answers anyone; then everything follows in the background.</summary>
    public async Task StartAsync()
    {
        await Pictures.CopyAsync();
        Pictures.Start();
        Audio.Start();
    }
}
