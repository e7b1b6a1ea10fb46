/*
 * Plays the dealt board from the first pick to the end of the game. Each card's click calls
 * SelectObject: the first pick is kept in firstObject, and a second, different card locks the
 * board and starts Compare, which scores the pair and reopens the board. When pairsLeft reaches 0,
 * Compare also starts LevelUp, which either raises the counts and deals again through UpdateLevel
 * or hands over to Victory. GameOver is the losing end and fills its panel through the same
 * helpers.
 */
using System.Collections;
using System.Numerics;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace Paroli;

// Play on the dealt board: picks, comparison, change of level and the two ends.
public sealed partial class PARGameController
{
    /// <summary>
    /// In seconds. The second pick keeps the board locked for 0.4 + 0.3 = 0.7. LevelDelay runs
    /// alongside ReopenDelay and must stay the longer: Compare then finishes 0.3 after the verdict,
    /// before the new cards are dealt at 0.5, and doesn't reset picks on the new board.
    /// </summary>
    private const float JudgeDelay = 0.4f, ReopenDelay = 0.3f, LevelDelay = 0.5f, EndDelay = 0.5f;
    private const int LastLevel = 3;

    /// <summary>Why the game ended when the last level was cleared.</summary>
    public const string VictoryReason = "Wszystkie pary odkryte";

    // the cursor's pivot onto the selection's position
    protected override void PlaceCursor(RectTransform cursor, ScreenObject selected)
    {
        // Without a point from InParent the cursor stays where it was; its own depth is kept in
        // either case.
        if (InParent(cursor, selected.Rect.WorldPosition) is { } p) cursor.LocalPosition = new Vector3(p, cursor.LocalZ);
    }

    /// <summary>One pick of a dealt card (every card's click calls it).</summary>
    public void SelectObject(RectTransform selectedObject)
    {
        var card = selectedObject.Owner;
        var animator = card.Get<StateAnimator>();
        if (firstOfPair)
        {
            // Disabled so that the open card can't be clicked again as its own partner.
            card.Get<Button>()!.Interactable = false;
            eventSystem?.SetSelected(card);
            animator?.Play("Select");
            firstObject = selectedObject;
            firstOfPair = false;
            PickSounds(card);
            VoiceClip(card);
            return;
        }
        // No third card can be picked while the two are being judged; Compare unlocks the board.
        SetBoardInteractable(false);
        animator?.Play("Select");
        PickSounds(card);
        if (selectedObject == firstObject)
        {
            firstObject.Owner.Get<StateAnimator>()?.Play("Unselect");
            animator?.Play("Unselect");
        }
        else StartRoutine(nameof(Compare), selectedObject);
        VoiceClip(card);
    }

    private void PickSounds(ScreenObject card)
    {
        if (Source is not { } source) return;
        source.PlayOneShot(soundSelect);
        card.Get<PARPlaySound>()?.PlaySoundCurrent();
    }

    // the pair's name said aloud, from "Sounds/" followed by the name; it cuts whatever the source was playing
    private void VoiceClip(ScreenObject card)
    {
        if (Source is not { } source) return;
        var name = card.FindChild("CardFront/Text")?.Get<TextLabel>()?.Text ?? "";
        if (AudioClip.LoadResource("Sounds/" + name) is not { } voice) return;
        source.Stop();
        source.PlayOneShot(voice);
    }

    private void SetBoardInteractable(bool interactable)
    {
        foreach (var child in cardsGridObject!.Owner.Children)
            if (child.Get<Button>() is { } button) button.Interactable = interactable;
    }

    private IEnumerator Compare(RectTransform selectedObject)
    {
        yield return Wait.Seconds(JudgeDelay);
        var first = firstObject!;
        // CreateCard names both cards of a pair with the same running number ("0", "0", "1",
        // "1"…), so a picture card and a name card match without their contents being compared.
        bool match = first.Owner.Name == selectedObject.Owner.Name;
        if (match)
        {
            if (selectedObject.Owner.Get<StateAnimator>() is { } animator)
            {
                first.Owner.Get<StateAnimator>()?.Play("Correct");
                animator.Play("Correct");
            }
            // A match is worth more on later levels: with a bonus of 100, it adds 100 on level 1
            // and 300 on level 3.
            ChangeScore(bonusPerLevel * currentLevel);
            // Matched cards stay on the board and become interactable again with the rest below;
            // without listeners, clicking them no longer reaches SelectObject.
            first.Owner.Get<Button>()?.OnClick.RemoveAllListeners();
            selectedObject.Owner.Get<Button>()?.OnClick.RemoveAllListeners();
            Source?.PlayOneShot(soundCorrect);
            pairsLeft--;
            if (pairsLeft <= 0) StartRoutine(nameof(LevelUp), LevelDelay);
        }
        else
        {
            if (selectedObject.Owner.Get<StateAnimator>() is { } animator)
            {
                first.Owner.Get<StateAnimator>()?.Play("Wrong");
                animator.Play("Wrong");
            }
            Source?.PlayOneShot(soundWrong);
        }
        yield return Wait.Seconds(ReopenDelay);
        firstOfPair = true;
        SetBoardInteractable(true);
        eventSystem?.SetSelected(selectedObject.Owner);
    }

