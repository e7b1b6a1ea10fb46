namespace GardenGuide.Catalogue;

/// <summary>One kind of data beside the list, as screens poll it: its state, and its data once it is available.</summary>
public abstract class DodatekKatalogu
{
    public StanDodatku Stan { get; private set; } = StanDodatku.Czeka;

    /// <summary>The data is read and there is something to show.</summary>
    public bool Dostepny => Stan == StanDodatku.Dostepny;

    /// <summary>The data has arrived; a screen may show it from now on.</summary>
    internal void Udostepnij() => Stan = StanDodatku.Dostepny;

    /// <summary>The host gives none of this data; its feature stays hidden.</summary>
    internal void Ukryj() => Stan = StanDodatku.Niedostepny;
}
