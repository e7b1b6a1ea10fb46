using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Navigation;

/// <summary>
/// One decode at a time on a worker thread of its own: the worker copies the square out of a frame that nobody writes
/// any more into the sample array, which is the worker's alone until it is done, decodes it, and publishes the text
/// or the error under the lock. The main loop only leaves the job under the lock and takes results: the worker looks
/// for a job every few milliseconds instead of being woken, since waking a thread costs the frame more than the rest
/// of the scan step. Results of decodes started before <see cref="Zapomnij"/> are dropped.
/// </summary>
internal sealed class DekodowanieWTle
{
    /// <summary>How often the idle worker looks for a job; a decode waits at most this long to begin.</summary>
    private const int PrzerwaMs = 4;

    private readonly Lock _lock = new();
    private Thread? _watek;
    private Action? _zadanie;
    private bool _koniec;
    private bool _trwa;
    private int _pokolenie;
    private string? _tekst;
    private string? _blad;

    /// <summary>A decode is running; the sample array must not be touched.</summary>
    public bool Trwa { get { lock (_lock) return _trwa; } }

    /// <summary>Starts a decode of the square, unless one is running; true when it started.</summary>
    public bool Zacznij(Picture klatka, int x, int y, int bok, byte[] probka, IQrDecoder dekoder)
    {
        lock (_lock)
        {
            if (_trwa || _koniec) return false;
            _trwa = true;
            int pokolenie = _pokolenie;
            _zadanie = () => Dekoduj(klatka, x, y, bok, probka, dekoder, pokolenie);
            if (_watek != null) return true;
            _watek = new Thread(Pracuj) { IsBackground = true, Name = "Dekoder QR" };
        }
        _watek.Start();
        return true;
    }

    /// <summary>Ends the worker once its current decode (if any) is done.</summary>
    public void Zakoncz()
    {
        lock (_lock) _koniec = true;
    }

    private void Pracuj()
    {
        while (true)
        {
            Action? zadanie;
            lock (_lock)
            {
                if (_koniec) return;
                zadanie = _zadanie;
                _zadanie = null;
            }
            if (zadanie != null) zadanie();
            else Thread.Sleep(PrzerwaMs);
        }
    }

    /// <summary>The published text or decoder error, each at most once.</summary>
    public (string? Tekst, string? Blad) Odbierz()
    {
        lock (_lock)
        {
            var wynik = (_tekst, _blad);
            _tekst = null;
            _blad = null;
            return wynik;
        }
    }

    /// <summary>Drops what was published and whatever the running decode will publish.</summary>
    public void Zapomnij()
    {
        lock (_lock)
        {
            _pokolenie++;
            _tekst = null;
            _blad = null;
        }
    }

    private void Dekoduj(Picture klatka, int x, int y, int bok, byte[] probka, IQrDecoder dekoder, int pokolenie)
    {
        string? tekst = null, blad = null;
        try
        {
            klatka.CopySquare(x, y, bok, probka);
            tekst = dekoder.Decode(probka, bok, bok);
        }
        catch (Exception ex)
        {
            // a decoder that throws fails this scan only; the next scan step tries again
            blad = $"{ex.GetType().Name}: {ex.Message}";
        }
        lock (_lock)
        {
            _trwa = false;
            if (pokolenie != _pokolenie) return;
            if (tekst != null) _tekst = tekst;
            if (blad != null) _blad = blad;
        }
    }
}
