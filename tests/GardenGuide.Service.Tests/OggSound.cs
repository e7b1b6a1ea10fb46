using System.Buffers.Binary;
using GardenGuide.CatalogueService.Files;

namespace GardenGuide.Service.Tests;

/// <summary>An Ogg Vorbis file decoded for real, by vorbis-tools' oggdec: its channels, rate and length.</summary>
internal readonly record struct OggSound(int Channels, int Rate, double Seconds)
{
    public static async Task<OggSound> DecodeAsync(byte[] ogg)
    {
        // the identification header: "\x01vorbis", version, channels, rate
        var header = ogg.AsSpan().IndexOf("\x01vorbis"u8);
        Assert.True(header >= 0, "no Vorbis stream");
        var channels = ogg[header + 11];
        var rate = BinaryPrimitives.ReadInt32LittleEndian(ogg.AsSpan(header + 12, 4));
        var decoded = await ChildProcess.RunAsync("oggdec", ["--quiet", "--raw", "--output=-", "-"], ogg, TimeSpan.FromSeconds(60), CancellationToken.None);
        Assert.True(decoded.ExitCode == 0, "oggdec: " + decoded.Errors);
        return new OggSound(channels, rate, decoded.Output.Length / 2.0 / channels / rate);
    }
}
