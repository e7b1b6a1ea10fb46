namespace GardenGuide.Catalogue;

/// <summary>When the catalogue may be used, and what the menu may open without it.</summary>
public sealed partial class DBOgrody
{
    /// <summary>How long after the list the menu waits for pictures still on their way; later ones come in behind it.</summary>
    public static readonly TimeSpan CzekanieNaObrazki = TimeSpan.FromSeconds(3);

    /// <summary>
    /// The visitor chose to go on after the list failed: the menu opens with what needs no catalogue, for the rest of
    /// the run, and the entries that need it work again once a list has come.
    /// </summary>
    public bool otwartoBezKatalogu;

    // when the list was parsed, on the runtime's real clock
    private long _listaWczytana;

    /// <summary>
    /// The catalogue can be used: the list is parsed and readable, and every picture has arrived or failed, or
    /// <see cref="CzekanieNaObrazki"/> of real time have passed since the list came (a picture still coming shows a
    /// placeholder until it arrives). Real time, so a game that stopped its clock can never hold the menu.
    /// </summary>
    public bool KatalogOtwarty => daneWczytano && !bladListy
        && (ObrazkiRozstrzygniete || Engine.Clock.GetElapsedTime(_listaWczytana) >= CzekanieNaObrazki);

    /// <summary>The last list request failed or its reply was no catalogue; a retry clears it while the list is on its way.</summary>
    public bool ListaNieudana => daneWczytano && bladListy;

    /// <summary>The pictures of the records that can be read: one each.</summary>
    public int ObrazkiCzytelnych => liczbaElementow - liczbaNieczytelnych;

    /// <summary>Those pictures that have arrived or failed.</summary>
    public int ObrazkiNaMiejscu => licznikLadowania + licznikBledowObrazkow;
}
