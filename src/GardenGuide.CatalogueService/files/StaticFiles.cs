using GardenGuide.CatalogueContract;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// The files served beside the list and card replies, each kind a folder of the served tree (<see cref="ServedFiles"/>)
/// that follows the list: the pictures with their icons, and the audio; and the plan's picture, which follows the
/// plan's table.
/// </summary>
internal sealed class StaticFiles(PictureCopies pictures, SpokenAudio audio, PlanFile plan)
{
    public PictureCopies Pictures { get; } = pictures;
    public SpokenAudio Audio { get; } = audio;
    public PlanFile Plan { get; } = plan;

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
        await Plan.CopyAsync();
        Pictures.Start();
        Plan.Start();
        Audio.Start();
    }
}
