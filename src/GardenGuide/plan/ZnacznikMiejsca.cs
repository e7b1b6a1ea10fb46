using System.Numerics;
using GardenGuide.CatalogueContract;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.Plan;

/// <summary>
/// One place on the plan: a dot at its point, a target the size of a finger round it (the button), and its name on an
/// opaque label beside it, where <see cref="UkladEtykiet"/> finds room. The marked place (the one a card asked for)
/// has a larger ring and its name in light text on the primary colour, so it is told by shape as well as colour.
/// </summary>
public sealed class ZnacznikMiejsca
{
    public const float Kropka = 40f;
    public const float Obwodka = 60f;
    public const float Oznaczenie = 92f;
    /// <summary>The name's label: text at the small print's size, wrapped to this share of the plan's width at most.</summary>
    public const float NajszerszaEtykieta = 0.45f;
    private static readonly Insets Marginesy = Insets.Sides(16, 8);

    private ZnacznikMiejsca(PlaceEntry miejsce, Button przycisk, ScreenObject etykieta, Label tekst)
    {
        Miejsce = miejsce;
        Przycisk = przycisk;
        Etykieta = etykieta;
        Tekst = tekst;
    }

    public PlaceEntry Miejsce { get; }
    public Button Przycisk { get; }
    public ScreenObject Obiekt => Przycisk.Object;
    public ScreenObject Etykieta { get; }
    public Label Tekst { get; }

    /// <summary>Puts the place's marker on the plan's content, at its point; pressing it (dot or name) calls <paramref name="wybrano"/>.</summary>
    public static ZnacznikMiejsca Dodaj(ScreenObject mapa, PlaceEntry miejsce, bool oznaczone, Action wybrano)
    {
        var o = mapa.AddChild(miejsce.Nazwa);
        var punkt = Punkt(miejsce);
        o.Rect.Anchor = new Vector2(punkt.X, 1f - punkt.Y);
        o.Rect.SizeDelta = new Vector2(Look.Target, Look.Target);
        if (oznaczone) Krag(o, "Oznaczenie", Oznaczenie, Look.Error);
        Krag(o, "Obwodka", Obwodka, Look.Surface);
        var kropka = Krag(o, "Kropka", Kropka, Look.Primary);
        kropka.Informative = true;

        var etykieta = o.AddChild("Nazwa");
        etykieta.Rect.Anchor = new Vector2(0.5f, 0.5f);
        etykieta.Rect.Pivot = Vector2.Zero;
        etykieta.Add<Image>(i => { i.Color = oznaczone ? Look.Primary : Look.Surface; i.CornerRadius = 16; });
        var tekst = etykieta.AddChild("Tekst").Fill(Marginesy.Left, Marginesy.Bottom, Marginesy.Right, Marginesy.Top).Add<Label>(l =>
        {
            l.Text = miejsce.Nazwa;
            l.FontSize = Look.SmallSize;
            l.Bold = true;
            l.Color = oznaczone ? Look.TextOnPrimary : Look.Text;
            l.Alignment = TextAlignment.MiddleCenter;
            l.RaycastTarget = false;
        });
        // a place the view's edge cuts is not pressed, but keeps its colours
        var przycisk = o.Add<Button>(b => { b.Target = kropka; b.Colors = Look.ButtonColors with { Disabled = Color.White }; });
        przycisk.OnClick.AddListener(wybrano);
        return new ZnacznikMiejsca(miejsce, przycisk, etykieta, tekst);
    }

    /// <summary>The dot's rectangle on the plan of that size (from its bottom-left corner).</summary>
    public RectF KropkaNa(Vector2 plan)
    {
        var c = Srodek(plan);
        return new RectF(c.X - Obwodka / 2, c.Y - Obwodka / 2, Obwodka, Obwodka);
    }

    public Vector2 Srodek(Vector2 plan)
    {
        var p = Punkt(Miejsce);
        return new Vector2(p.X * plan.X, (1f - p.Y) * plan.Y);
    }

    /// <summary>The place's point as fractions of the plan's width and height from its top left corner.</summary>
    public static Vector2 Punkt(PlaceEntry miejsce) => new((float)miejsce.X, (float)miejsce.Y);

    /// <summary>The name's label size for a plan of that size: one line when it fits, wrapped when it is wider than its share.</summary>
    public Vector2 RozmiarEtykiety(Vector2 plan)
    {
        float szerokosc = MathF.Min(Tekst.PreferredWidth, MathF.Max(plan.X * NajszerszaEtykieta, Tekst.MinWidth));
        return new Vector2(szerokosc + Marginesy.Left + Marginesy.Right, Tekst.HeightAt(szerokosc) + Marginesy.Top + Marginesy.Bottom);
    }

    /// <summary>Shows the name at its rectangle on the plan, or hides it where there is no room for it.</summary>
    public void PokazEtykiete(RectF? miejsce, Vector2 plan)
    {
        Etykieta.SetActive(miejsce != null);
        if (miejsce is not { } r) return;
        var c = Srodek(plan);
        Etykieta.Rect.SizeDelta = new Vector2(r.W, r.H);
        Etykieta.Rect.AnchoredPosition = new Vector2(r.X - c.X, r.Y - c.Y);
    }

    private static Image Krag(ScreenObject o, string nazwa, float srednica, Color kolor)
    {
        var k = o.AddChild(nazwa);
        k.Rect.SizeDelta = new Vector2(srednica, srednica);
        return k.Add<Image>(i => { i.Color = kolor; i.CornerRadius = srednica / 2; i.RaycastTarget = false; });
    }
}
