using System.Collections;
using System.Data.Common;
using GardenGuide.CatalogueContract;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Catalogue;

/// <summary>
/// The app's one in-memory catalogue: fetched once when the store starts, parsed in its next frame, every picture
/// downloaded. Screens find it by the tag "database" and poll its fields; it never calls them.
/// </summary>
public sealed partial class DBOgrody : Component
{
    public const string Tag = "database";

    /// <summary>
    /// The list icons whose pixels are kept: every icon of a garden of a few hundred objects, the last ones shown of a
    /// larger garden (a hundred thousand decoded icons would take gigabytes).
    /// </summary>
    public const int IleZdekodowanych = 512;

    /// <summary>One garden object.</summary>
    public sealed class Element
    {
        public string nazwa = "";
        public string lacinska = "";
        public string opis = "";
        public string nazwaPliku = "";
        public string id = "";
        private Picture? _obraz;
        private EncodedPicture? _ikona;
        private DecodedPictures? _zdekodowane;

        /// <summary>
        /// The object's picture: its list icon, decoded when asked for unless the store's cache still holds its
        /// pixels, or a picture given whole.
        /// </summary>
        public Picture? obraz
        {
            get => _ikona != null ? _zdekodowane!.Get(_ikona) : _obraz;
            set => (_obraz, _ikona, _zdekodowane) = (value, null, null);
        }

        /// <summary>The object has a picture, known without decoding it.</summary>
        public bool MaObraz => _ikona != null || _obraz != null;

        /// <summary>The list icon as it came, compressed, decoded through that cache.</summary>
        public EncodedPicture? Ikona => _ikona;

        internal void UstawIkone(EncodedPicture ikona, DecodedPictures zdekodowane) => (_obraz, _ikona, _zdekodowane) = (null, ikona, zdekodowane);
    }

    /// <summary>The decoded list icons; see <see cref="IleZdekodowanych"/>.</summary>
    public DecodedPictures IkonyZdekodowane => _ikony ??= new DecodedPictures(IleZdekodowanych, Log);

    public DbConnection? connection;
    public string connectionString = "";
    /// <summary>
    /// One row per record, in reply order: id, Polish name, Latin name and picture file name, read by name through
    /// <see cref="ListRecord.Of"/> (or <see cref="Wpis"/>). A record that cannot be read keeps the fields it came with.
    /// </summary>
    public List<string[]> lista = new();
    public List<Element> elementy = new();
    public int liczbaElementow;
    public int licznikLadowania;
    public Label? komunikat;
    public bool daneWczytano;
    public bool daneKartyWczytano;
    public string daneKarty = "";
    public bool daneTabelaWczytano;
    public string daneTabeli = "";

    /// <summary>The last list request failed (no connection, an error status) or its reply held no readable record.</summary>
    public bool bladListy;
    /// <summary>Picture downloads that failed; with <see cref="licznikLadowania"/> they tell when every picture has settled.</summary>
    public int licznikBledowObrazkow;
    /// <summary>
    /// Records of the list that cannot be read (fewer than four fields, an id that is no number): each keeps its place
    /// in <see cref="lista"/> and <see cref="elementy"/>, so the printed codes after it still select their own objects,
    /// but no picture is fetched for it and nothing opens it; it counts as settled at once.
    /// </summary>
    public int liczbaNieczytelnych;
    /// <summary>
    /// The longest side, in pixels, that the store keeps of each picture (the list shows them as small icons, which it
    /// asks the service for; the card downloads its own picture whole); 0 keeps every picture whole.
    /// </summary>
    public int rozmiarObrazka;
    /// <summary>The list came from the offline copy, fetched on this (local) date and time.</summary>
    public DateTime? katalogOfflineZDnia;
    /// <summary>The object whose card text <see cref="daneKarty"/> holds.</summary>
    public int daneKartyID;

    private bool _listaNieudana;
    private WebRequest? _odpowiedzListy;
    // pictures on their way, in list order, all watched by one routine: a routine per picture cost the parse of
    // a large garden as much again as the parse itself
    private readonly List<(Element Element, WebRequest Request, bool Ikona)> _obrazkiWDrodze = new();
    private Routine? _odbior;
    private int _proszonaKarta;
    private bool _kartyWTle;
    private CatalogueClient? _klient;
    private DecodedPictures? _ikony;

    /// <summary>Records whose picture has arrived or failed, and those that have none to wait for.</summary>
    public int Rozstrzygniete => licznikLadowania + licznikBledowObrazkow + liczbaNieczytelnych;

