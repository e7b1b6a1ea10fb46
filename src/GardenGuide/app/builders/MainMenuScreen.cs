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
/// its main panel and its panel of games. Only screens the app has are offered.
/// </summary>
public static class MainMenuScreen
{
    /// <summary>Where the menu's buttons start, below the header and the greeting.</summary>
    public const float ButtonsTop = Look.HeaderHeight + 520f;
    public const float ButtonPitch = Look.ButtonHeight + Look.Gap;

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
        root.Add<kontroler>();
        Greeting(b, root);

        var ladowanie = b.Object("Ladowanie", root).Fill(0, 0, 0, ButtonsTop - 40);
        var menu = b.Object("Menu", root).Fill();
        menu.SetActive(false);
        baza.komunikat = LoadingView(b, ladowanie);
        root.Add<wlacznik>(w => { w.menuGlowne = menu; w.ladowanie = ladowanie; });
        var offline = Look.AddLabel(root, "Offline", "", Look.SmallSize, Look.TextSecondary, alignment: TextAlignment.MiddleCenter);
        offline.Object.Top(Look.HeaderHeight + 8, 48, Look.Margin, Look.Margin);
        offline.Object.SetActive(false);
        root.Add<komunikatOffline>(k => k.tekst = offline);

        var main = b.Object("MenuGlowne", menu).Fill();
        var games = b.Object("MenuGier", menu).Fill();
        games.SetActive(false);
        var switcher = menu.Add<menuchange>(m => { m.menuMain = main; m.menuGame = games; });
        var screens = b.Engine.Screens;

        int row = 0;
        Button Add(ScreenObject panel, string name, string label)
        {
            var button = Look.MenuButton(panel, name, label, ButtonsTop + ButtonPitch * row++);
            return button;
        }

        var nav = main.Add<ButtonBack>();
        Add(main, Sceny.Przegladaj, "Przeglądaj").OnClick.Bind(nav, nameof(ButtonBack.ChangeScene), Sceny.Przegladaj);
        var losujButton = Add(main, "Losuj", "Losuj");
        losujButton.OnClick.Bind(losujButton.Object.Add<losuj>(), nameof(losuj.LosujObiekt));
        foreach (var (name, label) in new[]
                 { (Sceny.Skaner, "Skanuj kod"), (Sceny.Ciekawostki, "Ciekawostki"), (Sceny.Galeria, "Galeria"), (Sceny.OOgrodzie, "O ogrodzie") })
            if (screens.Contains(name)) Add(main, name, label).OnClick.Bind(nav, nameof(ButtonBack.ChangeScene), name);
        bool pairs = screens.Contains(Sceny.WL_StartMenu), sequence = screens.Contains(Sceny.SEKStartMenu);
        if (pairs || sequence) Add(main, "Gry", "Gry").OnClick.Bind(switcher, nameof(menuchange.activateGameMenu));

        row = 0;
        var gameNav = games.Add<ButtonBack>();
        if (pairs) Add(games, "GraPary", "Gra w pary").OnClick.Bind(gameNav, nameof(ButtonBack.ChangeScene), Sceny.WL_StartMenu);
        if (sequence) Add(games, "GraSekwencja", "Powtórz sekwencję").OnClick.Bind(games.Add<StartEcho>(), nameof(StartEcho.StartEchoGame));
        Add(games, "Wroc", "Wróć").OnClick.Bind(switcher, nameof(menuchange.activateMainMenu));
        BadCodeNotice(b, root);
    }

    /// <summary>The notice after a code that is not the garden's: white text on the error colour, above everything.</summary>
    private static void BadCodeNotice(ScreenBuilder b, ScreenObject root)
    {
        var notice = b.Object("KomunikatBad", root).Top(Look.HeaderHeight + Look.Gap, 230, Look.Margin, Look.Margin);
        var background = notice.Add<Image>(i => { i.Color = Look.Error; i.CornerRadius = Look.Radius; i.RaycastTarget = false; });
        var text = b.Object("Tresc", notice).Fill(Look.Margin, 0, Look.Margin, 0).Add<RichLabel>(l =>
        {
            l.Text = "<b>Nie rozpoznano kodu.</b>\nZeskanuj kod umieszczony przy obiekcie albo wpisz numer spod kodu.";
            l.FontSize = Look.BodySize;
            l.LineSpacing = 1.2f;
            l.Color = Color.White;
            l.Alignment = TextAlignment.MiddleCenter;
        });
        notice.Add<komunikatBad>(k => { k.komunikat = background; k.tresc = text; });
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

    private static void Greeting(ScreenBuilder b, ScreenObject root)
    {
        b.Object("Lisc", root).TopCentre(Look.HeaderHeight + 170, 220, 220)
            .Add<Image>(i => { i.Sprite = Ikony.Lisc; i.PreserveAspect = true; i.RaycastTarget = false; });
        var hello = Look.AddLabel(root, "Powitanie", "Witaj w ogrodzie!", Look.TitleSize * 0.8f, bold: true,
            alignment: TextAlignment.MiddleCenter);
        hello.Object.Top(Look.HeaderHeight + 310, 80, Look.Margin, Look.Margin);
        var sub = Look.AddLabel(root, "Opis", "Poznaj drzewa, krzewy, ptaki i płazy, które tu mieszkają.", Look.SmallSize + 4,
            Look.TextSecondary, alignment: TextAlignment.MiddleCenter);
        sub.Object.Top(Look.HeaderHeight + 400, 100, Look.Margin, Look.Margin);
    }

    /// <summary>The turning leaf, the status line and the progress bar, or a message with a retry; returns the status line.</summary>
    private static Label LoadingView(ScreenBuilder b, ScreenObject view)
    {
        var postep = b.Object("Postep", view).Fill();
        b.Object("Ikona", postep).TopCentre(220, 200, 200).Add<LoadingIcon>(l => l.rotationSpeed = 60f)
            .Object.Add<Image>(i => { i.Sprite = Ikony.Lisc; i.PreserveAspect = true; });
        var status = Look.AddLabel(postep, "Status", postepLadowania.Wczytywanie, Look.SmallSize + 6, Look.TextSecondary,
            alignment: TextAlignment.MiddleCenter);
        status.Object.Top(380, 70, Look.Margin, Look.Margin);
        var track = b.Object("Pasek", postep).TopCentre(500, 760, 28);
        track.Add<Image>(i => { i.Color = Look.RowTint; i.CornerRadius = 14; });
        var fill = b.Object("Wypelnienie", track).Fill().Add<Image>(i => { i.Color = Look.Secondary; i.CornerRadius = 14; i.FillAmount = 0; });

        var blad = b.Object("Blad", view).Fill();
        blad.SetActive(false);
        var message = Look.AddLabel(blad, "Komunikat", postepLadowania.Blad, Look.BodySize, Look.Error, bold: true,
            alignment: TextAlignment.MiddleCenter);
        message.Object.Top(120, 260, Look.Margin * 2, Look.Margin * 2);
        var retry = Look.MenuButton(blad, "SprobujPonownie", "Spróbuj ponownie", 420);

        var progress = view.Add<postepLadowania>(p => { p.status = status; p.pasek = fill; p.postep = postep; p.panelBledu = blad; });
        retry.OnClick.Bind(progress, nameof(postepLadowania.SprobujPonownie));
        return status;
    }
}
