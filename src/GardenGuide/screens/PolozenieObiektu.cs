using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Screens;

/// <summary>
/// The card's group, place and sign number for the object named by <see cref="Klucze.ObiektID"/>. The sign number is
/// the one that, typed on the scanner, opens this card (<see cref="KodOgrodu.NumerTabliczki"/>); the group and the
/// place come with the details, once they have come, and stay hidden when the host has none. A line with nothing to
/// say is hidden.
/// </summary>
public sealed class PolozenieObiektu : Component
{
    public Label? grupa;
    public Label? miejsce;
    public Label? tabliczka;

    private int _obiektID;
    private bool _numer, _szczegoly;

    public static string Gdzie(string polozenie) => $"Gdzie: {polozenie}";

    public static string Tabliczka(int numer) => $"Tabliczka nr {numer}";

    protected override void OnCreate()
    {
        _obiektID = Prefs.GetInt(Klucze.ObiektID);
        Pokaz(grupa, "");
        Pokaz(miejsce, "");
        Pokaz(tabliczka, "");
        Wypelnij();
    }

    protected override void OnUpdate()
    {
        if (!_numer || !_szczegoly) Wypelnij();
    }

    private void Wypelnij()
    {
        if (!_numer && DBOgrody.Find(Engine) is { daneWczytano: true } baza)
        {
            _numer = true;
            Pokaz(tabliczka, KodOgrodu.NumerTabliczki(_obiektID, baza) is { } n ? Tabliczka(n) : "");
        }
        if (!_szczegoly && DodatkiKatalogu.Find(Engine)?.Szczegoly is { Stan: not StanDodatku.Czeka } szczegoly)
        {
            _szczegoly = true;
            var d = szczegoly.Obiektu(_obiektID);
            Pokaz(grupa, d is { } g ? NazwyGrup.Nazwa(g.Kategoria) : "");
            Pokaz(miejsce, d is { Polozenie.Length: > 0 } p ? Gdzie(p.Polozenie.Trim()) : "");
        }
        if (_numer && _szczegoly)
            Log.Info($"Karta obiektu {_obiektID}: " + string.Join(" · ", new[] { grupa, miejsce, tabliczka }.Where(l => l is { Object.ActiveSelf: true }).Select(l => l!.Text)));
    }

    private static void Pokaz(Label? label, string tekst)
    {
        if (label == null) return;
        label.Text = tekst;
        label.Object.SetActive(tekst.Length > 0);
    }
}