    /// <summary>Every picture has arrived or failed, so nothing more will come for the list.</summary>
    public bool ObrazkiRozstrzygniete => daneWczytano && Rozstrzygniete >= liczbaElementow;

    /// <summary>The record at that position of <see cref="lista"/>, read; null when there is none or it cannot be read.</summary>
    public ListEntry? Wpis(int pozycja) => pozycja >= 0 && pozycja < lista.Count ? ListRecord.Of(lista[pozycja]).Entry : null;

    /// <summary>The first record of the list with that id, read; null when the list holds none.</summary>
    public ListEntry? WpisObiektu(int id)
    {
        for (int i = 0; i < lista.Count; i++)
            if (Wpis(i) is { } wpis && wpis.Id == id) return wpis;
        return null;
    }

    /// <summary>The first store on the screens, or null.</summary>
    public static DBOgrody? Find(Engine engine) => engine.FindWithTag(Tag)?.Get<DBOgrody>();

    /// <summary>
    /// The store already found, while it lives, or the one on the screens: the store persists, so a component that
    /// polls it each frame looks it up once rather than walking the screens every frame.
    /// </summary>
    public static DBOgrody? Find(Engine engine, DBOgrody? znany) => znany is { IsDestroyed: false } ? znany : Find(engine);

    protected override void OnCreate()
    {
        int count = Engine.FindAllWithTag(Tag).Count;
        Log.Info("Obiekty bazy danych: " + count);
        if (count >= 2)
        {
            Object.Destroy();
            Log.Info("Usunięto zbędny obiekt bazy danych!");
        }
    }

    protected override void OnStart()
    {
        Engine.MakePersistent(Object);
        if (liczbaElementow <= 0)
        {
            if (komunikat != null) komunikat.Text = "Start db";
            StartRoutine(DBPobierzTabele());
        }
    }

    protected override void OnUpdate()
    {
        if (daneTabelaWczytano)
        {
            daneTabelaWczytano = false;
            WczytajDaneTabeli();
        }
        // decided once, when the catalogue has settled
        if (!_kartyWTle && !bladListy && ObrazkiRozstrzygniete)
        {
            _kartyWTle = true;
            if (Klient.TrybOffline) StartRoutine(PobierzKartyWTle());
        }
    }

    /// <summary>Cards (and their pictures) fetched at once in the background, so a visit online leaves every card in the offline copy.</summary>
    public const int KartyWTleNaRaz = 2;

    private IEnumerator PobierzKartyWTle()
    {
        var wpisy = Enumerable.Range(0, lista.Count).Select(Wpis).OfType<ListEntry>().ToList();
        Log.Info($"Karty do użytku offline: {wpisy.Count}");
        // a list of icons leaves no whole picture behind: the cards' own are fetched beside the cards, each kept once it
        // decodes, and neither waits for the other
        var obrazki = rozmiarObrazka > 0 ? StartRoutine(PobierzWTle(wpisy.Select(w => (Func<WebRequest>)(() => Klient.Obrazek(w.Plik))))) : null;
        yield return PobierzWTle(wpisy.Select(w => (Func<WebRequest>)(() => Klient.Karta(w.Id))));
        if (obrazki != null) yield return obrazki;
        Log.Info("Karty do użytku offline pobrane");
    }

    /// <summary>The requests made one after another, <see cref="KartyWTleNaRaz"/> of them on their way at once.</summary>
    private static IEnumerator PobierzWTle(IEnumerable<Func<WebRequest>> zadania)
    {
        var inFlight = new List<WebRequest>();
        foreach (var zadanie in zadania)
        {
            while (inFlight.Count >= KartyWTleNaRaz)
            {
                yield return null;
                inFlight.RemoveAll(r => { if (r.IsDone) Odloz(r); return r.IsDone; });
            }
            inFlight.Add(zadanie());
        }
        foreach (var r in inFlight) { yield return r; Odloz(r); }
    }

    /// <summary>A card fetched for the offline copy is kept only when it reads as a card (a picture keeps itself once it decodes).</summary>
    private static void Odloz(WebRequest request)
    {
        ZachowajKarte(request);
        request.Release();
    }

    /// <summary>
    /// A good reply that holds a card, by the rule the card screen shows it by, may be kept in the offline copy; no
    /// other reply ever is.
    /// </summary>
    private static void ZachowajKarte(WebRequest request)
    {
        if (request.Success && CatalogueWire.ParseCard(request.Text) != null) request.Keep();
    }

