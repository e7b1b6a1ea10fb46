using System.Globalization;
using System.Text;

namespace GardenGuide.CatalogueService.Files;

/// <summary>
/// Speech as the service makes it: espeak-ng speaks each part in its voice, the parts are joined with a short pause,
/// and oggenc encodes the whole as Ogg Vorbis, mono, near 30 kbit/s, with a fixed stream serial number, so the same
/// text gives the same bytes on every instance. Both run as child processes at the lowest priority, and the text
/// reaches espeak-ng on its standard input only: no catalogue text is ever part of a command line.
/// </summary>
internal sealed class Speech
{
    /// <summary>Vorbis quality 1: speech at 22 kHz comes to 30–35 kbit/s.</summary>
    private const string Quality = "1";
    private const string Serial = "1";
    private const int PauseMilliseconds = 400;
    /// <summary>No text of a card takes nearly this long to speak or encode.</summary>
    private static readonly TimeSpan RunLimit = TimeSpan.FromMinutes(5);
    private static readonly TimeSpan ProbeLimit = TimeSpan.FromSeconds(30);
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly string _speaker;
    private readonly string _encoder;

    private Speech(string speaker, string encoder, string recipe)
    {
        _speaker = speaker;
        _encoder = encoder;
        Recipe = recipe;
    }

    /// <summary>The programs' versions and every setting: part of each made name, so a change in any makes the audio again.</summary>
    public string Recipe { get; }

    /// <summary>The programs, checked by running them (with both voices); the exception says why there is no speech.</summary>
    /// <exception cref="SpeechException">A program or a voice is missing.</exception>
    public static async Task<Speech> FindAsync(string speaker, string encoder, CancellationToken ct)
    {
        var speakerVersion = await VersionAsync(speaker, "espeak-ng", ct);
        // espeak-ng also tells where its data lies; only the version counts
        var data = speakerVersion.IndexOf("Data at", StringComparison.Ordinal);
        if (data > 0)
            speakerVersion = speakerVersion[..data].Trim();
        foreach (var voice in new[] { SpokenText.PolishVoice, SpokenText.LatinVoice })
        {
            var probe = await ChildProcess.RunAsync(speaker, SpeakerArguments(voice), ReadOnlyMemory<byte>.Empty, ProbeLimit, ct);
            if (probe.ExitCode != 0)
                throw new SpeechException($"{speaker} nie ma głosu „{voice}” ({Shown(probe.Errors)}); głosy daje pakiet Debiana espeak-ng-data");
        }
        var encoderVersion = await VersionAsync(encoder, "vorbis-tools", ct);
        return new Speech(speaker, encoder, string.Join("; ", speakerVersion, encoderVersion,
            $"głosy {SpokenText.PolishVoice} i {SpokenText.LatinVoice}, pauza {PauseMilliseconds} ms, Vorbis q{Quality}, numer strumienia {Serial}"));
    }

    /// <summary>The made name of this text's audio.</summary>
    public string NameOf(SpokenText text) =>
        MadeFiles.Name(".ogg", [Recipe, .. text.Parts.SelectMany(p => new[] { p.Voice, p.Text })]);

    /// <summary>The text's audio as an Ogg Vorbis file.</summary>
    /// <exception cref="SpeechException">A program failed; the message says how.</exception>
    public async Task<byte[]> MakeAsync(SpokenText text, CancellationToken ct)
    {
        using var samples = new MemoryStream();
        var rate = 0;
        foreach (var part in text.Parts)
        {
            var spoken = await RunAsync(_speaker, SpeakerArguments(part.Voice), Utf8.GetBytes(part.Text), ct);
            if (spoken.Length == 0)
                continue; // nothing it could say
            var sound = WaveSound.Read(spoken);
            if (sound.Channels != 1 || (rate != 0 && sound.Rate != rate))
                throw new SpeechException($"{_speaker} dał dźwięk {sound.Rate} Hz, {sound.Channels} kanały zamiast jednego kanału {rate} Hz");
            if (rate != 0)
                samples.Write(new byte[sound.Rate * PauseMilliseconds / 1000 * 2]);
            rate = sound.Rate;
            samples.Write(sound.Samples.Span);
        }
        if (rate == 0)
            throw new SpeechException($"{_speaker} nie powiedział nic");
        string[] encoding =
        [
            "--quiet", "--raw", "--raw-bits=16", "--raw-chan=1", "--raw-rate=" + rate.ToString(CultureInfo.InvariantCulture),
            "--quality=" + Quality, "--serial=" + Serial, "--output=-", "-",
        ];
        return await RunAsync(_encoder, encoding, samples.GetBuffer().AsMemory(0, (int)samples.Length), ct);
    }

    /// <summary>Text from standard input (read whole, as UTF-8) spoken as WAVE to standard output.</summary>
    private static string[] SpeakerArguments(string voice) => ["-b", "1", "-v", voice, "--stdin", "--stdout"];

    private static async Task<byte[]> RunAsync(string program, string[] arguments, ReadOnlyMemory<byte> input, CancellationToken ct)
    {
        ProcessResult result;
        try
        {
            result = await ChildProcess.RunAsync(program, arguments, input, RunLimit, ct);
        }
        catch (Exception e) when (e is ProgramMissingException or TimeoutException)
        {
            throw new SpeechException(e.Message, e);
        }
        if (result.ExitCode != 0)
            throw new SpeechException($"{program} zakończył się kodem {result.ExitCode}: {Shown(result.Errors)}");
        return result.Output;
    }

    private static async Task<string> VersionAsync(string program, string package, CancellationToken ct)
    {
        ProcessResult result;
        try
        {
            result = await ChildProcess.RunAsync(program, ["--version"], ReadOnlyMemory<byte>.Empty, ProbeLimit, ct);
        }
        catch (Exception e) when (e is ProgramMissingException or TimeoutException)
        {
            throw new SpeechException($"{e.Message} (pakiet Debiana {package})", e);
        }
        var version = Encoding.UTF8.GetString(result.Output).Trim();
        if (result.ExitCode != 0 || version.Length == 0)
            throw new SpeechException($"{program} --version zakończył się kodem {result.ExitCode}: {Shown(result.Errors)}");
        return version;
    }

    private static string Shown(string errors) => errors.Length == 0 ? "bez komunikatu" : errors.ReplaceLineEndings(" ");
}
