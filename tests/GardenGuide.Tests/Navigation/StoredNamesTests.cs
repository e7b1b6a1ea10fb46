/*
 * Pins the text or number of each constant that leaves the program, so that a change which would
 * orphan stored preferences, printed signs or the service's replies fails here. The Names table
 * pairs a constant with a literal written out by hand, and the one test reads it in two
 * directions. First it compares each pair, then it walks the constants of the listed classes by
 * reflection and reports those whose value the table lacks. A new constant thus needs a row in
 * Names, and a new class of shared names needs its type in the test's array as well.
 */
using System.Reflection;
using GardenGuide.CatalogueContract;
using GardenGuide.Navigation;
using GardenGuide.Spacer;

namespace GardenGuide.Tests.Navigation;

/// <summary>
/// The names that stored preferences, printed signs and the catalogue service rely on, each with its text: a constant
/// may move or be renamed in code, its text never.
/// </summary>
public class StoredNamesTests
{
    /// <summary>
    /// Name serves the failure message alone; the check compares Value, read through the constant,
    /// with Text, the literal that data already stored or printed carries. Text must stay a
    /// literal, because writing the constant there would compare it with itself. Both are objects
    /// since the table mixes strings, integers and characters, and the literal's type counts: the
    /// record end is the character '#', and a string "#" would not equal it. Different names may
    /// share a value, as ZLosowania and ZeSkanera do with 2.
    /// </summary>
    private static readonly (string Name, object Value, object Text)[] Names =
    [
        // preference keys
        (nameof(Klucze.CallerID), Klucze.CallerID, "callerID"),
        (nameof(Klucze.ObiektID), Klucze.ObiektID, "obiektID"),
        (nameof(Klucze.NazwaPliku), Klucze.NazwaPliku, "nazwaPliku"),
        (nameof(Klucze.BadID), Klucze.BadID, "badID"),
        (nameof(Klucze.LiczbaPar), Klucze.LiczbaPar, "liczbaPar"),
        (nameof(Klucze.LiczbaParSkok), Klucze.LiczbaParSkok, "liczbaParSkok"),
        (nameof(Klucze.LiczbaParMax), Klucze.LiczbaParMax, "liczbaParMax"),
        (nameof(Klucze.HighScoreSuffix), Klucze.HighScoreSuffix, "HighScore"),
        (nameof(Klucze.SoundVolume), Klucze.SoundVolume, "SoundVolume"),
        (nameof(Klucze.MusicVolume), Klucze.MusicVolume, "MusicVolume"),
        (nameof(Klucze.PokazanaCiekawostka), Klucze.PokazanaCiekawostka, "pokazanaCiekawostka"),
        (nameof(Klucze.ZapamietujSpacer), Klucze.ZapamietujSpacer, "ZapamietujSpacer"),
        (nameof(Klucze.RozmiarTekstu), Klucze.RozmiarTekstu, "RozmiarTekstu"),
        (nameof(Klucze.WysokiKontrast), Klucze.WysokiKontrast, "WysokiKontrast"),
        (nameof(Klucze.OgraniczAnimacje), Klucze.OgraniczAnimacje, "OgraniczAnimacje"),
        (nameof(Klucze.UkonczoneSciezki), Klucze.UkonczoneSciezki, "ukonczoneSciezki"),
        // values stored under "callerID"
        (nameof(Klucze.ZListy), Klucze.ZListy, 1),
        (nameof(Klucze.ZLosowania), Klucze.ZLosowania, 2),
        (nameof(Klucze.ZeSkanera), Klucze.ZeSkanera, 2),
        (nameof(Klucze.ZeSpaceru), Klucze.ZeSpaceru, 4),
        (nameof(Klucze.ZPlanu), Klucze.ZPlanu, 5),
        (nameof(Klucze.ZeSciezki), Klucze.ZeSciezki, 6),
        // screen names; those of the game screens also begin their best-score keys
        (nameof(Sceny.MainMenu), Sceny.MainMenu, "MainMenu"),
        (nameof(Sceny.Przegladaj), Sceny.Przegladaj, "Przegladaj"),
        (nameof(Sceny.KartaObiektu), Sceny.KartaObiektu, "KartaObiektu"),
        (nameof(Sceny.Skaner), Sceny.Skaner, "Skaner"),
        (nameof(Sceny.Ciekawostki), Sceny.Ciekawostki, "Ciekawostki"),
        (nameof(Sceny.Galeria), Sceny.Galeria, "Galeria"),
        (nameof(Sceny.OOgrodzie), Sceny.OOgrodzie, "OOgrodzie"),
        (nameof(Sceny.Ustawienia), Sceny.Ustawienia, "Ustawienia"),
        (nameof(Sceny.PlanOgrodu), Sceny.PlanOgrodu, "PlanOgrodu"),
        (nameof(Sceny.MojSpacer), Sceny.MojSpacer, "MojSpacer"),
        (nameof(Sceny.Sciezki), Sceny.Sciezki, "Sciezki"),
        (nameof(Sceny.Sciezka), Sceny.Sciezka, "Sciezka"),
        (nameof(Sceny.WL_StartMenu), Sceny.WL_StartMenu, "WL_StartMenu"),
        (nameof(Sceny.WL_Obrazki), Sceny.WL_Obrazki, "WL_Obrazki"),
        (nameof(Sceny.WL_Nazwy), Sceny.WL_Nazwy, "WL_Nazwy"),
        (nameof(Sceny.WL_ObrazkiBezCzasu), Sceny.WL_ObrazkiBezCzasu, "WL_ObrazkiBezCzasu"),
        (nameof(Sceny.WL_MojeObiekty), Sceny.WL_MojeObiekty, "WL_MojeObiekty"),
        (nameof(Sceny.WL_MojeObiektyBezCzasu), Sceny.WL_MojeObiektyBezCzasu, "WL_MojeObiektyBezCzasu"),
        (nameof(Sceny.MojSpacer), Sceny.MojSpacer, "MojSpacer"),
        (nameof(Sceny.SEKStartMenu), Sceny.SEKStartMenu, "SEKStartMenu"),
        (nameof(Sceny.BRNStartMenu), Sceny.BRNStartMenu, "BRNStartMenu"),
        (nameof(Sceny.SEKGame), Sceny.SEKGame, "SEKGame"),
        (nameof(Sceny.SEKGameBezCzasu), Sceny.SEKGameBezCzasu, "SEKGameBezCzasu"),
        (nameof(Sceny.Dynamicznie), Sceny.Dynamicznie, "Dynamicznie"),
        // the wire
        (nameof(CatalogueWire.ServicePath), CatalogueWire.ServicePath, "//ogrodyAPI.php"),
        (nameof(CatalogueWire.PicturePrefix), CatalogueWire.PicturePrefix, "/grafika/"),
        (nameof(CatalogueWire.FunctionField), CatalogueWire.FunctionField, "funkcja"),
        (nameof(CatalogueWire.ListFunction), CatalogueWire.ListFunction, "PobierzTabele"),
        (nameof(CatalogueWire.CardFunction), CatalogueWire.CardFunction, "KartaObiektu"),
        (nameof(CatalogueWire.IdField), CatalogueWire.IdField, "obiektID"),
        (nameof(CatalogueWire.RecordEnd), CatalogueWire.RecordEnd, '#'),
        (nameof(CatalogueWire.FieldSeparator), CatalogueWire.FieldSeparator, '|'),
        (nameof(DetailsWire) + "." + nameof(DetailsWire.Function), DetailsWire.Function, "PobierzSzczegoly"),
        (nameof(PlanWire) + "." + nameof(PlanWire.Function), PlanWire.Function, "PobierzMiejsca"),
        (nameof(PlanWire.PicturePrefix), PlanWire.PicturePrefix, "/plan/"),
        (nameof(TrailsWire) + "." + nameof(TrailsWire.Function), TrailsWire.Function, "PobierzSciezki"),
        (nameof(TrailsWire.StopSeparator), TrailsWire.StopSeparator, ','),
        // the printed codes
        (nameof(KodOgrodu.Prefiks), KodOgrodu.Prefiks, "gzw"),
        // the visit's file, kept beside the preferences
        (nameof(PamiecSpaceru.NazwaPliku), PamiecSpaceru.NazwaPliku, "spacer.json"),
    ];

