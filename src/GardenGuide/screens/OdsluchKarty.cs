using System.Collections;
using System.Globalization;
using GardenGuide.Catalogue;
using GardenGuide.CatalogueContract;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.Screens;

/// <summary>
/// The card's recording. Once the card shows its text, the recording is asked for at once, so that a press plays it
/// without waiting and a host without one (404) never shows the button; a reply slower than
/// <see cref="Cierpliwosc"/> shows the button meanwhile, and a press then says "Wczytywanie nagrania…" and plays it
/// once it is there. The button plays and pauses; from the first play a bar under it shows the time played and the
/// length, with a step back of ten seconds. A recording the host does not have yet, or that did not come, is asked
/// for again a while later, as long as the card is open; a failure says so in the button's place and leaves the rest
/// of the card as it is. Without a sound device nothing is fetched, and the button says why it cannot play. The
/// recording is the card's own: its player stops it when the card goes, and a reply that comes later finds no player.
/// </summary>
public sealed class OdsluchKarty : Component
{
    public const string Posluchaj = "Posłuchaj";
    public const string Pauza = "Pauza";
    public const string Wczytywanie = "Wczytywanie nagrania…";
    public const string BrakUrzadzenia = "Brak urządzenia dźwiękowego";
    public const string BladPobrania = "Nie udało się wczytać nagrania.";
    public const string BladOdtwarzania = "Tego nagrania nie da się odtworzyć.";
    public const string Cofnij = "−10\u00A0s";

    /// <summary>Seconds a reply may take before the button shows, so that a host without recordings never flashes one.</summary>
    public const float Cierpliwosc = 0.5f;
    /// <summary>Seconds before a recording that did not come is asked for again; twice as long each time after.</summary>
    public const float PonowPo = 15f;
    public const float CofnijSekund = 10f;

    public AudioPlayer? odtwarzacz;
    /// <summary>The play button, its label and icon; the button's image takes the grey of a button that cannot play.</summary>
    public Button? przycisk;
    public Label? napis;
    public Image? ikona;
    /// <summary>The progress row: the bar's fill, the time, and the step back.</summary>
    public ScreenObject? postep;
    public Image? pasek;
    public Label? czas;
    /// <summary>Says what went wrong, in the button's place.</summary>
    public Label? komunikat;

    private enum Stan { Czeka, Pobiera, Gotowe, Brak, Blad, BezUrzadzenia }

    private loader? _karta;
    private Stan _stan;
    private bool _widoczny;
    private bool _chce;
    private bool _grano;
    private int _sekunda = -1;

    private int ObiektID => _karta?.obiektID ?? 0;

    protected override void OnStart()
    {
        _karta = loader.Of(Object);
        Pokaz();
    }

    protected override void OnUpdate()
    {
        if (_stan == Stan.Czeka && _karta is { TekstPokazany: true }) Zacznij();
        else if (_stan == Stan.Gotowe) Odswiez();
    }

    private void Zacznij()
    {
        if (odtwarzacz is not { HasDevice: true })
        {
            _stan = Stan.BezUrzadzenia;
            Pokaz();
            return;
        }
        _stan = Stan.Pobiera;
        StartRoutine(Pobierz(CatalogueClient.Of(Engine)));
    }

    /// <summary>Asks until the recording comes (and opens) or the card goes, waiting longer after each miss.</summary>
    private IEnumerator Pobierz(CatalogueClient klient)
    {
        for (float przerwa = PonowPo; ; przerwa *= 2)
        {
            var request = klient.Nagranie(ObiektID);
            double od = Time.RealTime;
            yield return Wait.Until(() => request.IsDone || Time.RealTime - od >= Cierpliwosc);
            if (!request.IsDone)
            {
                if (_stan == Stan.Pobiera)
                {
                    _widoczny = true;
                    Pokaz();
                }
                yield return request;
            }
            if (request.Success && request.Bytes is { } bytes)
            {
                Otworz(request, bytes);
                yield break;
            }
            request.Release();
            bool brak = request.Status == 404;
            if (brak) Log.Info($"Nagrania obiektu {ObiektID} serwis jeszcze nie ma; kolejna próba za {przerwa:0} s");
            else Log.Error($"Nie udało się pobrać nagrania obiektu {ObiektID}: {request.Error}");
            // a host that has none hides the button; a failure after the first one leaves the card as it shows
            if (brak) _stan = Stan.Brak;
            else if (_stan == Stan.Pobiera) _stan = Stan.Blad;
            if (komunikat != null) komunikat.Text = BladPobrania;
            _chce = false;
            Pokaz();
            yield return Wait.Seconds(przerwa);
        }
    }

