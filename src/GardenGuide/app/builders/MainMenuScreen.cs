using System.Numerics;
using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Presentation;
using GardenGuide.Screens;
using GardenGuide.Theme;

namespace GardenGuide.App.Builders;

/// <summary>
/// The main menu: the catalogue store, the loading view that stays until the catalogue is settled, and the menu with
/// its main panel, a grid of tiles (two columns while their labels fit, one for large text), and its panel of games.
/// The tiles come from the table of entries, each shown only while a screen it leads to is registered. Back on the
/// games' panel returns to the main panel; on the main panel it quits.
/// </summary>
public static class MainMenuScreen
{
    public const string Losuj = "Losuj";
    public const string Gry = "Gry";

    /// <summary>The main panel's entries, in order; a screen joins the menu with one row here.</summary>
    public static readonly IReadOnlyList<WpisMenu> Wpisy =
    [
        new(Sceny.Przegladaj, "Przeglądaj", () => Ikony.Lista, Sceny.Przegladaj) { PotrzebujeKatalogu = true },
        new(Losuj, "Losuj", () => Ikony.Kostka, Sceny.KartaObiektu) { PotrzebujeKatalogu = true },
        new(Sceny.Skaner, "Skanuj kod", () => Ikony.Kod, Sceny.Skaner) { PotrzebujeKatalogu = true },
        new(Sceny.PlanOgrodu, "Plan ogrodu", () => Ikony.Plan, Sceny.PlanOgrodu) { PotrzebujeKatalogu = true },
        new(Sceny.MojSpacer, "Mój spacer", () => Ikony.Spacer, Sceny.MojSpacer) { PotrzebujeKatalogu = true },
        new(Sceny.Sciezki, "Ścieżki", () => Ikony.Sciezki, Sceny.Sciezki) { PotrzebujeKatalogu = true },
        new(Sceny.Ciekawostki, "Ciekawostki", () => Ikony.Zarowka, Sceny.Ciekawostki),
        new(Sceny.Galeria, "Galeria", () => Ikony.Obraz, Sceny.Galeria) { PotrzebujeKatalogu = true },
        new(Sceny.OOgrodzie, "O ogrodzie", () => Ikony.Informacja, Sceny.OOgrodzie),
        new(Gry, "Gry", () => Ikony.Karty, Sceny.WL_StartMenu, Sceny.SEKStartMenu),
        new(Sceny.Ustawienia, "Ustawienia", () => Ikony.Zebatka, Sceny.Ustawienia),
    ];

