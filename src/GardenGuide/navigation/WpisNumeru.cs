using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Navigation;

/// <summary>
/// The number printed under a sign's code, typed in by a visitor whose camera cannot read it: handed to the scanner,
/// which opens the same row the printed code selects. A number without an object opens nothing, and a short line
/// says so.
/// </summary>
public sealed class WpisNumeru : Component
{
    public const string WpiszNumer = "Wpisz numer spod kodu.";

    public TextField? pole;
    public Label? komunikat;
    public QRCodeDecodeController? skaner;

    public static string BrakObiektu(int numer) => $"Nie ma obiektu o numerze {numer}.";

    protected override void OnStart() => skaner ??= Engine.FindComponent<QRCodeDecodeController>();

    /// <summary>Bound to the "Pokaż" button and to Enter in the field.</summary>
    public void Pokaz()
    {
        if (pole == null || skaner == null) return;
        var cyfry = pole.Text.Trim();
        if (cyfry.Length == 0)
        {
            Powiedz(WpiszNumer);
            return;
        }
        int numer = KodOgrodu.Liczba(cyfry);
        if (skaner.PrzekazNumer(numer) == WynikKodu.Nieudany) Powiedz(BrakObiektu(numer));
    }

    /// <summary>Bound to the field's changes: an old message goes once the visitor types again.</summary>
    public void Wyczysc() => Powiedz("");

    private void Powiedz(string tekst)
    {
        if (komunikat != null) komunikat.Text = tekst;
    }
}
