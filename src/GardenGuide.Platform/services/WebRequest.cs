using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Platform.Services;

/// <summary>
/// One web transfer. The transport publishes the result once through <see cref="Complete"/> (from any thread);
/// readers on the main loop see the fields only after <see cref="IsDone"/> turned true.
/// A routine may yield it to wait until it completes.
/// </summary>
public sealed class WebRequest : Wait
{
    private volatile bool _done;
    private bool _released;
    private Action? _keep;

    public WebRequest(string url, WebRequestKind kind, IReadOnlyList<KeyValuePair<string, string>>? fields = null)
    {
        Url = url;
        Kind = kind;
        Fields = fields ?? Array.Empty<KeyValuePair<string, string>>();
    }

    public string Url { get; }
    public WebRequestKind Kind { get; }
    public IReadOnlyList<KeyValuePair<string, string>> Fields { get; }
    /// <summary>An image request's largest side, when the picture is to be shrunk to it.</summary>
    public int? FitWithin { get; init; }
    /// <summary>An image request whose picture is to be kept compressed: it completes with <see cref="Encoded"/> too.</summary>
    public bool Compact { get; init; }

    public bool IsDone => _done;
    public bool Success { get; private set; }
    /// <summary>HTTP status; 0 when no reply arrived.</summary>
    public int Status { get; private set; }
    /// <summary>Why it failed; empty on success.</summary>
    public string Error { get; private set; } = "";
    /// <summary>The body as UTF-8 text (possibly empty, also after a failure).</summary>
    public string Text { get; private set; } = "";
    /// <summary>The decoded image of an image request that succeeded.</summary>
    public Picture? Picture { get; private set; }
    /// <summary>A compact image request's picture as it is to be kept, beside its pixels in <see cref="Picture"/>.</summary>
    public EncodedPicture? Encoded { get; private set; }
    /// <summary>The body of a file request that succeeded.</summary>
    public byte[]? Bytes { get; private set; }
    public bool Released => _released;
    /// <summary>When the reply came from the offline copy instead of the network: the time that copy was fetched.</summary>
    public DateTime? FromCopyFetchedUtc { get; private set; }

    /// <summary>Publishes the result; a second call is ignored.</summary>
    public void Complete(bool success, int status, string error, string text, Picture? picture = null, DateTime? fromCopyFetchedUtc = null,
        byte[]? bytes = null, EncodedPicture? encoded = null)
    {
        lock (this)
        {
            if (_done) return;
            FromCopyFetchedUtc = fromCopyFetchedUtc;
            Success = success;
            Status = status;
            Error = error ?? "";
            Text = text ?? "";
            Picture = picture;
            Bytes = bytes;
            Encoded = encoded;
            _done = true;
        }
    }

    /// <summary>Set by the transport before it completes the request: what keeping this reply takes.</summary>
    public void WhenKept(Action keep) => _keep = keep;

    /// <summary>
    /// The caller has read the reply as good (a catalogue, a card, a recording that decodes): an offline copy may keep it now, and only now,
    /// so a reply that reads as nothing never replaces a good copy. Once at most; nothing happens for a reply that is
    /// not to be kept.
    /// </summary>
    public void Keep() => Interlocked.Exchange(ref _keep, null)?.Invoke();

    /// <summary>Drops the body, picture, encoded picture and bytes held by the request, and a keep step not taken.</summary>
    public void Release()
    {
        _released = true;
        Interlocked.Exchange(ref _keep, null);
        Text = "";
        Picture = null;
        Encoded = null;
        Bytes = null;
    }

    internal override bool IsOver(GameTime time) => _done;
}
