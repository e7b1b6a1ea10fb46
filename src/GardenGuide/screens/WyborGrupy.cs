using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.Screens;

/// <summary>
/// The browse list's group chips: "Wszystkie" and one chip per group, each with its count; one of them is chosen
/// (filled, with a tick, so it does not rest on colour alone), and choosing another tells the search, which shows that
/// group's rows. Stays hidden until it is given groups.
/// </summary>
public sealed class WyborGrupy : Component
{
    public const string Wszystkie = "Wszystkie";
    private const string Znak = "✓ ";

    public ScreenObject? wzorChipa;

    private readonly List<(string? Grupa, string Napis, Button Chip)> _chipy = new();

    /// <summary>The chosen group's name as the chips show it; null for every object.</summary>
    public string? Wybrana { get; private set; }

    /// <summary>The chips are shown: the details gave groups.</summary>
    public bool Pokazane => _chipy.Count > 0;

    /// <summary>Called when the visitor chooses another chip.</summary>
    public Action? Zmieniona { get; set; }

    /// <summary>The chip of the group (null: "Wszystkie"), if shown.</summary>
    public Button? Chip(string? grupa) => _chipy.FirstOrDefault(c => c.Grupa == grupa).Chip;

    /// <summary>Shows "Wszystkie" with every object's count and a chip per group; nothing when there are no groups.</summary>
    public void Pokaz(int wszystkie, IReadOnlyList<(string Grupa, int Liczba)> grupy)
    {
        if (wzorChipa == null || Pokazane || grupy.Count == 0) return;
        Dodaj(null, $"{Wszystkie} {wszystkie}");
        foreach (var (grupa, liczba) in grupy) Dodaj(grupa, $"{grupa} {liczba}");
        Object.SetActive(true);
        Oznacz();
    }

    /// <summary>Chooses the group's chip (one not shown chooses "Wszystkie"), without telling anyone.</summary>
    public void Wybierz(string? grupa)
    {
        Wybrana = _chipy.Any(c => c.Grupa != null && c.Grupa == grupa) ? grupa : null;
        Oznacz();
    }

    private void Dodaj(string? grupa, string napis)
    {
        var chip = Engine.Instantiate(wzorChipa!, Object);
        chip.Name = "Chip " + napis;
        // as wide as it is with the tick, chosen or not, so choosing a chip never moves the others
        chip.FindChild("Tlo/Text")!.Get<Label>()!.Text = Znak + napis;
        var rozmiar = chip.Get<LayoutElement>()!;
        rozmiar.MinWidth = MathF.Max(rozmiar.MinWidth, Layout.PreferredWidth(chip));
        var przycisk = chip.Get<Button>()!;
        przycisk.OnClick.AddListener(() =>
        {
            Wybierz(grupa);
            Zmieniona?.Invoke();
        });
        _chipy.Add((grupa, napis, przycisk));
    }

    /// <summary>The chosen chip filled in the primary colour with a tick, the others white in their outline.</summary>
    private void Oznacz()
    {
        foreach (var (grupa, napis, chip) in _chipy)
        {
            bool wybrany = grupa == Wybrana;
            chip.Object.FindChild("Tlo")!.Get<Image>()!.Color = wybrany ? Look.Primary : Look.Surface;
            var label = chip.Object.FindChild("Tlo/Text")!.Get<Label>()!;
            label.Text = wybrany ? Znak + napis : napis;
            label.Color = wybrany ? Look.TextOnPrimary : Look.Primary;
        }
    }
}