    /// <summary>
    /// Fails in two cases: when a constant's value moves away from its pinned text, and when a
    /// scanned class has a constant whose value is not in the table.
    /// </summary>
    [Fact]
    public void Every_stored_or_shared_name_keeps_its_text_and_none_is_left_out()
    {
        // The static Equals compares the boxed values by type and content, not by reference.
        // Assert.All goes through the whole table before failing, so one run names every row that
        // differs.
        Assert.All(Names, n => Assert.True(Equals(n.Text, n.Value), $"{n.Name} is \"{n.Value}\", stored data and peers know it as \"{n.Text}\""));

        // a name added to one of these classes must be added here, with its text
        var pinned = Names.Select(n => n.Value).ToHashSet();
        // IsLiteral keeps the const fields and drops static readonly ones, whose value
        // GetRawConstantValue could not give. That call returns the boxed constant, which the set
        // finds by its content. The set holds values, so repeated ones such as the two 2s, or
        // MojSpacer with its two rows, are one entry. PamiecSpaceru is not scanned: its file name
        // is checked through its row alone.
        var unpinned = new[]
            {
                typeof(Klucze), typeof(Sceny), typeof(CatalogueWire), typeof(DetailsWire), typeof(PlanWire), typeof(TrailsWire), typeof(KodOgrodu),
            }
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral)
                .Where(f => !pinned.Contains(f.GetRawConstantValue()!)).Select(f => $"{t.Name}.{f.Name}"));
        // An entry left here reads like "Sceny.Galeria", the class and field that still need a
        // row.
        Assert.Empty(unpinned);
    }
}
