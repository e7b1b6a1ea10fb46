using System.Globalization;

namespace GardenGuide.Catalogue;

/// <summary>
/// What the app sends to the catalogue service and how it reads the replies. Fields are used exactly as they arrive:
/// a list field cannot hold "#" or "|", a card field cannot hold "|".
/// </summary>
public static class CatalogueProtocol
{
    public const string ScriptPath = "//ogrodyAPI.php";
    public const string PicturePath = "/grafika/";

    /// <summary>The service script's address. Built as text: resolving "//ogrodyAPI.php" against a base would read it as a host.</summary>
    public static string ScriptUrl(string adresSerwisu) => "https://" + adresSerwisu + ScriptPath;

    /// <summary>A picture's address; the file name is appended exactly as the catalogue holds it.</summary>
    public static string PictureUrl(string adresSerwisu, string nazwaPliku) => "https://" + adresSerwisu + PicturePath + nazwaPliku;

    public static IReadOnlyList<KeyValuePair<string, string>> ListRequest() =>
        [new("funkcja", "PobierzTabele")];

    public static IReadOnlyList<KeyValuePair<string, string>> CardRequest(int obiektID) =>
        [new("funkcja", "KartaObiektu"), new("obiektID", obiektID.ToString(CultureInfo.InvariantCulture))];

    /// <summary>
    /// The record pieces of a list text: every piece before the last "#", empty ones kept; the text after the last
    /// "#" is never read, so a body without "#" has none.
    /// </summary>
    public static IEnumerable<string> ListPieces(string body)
    {
        var pieces = body.Split('#');
        for (int i = 0; i < pieces.Length - 1; i++) yield return pieces[i];
    }

    /// <summary>Fields of a record or a card text, split at every "|", empty ones kept.</summary>
    public static string[] Fields(string text) => text.Split('|');

    /// <summary>A list id as a number: decimal, 32-bit, optional sign; null when it does not parse.</summary>
    public static int? ParseId(string id) =>
        int.TryParse(id, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : null;
}
