using System.Buffers.Binary;
using System.Text;

namespace GardenGuide.Platform.Media;

/// <summary>A sound file (WAV or OGG Vorbis) the app can play; the backend loads its samples when first played.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string path, float length = 0f)
    {
        Name = name;
        Path = path;
        Length = length;
    }

    public string Name { get; }
    public string Path { get; }
    /// <summary>Seconds, read from the file's header; 0 when unknown.</summary>
    public float Length { get; }
    /// <summary>The backend's loaded sound, owned by the backend.</summary>
    public object? Handle { get; set; }

    public override string ToString() => Name;

    /// <summary>A clip for a WAV or OGG file; null when the file is missing or of another kind.</summary>
    public static AudioClip? Load(string path)
    {
        if (!File.Exists(path)) return null;
        var ext = System.IO.Path.GetExtension(path).ToLowerInvariant();
        if (ext != ".wav" && ext != ".ogg") return null;
        float length = 0;
        try { length = ext == ".wav" ? WavLength(path) : OggLength(path); }
        catch (IOException) { }
        catch (InvalidDataException) { }
        return new AudioClip(System.IO.Path.GetFileNameWithoutExtension(path), path, length);
    }

    /// <summary>The clip at assets/Resources/&lt;path&gt;.wav or .ogg; null when there is none.</summary>
    public static AudioClip? LoadResource(string resourcePath)
    {
        var file = Assets.FindResource(resourcePath, ".wav", ".ogg");
        return file == null ? null : Load(file);
    }

    private static float WavLength(string path)
    {
        using var f = File.OpenRead(path);
        Span<byte> head = stackalloc byte[12];
        if (f.Read(head) != 12 || !head[..4].SequenceEqual("RIFF"u8) || !head[8..12].SequenceEqual("WAVE"u8))
            throw new InvalidDataException("not a WAV file");
        int byteRate = 0;
        Span<byte> chunk = stackalloc byte[8];
        while (f.Read(chunk) == 8)
        {
            var id = Encoding.ASCII.GetString(chunk[..4]);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
            if (id == "fmt ")
            {
                var fmt = new byte[Math.Min(size, 64u)];
                f.ReadExactly(fmt);
                byteRate = BinaryPrimitives.ReadInt32LittleEndian(fmt.AsSpan(8));
                f.Seek(size - fmt.Length + (size & 1), SeekOrigin.Current);
            }
            else if (id == "data")
            {
                return byteRate > 0 ? (float)size / byteRate : 0f;
            }
            else f.Seek(size + (size & 1), SeekOrigin.Current);
        }
        return 0f;
    }

    private static float OggLength(string path) =>
        OggVorbis.Duration(File.ReadAllBytes(path)) ?? throw new InvalidDataException("not an Ogg Vorbis file");
}