    public static void Build(ScreenBuilder b)
    {
        var store = b.Object("BazaDanych");
        store.Tag = DBOgrody.Tag;
        // the list draws pictures as icons, 42 pixels on the usual window: the store asks the service for the icon of
        // the size this window draws (the card and the gallery fetch their pictures whole)
        var baza = store.Add<DBOgrody>(d => d.rozmiarObrazka = PrzegladajScreen.IconPixelsOn(b.Engine.Canvas));
        store.Add<DodatkiKatalogu>();

        var root = Look.Screen(b);
        Hills(b, root);
        Look.Header(b, root, "Ogród");
        var page = Look.Body(b, root);
        bool spokojnie = Wyglad.Of(b.Engine).OgraniczAnimacje;
        Greeting(page);

        var offline = Look.AddLabel(page, "Offline", "", Look.SmallSize, Look.TextSecondary, alignment: TextAlignment.MiddleCenter);
        offline.Object.SetActive(false);
        root.Add<komunikatOffline>(k => k.tekst = offline);

        // one or the other shows: each a part of its own for the focus
        var ladowanie = View(page, "Ladowanie");
        ladowanie.Add<FocusScope>();
        var menu = View(page, "Menu");
        menu.Add<FocusScope>();
        menu.SetActive(false);
        baza.komunikat = LoadingView(ladowanie, spokojnie);
        root.Add<wlacznik>(w => { w.menuGlowne = menu; w.ladowanie = ladowanie; });
        var line = KatalogWMenu.StatusLine(menu);

        var main = menu.AddChild("MenuGlowne");
        main.Add<GridLayout>(g => { g.MaxColumns = 2; g.Spacing = Look.Gap; });
        main.Add<FocusScope>();
        var games = View(menu, "MenuGier");
        games.Add<FocusScope>();
        games.SetActive(false);
        var switcher = menu.Add<menuchange>(m => { m.menuMain = main; m.menuGame = games; });

        var brak = KatalogWMenu.Unavailable(menu, main, line);
        var screens = b.Engine.Screens;
        var nav = main.Add<ButtonBack>();
        foreach (var wpis in Wpisy.Where(w => w.Dostepny(screens)))
        {
            var tile = Look.Tile(main, wpis.Nazwa, wpis.Etykieta, wpis.Ikona());
            var click = wpis.PotrzebujeKatalogu ? WymagaKatalogu.Na(tile, brak) : tile.OnClick;
            Plan.KafelekDodatku.Dolacz(root, tile.Object, wpis.Nazwa);
            switch (wpis.Nazwa)
            {
                case Losuj: click.Bind(tile.Object.Add<losuj>(), nameof(losuj.LosujObiekt)); break;
                case Gry: click.Bind(switcher, nameof(menuchange.activateGameMenu)); break;
                default: click.Bind(nav, nameof(ButtonBack.ChangeScene), wpis.Ekrany[0]); break;
            }
        }

        Look.AddLabel(games, "TytulGier", "Gry", Look.CardNameSize, bold: true, alignment: TextAlignment.MiddleCenter);
        var gameNav = games.Add<ButtonBack>();
        if (screens.Contains(Sceny.WL_StartMenu))
            Look.MenuButton(games, "GraPary", "Gra w pary").OnClick.Bind(gameNav, nameof(ButtonBack.ChangeScene), Sceny.WL_StartMenu);
        if (screens.Contains(Sceny.SEKStartMenu))
            Look.MenuButton(games, "GraSekwencja", "Powtórz sekwencję").OnClick.Bind(games.Add<StartEcho>(), nameof(StartEcho.StartEchoGame));
        Look.MenuButton(games, "Wroc", "Wróć").OnClick.Bind(switcher, nameof(menuchange.activateMainMenu));
        BadCodeNotice(b, root);
        // after the menu's panel switch, which takes the Back key while the games' panel shows
        root.Add<kontroler>();
    }

    /// <summary>A part of the page that stacks what it holds.</summary>
    private static ScreenObject View(ScreenObject parent, string name)
    {
        var view = parent.AddChild(name);
        view.Add<FlowLayout>(f => f.Spacing = Look.Gap);
        return view;
    }

    /// <summary>
    /// The notice after a code that is not the garden's: white text on the error colour, above everything below the
    /// header, as high as its text.
    /// </summary>
    private static void BadCodeNotice(ScreenBuilder b, ScreenObject root)
    {
        var notice = b.Object("KomunikatBad", root).Top(Look.HeaderHeight + Look.Gap, 230, Look.Margin, Look.Margin);
        notice.Add<FlowLayout>(f => { f.FitHeight = true; f.Padding = new Insets(Look.Margin, Look.Gap, Look.Margin, Look.Gap); });
        var background = notice.Add<Image>(i => { i.Color = Look.Error; i.CornerRadius = Look.Radius; i.RaycastTarget = false; });
        var text = b.Object("Tresc", notice).Add<RichLabel>(l =>
        {
            l.Text = "<b>Nie rozpoznano kodu.</b>\nZeskanuj kod umieszczony przy obiekcie albo wpisz numer spod kodu.";
            l.FontSize = Look.BodySize;
            l.LineSpacing = 1.2f;
            l.Color = Color.White;
            l.Alignment = TextAlignment.MiddleCenter;
        });
        notice.Add<komunikatBad>(k =>
        {
            k.komunikat = background;
            k.tresc = text;
            if (Wyglad.Of(b.Engine).OgraniczAnimacje) k.fadeDuration = 0f;
        });
    }

