using System.Globalization;
using System.Numerics;
using GardenGuide.Games.Shell;
using GardenGuide.Navigation;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace Paroli;

/// <summary>
/// Runs the pairs (memory) game on its screen: deals each level's pairs as cards on the grid, takes two picks at a
/// time, scores matches, counts each level down, changes level, ends with the game-over or the victory panel, and
/// pauses. Its first deal happens when it starts; the pair counts come from the preference store, where the start
/// menu's level loader wrote them.
/// </summary>
public sealed partial class PARGameController : GameController
{
    public const string TypeImage = "Image";
    public const string TypeText = "Text";

    public bool matchImageToName;
    /// <summary>"Image" or "Text": the pair list in use; empty when both lists are.</summary>
    public string pairsType { get; private set; } = "";
    /// <summary>One entry per pair: the picture of its picture cards, named after the pair.</summary>
    public Picture[] pairsImage = [];
    /// <summary>One entry per pair, used only when there are no pictures.</summary>
    public string[] pairsText = [];
    /// <summary>The card template, a hidden child of the grid.</summary>
    public RectTransform? cardObject;
    public Color[] cardColors = [];
    public int cardColorIndex { get; private set; }
    public RectTransform? cardsGridObject;
    public bool randomizePairs = true;
    public float bonusPerLevel;
    public int currentLevel { get; private set; } = 1;
    public TextLabel? levelText { get; private set; }
    public string levelNamePrefix = "RUNDA";
    public bool endlessMode;
    /// <summary>
    /// Every level deals from the start of a fresh shuffle of the whole list (at most the list's pairs), so a list
    /// shorter than the levels together need still fills each level: the visit's own objects, say.
    /// </summary>
    public bool dealEachLevelAfresh;
    public int currentPair { get; private set; }
    public int pairsLeft { get; private set; }
    public int pairsCount = 4;
    public int pairsIncrease = 2;
    public int pairsMaximum = 8;
    public bool firstOfPair { get; private set; } = true;
    public RectTransform? firstObject { get; private set; }
    public AudioClip? soundSelect;
    public AudioClip? soundLevelUp;
    /// <summary>Running position of the loops; <see cref="CreateCard"/> deals the pair at this position.</summary>
    public int index { get; private set; }

    /// <summary>After the end the pause key leads to the game's start menu; the time running out shows the lost panel 0.5 s later.</summary>
    public PARGameController() : base(Sceny.WL_StartMenu, EndDelay)
    {
    }

    protected override void SetUp()
    {
        pairsCount = Prefs.GetInt(Klucze.LiczbaPar);
        pairsIncrease = Prefs.GetInt(Klucze.LiczbaParSkok);
        pairsMaximum = Prefs.GetInt(Klucze.LiczbaParMax);
        // a screen opened straight (a fresh install, --open) finds no counts, which read 0: it deals the start menu's
        if (pairsCount <= 0) (pairsCount, pairsIncrease, pairsMaximum) = (PARLoadLevel.DefaultCount, PARLoadLevel.DefaultIncrease, PARLoadLevel.DefaultMaximum);
        levelText = Engine.Find("LevelText")?.Get<TextLabel>();

        if (pairsImage.Length > 0)
        {
            pairsType = TypeImage;
            if (randomizePairs) pairsImage = ShuffleImagePairs(pairsImage);
        }
        else if (pairsText.Length > 0)
        {
            pairsType = TypeText;
            if (randomizePairs) pairsText = ShuffleTextPairs(pairsText);
        }
        else return;
        UpdateLevel();
    }

    // the controller's own child, not any "Cursor" of the screen
    protected override RectTransform? FindCursor() => Object.Children.FirstOrDefault(c => c.Name == "Cursor" && c.IsAlive)?.Rect;

    private Picture[] ShuffleImagePairs(Picture[] pairs)
    {
        Shuffle(pairsImage);
        return pairs;
    }

