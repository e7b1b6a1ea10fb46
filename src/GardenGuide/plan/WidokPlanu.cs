using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Plan;

/// <summary>
/// The plan's picture in its viewport, panned and zoomed. The viewport's scroll view drags it (and, while it has the
/// focus, the arrows move it); this zooms it: the wheel about the pointer, "+" and "−" typed or pressed about the
/// view's centre. The zoom runs from the whole plan fitted in the view (1, or a little more where places lie close,
/// see <see cref="Rozsun"/>) to <see cref="NajwiekszePowiekszenie"/> times that; a plan larger than the view always covers it, one smaller on an axis sits centred on it, so the plan
/// never leaves the view. A window that changes size keeps the plan's point at the view's centre.
/// </summary>
public sealed class WidokPlanu : Component
{
    public const float NajwiekszePowiekszenie = 4f;
    /// <summary>One step of the zoom: a key, a button, a notch of the wheel.</summary>
    public const float Krok = 1.5f;

    /// <summary>
    /// The content the view moves, placed from its bottom-left corner: the picture and everything marked on it, inset
    /// by <see cref="margines"/> on every side, so a place at the picture's edge keeps its whole target on the content.
    /// </summary>
    public ScreenObject? mapa;
    public float margines;
    /// <summary>A panel over the plan: while it shows, the wheel and the keys are its, not the plan's.</summary>
    public ScreenObject? zaslona;

    private Vector2 _obraz = Vector2.One;
    private IReadOnlyList<Vector2> _punkty = [];
    private float _odleglosc;
    private Vector2 _widok;
    private bool _gotowy;

    /// <summary>The zoom: 1 shows the whole plan.</summary>
    public float Powiekszenie { get; private set; } = 1f;

    /// <summary>
    /// The least zoom: 1, or more where the places lie so close that, with the whole plan in the view, two of their
    /// targets would come nearer than the room between controls.
    /// </summary>
    public float NajmniejszePowiekszenie
    {
        get
        {
            var caly = _obraz * Dopasowanie;
            float k = 1f;
            for (int i = 0; i < _punkty.Count; i++)
                for (int j = i + 1; j < _punkty.Count; j++)
                {
                    var d = Vector2.Abs(_punkty[i] - _punkty[j]) * caly;
                    float dalej = MathF.Max(d.X, d.Y);
                    if (dalej > 0.001f) k = MathF.Max(k, _odleglosc / dalej);
                }
            return MathF.Min(k, NajwiekszePowiekszenie / 2);
        }
    }

    /// <summary>Fired after the plan changed its size on the screen (a zoom, a window of another size), before it is drawn.</summary>
    public event Action? Zmieniony;

    /// <summary>The picture's size on the screen now (the content is larger by the margins).</summary>
    public Vector2 Rozmiar => _obraz * Dopasowanie * Powiekszenie;

    private Vector2 Widok => Object.Rect.Size;

    private float Dopasowanie => MathF.Max(0.01f, MathF.Min((Widok.X - 2 * margines) / _obraz.X, (Widok.Y - 2 * margines) / _obraz.Y));

    /// <summary>The plan's point at the view's centre, as fractions of its width and height from its top left corner.</summary>
    public Vector2 Srodek => Punkt(Widok / 2);

    /// <summary>Shows a picture of that size, whole.</summary>
    public void Pokaz(int szerokosc, int wysokosc)
    {
        _obraz = new Vector2(Math.Max(1, szerokosc), Math.Max(1, wysokosc));
        _gotowy = true;
        _widok = Widok;
        Ustaw(1f, new Vector2(0.5f, 0.5f), Widok / 2);
    }

    /// <summary>
    /// Raises the least zoom so that targets of <paramref name="cel"/> at these points (fractions from the plan's top
    /// left corner) stand <paramref name="odstep"/> apart on one axis at least; never past half the largest zoom.
    /// </summary>
    public void Rozsun(IReadOnlyList<Vector2> punkty, float cel, float odstep)
    {
        _punkty = punkty;
        _odleglosc = cel + odstep;
        Ustaw(Powiekszenie, Srodek, Widok / 2);
    }

    /// <summary>Puts the plan's point (fractions from its top left corner) as near the view's centre as the bounds let it, at that zoom.</summary>
    public void Wysrodkuj(Vector2 punkt, float powiekszenie) => Ustaw(powiekszenie, punkt, Widok / 2);

    /// <summary>Zooms by <paramref name="razy"/> keeping the plan's point under <paramref name="wWidoku"/> (from the view's bottom-left corner) where it is.</summary>
    public void Powieksz(float razy, Vector2 wWidoku) => Ustaw(Powiekszenie * razy, Punkt(wWidoku), wWidoku);

    public void Przybliz() => Powieksz(Krok, Widok / 2);

    public void Oddal() => Powieksz(1f / Krok, Widok / 2);

    protected override void OnUpdate()
    {
        if (!_gotowy || mapa == null) return;
        if (Vector2.Distance(Widok, _widok) > 0.5f)
        {
            // the point at the centre of the old view stays at the centre of the new one
            var srodek = Punkt(_widok / 2);
            _widok = Widok;
            Ustaw(Powiekszenie, srodek, Widok / 2);
        }
        if (zaslona is { ActiveSelf: true }) return;
        var frame = Input.Frame;
        var view = Object.Rect.WorldRect;
        if (frame.Wheel != 0 && view.Contains(frame.Pointer))
            Powieksz(MathF.Pow(Krok, frame.Wheel), frame.Pointer - new Vector2(view.X, view.Y));
        foreach (int c in Input.Typed)
        {
            if (c is '+' or '=') Przybliz();
            else if (c is '-' or '–') Oddal();
        }
    }

    /// <summary>The plan's point under a point of the view (from its bottom-left corner), as fractions from the plan's top left corner.</summary>
    private Vector2 Punkt(Vector2 wWidoku)
    {
        var s = Rozmiar;
        var p = (mapa?.Rect.AnchoredPosition ?? Vector2.Zero) + new Vector2(margines);
        return new Vector2((wWidoku.X - p.X) / s.X, 1f - (wWidoku.Y - p.Y) / s.Y);
    }

    private void Ustaw(float powiekszenie, Vector2 punkt, Vector2 wWidoku)
    {
        if (mapa == null) return;
        var przed = Rozmiar;
        Powiekszenie = Math.Clamp(powiekszenie, NajmniejszePowiekszenie, NajwiekszePowiekszenie);
        var s = Rozmiar + new Vector2(2 * margines);
        var v = Widok;
        var p = wWidoku - new Vector2(margines) - new Vector2(punkt.X * Rozmiar.X, (1f - punkt.Y) * Rozmiar.Y);
        p = new Vector2(Miedzy(p.X, s.X, v.X), Miedzy(p.Y, s.Y, v.Y));
        var r = mapa.Rect;
        r.Anchor = Vector2.Zero;
        r.Pivot = Vector2.Zero;
        r.SizeDelta = s;
        r.AnchoredPosition = p;
        if (Vector2.Distance(przed, s) > 0.01f) Zmieniony?.Invoke();
    }

    /// <summary>The plan's edge on one axis: centred when it is smaller than the view, else covering it.</summary>
    private static float Miedzy(float p, float plan, float widok) => plan <= widok ? (widok - plan) / 2 : Math.Clamp(p, widok - plan, 0f);
}