    /// <summary>Two soft hills along the bottom, the meadow of the garden's pictures.</summary>
    internal static void Hills(ScreenBuilder b, ScreenObject root)
    {
        foreach (var (name, x, width, height, colour) in new[]
                 { ("WzgorzeDalsze", 330f, 1700f, 330f, new Color(0.78f, 0.87f, 0.62f)), ("WzgorzeBlizsze", -380f, 1900f, 250f, new Color(0.66f, 0.80f, 0.47f)) })
        {
            var hill = b.Object(name, root);
            hill.Rect.Anchor = new Vector2(0.5f, 0);
            hill.Rect.Pivot = new Vector2(0.5f, 0);
            hill.Rect.SizeDelta = new Vector2(width, height);
            hill.Rect.AnchoredPosition = new Vector2(x, 0);
            hill.Add<Image>(i => { i.Sprite = Ikony.Wzgorze; i.Color = colour; i.RaycastTarget = false; });
        }
    }

    private static void Greeting(ScreenObject page)
    {
        var greeting = View(page, "Powitanie");
        greeting.Get<FlowLayout>()!.Spacing = 12;
        greeting.AddChild("Lisc").Add<LayoutElement>(e => { e.PreferredWidth = 180; e.PreferredHeight = 180; })
            .Object.Add<Image>(i => { i.Sprite = Ikony.Lisc; i.PreserveAspect = true; i.RaycastTarget = false; });
        Look.AddLabel(greeting, "Powitanie", "Witaj w ogrodzie!", Look.TitleSize * 0.8f, bold: true, alignment: TextAlignment.MiddleCenter);
        Look.AddLabel(greeting, "Opis", "Poznaj drzewa, krzewy, ptaki i płazy, które tu mieszkają.", Look.SmallSize + 4,
            Look.TextSecondary, alignment: TextAlignment.MiddleCenter);
    }

    /// <summary>
    /// The turning leaf, the status line and the progress bar, or a message with a retry and the way on without the
    /// catalogue; returns the status line.
    /// </summary>
    private static Label LoadingView(ScreenObject view, bool spokojnie)
    {
        var postep = View(view, "Postep");
        postep.AddChild("Ikona").Add<LayoutElement>(e => { e.PreferredWidth = 200; e.PreferredHeight = 200; })
            .Object.Add<LoadingIcon>(l => l.rotationSpeed = spokojnie ? 0f : 60f)
            .Object.Add<Image>(i => { i.Sprite = Ikony.Lisc; i.PreserveAspect = true; });
        var status = Look.AddLabel(postep, "Status", postepLadowania.Wczytywanie, Look.SmallSize + 6, Look.TextSecondary,
            alignment: TextAlignment.MiddleCenter);
        var fill = Look.ProgressBar(postep, "Pasek", 760, 28);
        fill.FillAmount = 0;

        var blad = View(view, "Blad");
        blad.Add<FocusScope>();
        blad.SetActive(false);
        Look.AddLabel(blad, "Komunikat", postepLadowania.Blad, Look.BodySize, Look.ErrorText, bold: true, alignment: TextAlignment.MiddleCenter);
        var retry = Look.MenuButton(blad, "SprobujPonownie", "Spróbuj ponownie");
        var without = Look.MenuButton(blad, "BezKatalogu", "Otwórz bez katalogu");

        var progress = view.Add<postepLadowania>(p => { p.status = status; p.pasek = fill; p.postep = postep; p.panelBledu = blad; });
        retry.OnClick.Bind(progress, nameof(postepLadowania.SprobujPonownie));
        without.OnClick.Bind(progress, nameof(postepLadowania.OtworzBezKatalogu));
        return status;
    }
}
