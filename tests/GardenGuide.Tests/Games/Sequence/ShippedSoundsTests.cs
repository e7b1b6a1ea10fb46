using GardenGuide.App.GameBuilders;
using GardenGuide.Platform.Media;
using Raylib_cs;

namespace GardenGuide.Tests.Games.Sequence;

/// <summary>The game's sound files as the window decodes them.</summary>
public class ShippedSoundsTests
{
    /// <summary>The file's samples (mono, or the first channel) and its rate, decoded by raylib.</summary>
    private static unsafe (float[] Samples, int Rate) Decode(string resource)
    {
        var clip = AudioClip.LoadResource(resource) ?? throw new FileNotFoundException(resource);
        var wave = Raylib.LoadWave(clip.Path);
        Assert.True(Raylib.IsWaveValid(wave), $"{resource} does not decode");
        try
        {
            float* data = Raylib.LoadWaveSamples(wave);
            var samples = new float[wave.SampleCount];
            for (int i = 0; i < samples.Length; i++) samples[i] = data[i * wave.Channels];
            Raylib.UnloadWaveSamples(data);
            Assert.Equal(clip.Length, samples.Length / (float)wave.SampleRate, 2);
            return (samples, (int)wave.SampleRate);
        }
        finally { Raylib.UnloadWave(wave); }
    }

    /// <summary>The strongest frequency of the first 0.3 s, to the hertz, between the lowest and highest pad tones.</summary>
    private static float Pitch(float[] samples, int rate)
    {
        int n = Math.Min(samples.Length, rate * 3 / 10);
        float best = 0, bestPower = 0;
        for (float f = 300; f <= 900; f += 1)
        {
            // Goertzel: the power of one frequency
            double w = 2 * Math.Cos(2 * Math.PI * f / rate), s1 = 0, s2 = 0;
            for (int i = 0; i < n; i++) (s1, s2) = (samples[i] + w * s1 - s2, s1);
            double power = s1 * s1 + s2 * s2 - w * s1 * s2;
            if (power > bestPower) { bestPower = (float)power; best = f; }
        }
        return best;
    }

    [Fact]
    public void The_pads_sound_G4_C5_E5_and_G5_so_any_sequence_is_a_broken_C_major_chord()
    {
        var pitches = SequencePads.All.Select(p => Decode(p.Tone)).Select(d => Pitch(d.Samples, d.Rate)).ToArray();
        float[] notes = [392.00f, 523.25f, 659.26f, 783.99f];
        for (int i = 0; i < notes.Length; i++) Assert.InRange(pitches[i], notes[i] * 0.99f, notes[i] * 1.01f);
    }

    [Theory]
    [InlineData("Sekwencja/lisc")]
    [InlineData("Sekwencja/dobrze")]
    [InlineData("Sekwencja/blad")]
    [InlineData("Sekwencja/czas")]
    [InlineData("Sekwencja/koniec")]
    [InlineData("Sekwencja/wygrana")]
    public void Every_sound_decodes_unclipped_and_starts_at_once(string resource)
    {
        var (samples, rate) = Decode(resource);
        Assert.InRange(samples.Max(MathF.Abs), 0.1f, 0.95f);
        // heard within 20 ms of the press that plays it
        Assert.Contains(samples.Take(rate / 50), s => MathF.Abs(s) > 0.01f);
    }
}