    private string[] ShuffleTextPairs(string[] pairs)
    {
        Shuffle(pairsText);
        return pairs;
    }

    // every position takes a uniformly chosen entry among those not yet placed: n draws for n entries
    private void Shuffle<T>(T[] list)
    {
        for (index = 0; index < list.Length; index++)
        {
            int r = Random.Range(index, list.Length);
            (list[index], list[r]) = (list[r], list[index]);
        }
    }

    /// <summary>Clears the board and deals the current level.</summary>
    public void UpdateLevel()
    {
        var grid = cardsGridObject!.Owner;
        var template = cardObject?.Owner;
        for (index = 0; index < grid.Children.Count; index++)
            if (grid.Children[index] != template) grid.Children[index].Destroy();

        if (levelText != null) levelText.Text = levelNamePrefix + " " + currentLevel.ToString(CultureInfo.InvariantCulture);

        if (template != null)
        {
            template.SetActive(true);
            if (cardColors.Length > 0)
            {
                if (template.FindChild("CardFront")?.Get<Image>() is { } front) front.Color = cardColors[cardColorIndex];
                if (template.FindChild("CardFront/CardBack")?.Get<Image>() is { } back) back.Color = cardColors[cardColorIndex];
            }
            cardColorIndex = cardColorIndex >= cardColors.Length - 1 ? 0 : cardColorIndex + 1;
            int end = currentPair + pairsCount;
            for (index = currentPair; index < end && index < pairsImage.Length; index++) DealPair();
            for (index = currentPair; index < end && index < pairsText.Length; index++) DealPair();
            template.SetActive(false);
            firstOfPair = true;
        }

        for (index = 1; index < grid.Children.Count; index++)
        {
            var child = grid.Children[index];
            if (Random.Value > 0.5f) child.SetAsFirstSibling();
            else child.SetAsLastSibling();
        }

        // the grid's layout places the new cards now, so they never show stacked for a frame
        grid.SendMessage("Arrange", requireReceiver: false);
        LogDeal(grid);
    }

    private void DealPair()
    {
        CreateCard(false);
        CreateCard(matchImageToName);
        currentPair++;
        pairsLeft++;
    }

    /// <summary>Makes one card of the pair at <see cref="index"/>: a name card when <paramref name="showName"/> is set, else a picture card.</summary>
    public void CreateCard(bool showName)
    {
        var card = Engine.Instantiate(cardObject!.Owner, cardsGridObject!.Owner);
        card.Name = pairsLeft.ToString(CultureInfo.InvariantCulture);
        var rect = card.Rect;
        card.Get<Button>()!.OnClick.AddListener(() => SelectObject(rect));
        rect.LocalScale = cardObject.LocalScale;
        rect.LocalPosition = Vector3.Zero;

        var image = card.FindChild("CardFront/Image")!.Get<Image>()!;
        var text = card.FindChild("CardFront/Text")!.Get<TextLabel>()!;
        // a text pair has no picture: both of its cards show the pair's text, and the card name still decides the match
        bool textPair = pairsType == TypeText;
        if (showName || textPair)
        {
            image.Enabled = false;
            text.Enabled = true;
        }
        else
        {
            image.Enabled = true;
            image.Sprite = pairsImage[index];
            text.Enabled = false;
        }
        text.Text = textPair ? pairsText[index] : pairsImage[index].Name;
        eventSystem?.SetSelected(card);
    }

    // one line per deal, for the log file only: the board's solution, the cards in grid order with their names and
    // centres (canvas units, y up)
    private void LogDeal(ScreenObject grid)
    {
        var cards = grid.Children.Where(c => c.IsAlive && c != cardObject?.Owner).Select(c =>
        {
            var p = c.Rect.WorldPosition;
            return string.Create(CultureInfo.InvariantCulture, $"{c.Name}@{p.X:0},{p.Y:0}");
        });
        Log.Debug($"Rozdanie: runda {currentLevel}, karty {string.Join(' ', cards)}");
    }
}
