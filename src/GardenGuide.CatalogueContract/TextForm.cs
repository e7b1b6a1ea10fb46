using System.Text;

namespace GardenGuide.CatalogueContract;

/// <summary>
/// The one form in which the client keeps a text it shows: composed (NFC), so that a letter sent as a base and its
/// combining marks is one character, which the window's glyph set holds. File names are never changed: their bytes
/// select a file on the host.
/// </summary>
public static class TextForm
{
    public static string Composed(string text)
    {
        try
        {
            return text.Normalize(NormalizationForm.FormC);
        }
        catch (ArgumentException)
        {
            // not Unicode text (a lone surrogate): there is nothing to compose, and it is shown as it came
            return text;
        }
    }
}
