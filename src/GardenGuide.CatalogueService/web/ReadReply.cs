using System.Security.Cryptography;
using System.Text;

namespace GardenGuide.CatalogueService.Web;

/// <summary>
/// One reply of a reading, made once and sent as the same bytes until the next reading: its body with its entity tag,
/// or, when the database holds a record the service will not send, the reason it is refused.
/// </summary>
internal sealed class ReadReply
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private ReadReply(byte[] body, string tag, string? refusal)
    {
        Body = body;
        Tag = tag;
        Refusal = refusal;
    }

    public byte[] Body { get; }

    public string Tag { get; }

    /// <summary>Why the reply is refused; null when it may be sent.</summary>
    public string? Refusal { get; }

    public static ReadReply Of(string text)
    {
        var body = Utf8.GetBytes(text);
        return new ReadReply(body, TagOf(body), null);
    }

    public static ReadReply Refused(string reason) => new([], "", reason);

    /// <summary>The tag of a body: a hash of its bytes, so an unchanged reply keeps its tag and clients that hold it get 304.</summary>
    public static string TagOf(byte[] body) => "\"" + Convert.ToHexString(SHA256.HashData(body), 0, 12) + "\"";
}
