using System.Globalization;
using System.Text.RegularExpressions;
using GardenGuide.App.Builders;
using GardenGuide.App.GameBuilders;
using GardenGuide.App.Startup;
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;
using Paroli;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>
/// A visitor plays the pairs game in the real window, from the main menu to the victory panel: against the clock, and
/// with no time limit. The walks read each deal's solution from the app's log file, where alone the app writes it.
/// </summary>
[Collection("window")]
public partial class PairsGameTests
{
    internal static string Artefacts(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "GardenGuide.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "artifacts", "e2e", name);
    }

    /// <summary>Where the walk taps and looks, from the screens built headless: the menu, its games, the start menu, a dealt card, the score.</summary>
    private sealed record Places(RectF Games, RectF Pairs, RectF Page, RectF[] Modes, RectF[] Best, float CardWidth, RectF Score)
    {
        public static readonly Lazy<Places> Shipped = new(() =>
        {
            using var places = new ScreenPlaces();
            places.On(Sceny.MainMenu);
            var games = places[MainMenuScreen.Gry];
            places.Engine.FindComponent<menuchange>()!.activateGameMenu();
            Platform.Ui.Layout.Run(places.Engine);
            var pairs = places["GraPary"];
            places.On(Sceny.WL_StartMenu);
            string[] modes = ["Obrazki", "Nazwy", "BezCzasu"];
            var (page, buttons, best) = (places["StronaOgrodu"], modes.Select(m => places["Graj" + m]).ToArray(), modes.Select(m => places["Najlepszy" + m]).ToArray());
            places.On(Sceny.WL_Obrazki);
            var card = places.Engine.Find("Karty")!.Children.First(c => c.ActiveSelf).Rect.WorldRect;
            return new Places(games, pairs, page, buttons, best, card.W, places["ScoreText"]);
        });
    }

    private static bool MenuShown(Picture p) =>
        AppWindow.Near(AppWindow.At(p, Places.Shipped.Value.Games.X + 24, Places.Shipped.Value.Games.Center.Y), Look.Primary);

    private static bool StartMenuShown(Picture p) =>
        AppWindow.Near(AppWindow.At(p, Places.Shipped.Value.Page.X + 24, Places.Shipped.Value.Page.Center.Y), Look.Bark);

    internal sealed record Card(string Name, float X, float FromTop);

    [GeneratedRegex(@"Rozdanie: runda (\d), karty (.*)$", RegexOptions.Multiline)]
    private static partial Regex DealLine();

    /// <summary>The app's data folder for one walk, removed with everything in it afterwards.</summary>
    internal sealed class DataFolder : IDisposable
    {
        public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "gardenguide-e2e-" + Guid.NewGuid().ToString("N"));

