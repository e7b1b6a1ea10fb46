using GardenGuide.Catalogue;
using GardenGuide.CatalogueContract;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Navigation;

/// <summary>
/// The scanner: every 15 frames, while the preview plays and nothing waits, the centred square of the camera frame
/// goes to the decoder on a worker thread; a decoded text is handed off at a later scan step. A garden code opens the
/// card of the row its number selects; any other text of three or more characters sends the visitor back to the
/// main menu with <see cref="Klucze.BadID"/> set. The typed number is handed off here too, by its own rule
/// (<see cref="PrzekazNumer"/>).
/// </summary>
public sealed class QRCodeDecodeController : Component
{
    public const int KrokSkanu = 15;
    public const int NajmniejszyPodglad = 100;
    public const string NieOdczytano = "decode failed!";

    public bool decoding;
    public bool tempDecodeing;
    public string dataText = "";
    public PodgladKamery? e_DeviceController;
    /// <summary>Left empty: the preview's frames are 8-bit already and are copied into the sample as they are.</summary>
    public Color[]? orginalc;
    /// <summary>The decoder's sample, <see cref="blockWidth"/>² RGBA pixels; allocated once per sample size, filled by the worker.</summary>
    public byte[]? targetColorARR;
    public byte[]? targetbyte;
    public int W;
    public int H;
    public int WxH;
    public int framerate;
    public int blockWidth = 350;
    public bool isInit;
    public IQrDecoder? barReader;
    /// <summary>For listeners on the screen; the app's own flow hands every text to the hand-off instead.</summary>
    public Action<string>? onQRScanFinished;
    public DBOgrody? bazaOgrodyRef;

    private DekodowanieWTle _watek = null!;
    private bool _czeka;

    protected override void OnCreate()
    {
        _watek = new DekodowanieWTle();
        Reset();
    }

    protected override void OnStart()
    {
        barReader = Engine.Service<IQrDecoder>() ?? new ZXingQrDecoder();
        bazaOgrodyRef = DBOgrody.Find(Engine);
        if (e_DeviceController != null) return;
        e_DeviceController = Engine.FindComponent<PodgladKamery>();
        if (e_DeviceController == null)
            Log.Error("QRCodeDecodeController: brak podglądu kamery (PodgladKamery); dodaj go do ekranu skanera.");
    }

    protected override void OnDestroy() => _watek.Zakoncz();

    public void StartWork()
    {
        e_DeviceController?.Play();
        decoding = false;
        tempDecodeing = false;
    }

    public void StopWork()
    {
        Zatrzymaj();
        Engine.LoadScreen(Sceny.MainMenu);
    }

    public void Reset()
    {
        decoding = false;
        tempDecodeing = false;
    }

    /// <summary>Decodes a whole still picture with the scanner's options; "decode failed!" when it holds no code.</summary>
    public static string DecodeByStaticPic(Picture tex) => new ZXingQrDecoder().Decode(tex.Rgba, tex.Width, tex.Height) ?? NieOdczytano;

    protected override void OnUpdate()
    {
        bool krok = framerate % KrokSkanu == 0;
        framerate = framerate == int.MaxValue ? 0 : framerate + 1;
        if (!krok) return;

        Odbierz();
        if (e_DeviceController is { IsPlaying: true } podglad && !decoding && !_watek.Trwa) Probkuj(podglad);
        if (_czeka)
        {
            _czeka = false;
            PrzekazKod(dataText);
        }
        tempDecodeing = decoding;
    }

    /// <summary>Takes what the worker published: a text waits for the hand-off, a decoder error fails the scan.</summary>
    private void Odbierz()
    {
        var (tekst, blad) = _watek.Odbierz();
        if (blad != null) Nieudany(blad);
        if (tekst == null) return;
        dataText = tekst;
        decoding = true;
        _czeka = true;
    }

    private void Probkuj(PodgladKamery podglad)
    {
        if (podglad.CurrentFrame is not { } klatka || barReader == null) return;
        W = klatka.Width;
        H = klatka.Height;
        if (W < NajmniejszyPodglad || H < NajmniejszyPodglad) return;
        // fitted again whenever the preview's size changes, so the square never reaches outside the frame
        int bok = Math.Min(W, H);
        if (!isInit || bok != blockWidth)
        {
            blockWidth = bok;
            isInit = true;
        }
        if (targetColorARR == null || targetColorARR.Length != blockWidth * blockWidth * 4)
            targetColorARR = new byte[blockWidth * blockWidth * 4];
        _watek.Zacznij(klatka, (W - blockWidth) / 2, (H - blockWidth) / 2, blockWidth, targetColorARR, barReader);
    }

    /// <summary>
    /// The hand-off of a scanned text, on the main loop: opens the card of the row its code selects, rejects a text
    /// that is not a garden code, or fails the scan.
    /// </summary>
    public WynikKodu PrzekazKod(string tekst)
    {
        if (tekst.Length < KodOgrodu.Prefiks.Length)
            return Nieudany($"za krótki tekst \"{tekst}\"");
        if (!KodOgrodu.JestKodem(tekst))
        {
            decoding = false;
            dataText = "";
            Zatrzymaj();
            Prefs.SetInt(Klucze.BadID, 1);
            Engine.LoadScreen(Sceny.MainMenu);
            return WynikKodu.Odrzucony;
        }
        if (bazaOgrodyRef == null) return Nieudany("brak katalogu");
        return Otworz(KodOgrodu.PozycjaKodu(KodOgrodu.Numer(tekst), bazaOgrodyRef.liczbaElementow), $"kod \"{tekst}\"");
    }

    /// <summary>
    /// The hand-off of the number typed from under a sign: the row of that number, never another one; a number that
    /// selects no object fails as a scan does.
    /// </summary>
    public WynikKodu PrzekazNumer(int numer)
    {
        if (bazaOgrodyRef == null) return Nieudany("brak katalogu");
        if (KodOgrodu.PozycjaNumeru(numer, bazaOgrodyRef.liczbaElementow) is not { } n)
            return Nieudany($"w katalogu nie ma obiektu o numerze {numer} (pozycji: {bazaOgrodyRef.lista.Count})");
        return Otworz(n, $"numer {numer}");
    }

    /// <summary>Opens the card of the record at that position, or fails when there is none or it cannot be read.</summary>
    private WynikKodu Otworz(int n, string skad)
    {
        var lista = bazaOgrodyRef!.lista;
        if (n >= lista.Count) return Nieudany($"w katalogu nie ma pozycji {n} ({skad}, pozycji: {lista.Count})");
        if (bazaOgrodyRef.Wpis(n) is not { } wpis)
            return Nieudany($"rekordu na pozycji {n} ({skad}) nie da się odczytać: \"{ListRecord.Of(lista[n]).Text}\"");
        Powrot.OtworzKarte(Engine, wpis.Id, Klucze.ZeSkanera, wpis.Plik);
        decoding = false;
        dataText = "";
        Zatrzymaj();
        return WynikKodu.Otwarty;
    }

    /// <summary>Stops the scanner: no decode starts and nothing decoded before now is handed off.</summary>
    private void Zatrzymaj()
    {
        decoding = true;
        tempDecodeing = true;
        _watek.Zapomnij();
        _czeka = false;
        e_DeviceController?.Stop();
    }

    private WynikKodu Nieudany(string opis)
    {
        Log.Error("Decode Error: " + opis);
        dataText = "";
        decoding = false;
        _czeka = false;
        return WynikKodu.Nieudany;
    }
}
