using GardenGuide.Platform.Ui;

namespace GardenGuide.Platform.Services;

/// <summary>
/// The pixels of the last <see cref="Capacity"/> encoded pictures shown, the least recently shown given up first, so a
/// list of a hundred thousand icons holds the pixels of only the few hundred last on screen. A picture given up keeps
/// its bytes, and its texture goes with its pixels. A picture is kept by one cache at a time; another cache decodes it
/// without keeping it. The main loop's alone.
/// </summary>
public sealed class DecodedPictures(int capacity, ILog? log = null)
{
    private readonly LinkedList<EncodedPicture> _order = new();

    public int Capacity { get; } = Math.Max(1, capacity);

    /// <summary>Pictures whose pixels are kept now.</summary>
    public int Count => _order.Count;

    /// <summary>The picture's pixels, decoded now unless kept; null, with a line in the log, when its bytes do not decode.</summary>
    public Picture? Get(EncodedPicture picture)
    {
        if (picture.Decoded is { } kept && picture.Place!.List == _order)
        {
            _order.Remove(picture.Place!);
            _order.AddFirst(picture.Place!);
            return kept;
        }
        Picture decoded;
        try
        {
            decoded = picture.Decode();
        }
        catch (Exception e)
        {
            log?.Error($"Nie udało się odczytać obrazka {picture.Name}: {e.Message}");
            return null;
        }
        if (picture.Place != null) return decoded;
        if (_order.Count >= Capacity) GiveUp(_order.Last!.Value);
        Keep(picture, decoded);
        return decoded;
    }

    /// <summary>
    /// Pixels decoded already (on their way in, say) are kept while there is room; a load of more pictures than that
    /// then gives up none of those kept before it.
    /// </summary>
    public void Offer(EncodedPicture picture, Picture decoded)
    {
        if (picture.Place == null && _order.Count < Capacity) Keep(picture, decoded);
    }

    /// <summary>Gives up every picture's pixels.</summary>
    public void Clear()
    {
        while (_order.Last is { } last) GiveUp(last.Value);
    }

    private void Keep(EncodedPicture picture, Picture decoded)
    {
        picture.Decoded = decoded;
        picture.Place = _order.AddFirst(picture);
    }

    private void GiveUp(EncodedPicture picture)
    {
        _order.Remove(picture.Place!);
        picture.Place = null;
        picture.Decoded = null;
    }
}