    /// <summary>Asks the service for the list once more, after a failed or unreadable reply.</summary>
    public void PonowPobranie()
    {
        Log.Info("Ponowne pobieranie katalogu");
        if (_odbior != null) StopRoutine(_odbior);
        foreach (var (_, request, _) in _obrazkiWDrodze) request.Release();
        _obrazkiWDrodze.Clear();
        _odpowiedzListy?.Release();
        _odpowiedzListy = null;
        lista.Clear();
        elementy.Clear();
        _ikony?.Clear();
        liczbaElementow = 0;
        licznikLadowania = 0;
        licznikBledowObrazkow = 0;
        liczbaNieczytelnych = 0;
        daneWczytano = false;
        daneTabelaWczytano = false;
        bladListy = false;
        if (komunikat != null) komunikat.Text = "Start db";
        StartRoutine(DBPobierzTabele());
    }

    public void PobierzDaneKarty(int obiektID)
    {
        Log.Info("PobierzDaneKarty" + obiektID);
        _proszonaKarta = obiektID;
        StartRoutine(DBPobierzDaneKarty(obiektID));
    }

    public void WypiszListe()
    {
        Log.Info("WypiszListe");
        foreach (var e in elementy) Log.Info(e.nazwa);
    }

    private CatalogueClient Klient => _klient ??= CatalogueClient.Of(Engine);

    /// <summary>
    /// One object straight from the database: id, Polish name, Latin name, description (with "\'" read as "'") and
    /// picture file name; null when the read fails once the connection is open. A connection that cannot be opened
    /// throws to the caller. Each lookup opens the store's connection and closes it again, whatever happens, and
    /// blocks the main loop until the database answers.
    /// </summary>
    public string[]? GetElement_org(int id)
    {
        if (connection == null)
        {
            connectionString = Engine.Service<DatabaseSettings>()?.ConnectionString ?? "";
            connection = DatabaseSettings.Connection(connectionString);
        }
        try
        {
            connection.Open();
            try
            {
                using var command = connection.CreateCommand();
                command.CommandText = "SELECT * FROM obiekty WHERE id = @id";
                var parametr = command.CreateParameter();
                parametr.ParameterName = "@id";
                parametr.Value = id;
                command.Parameters.Add(parametr);
                using var reader = command.ExecuteReader();
                if (!reader.Read()) return BladOdczytu($"Brak obiektu o id {id} w tabeli obiekty.");
                string Kolumna(int i) => DatabaseColumn.Text(reader, i);
                var wynik = ObiektBazy.Z(Kolumna(0), Kolumna(1), Kolumna(2), Kolumna(3).Replace("\\'", "'"), Kolumna(6));
                Log.Info(ObiektBazy.Plik(wynik));
                Log.Info(ObiektBazy.Id(wynik));
                return wynik;
            }
            catch (Exception ex)
            {
                return BladOdczytu(ex.Message);
            }
        }
        finally
        {
            connection.Close();
        }
    }

    private string[]? BladOdczytu(string message)
    {
        Log.Error("Błąd podczas odczytu tabeli: " + message);
        return null;
    }

    public IEnumerator DBPobierzTabele()
    {
        // an embedded service may still be starting
        var klient = Klient;
        if (!klient.Gotowy) yield return Wait.Until(() => klient.Gotowy);
        var request = klient.Lista();
        yield return request;
        _listaNieudana = !request.Success;
        katalogOfflineZDnia = request.FromCopyFetchedUtc?.ToLocalTime();
        if (!request.Success) Log.Info(request.Error);
        daneTabeli = request.Text;
        // released once the next frame has read it: only a reply read as a catalogue is kept
        _odpowiedzListy = request;
        daneTabelaWczytano = true;
    }

    public IEnumerator DBPobierzDaneKarty(int obiektID)
    {
        var request = Klient.Karta(obiektID);
        yield return request;
        if (!request.Success) Log.Info(request.Error);
        Log.Info("wynik " + request.Text);
        if (obiektID != _proszonaKarta)
        {
            // a slow reply to a card the visitor has left must not show under another object's picture
            Log.Info($"Pominięto kartę obiektu {obiektID}: oczekiwana jest karta obiektu {_proszonaKarta}");
            request.Release();
            yield break;
        }
        daneKarty = request.Text;
        daneKartyID = obiektID;
        ZachowajKarte(request);
        request.Release();
        daneKartyWczytano = true;
    }

