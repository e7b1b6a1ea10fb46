using System.Diagnostics;
using GardenGuide.Desktop;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Testing;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Bench.Media;

/// <summary>
/// What a playing recording costs the main loop: the backend's once-a-frame feeding (which decodes a piece of the
/// stream when the device has played one) with speech playing against the same stream paused, at the window's 60
/// frames a second; and, with a display, whole drawn frames of a card with its recording playing against paused.
/// The speech is made as the catalogue service makes it (espeak-ng, oggenc); it needs a sound device (the null one of
/// scripts/xvfb.sh will do).
/// </summary>
public sealed class AudioStreamBench : IBench
{
    private const int Warmup = 60;
    private const int Measured = 1200;

    private const string Text =
        "Dąb szypułkowy, Quercus robur. Drzewo liściaste z rodziny bukowatych, dorastające do czterdziestu metrów "
        + "wysokości. Żyje nawet kilkaset lat, a jego żołędzie są pokarmem dzików, sójek i wiewiórek. Kora młodych drzew "
        + "jest gładka i szara, starszych gruba i głęboko spękana. W ogrodzie rośnie przy głównej alei, obok stawu.";

    public string Name => "audio-stream";

    public void Run(string[] args)
    {
        var speech = Speech();
        if (speech == null)
        {
            Console.WriteLine("skipped: espeak-ng or oggenc is missing");
            return;
        }
        using (var backend = new RaylibAudioBackend(new MemoryLog()))
        {
            if (!backend.HasDevice)
            {
                Console.WriteLine("skipped: no sound device (run it under scripts/xvfb.sh's start_null_sound)");
                return;
            }
            // opening reads the headers and the codebooks on the main loop, once a press of play
            var opening = new double[10];
            for (int i = 0; i < opening.Length; i++)
            {
                long start = Stopwatch.GetTimestamp();
                backend.OpenStream(speech, "mowa")!.Dispose();
                opening[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            using var stream = backend.OpenStream(speech, "mowa")!;
            Console.WriteLine($"speech: {stream.Duration:0.0} s, {speech.Length / 1024.0:0} KiB ({speech.Length * 8 / stream.Duration / 1000:0} kbit/s); "
                + $"opening it: first {opening[0]:0.00} ms, then median {Ui.UiBench.Median(opening[1..]):0.00} ms");
            Console.WriteLine($"the backend's feeding, once a frame at 60 frames a second, {Measured} frames after {Warmup}");
            var paused = Feeding(backend, stream, play: false);
            var playing = Feeding(backend, stream, play: true);
            Report("paused", paused, paused);
            Report("playing", playing, paused);
            Figures.Line("feeding a playing stream, per frame (mean) / paused", playing.Average(), paused.Average(), "ms");
            Figures.Line("feeding a playing stream, worst frame / paused", playing.Max(), paused.Max(), "ms");
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.WriteLine("drawn: skipped (no DISPLAY)");
            return;
        }
        Console.WriteLine("drawn in the window (no frame-rate cap), whole loop: input, frame, sound, drawing, buffer swap");
        var (drawnPaused, drawnPlaying) = Drawn(speech);
        Report("paused", drawnPaused, drawnPaused);
        Report("playing", drawnPlaying, drawnPaused);
        Figures.Line("drawn frame, recording playing / paused (mean)", drawnPlaying.Average(), drawnPaused.Average(), "ms");
    }

    private static double[] Feeding(RaylibAudioBackend backend, IAudioStream stream, bool play)
    {
        stream.Stop();
        stream.Play();
        if (!play) stream.Pause();
        var times = new double[Measured];
        var frame = Stopwatch.StartNew();
        for (int i = 0; i < Warmup + Measured; i++)
        {
            long start = Stopwatch.GetTimestamp();
            backend.Update();
            if (i >= Warmup) times[i - Warmup] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // the rest of a 60th of a second, as the window's frame limit leaves it
            var rest = TimeSpan.FromSeconds((i + 1) / 60.0) - frame.Elapsed;
            if (rest > TimeSpan.Zero) Thread.Sleep(rest);
        }
        stream.Stop();
        return times;
    }

    /// <summary>
    /// A card (a title, a text, a button) with its player, after a warm-up, in blocks that alternate paused and playing,
    /// so drift in the window's frame times hits both alike.
    /// </summary>
    private static (double[] Paused, double[] Playing) Drawn(byte[] speech)
    {
        const int Block = 300, Blocks = 6, FirstBlock = 5 * Warmup;
        var engine = HeadlessEngine.Create();
        engine.Screens.Register("Karta", b =>
        {
            var root = b.Object("Canvas");
            root.Rect.Stretch();
            root.Add<Image>(i => i.Color = Color.FromHex("#F6F1E4"));
            var title = b.Object("Nazwa", root);
            title.Rect.Stretch(48, 48, 48, 1700);
            title.Add<Label>(l => { l.Text = "Dąb szypułkowy"; l.FontSize = 72; });
            var text = b.Object("Opis", root);
            text.Rect.Stretch(48, 260, 48, 600);
            text.Add<Label>(l => { l.Text = Text; l.FontSize = 44; });
            var button = b.Object("Posłuchaj", root);
            button.Rect.Stretch(48, 1400, 48, 360);
            button.Add<Image>(i => i.Color = Color.FromHex("#2E5E3A"));
            button.Add<AudioPlayer>();
        });
        engine.LoadScreen("Karta");
        var paused = new List<double>();
        var playing = new List<double>();
        int frame = 0;
        var sw = new Stopwatch();
        static bool Playing(int f) => f >= FirstBlock && (f - FirstBlock) / Block % 2 == 1;
        var options = new DesktopOptions
        {
            Frames = FirstBlock + Blocks * Block + 1,
            TargetFps = 0,
            BeforeFrame = e =>
            {
                int previous = frame - 1;
                if (previous >= FirstBlock) (Playing(previous) ? playing : paused).Add(sw.Elapsed.TotalMilliseconds);
                sw.Restart();
                if (e.FindComponent<AudioPlayer>() is { } player)
                {
                    if (frame == 1) player.Open(speech, "mowa");
                    // the recording is longer than the blocks it plays in, so it never ends in one
                    if (Playing(frame)) player.Play();
                    else player.Pause();
                }
                frame++;
            },
        };
        DesktopHost.Run(engine, options);
        return (paused.ToArray(), playing.ToArray());
    }

    /// <summary>Speech as the service makes it: espeak-ng's Polish voice, then Ogg Vorbis, mono, quality 1.</summary>
    private static byte[]? Speech()
    {
        try
        {
            var wave = RunProgram("espeak-ng", ["-v", "pl", "--stdin", "--stdout"], System.Text.Encoding.UTF8.GetBytes(Text + " " + Text));
            return RunProgram("oggenc", ["-Q", "-q", "1", "--serial", "1", "-o", "-", "-"], wave);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    private static byte[] RunProgram(string program, string[] arguments, byte[] input)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = new MemoryStream();
        var reading = process.StandardOutput.BaseStream.CopyToAsync(output);
        _ = process.StandardError.ReadToEndAsync();
        process.StandardInput.BaseStream.Write(input);
        process.StandardInput.Close();
        reading.Wait(TimeSpan.FromMinutes(1));
        if (!process.WaitForExit(TimeSpan.FromMinutes(1))) process.Kill();
        return output.ToArray();
    }

    private static void Report(string what, double[] t, double[] baseline) =>
        Console.WriteLine($"  {what,-8} mean {t.Average(),7:0.000} ms   median {Ui.UiBench.Median(t),7:0.000} ms   "
            + $"p99 {Ui.UiBench.Percentile(t, 0.99),7:0.000} ms   worst {t.Max(),7:0.000} ms   mean / paused {t.Average() / baseline.Average(),5:0.00}");
}
