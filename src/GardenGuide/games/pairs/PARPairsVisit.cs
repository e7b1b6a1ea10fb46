using System.Collections;
using GardenGuide.Catalogue;
using GardenGuide.Navigation;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;
using GardenGuide.Spacer;

namespace Paroli;

/// <summary>
/// "Moje obiekty": picture-and-name pairs of the objects the visitor has seen. When it starts it picks up to
/// <see cref="MostPictures"/> of the seen objects with pictures at random and fetches their whole pictures (the store
/// keeps only the list's icons), showing the loading view with its count meanwhile; once they are in, it hands them to
/// the pairs controller, named after their objects, and shows the board, whose controller then starts and deals. With
/// fewer than <see cref="WidokSpaceru.DoGryWPary"/> pictures in, it says so, with a retry. Until the board shows,
/// Back leads to the game's start menu.
/// </summary>
public sealed class PARPairsVisit : Component
{
    /// <summary>Pictures fetched for one game: enough for every level to be dealt afresh, and a bound on memory.</summary>
    public const int MostPictures = 15;
    public const string Loading = "Wczytywanie obrazków…";
    public const string Failed = "Nie udało się wczytać obrazków. Sprawdź połączenie i spróbuj ponownie.";
    public const string TooFew = "Do tej gry obejrzyj najpierw karty sześciu obiektów z obrazkami.";

    public PARGameController? controller;
    /// <summary>The board with the controller, hidden until the pictures are in.</summary>
    public ScreenObject? board;
    /// <summary>What shows only with the board: the pause button, the clock and the score.</summary>
    public ScreenObject[] withBoard = [];
    public ScreenObject? loadingView;
    public Label? status;
    public Image? progress;
    /// <summary>The message that the pictures did not come, with its retry.</summary>
    public ScreenObject? failedView;
    public Label? failedText;
    /// <summary>The message's retry, hidden when there are too few seen objects for any to help.</summary>
    public ScreenObject? retry;
    /// <summary>The longest side, in pixels, each picture is shrunk to on its way: what a card draws it at.</summary>
    public int pictureSide = 512;

    /// <summary>The pictures handed to the controller, named after their objects; empty until they are in.</summary>
    public IReadOnlyList<Picture> Pictures { get; private set; } = [];

    protected override void OnStart() => StartRoutine(Fetch());

    /// <summary>Bound to the retry of the message.</summary>
    public void TryAgain()
    {
        StopAllRoutines();
        StartRoutine(Fetch());
    }

    protected override void OnUpdate()
    {
        if (board is { ActiveSelf: true } || !Input.BackPressed) return;
        Input.Take(Key.Escape);
        Engine.LoadScreen(Sceny.WL_StartMenu);
    }

    private IEnumerator Fetch()
    {
        Show(loading: true);
        var picked = Pick();
        if (picked.Count < WidokSpaceru.DoGryWPary)
        {
            Fail(TooFew);
            yield break;
        }
        var client = CatalogueClient.Of(Engine);
        var requests = picked.Select(o => client.Obrazek(o.Wpis.Plik, pictureSide)).ToList();
        int done;
        while ((done = requests.Count(r => r.IsDone)) < requests.Count)
        {
            Progress(done, requests.Count);
            yield return null;
        }
        var pictures = new List<Picture>();
        for (int i = 0; i < requests.Count; i++)
        {
            var r = requests[i];
            if (r.Success && r.Picture is { } p) pictures.Add(new Picture(p.Width, p.Height, p.Rgba, picked[i].Element.nazwa));
            else Log.Error($"Moje obiekty: brak obrazka \"{picked[i].Wpis.Plik}\": {r.Error}");
            r.Release();
        }
        if (pictures.Count < WidokSpaceru.DoGryWPary)
        {
            Fail(Failed);
            yield break;
        }
        Pictures = pictures;
        if (controller != null) controller.pairsImage = [.. pictures];
        loadingView?.SetActive(false);
        board?.SetActive(true);
        foreach (var o in withBoard) o.SetActive(true);
    }

    /// <summary>Seen objects with pictures, at random, at most <see cref="MostPictures"/>.</summary>
    private List<ObiektSpaceru> Pick()
    {
        var baza = DBOgrody.Find(Engine);
        var seen = baza != null && PamiecSpaceru.Of(Engine) is { } pamiec ? pamiec.Widok(baza).WidzianeZObrazkami.ToList() : [];
        for (int i = 0; i < seen.Count && i < MostPictures; i++)
        {
            int r = Random.Range(i, seen.Count);
            (seen[i], seen[r]) = (seen[r], seen[i]);
        }
        return seen.Take(MostPictures).ToList();
    }

    private void Progress(int done, int all)
    {
        if (status != null) status.Text = all > 0 ? $"{Loading} {done} / {all}" : Loading;
        if (progress != null) progress.FillAmount = all > 0 ? (float)done / all : 0f;
    }

    private void Fail(string message)
    {
        if (failedText != null) failedText.Text = message;
        retry?.SetActive(message != TooFew);
        Show(loading: false);
    }

    private void Show(bool loading)
    {
        board?.SetActive(false);
        foreach (var o in withBoard) o.SetActive(false);
        loadingView?.SetActive(loading);
        failedView?.SetActive(!loading);
        if (loading) Progress(0, 0);
    }
}