    internal void WczytajDaneTabeli()
    {
        var tekst = CatalogueWire.ParseList(daneTabeli);
        foreach (var rekord in tekst.Records) Log.Info(rekord.Text);
        // A reply in which not one record can be read is no catalogue (random bytes, a page cut into pieces): nothing
        // of it is shown or fetched. A record that cannot be read among good ones keeps its place, because printed
        // garden codes select records by position.
        bool nieczytelna = !tekst.IsCatalogue;
        if (nieczytelna)
            Log.Error($"Odpowiedź nie jest katalogiem: żadnego z jej rekordów ({tekst.Records.Count}) nie da się odczytać.");
        if (!nieczytelna)
        {
            var rekordy = tekst.Records;
            // each record's element and picture request outlive the frame, so every growth of these lists is
            // copied again by the collector
            lista.EnsureCapacity(lista.Count + rekordy.Count);
            elementy.EnsureCapacity(elementy.Count + rekordy.Count);
            _obrazkiWDrodze.EnsureCapacity(_obrazkiWDrodze.Count + tekst.Readable);
            foreach (var r in rekordy)
            {
                var element = new Element { id = r.Id, nazwa = r.Nazwa, lacinska = r.Lacinska, nazwaPliku = r.Plik };
                lista.Add(r.Fields);
                if (r.CanBeRead)
                {
                    PobierzGrafikeDodajElement(element);
                    continue;
                }
                Log.Error($"Nieczytelny rekord listy na pozycji {lista.Count - 1}: \"{r.Text}\"");
                elementy.Add(element);
                liczbaNieczytelnych++;
            }
        }
        liczbaElementow = elementy.Count;
        daneWczytano = true;
        _listaWczytana = Engine.Clock.GetTimestamp();
        bladListy = _listaNieudana || nieczytelna;
        if (_odpowiedzListy != null)
        {
            // kept only when it shows a garden: an empty reply never replaces a copy that held one
            if (!bladListy && tekst.Readable > 0) _odpowiedzListy.Keep();
            _odpowiedzListy.Release();
            _odpowiedzListy = null;
        }
    }

    internal void PobierzGrafikeDodajElement(Element element)
    {
        // the service's own icon when the list wants the picture small; the whole picture otherwise
        bool ikona = rozmiarObrazka > 0;
        var request = ikona ? Klient.Ikona(element.nazwaPliku, rozmiarObrazka) : Klient.Obrazek(element.nazwaPliku);
        Log.Info("Pobierz obrazek: " + request.Url);
        _obrazkiWDrodze.Add((element, request, ikona));
        elementy.Add(element);
        if (_odbior is not { IsFinished: false }) _odbior = StartRoutine(OdbierzObrazki());
    }

    /// <summary>Takes each picture as it arrives, from the next frame on, until none is on its way.</summary>
    private IEnumerator OdbierzObrazki()
    {
        while (true)
        {
            yield return null;
            int czekajace = 0;
            for (int i = 0; i < _obrazkiWDrodze.Count; i++)
            {
                var (element, request, ikona) = _obrazkiWDrodze[i];
                if (ikona && request.IsDone && request.Status == 404)
                {
                    // a host without icons (an older or another service): the whole picture, shrunk here
                    request.Release();
                    (request, ikona) = (Klient.IkonaZObrazka(element.nazwaPliku, rozmiarObrazka), false);
                    Log.Info("Pobierz obrazek: " + request.Url);
                }
                if (request.IsDone) Odbierz(element, request);
                else _obrazkiWDrodze[czekajace++] = (element, request, ikona);
            }
            _obrazkiWDrodze.RemoveRange(czekajace, _obrazkiWDrodze.Count - czekajace);
            if (czekajace == 0) yield break;
        }
    }

    private void Odbierz(Element element, WebRequest request)
    {
        if (request.Success && request.Picture != null)
        {
            // an icon is kept compressed; its pixels stay only while the cache has room
            if (request.Encoded is { } ikona)
            {
                element.UstawIkone(ikona, IkonyZdekodowane);
                IkonyZdekodowane.Offer(ikona, request.Picture);
            }
            else element.obraz = request.Picture;
            request.Release();
            licznikLadowania++;
        }
        else
        {
            Log.Error("Nie udało się pobrać obrazka: " + request.Error);
            request.Release();
            licznikBledowObrazkow++;
        }
    }
}