    /// <summary>A recording is kept for use offline only once its player has opened it.</summary>
    private void Otworz(WebRequest request, byte[] bytes)
    {
        if (odtwarzacz!.Open(bytes, CatalogueFiles.AudioName(ObiektID)))
        {
            request.Keep();
            _stan = Stan.Gotowe;
            Log.Info($"Nagranie obiektu {ObiektID} gotowe: {Czas(odtwarzacz.Duration)}");
            if (_chce) Graj();
        }
        else
        {
            _stan = Stan.Blad;
            if (komunikat != null) komunikat.Text = BladOdtwarzania;
            Log.Error($"Nagranie obiektu {ObiektID} jest uszkodzone ({bytes.Length} B)");
        }
        request.Release();
        _chce = false;
        Pokaz();
    }

    /// <summary>Bound to the button: plays or pauses; while the recording comes, it plays once it is there (a second press: it does not).</summary>
    public void Nacisnij()
    {
        if (_stan == Stan.Gotowe)
        {
            if (odtwarzacz!.IsPlaying)
            {
                odtwarzacz.Pause();
                Log.Info($"Nagranie obiektu {ObiektID} wstrzymane w {Czas(odtwarzacz.Position)}");
            }
            else Graj();
        }
        else if (_stan == Stan.Pobiera) _chce = !_chce;
        Pokaz();
    }

    /// <summary>Bound to "−10 s".</summary>
    public void CofnijDziesiec()
    {
        odtwarzacz?.Skip(-CofnijSekund);
        Odswiez();
    }

    private void Graj()
    {
        odtwarzacz!.Play();
        if (!odtwarzacz.IsPlaying) return;
        _grano = true;
        Log.Info($"Nagranie obiektu {ObiektID} gra od {Czas(odtwarzacz.Position)}");
    }

    protected override void OnDestroy()
    {
        if (odtwarzacz is { State: AudioPlayerState.Playing or AudioPlayerState.Paused } p)
            Log.Info($"Nagranie obiektu {ObiektID} zatrzymane w {Czas(p.Position)}");
    }

    /// <summary>What shows: the button (grey and disabled without a device), the message, the progress row.</summary>
    private void Pokaz()
    {
        przycisk?.Object.SetActive(_stan is Stan.Gotowe or Stan.BezUrzadzenia || (_stan == Stan.Pobiera && _widoczny));
        komunikat?.Object.SetActive(_stan == Stan.Blad);
        postep?.SetActive(_stan == Stan.Gotowe && _grano);
        if (przycisk != null)
        {
            przycisk.Interactable = _stan != Stan.BezUrzadzenia;
            if (przycisk.Object.Get<Image>() is { } tlo) tlo.Color = przycisk.Interactable ? Look.Primary : Look.TextSecondary;
        }
        Odswiez();
    }

    private void Odswiez()
    {
        bool gra = _stan == Stan.Gotowe && odtwarzacz!.IsPlaying;
        Ustaw(napis, _stan switch
        {
            Stan.BezUrzadzenia => BrakUrzadzenia,
            Stan.Pobiera when _chce => Wczytywanie,
            _ => gra ? Pauza : Posluchaj,
        });
        if (ikona != null) ikona.Sprite = gra ? Ikony.Pauza : Ikony.Dzwiek;
        if (_stan != Stan.Gotowe || odtwarzacz == null) return;
        if (pasek != null) pasek.FillAmount = odtwarzacz.Duration > 0 ? odtwarzacz.Position / odtwarzacz.Duration : 0;
        // the time's text is made when its second changes, not every frame
        int sekunda = (int)odtwarzacz.Position;
        if (sekunda == _sekunda) return;
        _sekunda = sekunda;
        Ustaw(czas, Czas(odtwarzacz.Position) + " / " + Czas(odtwarzacz.Duration));
    }

    private static void Ustaw(Label? label, string tekst)
    {
        if (label != null && label.Text != tekst) label.Text = tekst;
    }

    /// <summary>Minutes and seconds, as a player shows them: "1:05".</summary>
    public static string Czas(float sekundy)
    {
        int s = (int)MathF.Max(0, sekundy);
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