    private IEnumerator LevelUp(float delay)
    {
        timeLeft = time;
        var grid = cardsGridObject!.Owner;
        // The template is spared, as UpdateLevel copies the next cards from it.
        foreach (var child in grid.Children.ToArray())
            if (child != cardObject?.Owner) child.Get<StateAnimator>()?.Play("Remove");
        yield return Wait.Seconds(delay);

        if (currentLevel < LastLevel)
        {
            currentLevel++;
            // With 4 pairs, an increase of 2 and a maximum of 8, level 2 has 6 pairs on a grid 700
            // high at x -75, and level 3 has 8 on one 800 high.
            pairsCount += pairsIncrease;
            var (height, x) = GridSize(pairsCount);
            cardsGridObject.Size = new Vector2(cardsGridObject.Size.X, height);
            cardsGridObject.LocalPosition = new Vector3(x, -60, 0);
            pairsCount = Limit(pairsCount);
            // Otherwise currentPair carries on where the last level stopped, so levels of 4, 6 and
            // 8 pairs use up 18 entries of the list.
            if (dealEachLevelAfresh) DealFromStart();
        }
        else if (!endlessMode)
        {
            StartRoutine(Victory(EndDelay));
            yield break;
        }
        else
        {
            // Endless play stays at the last level, so the bonus factor and the round shown no
            // longer rise; only the pair count grows, up to the maximum.
            DealFromStart();
            pairsCount = Limit(pairsCount + pairsIncrease);
        }
        if (Source is { } source && soundLevelUp != null)
        {
            source.Stop();
            source.PlayOneShot(soundLevelUp);
        }
        // Comes last because UpdateLevel reads the level, pair count and list position set above.
        if (pairsType is TypeImage or TypeText) UpdateLevel();
    }

    // the next level deals the list from its start, shuffled again
    private void DealFromStart()
    {
        // Pictures take precedence over texts, as in SetUp.
        if (pairsImage.Length > 0)
        {
            if (randomizePairs) pairsImage = ShuffleImagePairs(pairsImage);
        }
        else if (pairsText.Length > 0 && randomizePairs) pairsText = ShuffleTextPairs(pairsText);
        currentPair = 0;
    }

    // below 0 gives 0, above the maximum gives the maximum
    private int Limit(int count) => count < 0 ? 0 : count > pairsMaximum ? pairsMaximum : count;

    /// <summary>The card grid's height and x for the pair count of a new level.</summary>
    public static (float Height, float X) GridSize(int pairs) => pairs switch
    {
        3 => (500, 0),
        5 => (800, 0),
        6 => (700, -75),
        7 => (800, -75),
        8 => (800, -75),
        9 => (1100, -75),
        _ => (1100, 0),
    };

    protected override IEnumerator GameOver(float delay, string reason)
    {
        // Set before the wait, so the game already counts as over while the panel is still to
        // come.
        isGameOver = true;
        yield return Wait.Seconds(delay);
        if (gameOverCanvas == null) yield break;
        var panel = gameOverCanvas.Owner;
        panel.SetActive(true);
        if (panel.FindChild(ScoreLinePath)?.Get<TextLabel>() is { } line) line.Text = "WYNIK " + Plain(score);
        TellEnd(panel, reason, ShowBest(panel));
        EndSound(soundGameOver);
    }

    private IEnumerator Victory(float delay)
    {
        isGameOver = true;
        yield return Wait.Seconds(delay);
        if (victoryCanvas == null) yield break;
        var panel = victoryCanvas.Owner;
        panel.SetActive(true);
        bool newRecord = false;
        // A panel lacking either line shows no score here, and the best is then not updated;
        // GameOver updates it regardless.
        if (panel.FindChild(ScoreLinePath)?.Get<TextLabel>() is { } line && panel.FindChild(BestLinePath) != null)
        {
            line.Text = "WYNIK " + Plain(score);
            newRecord = ShowBest(panel);
        }
        TellEnd(panel, VictoryReason, newRecord);
        EndSound(soundVictory);
    }

    /// <summary>Keeps a better score as the best and shows the best; returns whether the score is a new best.</summary>
    private bool ShowBest(ScreenObject panel)
    {
        // Must precede the label, which prints highScore as KeepBest leaves it.
        bool newRecord = KeepBest();
        if (panel.FindChild(BestLinePath)?.Get<TextLabel>() is { } best) best.Text = "HIGH SCORE " + Plain(highScore);
        return newRecord;
    }

    private void EndSound(AudioClip? clip)
    {
        // With no clip, whatever is playing goes on.
        if (Source is not { } source || clip == null) return;
        source.Stop();
        source.PlayOneShot(clip);
    }
}
