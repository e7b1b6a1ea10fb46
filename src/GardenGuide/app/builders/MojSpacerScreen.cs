using System.Globalization;
using System.Numerics;
using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Spacer;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>
/// "Mój spacer": how much of the garden the visitor has seen ("Widziane: 12 z 47" over a bar), then the favourites and
/// the objects seen, newest first, in rows like the browse list's with the day each was seen; a row opens its card,
/// whose Back leads back here. An empty visit says how to fill it. "Zacznij od nowa" forgets the visit, after a
/// confirmation. The page scrolls when the lists are long.
/// </summary>
public static class MojSpacerScreen
{
    public const string Pusty = "Otwórz kartę obiektu albo zeskanuj kod przy tabliczce.";
    public const string BezUlubionych = "Dodaj obiekt do ulubionych na jego karcie.";
    public const string Wylaczony = "Zapamiętywanie spaceru jest wyłączone w ustawieniach.";
    public const float BarWidth = 1080 - 2 * Look.Margin, BarHeight = 28;

    public static void Build(ScreenBuilder b)
    {
        var page = BackToMenu.Screen(b, "Mój spacer", out var root);
        var pamiec = PamiecSpaceru.Of(b.Engine);
        var baza = DBOgrody.Find(b.Engine);
        var widok = pamiec != null && baza != null ? pamiec.Widok(baza) : null;

        var postep = page.AddChild("Postep");
        postep.Add<FlowLayout>(f => f.Spacing = 16);
        Look.AddLabel(postep, "Widziane", widok?.Postep ?? "Widziane: 0 z 0", Look.ButtonLabelSize, bold: true);
        var fill = Look.ProgressBar(postep, "Pasek", BarWidth, BarHeight);
        fill.FillAmount = widok?.Ulamek ?? 0f;
        // an empty bar shows no fill, so it tells nothing the line above does not
        fill.Informative = fill.FillAmount > 0;
        if (pamiec is { Zapamietuj: false })
            Look.AddLabel(page, "Wylaczony", Wylaczony, Look.SmallSize, Look.TextSecondary);

        if (widok == null || widok.Pusty)
        {
            Look.AddLabel(page, "Pusto", Pusty, Look.BodySize, alignment: TextAlignment.TopCenter);
            return;
        }

        Section(page, "Ulubione", widok.Ulubione, BezUlubionych);
        Section(page, "Widziane", widok.Widziane, Pusty);
        StartAgain(root, page);
    }

    /// <summary>A list's heading and its rows on a white surface, or a line in their place when it has none.</summary>
    private static void Section(ScreenObject page, string title, IReadOnlyList<ObiektSpaceru> obiekty, string wZastepstwie)
    {
        Look.AddLabel(page, "Tytul" + title, title, Look.ButtonLabelSize, bold: true);
        if (obiekty.Count == 0)
        {
            Look.AddLabel(page, "Brak" + title, wZastepstwie, Look.SmallSize + 6, Look.TextSecondary);
            return;
        }
        var lista = page.AddChild("Lista" + title);
        lista.Add<Image>(i => { i.Color = Look.Surface; i.RaycastTarget = false; });
        var wiersze = lista.AddChild("Wiersze");
        lista.Add<ScrollView>(s => { s.Content = wiersze; s.Vertical = false; s.Horizontal = false; });
        lista.Add<ListaWierszy>(l => l.wiersze = wiersze);
        foreach (var obiekt in obiekty) Row(wiersze, obiekt);
    }

    /// <summary>
    /// A row as the browse list draws one: the icon at the left, the names, and below them the day the object was
    /// seen; the list places and tints it.
    /// </summary>
    private static void Row(ScreenObject lista, ObiektSpaceru obiekt)
    {
        var row = lista.AddChild("Wiersz" + obiekt.Wpis.Id.ToString(CultureInfo.InvariantCulture));
        var background = row.Add<Image>(i => i.Color = Look.Surface);
        var target = row.Add<WierszSpaceru>(w => { w.obiektID = obiekt.Wpis.Id; w.nazwaPliku = obiekt.Wpis.Plik; });
        row.Add<Button>(btn => { btn.Target = background; btn.OnClick.Bind(target, nameof(WierszSpaceru.Otworz)); });
        row.Add<FlowLayout>(f => { f.Padding = new Insets(PrzegladajScreen.TextLeft, 8, 24, 8); f.Centre = true; f.Spacing = 2; });

        var icon = row.AddChild("Ikona");
        icon.Rect.Anchor = new Vector2(0, 0.5f);
        icon.Rect.Pivot = new Vector2(0, 0.5f);
        icon.Rect.SizeDelta = new Vector2(PrzegladajScreen.IconSize, PrzegladajScreen.IconSize);
        icon.Rect.AnchoredPosition = new Vector2(24, 0);
        icon.Add<LayoutElement>(e => e.IgnoreLayout = true);
        icon.Add<Image>(i => { i.Sprite = obiekt.Element.obraz ?? Ikony.Lisc; i.PreserveAspect = true; i.RaycastTarget = false; });

        Look.AddLabel(row, "Nazwa", obiekt.Element.nazwa, Look.RowNameSize).RaycastTarget = false;
        if (obiekt.Element.lacinska.Length > 0)
            Look.AddLabel(row, "Lacina", obiekt.Element.lacinska, Look.RowLatinSize, Look.TextSecondary, italic: true).RaycastTarget = false;
        if (obiekt.Widziany is { } dzien)
            Look.AddLabel(row, "Dzien", Widziane(dzien), Look.SmallSize, Look.TextSecondary).RaycastTarget = false;
    }

    /// <summary>"widziane 25.12.2026".</summary>
    public static string Widziane(DateOnly dzien) => "widziane " + dzien.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture);

    /// <summary>The button at the page's end and its confirmation panel over the whole screen.</summary>
    private static void StartAgain(ScreenObject root, ScreenObject page)
    {
        var button = Look.MenuButton(page, "ZacznijOdNowa", "Zacznij od nowa");
        var surface = Look.Panel(root, "Potwierdzenie", 900);
        var overlay = surface.Parent!;
        overlay.SetActive(false);
        Look.AddLabel(surface, "Pytanie", "Zacząć spacer od nowa?", Look.CardNameSize, bold: true, alignment: TextAlignment.TopCenter);
        Look.AddLabel(surface, "Skutek", "Lista widzianych obiektów i ulubione znikną z tego urządzenia.", Look.BodySize,
            alignment: TextAlignment.TopCenter);
        // the safe choice first, so the focus a panel gives its first control never wipes the visit by a stray Enter
        var cancel = Look.MenuButton(surface, "Anuluj", "Anuluj");
        var confirm = Look.Button(surface, "Wyczysc", "Tak, wyczyść", Look.ButtonLabelSize, Look.Error,
            new Vector2(Look.Target, Look.ButtonHeight), Insets.Sides(Look.Gap, 20), Color.White);

        var nowy = root.Add<NowySpacer>(n => { n.panel = overlay; n.przycisk = button.Object; n.wyjscie = root.Get<backToScene>(); });
        button.OnClick.Bind(nowy, nameof(NowySpacer.Pokaz));
        cancel.OnClick.Bind(nowy, nameof(NowySpacer.Anuluj));
        confirm.OnClick.Bind(nowy, nameof(NowySpacer.Potwierdz));
    }
}
