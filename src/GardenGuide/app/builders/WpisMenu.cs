using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.App.Builders;

/// <summary>
/// One entry of the main menu: its tile's name, label and icon, and the screens it leads to, the first being the one
/// it opens; the menu shows the entry only while one of them is registered, so there is never a tile that leads
/// nowhere.
/// </summary>
public sealed record WpisMenu(string Nazwa, string Etykieta, Func<Picture> Ikona, params string[] Ekrany)
{
    /// <summary>The entry shows the catalogue's objects: without the catalogue its tile says so instead of opening.</summary>
    public bool PotrzebujeKatalogu { get; init; }

    public bool Dostepny(ScreenRegistry screens) => Ekrany.Any(screens.Contains);
}
