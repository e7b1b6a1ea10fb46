/*
 * Looks the store up each frame and shows the day of its offline copy on a label, hidden while
 * there is no such day.
 */
using System.Globalization;
using GardenGuide.Catalogue;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>Tells the visitor that the garden shown is the offline copy, and from when.</summary>
public sealed class komunikatOffline : Component
{
    public Label? tekst;

    private DBOgrody? _baza;
    private DateTime? _pokazany;

    protected override void OnUpdate()
    {
        _baza = DBOgrody.Find(Engine, _baza);
        if (tekst == null) return;
        var dzien = _baza?.katalogOfflineZDnia;
        tekst.Object.SetActive(dzien != null);
        // Text is built only when the day differs from the last frame's.
        if (dzien != null && dzien != _pokazany) tekst.Text = Tekst(dzien.Value);
        _pokazany = dzien;
    }

    /// <summary>
    /// The invariant culture keeps the Gregorian calendar whatever the device's language.
    /// </summary>
    public static string Tekst(DateTime dzien) => "Katalog offline z dnia " + dzien.ToString("dd.MM.yyyy", CultureInfo.InvariantCulture);
}
