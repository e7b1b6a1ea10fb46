using GardenGuide.Catalogue;
using GardenGuide.CatalogueContract;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;

namespace GardenGuide.Spacer;

/// <summary>
/// The visit kept on the device: every object whose card the visitor opened, with the day, and the favourites, in one
/// small file beside the preferences (<see cref="NazwaPliku"/>). What a frame changes lands durably at the end of that
/// frame, as the preferences do, and a frame that changes nothing writes nothing. The visit never leaves the device:
/// nothing here is sent anywhere. Ids are kept whether or not the catalogue lists them today; the screens see the
/// listed ones through <see cref="Widok"/>. Used from the main loop only.
/// </summary>
public sealed class PamiecSpaceru : IFrameEndSystem
{
    public const string NazwaPliku = "spacer.json";

    private readonly DurableFile _plik;
    private readonly IPrefs _prefs;
    private readonly TimeProvider _czas;
    private readonly StanSpaceru _stan;
    private bool _zmieniony;

    /// <param name="folder">The app's data folder, where the preferences are.</param>
    /// <param name="czas">Tells the day; the system's clock and time zone when null.</param>
    public PamiecSpaceru(string folder, IPrefs prefs, ILog log, TimeProvider? czas = null)
    {
        _plik = new DurableFile(Path.Combine(folder, NazwaPliku), "Visit file", log);
        _prefs = prefs;
        _czas = czas ?? TimeProvider.System;
        _stan = _plik.Read(StanSpaceru.ZPliku) ?? new StanSpaceru();
    }

    /// <summary>Reads the visit kept in the folder and puts it on the runtime: found by <see cref="Of"/>, written at the end of every frame.</summary>
    public static PamiecSpaceru Dolacz(Engine engine, string folder, TimeProvider? czas = null)
    {
        var pamiec = new PamiecSpaceru(folder, engine.Prefs, engine.Log, czas);
        engine.AddService(pamiec);
        engine.EndSystems.Add(pamiec);
        return pamiec;
    }

    /// <summary>The runtime's visit; null when the app runs without one.</summary>
    public static PamiecSpaceru? Of(Engine engine) => engine.Service<PamiecSpaceru>();

    public string SciezkaPliku => _plik.FilePath;

    /// <summary>The setting "Zapamiętuj spacer": on unless the visitor turned it off. Off, no card marks its object; favourites still work.</summary>
    public bool Zapamietuj
    {
        get => CzyZapamietuje(_prefs);
        set => UstawZapamietywanie(_prefs, value);
    }

    /// <summary>The setting as the preferences keep it, read the same way with or without a visit on the runtime.</summary>
    public static bool CzyZapamietuje(IPrefs prefs) => prefs.GetInt(Klucze.ZapamietujSpacer, 1) != 0;

    public static void UstawZapamietywanie(IPrefs prefs, bool zapamietuj) => prefs.SetInt(Klucze.ZapamietujSpacer, zapamietuj ? 1 : 0);

    /// <summary>The card shows this record: its object is seen today, the newest. Nothing for no record, or with the setting off.</summary>
    public void Oznacz(ListEntry? wpis)
    {
        if (wpis is { } w && Zapamietuj) Zmiana(_stan.Zobacz(w.Id, Dzis));
    }

    public bool CzyUlubiony(int id) => _stan.CzyUlubiony(id);

    /// <summary>Makes the object a favourite (the newest, unless it already was one) or no longer one.</summary>
    public void UstawUlubiony(int id, bool ulubiony) => Zmiana(ulubiony ? _stan.Polub(id, Dzis) : _stan.Odlub(id));

    /// <summary>The heart on the card: flips the object's favourite; returns whether it is one now.</summary>
    public bool PrzelaczUlubiony(int id)
    {
        bool teraz = !CzyUlubiony(id);
        UstawUlubiony(id, teraz);
        return teraz;
    }

    /// <summary>"Zacznij od nowa": forgets every object seen and every favourite.</summary>
    public void ZacznijOdNowa() => Zmiana(_stan.Wyczysc());

    /// <summary>What to show: the visit joined with the catalogue's readable records as the store holds them now.</summary>
    public WidokSpaceru Widok(DBOgrody baza) => new(_stan, baza);

    /// <summary>Writes what changed; nothing when nothing did. A failed write is logged and tried again next time.</summary>
    public void Flush()
    {
        if (_zmieniony && _plik.Write(_stan.DoPliku())) _zmieniony = false;
    }

    public void OnFrameEnd(Engine engine) => Flush();

    private DateOnly Dzis => DateOnly.FromDateTime(_czas.GetLocalNow().DateTime);

    private void Zmiana(bool zmieniony) => _zmieniony |= zmieniony;
}
