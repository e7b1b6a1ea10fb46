namespace GardenGuide.Catalogue;

/// <summary>
/// The five texts of one object read straight from the database (<see cref="DBOgrody.GetElement_org"/>), by name:
/// id, Polish name, Latin name, description and picture file name, in that order.
/// </summary>
public static class ObiektBazy
{
    private const int IdAt = 0;
    private const int NazwaAt = 1;
    private const int LacinskaAt = 2;
    private const int OpisAt = 3;
    private const int PlikAt = 4;

    public static string[] Z(string id, string nazwa, string lacinska, string opis, string plik) => [id, nazwa, lacinska, opis, plik];

    public static string Id(string[] obiekt) => obiekt[IdAt];

    public static string Nazwa(string[] obiekt) => obiekt[NazwaAt];

    public static string Lacinska(string[] obiekt) => obiekt[LacinskaAt];

    public static string Opis(string[] obiekt) => obiekt[OpisAt];

    public static string Plik(string[] obiekt) => obiekt[PlikAt];
}