        /// <summary>All the app's log files so far, oldest first, read beside the app still writing them.</summary>
        public string Log()
        {
            var logs = System.IO.Path.Combine(Path, "logs");
            if (!Directory.Exists(logs)) return "";
            return string.Concat(Directory.GetFiles(logs, "*.log").Order(StringComparer.Ordinal).Select(file =>
            {
                using var reader = new StreamReader(new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete));
                return reader.ReadToEnd();
            }));
        }

        public void Dispose()
        {
            try { Directory.Delete(Path, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    /// <summary>The cards of the round's deal as the app wrote them (names and centres, y up), the centres from the top.</summary>
    internal static List<Card> Deal(DataFolder data, int round)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        Match? line;
        while ((line = DealLine().Matches(data.Log()).LastOrDefault(m => m.Groups[1].Value == round.ToString(CultureInfo.InvariantCulture))) == null)
        {
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException($"No deal of round {round} in the log file:\n{data.Log()}");
            Thread.Sleep(200);
        }
        return line.Groups[2].Value.Trim().Split(' ').Select(token =>
        {
            var (name, at) = (token.Split('@')[0], token.Split('@')[1].Split(','));
            return new Card(name, float.Parse(at[0], CultureInfo.InvariantCulture), 1920 - float.Parse(at[1], CultureInfo.InvariantCulture));
        }).ToList();
    }

    /// <summary>A card still face down shows the sun star of its back at its centre.</summary>
    internal static bool FaceDown(Picture p, Card c) => AppWindow.Near(AppWindow.At(p, c.X, c.FromTop), Look.Sun, 0.1f);

    private static float Difference(Picture a, Picture b, float left, float top, float right, float bottom)
    {
        float sum = 0;
        for (float y = top; y < bottom; y += 2)
            for (float x = left; x < right; x += 2)
            {
                var (p, q) = (AppWindow.At(a, x, y), AppWindow.At(b, x, y));
                sum += MathF.Abs(p.R - q.R) + MathF.Abs(p.G - q.G) + MathF.Abs(p.B - q.B);
            }
        return sum;
    }


    /// <summary>Picks both cards of every pair still face down, a pair at a time, until none is left (three tries).</summary>
    internal static void ClearRound(AppWindow app, List<Card> cards, int round)
    {
        if (round > 1) app.WaitForScreen($"round-{round}", p => cards.All(c => FaceDown(p, c)));
        for (int attempt = 0; attempt < 3; attempt++)
        {
            var shot = app.Shot("round-check")!;
            var left = cards.GroupBy(c => c.Name).Where(g => g.Any(c => FaceDown(shot, c))).ToList();
            if (left.Count == 0) return;
            foreach (var pair in left)
            {
                Pick(app, pair.First());
                Pick(app, pair.Last());
                Thread.Sleep(750); // the comparison takes 0.7 s of game time, and the board is locked meanwhile
            }
        }
    }

    /// <summary>
    /// A tap on a card, and a moment for the app to see its release where it was pressed: a pointer that is already on
    /// its way to the next card when the frame reads the release would take the tap away from this one.
    /// </summary>
    private static void Pick(AppWindow app, Card card)
    {
        app.Click(card.X, card.FromTop);
        Thread.Sleep(150);
    }

    /// <summary>From the main menu through the games panel to the pairs game's start menu.</summary>
    private static Picture ToStartMenu(AppWindow app)
    {
        app.WaitForScreen("menu", MenuShown);
        var at = Places.Shipped.Value;
        app.Click(at.Games.Center.X, at.Games.Center.Y);
        Thread.Sleep(400); // the games panel replaces the main one within a frame or two
        app.Click(at.Pairs.Center.X, at.Pairs.Center.Y);
        return app.WaitForScreen("start-menu", StartMenuShown);
    }

    private static void ChooseMode(AppWindow app, int mode) =>
        app.Click(Places.Shipped.Value.Modes[mode].Center.X, Places.Shipped.Value.Modes[mode].Center.Y);

    /// <summary>A mode's best-score line on the start menu, as the window shows it: left, top, right, bottom.</summary>
    private static (float Left, float Top, float Right, float Bottom) BestLine(int mode)
    {
        var r = Places.Shipped.Value.Best[mode];
        return (300, r.Y, 780, r.Y + r.H);
    }

    [Fact]
    public void A_visitor_finds_a_pair_sees_the_score_rise_and_plays_on_to_the_victory()
    {
        using var data = new DataFolder();
        using var app = new AppWindow(Artefacts("pairs"), ["--seed", "5"], data.Path);
        ToStartMenu(app);

        ChooseMode(app, 0);
        var cards = Deal(data, 1);
        Assert.Equal(6, cards.Count);
        var board = app.WaitForScreen("board", p => cards.All(c => FaceDown(p, c)));

        // the cards' names tell the pairs: pick the two of one
        var pair = cards.GroupBy(c => c.Name).First().ToList();
        Pick(app, pair[0]);
        Pick(app, pair[1]);
        float half = Places.Shipped.Value.CardWidth / 2;
        var score = Places.Shipped.Value.Score;
        // both face up, the first with its green frame (the second, selected again, wears the selection outline there)
        app.WaitForScreen("match", p =>
            pair.All(c => !FaceDown(p, c)) && AppWindow.Near(AppWindow.At(p, pair[0].X - half + 5, pair[0].FromTop), Look.Correct, 0.12f)
            && Difference(board, p, score.X, score.Y, score.Right, score.Y + score.H) > 20f);

        ClearRound(app, cards, 1);
        ClearRound(app, Deal(data, 2), 2);
        ClearRound(app, Deal(data, 3), 3);
        // the victory panel: a white surface (clear of its texts near its left edge) on the dark overlay
        app.WaitForScreen("victory", p =>
            AppWindow.Near(AppWindow.At(p, 110, 960), Look.Surface, 0.03f) && AppWindow.At(p, 20, 960).G < 0.45f);

        // after the end the Back key leaves for the start menu, whose best line now holds the game's score
        app.Key("Escape");
        app.WaitForScreen("start-menu-after", StartMenuShown);
        Assert.DoesNotContain("PARGameController", app.Output);
        Assert.DoesNotContain("has no state", app.Output);
        // the board's solution is for the log file only
        Assert.DoesNotContain("Rozdanie", app.Output);
    }

    /// <summary>Where the shipped untimed screen has its timer's row and its victory panel's "Nowy rekord!", read headless.</summary>
    private sealed record UntimedLayout(RectF NoLimit, RectF NewRecord, RectF Menu)
    {
        public static UntimedLayout Read()
        {
            using var places = new ScreenPlaces();
            places.On(Sceny.WL_ObrazkiBezCzasu);
            var e = places.Engine;
            Assert.Null(e.Find("TimerIcon"));
            var victory = e.Find("Canvas")!.FindChild("Wygrana")!;
            victory.SetActive(true);
            victory.FindChild(GameController.NewRecordPath)!.SetActive(true);
            Platform.Ui.Layout.Run(e);
            RectF At(ScreenObject o) => o.Rect.WorldRect;
            return new UntimedLayout(At(e.Find("BezLimitu")!), At(victory.FindChild(GameController.NewRecordPath)!), At(victory.FindChild("ScoreTexts/MenuGry")!));
        }
    }

    /// <summary>A canvas rectangle (y up) as the window shows it: its centre, from the top.</summary>
    private static (float X, float Y) Centre(RectF r) => (r.Center.X, 1920 - r.Center.Y);

    /// <summary>Dark pixels (text) in a box of the window given from the top.</summary>
    private static int Ink(Picture p, float left, float top, float right, float bottom)
    {
        int ink = 0;
        for (float y = top; y < bottom; y += 2)
            for (float x = left; x < right; x += 2)
            {
                var c = AppWindow.At(p, x, y);
                if (0.3f * c.R + 0.6f * c.G + 0.1f * c.B < 0.55f) ink++;
            }
        return ink;
    }

    [Fact]
    public void A_visitor_plays_the_pairs_without_a_time_limit_to_the_victory_and_its_best_score_stands_apart()
    {
        var at = UntimedLayout.Read();
        using var data = new DataFolder();
        using var app = new AppWindow(Artefacts("pairs-untimed"), ["--seed", "11"], data.Path);
        var before = ToStartMenu(app);

        ChooseMode(app, 2);
        var cards = Deal(data, 1);
        Assert.Equal(6, cards.Count);
        // no clock and no bar where the timed game has them: the line that says there is no limit instead
        var (lineX, lineY) = Centre(at.NoLimit);
        app.WaitForScreen("board", p => cards.All(c => FaceDown(p, c))
            && AppWindow.Near(AppWindow.At(p, Look.Margin + WLGameScreen.TimerHeight / 2, lineY), Look.Background)
            && Ink(p, lineX - 200, lineY - 25, lineX + 200, lineY + 25) > 50);

        ClearRound(app, cards, 1);
        ClearRound(app, Deal(data, 2), 2);
        ClearRound(app, Deal(data, 3), 3);
        // the victory panel, with the band of a new best score (the first one on this screen)
        var (recordX, recordY) = Centre(at.NewRecord);
        app.WaitForScreen("victory-new-record", p =>
            AppWindow.Near(AppWindow.At(p, 110, 960), Look.Surface, 0.03f) && AppWindow.At(p, 20, 960).G < 0.45f
            && AppWindow.Near(AppWindow.At(p, recordX + at.NewRecord.W / 2 - 14, recordY), Look.Sun, 0.08f));

        // past the panel's first half second its "Menu gry" leads to the start menu, where only this mode's best moved
        Thread.Sleep(600);
        var (menuX, menuY) = Centre(at.Menu);
        app.Click(menuX, menuY);
        var after = app.WaitForScreen("start-menu-after", StartMenuShown);
        float Changed(int mode)
        {
            var (l, t, r, b) = BestLine(mode);
            return Difference(before, after, l, t, r, b);
        }
        Assert.True(Changed(2) > 20f, "the untimed mode's best line shows the new score");
        Assert.True(Changed(0) < 1f, "the timed mode's best line stays as it was");
        Assert.DoesNotContain("Rozdanie", app.Output);
        Assert.DoesNotContain("PARGameController", app.Output);
    }
}
