using System.Collections;
using GardenGuide.CatalogueContract;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;

namespace GardenGuide.Catalogue;

/// <summary>
/// The data beside the list: every object's group and place, the plan of the garden with its picture, and the trails.
/// Sits beside the store on its object, so it lives as long as the store does, and asks for them once the menu may open
/// (<see cref="DBOgrody.KatalogOtwarty"/>), so the menu never waits for them. A host that does
/// not know a function, answers nothing or answers something else leaves that feature <see cref="StanDodatku.Niedostepny"/>.
/// With the offline setting, a reply is kept in the offline copy only once it has been read as its data, and an empty
/// one never is, so it cannot replace a copy that held some. Screens find it with <see cref="Find"/> and poll it.
/// </summary>
public sealed class DodatkiKatalogu : Component
{
    private bool _zapytano;

    public SzczegolyObiektow Szczegoly { get; } = new();

    public DanePlanu Plan { get; } = new();

    public SciezkiOgrodu Sciezki { get; } = new();

    /// <summary>The data beside the store on the screens, or null.</summary>
    public static DodatkiKatalogu? Find(Engine engine) => DBOgrody.Find(engine)?.Object.Get<DodatkiKatalogu>();

    /// <summary>
    /// Where the plan marks the object's place; null when the plan or the details are not available, the details do not
    /// name the object, or the plan lacks its place (the card then shows the place without a way to the plan).
    /// </summary>
    public PlaceEntry? MiejsceObiektu(int id) => Szczegoly.Obiektu(id) is { } d ? Plan.Miejsce(d.Polozenie) : null;

    /// <summary>The ids of the objects the details place there, in list order.</summary>
    public IReadOnlyList<int> ObiektyMiejsca(string nazwa) =>
        Szczegoly.Wszystkie.Where(d => string.Equals(d.Polozenie, nazwa, StringComparison.Ordinal)).Select(d => d.Id).ToList();

    protected override void OnUpdate()
    {
        if (_zapytano) return;
        // the store on this object: a second store that is about to destroy itself has nothing settled
        var baza = Object.Get<DBOgrody>();
        if (baza is not { KatalogOtwarty: true }) return;
        _zapytano = true;
        // each on its own, so a slow reply holds up none of the others
        var klient = CatalogueClient.Of(Engine);
        StartRoutine(PobierzSzczegoly(klient));
        StartRoutine(PobierzSciezki(klient, baza));
        StartRoutine(PobierzPlan(klient));
    }

    private IEnumerator PobierzSzczegoly(CatalogueClient klient)
    {
        var request = klient.Szczegoly();
        yield return request;
        if (Odczytaj(request, DetailsWire.Parse, "szczegółów obiektów") is { } szczegoly) Szczegoly.Przyjmij(szczegoly);
        else Szczegoly.Ukryj();
    }

    private IEnumerator PobierzSciezki(CatalogueClient klient, DBOgrody baza)
    {
        var request = klient.Sciezki();
        yield return request;
        if (Odczytaj(request, TrailsWire.Parse, "ścieżek") is { } sciezki) Sciezki.Przyjmij(sciezki, Pozycje(baza));
        else Sciezki.Ukryj();
    }

    /// <summary>The places, then the picture they name; the plan is there once both are.</summary>
    private IEnumerator PobierzPlan(CatalogueClient klient)
    {
        var request = klient.Miejsca();
        yield return request;
        if (Odczytaj(request, PlanWire.Parse, "planu ogrodu") is not { } plan)
        {
            Plan.Ukryj();
            yield break;
        }
        var obraz = klient.Plan(plan.Plik);
        yield return obraz;
        if (obraz.Success && obraz.Picture is { } picture)
        {
            obraz.Keep();
            Plan.Przyjmij(plan, picture);
            Log.Info($"Plan ogrodu: {plan.Plik}, {picture.Width}×{picture.Height}, miejsc {plan.Miejsca.Count}");
        }
        else
        {
            Log.Error("Nie udało się pobrać planu ogrodu: " + obraz.Error);
            Plan.Ukryj();
        }
        obraz.Release();
    }

    /// <summary>
    /// The reply read by its parser, kept for use offline once it is; null, with a line saying why, when the host gives
    /// none of this data: an error status, an empty reply (nothing to show), or one its parser cannot read.
    /// </summary>
    private T? Odczytaj<T>(WebRequest request, Func<string, T?> parser, string czego) where T : class
    {
        try
        {
            if (!request.Success)
            {
                // a host from before these functions answers 400: the feature stays hidden, which is no fault
                Log.Info($"Serwis nie podaje {czego} ({request.Error}); bez nich");
                return null;
            }
            if (string.IsNullOrWhiteSpace(request.Text))
            {
                Log.Info($"Serwis nie ma {czego}; bez nich");
                return null;
            }
            if (parser(request.Text) is not { } dane)
            {
                Log.Error($"Odpowiedź nie zawiera {czego}; bez nich");
                return null;
            }
            request.Keep();
            return dane;
        }
        finally
        {
            request.Release();
        }
    }

    /// <summary>Each readable listed object's position by its id, the first one of an id that is listed twice.</summary>
    private static Dictionary<int, int> Pozycje(DBOgrody baza)
    {
        var pozycje = new Dictionary<int, int>(baza.lista.Count);
        for (int i = 0; i < baza.lista.Count; i++)
            if (baza.Wpis(i) is { } wpis) pozycje.TryAdd(wpis.Id, i);
        return pozycje;
    }
}
