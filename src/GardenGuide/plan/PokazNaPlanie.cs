using System.Numerics;
using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.Plan;

/// <summary>
/// "Pokaż na planie" on the card: shown once the plan knows the object's place (hidden while the plan and the details
/// are on their way, and for good when either is missing or the plan lacks the place); it opens the plan centred on
/// the place, marked, and the plan's Back returns to the card.
/// </summary>
public sealed class PokazNaPlanie : Component
{
    public const string Etykieta = "Pokaż na planie";

    public Button? przycisk;
    private int _obiektID;
    private string? _miejsce;

    /// <summary>Adds the hidden button to the card's flow of texts.</summary>
    public static PokazNaPlanie Dodaj(ScreenObject flow)
    {
        var button = Look.Button(flow, "PokazNaPlanie", Etykieta, Look.SmallSize + 6, Look.Primary, new Vector2(Look.Target, Look.Target),
            Insets.Sides(Look.Gap, 12));
        button.Object.Get<LayoutElement>()!.FitWidth = true;
        button.Object.SetActive(false);
        var pokaz = flow.Add<PokazNaPlanie>(p => p.przycisk = button);
        button.OnClick.Bind(pokaz, nameof(Otworz));
        return pokaz;
    }

    protected override void OnCreate() => _obiektID = Prefs.GetInt(Klucze.ObiektID);

    /// <summary>Looks for the place until it is found or the plan and the details have both come or failed: neither changes after.</summary>
    protected override void OnUpdate()
    {
        if (przycisk == null || !Engine.Screens.Contains(Sceny.PlanOgrodu))
        {
            Enabled = false;
            return;
        }
        if (DodatkiKatalogu.Find(Engine) is not { } dodatki) return;
        if (dodatki.MiejsceObiektu(_obiektID) is { } miejsce)
        {
            _miejsce = miejsce.Nazwa;
            przycisk.Object.SetActive(true);
            Enabled = false;
        }
        else if (dodatki.Plan.Stan != StanDodatku.Czeka && dodatki.Szczegoly.Stan != StanDodatku.Czeka) Enabled = false;
    }

    public void Otworz()
    {
        if (_miejsce == null) return;
        PamiecPlanu.Of(Engine).Wskaz(_miejsce, linia: null, powrot: Sceny.KartaObiektu);
        Engine.LoadScreen(Sceny.PlanOgrodu);
    }
}
