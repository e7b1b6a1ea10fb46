using GardenGuide.App.GameBuilders;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Tests.Games.Sequence;
using GardenGuide.Tests.Screens;
using GardenGuide.Theme;

namespace GardenGuide.Tests.EndToEnd;

/// <summary>
/// A visitor's game of repeat-the-sequence in the real app: in from the main menu, the first note read off the
/// flashing pad and repeated, the score and the round moving on, a wrong pad in round two, and the way back out.
/// </summary>
[Collection("window")]
public class SequenceGameTests
{
    private static string Artefacts(string name)
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "GardenGuide.slnx"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "artifacts", "e2e", name);
    }

    /// <summary>A rectangle of the canvas measured from its top-left corner, as the window shows it.</summary>
    private readonly record struct Box(float X, float Top, float W, float H)
    {
        public static Box Of(ScreenObject o)
        {
            var r = o.Rect.WorldRect;
            return new Box(r.X, Canvas.ReferenceHeight - r.Top, r.W, r.H);
        }

        public (float X, float Y) At(float fx, float fy) => (X + W * fx, Top + H * fy);
        public (float X, float Y) Centre => At(0.5f, 0.5f);
    }

    /// <summary>Where the walk clicks and looks, read from the same screens built headless.</summary>
    private sealed record Layout(Box Gry, Box GamesFirstLabel, Box GraSekwencja, Box[] Logo, Box Graj, Box StartPanel, Box Start, Box[] Pads,
        Box[] ScoreCells, Box[] RoundCells, Box Pause, Box Restart, Box Lost)
    {
        public static Layout Read()
        {
            using var s = new GardenScreens();
            s.Complete(GardenScreens.Body("1"));
            var e = s.Driver.Engine;
            var gry = Box.Of(e.Find("Gry")!);
            s.Driver.Click(e.Find("Gry")!);
            var games = e.Find("MenuGier")!;
            var firstLabel = Box.Of(games.Children.First(c => c.Get<Button>() != null).FindChild("Text")!);
            var sequence = Box.Of(e.Find("GraSekwencja")!);
            s.Driver.Load(Sceny.SEKStartMenu);
            s.Driver.Step();
            var logo = e.Find("Obrazek")!.Children.Select(Box.Of).ToArray();
            var graj = Box.Of(e.Find("Graj")!);

            using var g = new GameScreen();
            // the end panel as a first game's loss shows it: with its new best, which makes it higher
            g.LostPanel.SetActive(true);
            g.LostPanel.FindChild(GardenGuide.Games.Shell.GameController.NewRecordPath)!.SetActive(true);
            Platform.Ui.Layout.Run(g.Engine);
            return new Layout(gry, firstLabel, sequence, logo, graj, Box.Of(g.StartPanel.FindChild("Panel")!),
                Box.Of(g.StartPanel.FindChild("Panel/Start")!),
                g.Pads.Select(p => Box.Of(p.Object)).ToArray(), Cells(g.Engine.Find("ScoreText")!.Get<TextLabel>()!),
                Cells(g.Controller.roundsText!), Box.Of(g.PausePanel.FindChild("Panel")!), Box.Of(g.PausePanel.FindChild("Panel/OdNowa")!),
                Box.Of(g.LostPanel.FindChild("ScoreTexts")!));
        }

        /// <summary>The cell of each character of a one-line label, as the layout places them.</summary>
        private static Box[] Cells(TextLabel label)
        {
            var box = Box.Of(label.Object);
            var layout = label.CurrentLayout;
            var line = layout.Lines[0];
            float align = label.Alignment is TextAlignment.MiddleRight ? 1 : label.Alignment is TextAlignment.MiddleCenter ? 0.5f : 0;
            float left = box.X + (box.W - line.Width) * align;
            return layout.Glyphs.Select(g => new Box(left + g.X, box.Top, g.Advance, box.H)).ToArray();
        }
    }

    private static Color[] PadColours => SequencePads.All.Select(p => p.Colour).ToArray();

    private static Color At(Picture p, (float X, float Y) point) => AppWindow.At(p, point.X, point.Y);

    /// <summary>A point of the pad clear of its glyph.</summary>
    private static Color PadSeen(Picture p, Box pad) => At(p, pad.At(0.22f, 0.22f));

    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));

    /// <summary>How strongly the pad's colour is tinted (1 = its own colour), fitted over the channels.</summary>
    private static float Tint(Color seen, Color own) =>
        (seen.R * own.R + seen.G * own.G + seen.B * own.B) / (own.R * own.R + own.G * own.G + own.B * own.B);

    private static bool AllPads(Picture p, Layout at, Func<float, bool> tint) =>
        at.Pads.Select((pad, i) => Tint(PadSeen(p, pad), PadColours[i])).All(tint);

    /// <summary>While the game plays the sequence every pad is dimmed, or flashing its note.</summary>
    private static bool PadsWatching(Picture p, Layout at) =>
        at.Pads.Select((pad, i) => (PadSeen(p, pad), PadColours[i])).All(x => Tint(x.Item1, x.Item2) is > 0.8f and < 0.88f || Flash(x.Item1, x.Item2) > 0.35f);

    /// <summary>Open pads show their own colour, or nearly (the one under the pointer is highlighted).</summary>
    private static bool PadsOpen(Picture p, Layout at) => AllPads(p, at, t => t > 0.92f);

    /// <summary>
    /// How far a pad has gone from its dimmed colour towards the height of its flash, where it shows the board
    /// beneath it through: 0 dimmed, 1 at the height; its own colour, open or highlighted, lies below 0.25.
    /// </summary>
    private static float Flash(Color seen, Color own)
    {
        var dimmed = own * SequencePads.Tints.Disabled;
        float a = SequencePads.Flash(false).Alpha!.Value;
        var height = new Color(dimmed.R * a + Look.Background.R * (1 - a), dimmed.G * a + Look.Background.G * (1 - a),
            dimmed.B * a + Look.Background.B * (1 - a));
        var (dr, dg, db) = (height.R - dimmed.R, height.G - dimmed.G, height.B - dimmed.B);
        return ((seen.R - dimmed.R) * dr + (seen.G - dimmed.G) * dg + (seen.B - dimmed.B) * db) / (dr * dr + dg * dg + db * db);
    }

    /// <summary>The pad that lights up now; -1 when none does.</summary>
    private static int Flashing(Picture p, Layout at)
    {
        for (int i = 0; i < at.Pads.Length; i++)
            if (Flash(PadSeen(p, at.Pads[i]), PadColours[i]) > 0.35f) return i;
        return -1;
    }

    /// <summary>Dark pixels (text) in a cell.</summary>
    private static int Ink(Picture p, Box cell)
    {
        int ink = 0;
        for (float y = cell.Top; y < cell.Top + cell.H; y += 2)
            for (float x = cell.X; x < cell.X + cell.W; x += 2)
            {
                var c = AppWindow.At(p, x, y);
                if (0.3f * c.R + 0.6f * c.G + 0.1f * c.B < 0.5f) ink++;
            }
        return ink;
    }

    private static int[] Ink(Picture p, Box[] cells) => cells.Select(c => Ink(p, c)).ToArray();

    private static bool Near(int now, int before, float share) => MathF.Abs(now - before) <= before * share;

    /// <summary>Pixels of the box that changed colour between two pictures.</summary>
    private static int Changed(Picture a, Picture b, Box box)
    {
        int changed = 0;
        for (float y = box.Top; y < box.Top + box.H; y += 2)
            for (float x = box.X; x < box.X + box.W; x += 2)
                if (Distance(AppWindow.At(a, x, y), AppWindow.At(b, x, y)) > 0.3f) changed++;
        return changed;
    }

    private static bool StartMenuShown(Picture p, Layout at) =>
        at.Logo.Select((pad, i) => AppWindow.Near(PadSeen(p, pad), PadColours[i])).All(x => x);

    /// <summary>This white panel over the screen, darkened by its overlay right above the panel's top (where a taller one would be white).</summary>
    private static bool PanelShown(Picture p, Box panel)
    {
        var (x, top) = panel.At(0.5f, 0f);
        return AppWindow.Near(AppWindow.At(p, x, top + 20), Look.Surface) && AppWindow.Near(AppWindow.At(p, 540, 40), Look.Primary * Dark)
            && !AppWindow.Near(AppWindow.At(p, x, top - 20), Look.Surface);
    }

    private static readonly Color Dark = new(0.4f, 0.4f, 0.4f); // what the panels' 60 % overlay leaves of a colour

    [Fact]
    public void A_visitor_repeats_the_first_note_sees_score_and_round_advance_and_loses_in_round_two()
    {
        var at = Layout.Read();
        using var app = new AppWindow(Artefacts("sequence"), "--seed", "7");
        var menu = app.WaitForScreen("menu", p => AppWindow.Near(At(p, at.Gry.At(0.1f, 0.5f)), Look.Primary));
        app.Click(at.Gry.Centre.X, at.Gry.Centre.Y);
        app.WaitForScreen("game-panel", p => Changed(p, menu, at.GamesFirstLabel) > 20);
        app.Click(at.GraSekwencja.Centre.X, at.GraSekwencja.Centre.Y);
        app.WaitForScreen("start-menu", p => StartMenuShown(p, at));

        app.Click(at.Graj.Centre.X, at.Graj.Centre.Y);
        app.WaitForScreen("start-panel", p => PanelShown(p, at.StartPanel));
        // the first round's one note: the pad that lights up, caught by screenshots taken back to back; on a machine
        // too busy to catch it, a fresh game from the pause panel, a few times at most
        int note = -1;
        for (int attempt = 1; note < 0; attempt++)
        {
            app.Click(at.Start.Centre.X, at.Start.Centre.Y);
            app.WaitForScreen("watching", p => PadsWatching(p, at));
            if (app.Watch("pad-flash", p => Flashing(p, at) >= 0, seconds: 5, pauseMs: 0) is { } flash)
            {
                note = Flashing(flash, at);
                break;
            }
            Assert.True(attempt < 3, "the first note's flash was never caught");
            app.Key("Escape");
            app.WaitForScreen("pause-panel", p => PanelShown(p, at.Pause));
            app.Click(at.Restart.Centre.X, at.Restart.Centre.Y);
            app.WaitForScreen("start-panel-again", p => PanelShown(p, at.StartPanel));
        }
        var turn = app.WaitForScreen("pads", p => PadsOpen(p, at), seconds: 10, pauseMs: 50);
        var score = Ink(turn, at.ScoreCells);
        Assert.Equal(5, score.Length);
        Assert.All(score, ink => Assert.True(Near(ink, score[0], 0.1f), "five zeros"));

        app.Click(at.Pads[note].Centre.X, at.Pads[note].Centre.Y);
        // "00100" and "RUNDA 2": the third digit has turned into a one (less ink than a zero), the round's number
        // has changed, and nothing else in either label
        app.WaitForScreen("score-and-round", p =>
        {
            var s = Ink(p, at.ScoreCells);
            var changed = at.RoundCells.Select(cell => Changed(p, turn, cell)).ToArray();
            return s[2] < score[2] * 0.8f && new[] { 0, 1, 3, 4 }.All(i => Near(s[i], score[i], 0.05f))
                && changed[^1] > 20 && changed[..^1].All(c => c < 3);
        }, seconds: 10, pauseMs: 50);

        // round two plays two notes starting with the same one; any other pad is wrong
        app.WaitForScreen("round-two-playing", p => PadsWatching(p, at), seconds: 10, pauseMs: 50);
        app.WaitForScreen("round-two-turn", p => PadsOpen(p, at), seconds: 10, pauseMs: 50);
        var wrong = at.Pads[(note + 1) % 4];
        app.Click(wrong.Centre.X, wrong.Centre.Y);
        app.WaitForScreen("lost-panel", p => PanelShown(p, at.Lost), seconds: 10);

        // the pause key leaves the ended game for the start menu; back from there, and back again quits
        app.Key("Escape");
        app.WaitForScreen("back-at-start-menu", p => StartMenuShown(p, at) && !PanelShown(p, at.Lost));
        app.Key("Escape");
        app.WaitForScreen("main-menu", p => AppWindow.Near(At(p, at.Gry.At(0.1f, 0.5f)), Look.Primary) && !StartMenuShown(p, at));
        app.Key("Escape");
        Assert.True(app.WaitForExit(20), "the Back key on the main menu quits the app");
    }
}
