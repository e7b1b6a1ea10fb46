using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Theme;

/// <summary>
/// How the visitor wants the guide to look: the text size (100, 150 or 200 %), high contrast, and fewer animations.
/// Kept as preferences (<see cref="Klucze.RozmiarTekstu"/>, <see cref="Klucze.WysokiKontrast"/>,
/// <see cref="Klucze.OgraniczAnimacje"/>); a value given at the start overrules the stored one for that run and is
/// not stored, until the visitor changes it. Every screen applies it when it is built (<see cref="Look.Screen"/>), and
/// a change applies at once.
/// </summary>
public sealed class Wyglad
{
    public static readonly IReadOnlyList<int> Rozmiary = [100, 150, 200];

    private readonly GardenGuide.Platform.Services.IPrefs? _prefs;
    private int? _rozmiar;
    private bool? _kontrast, _animacje;

    private Wyglad(GardenGuide.Platform.Services.IPrefs? prefs) => _prefs = prefs;

    /// <summary>The text size in per cent: one of <see cref="Rozmiary"/>.</summary>
    public int RozmiarTekstu
    {
        get
        {
            if (_rozmiar is { } given) return given;
            int stored = _prefs?.GetInt(Klucze.RozmiarTekstu) ?? 0;
            return Rozmiary.Contains(stored) ? stored : 100;
        }
    }

    public bool WysokiKontrast => _kontrast ?? _prefs?.GetInt(Klucze.WysokiKontrast) == 1;

    /// <summary>No gallery zoom, no lifting or shaking cards, fades made instant, nothing that turns or pulses.</summary>
    public bool OgraniczAnimacje => _animacje ?? _prefs?.GetInt(Klucze.OgraniczAnimacje) == 1;

    /// <summary>The look of the runtime (the stored one, as a runtime without one of its own sees it).</summary>
    public static Wyglad Of(Engine engine) => engine.Service<Wyglad>() ?? Start(engine);

    /// <summary>
    /// Gives the runtime its look from the preferences, with the values given at the start (null: not given) over
    /// them for this run.
    /// </summary>
    public static Wyglad Start(Engine engine, int? rozmiarTekstu = null, bool? wysokiKontrast = null, bool? ograniczAnimacje = null)
    {
        if (rozmiarTekstu is { } r && !Rozmiary.Contains(r)) throw new ArgumentOutOfRangeException(nameof(rozmiarTekstu), r, "100, 150 or 200");
        var wyglad = new Wyglad(engine.Prefs) { _rozmiar = rozmiarTekstu, _kontrast = wysokiKontrast, _animacje = ograniczAnimacje };
        engine.AddService(wyglad);
        wyglad.Zastosuj(engine);
        return wyglad;
    }

    public void UstawRozmiar(Engine engine, int procent)
    {
        if (!Rozmiary.Contains(procent)) return;
        _rozmiar = null;
        _prefs?.SetInt(Klucze.RozmiarTekstu, procent);
        Zastosuj(engine);
    }

    public void UstawKontrast(Engine engine, bool wlaczony)
    {
        _kontrast = null;
        _prefs?.SetInt(Klucze.WysokiKontrast, wlaczony ? 1 : 0);
        Zastosuj(engine);
    }

    public void UstawAnimacje(Engine engine, bool ograniczone)
    {
        _animacje = null;
        _prefs?.SetInt(Klucze.OgraniczAnimacje, ograniczone ? 1 : 0);
        Zastosuj(engine);
    }

    /// <summary>The text scale, the palette and the focus ring on the runtime's canvas and event system.</summary>
    public void Zastosuj(Engine engine)
    {
        engine.Canvas.TextScale = RozmiarTekstu / 100f;
        engine.Canvas.Colors = WysokiKontrast ? Look.HighContrast : null;
        if (EventSystem.Of(engine) is { } events) events.Ring = WysokiKontrast ? Look.FocusHighContrast : Look.Focus;
    }
}
