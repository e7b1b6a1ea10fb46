using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.Plan;

/// <summary>
/// The panel of a place on the plan: its name, a button for each object the details place there (in list order),
/// each opening the object's card with Back leading to this plan as it is now, and "Zamknij". Back closes it too.
/// </summary>
public sealed class PanelMiejsca : Component
{
    public const string Pusto = "Nie ma tu obiektów z katalogu.";

    /// <summary>The overlay that shows and hides the panel.</summary>
    public ScreenObject? nakladka;
    public Label? tytul;
    public ScreenObject? lista;
    public WidokPlanu? widok;

    public bool Otwarty => nakladka is { ActiveSelf: true };

    /// <summary>The place whose panel was opened last.</summary>
    public string? Miejsce { get; private set; }

    public void Otworz(string miejsce, MiejscaNaPlanie plan)
    {
        if (nakladka == null || lista == null) return;
        Miejsce = miejsce;
        if (tytul != null) tytul.Text = miejsce;
        foreach (var c in lista.Children.ToList()) c.Destroy();
        var baza = DBOgrody.Find(Engine);
        var obiekty = (DodatkiKatalogu.Find(Engine)?.ObiektyMiejsca(miejsce) ?? [])
            .Select(id => baza?.WpisObiektu(id)).OfType<CatalogueContract.ListEntry>().ToList();
        if (obiekty.Count == 0) Look.AddLabel(lista, "Pusto", Pusto, Look.BodySize, Look.TextSecondary);
        foreach (var wpis in obiekty)
        {
            var w = wpis;
            Look.MenuButton(lista, $"Obiekt {w.Id}", w.Nazwa).OnClick.AddListener(() => OtworzKarte(w, plan));
        }
        nakladka.SetActive(true);
    }

    /// <summary>Bound to "Zamknij" (Back closes the overlay too); the focus goes back to the place.</summary>
    public void Zamknij() => nakladka?.SetActive(false);

    private void OtworzKarte(CatalogueContract.ListEntry wpis, MiejscaNaPlanie plan)
    {
        if (widok != null) PamiecPlanu.Of(Engine).Zostaw(plan.naPlanie, widok.Powiekszenie, widok.Srodek);
        Powrot.OtworzKarte(Engine, wpis.Id, Klucze.ZPlanu, wpis.Plik);
    }
}
