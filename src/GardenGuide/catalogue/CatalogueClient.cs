using GardenGuide.CatalogueContract;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;

namespace GardenGuide.Catalogue;

/// <summary>
/// The app's side of the catalogue service: the service script's, the picture folder's and the plan's addresses, built
/// once from the endpoint as soon as its address is known, and the list, card, picture and plan requests (with the
/// details and the trails beside them) on the app's transport.
/// Every component that talks to the service goes through it, found as the runtime's service.
/// </summary>
public sealed class CatalogueClient
{
    /// <summary>A card's text is short; anything much longer is not a card.</summary>
    public const long MaksymalnaKarta = 1 << 20;

    private readonly CatalogueEndpoint _endpoint;
    private readonly IWebTransport _web;
    private string? _serwis;
    private string? _grafika;
    private string? _plan;

    public CatalogueClient(CatalogueEndpoint endpoint, IWebTransport web)
    {
        _endpoint = endpoint;
        _web = web;
    }

    /// <summary>
    /// The garden is kept for use without a connection (the setting trybOffline): once the catalogue is complete, the
    /// store also fetches every card in the background, so that the transport keeps a copy of each.
    /// </summary>
    public bool TrybOffline { get; init; }

    /// <summary>The service's address is known (an embedded service publishes it once it has started).</summary>
    public bool Gotowy => _endpoint.Gotowy;

    /// <summary>The runtime's client; a runtime set up without one talks to no service, and its requests fail.</summary>
    public static CatalogueClient Of(Engine engine) =>
        engine.Service<CatalogueClient>() ?? new CatalogueClient(new CatalogueEndpoint(""), engine.Web);

    public WebRequest Lista() => _web.PostForm(AdresSerwisu, CatalogueWire.ListRequest());

    public WebRequest Karta(int obiektID) => _web.PostForm(AdresSerwisu, CatalogueWire.CardRequest(obiektID), MaksymalnaKarta);

    /// <summary>
    /// A picture by its file name, appended exactly as the catalogue holds it; shrunk on its way so that its longest
    /// side is at most <paramref name="rozmiar"/>, when that is given.
    /// </summary>
    public WebRequest Obrazek(string nazwaPliku, int? rozmiar = null) => _web.GetImage(Folder + nazwaPliku, rozmiar);

    /// <summary>
    /// A picture's list icon, made by the service: the large one when the icon is to be more than
    /// <see cref="CatalogueFiles.IconPixels"/> a side, shrunk on its way to <paramref name="rozmiar"/> and kept
    /// compressed (<see cref="WebRequest.Encoded"/>). A host without icons answers 404.
    /// </summary>
    public WebRequest Ikona(string nazwaPliku, int rozmiar) =>
        _web.GetImage(CatalogueFiles.IconUrl(_endpoint.adresSerwisu, nazwaPliku, large: rozmiar > CatalogueFiles.IconPixels), rozmiar, compact: true);

    /// <summary>The list icon from a host without icons: the whole picture, shrunk on its way and kept compressed as an icon is.</summary>
    public WebRequest IkonaZObrazka(string nazwaPliku, int rozmiar) => _web.GetImage(Folder + nazwaPliku, rozmiar, compact: true);

    /// <summary>Every listed object's group and place.</summary>
    public WebRequest Szczegoly() => _web.PostForm(AdresSerwisu, DetailsWire.Request());

    /// <summary>The plan's picture file name and its places.</summary>
    public WebRequest Miejsca() => _web.PostForm(AdresSerwisu, PlanWire.Request());

    public WebRequest Sciezki() => _web.PostForm(AdresSerwisu, TrailsWire.Request());

    /// <summary>The object's recording, a whole Ogg Vorbis file; a host without one (or that has not made it yet) answers 404.</summary>
    public WebRequest Nagranie(int obiektID) => _web.GetFile(CatalogueFiles.AudioUrl(_endpoint.adresSerwisu, obiektID));

    /// <summary>The plan's picture, whole, by the file name the places reply gives.</summary>
    public WebRequest Plan(string plik) => _web.GetImage(FolderPlanu + plik);

    private string AdresSerwisu => _serwis ?? Zbuduj(ref _serwis, CatalogueWire.ServiceUrl);

    private string FolderPlanu => _plan ?? Zbuduj(ref _plan, host => PlanWire.PictureUrl(host, ""));

    private string Folder => _grafika ?? Zbuduj(ref _grafika, CatalogueWire.PictureFolderUrl);

    /// <summary>
    /// Builds an address from the host; kept once the host is known, since it is published once and never changes.
    /// Readiness is read first: a host published in between is then simply built again next time.
    /// </summary>
    private string Zbuduj(ref string? zapamietany, Func<string, string> adres)
    {
        bool gotowy = Gotowy;
        var url = adres(_endpoint.adresSerwisu);
        if (gotowy) zapamietany = url;
        return url;
    }
}
