using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Platform.Testing;

/// <summary>
/// A web transport a test drives by hand: every request waits until the test completes it, so the test chooses the
/// frame in which a reply arrives, its status and its body.
/// </summary>
public sealed class ScriptedWebTransport : IWebTransport
{
    private readonly List<WebRequest> _requests = new();

    /// <summary>Every request in the order it was sent.</summary>
    public IReadOnlyList<WebRequest> Requests => _requests;
    public IEnumerable<WebRequest> Pending => _requests.Where(r => !r.IsDone);

    public WebRequest PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields, long? maxBytes = null)
    {
        var r = new WebRequest(url, WebRequestKind.Form, fields.ToList());
        _requests.Add(r);
        return r;
    }

    public WebRequest GetImage(string url, int? fitWithin = null, bool compact = false)
    {
        var r = new WebRequest(url, WebRequestKind.Image) { FitWithin = fitWithin, Compact = compact };
        _requests.Add(r);
        return r;
    }

    public WebRequest GetFile(string url, long? maxBytes = null)
    {
        var r = new WebRequest(url, WebRequestKind.File);
        _requests.Add(r);
        return r;
    }

    /// <summary>Completes a form request: 2xx is success, any other status a failure with the body still delivered.</summary>
    public void Reply(WebRequest request, int status, string body)
    {
        bool ok = status is >= 200 and < 300;
        request.Complete(ok, status, ok ? "" : $"HTTP/1.1 {status} {StatusText(status)}", body);
    }

    /// <summary>Completes an image request with a picture.</summary>
    public void ReplyImage(WebRequest request, Picture picture) => request.Complete(true, 200, "", "", picture);

    /// <summary>
    /// Completes an image request with a picture's encoded bytes, decoded (and, for a compact request, kept encoded) as
    /// the real transport's decoders do; a body that does not decode fails the request as theirs does.
    /// </summary>
    public void ReplyEncoded(WebRequest request, byte[] body, string name = "")
    {
        try
        {
            if (request.Compact)
            {
                var (pixels, encoded) = PictureDecoder.DecodeCompact(body, name, fitWithin: request.FitWithin);
                request.Complete(true, 200, "", "", pixels, encoded: encoded);
            }
            else request.Complete(true, 200, "", "", PictureDecoder.Decode(body, name, fitWithin: request.FitWithin));
        }
        catch (Exception e)
        {
            request.Complete(false, 200, "Cannot decode the image: " + e.Message, "");
        }
    }

    /// <summary>Completes a file request with its body.</summary>
    public void ReplyFile(WebRequest request, byte[] body) => request.Complete(true, 200, "", "", bytes: body);

    /// <summary>Completes a request as a transfer that never got a reply.</summary>
    public void Fail(WebRequest request, string error) => request.Complete(false, 0, error, "");

    public WebRequest Single(Func<WebRequest, bool> match) => _requests.Single(match);

    private static string StatusText(int status) => status switch
    {
        400 => "Bad Request",
        404 => "Not Found",
        500 => "Internal Server Error",
        503 => "Service Unavailable",
        _ => "Error",
    };
}
