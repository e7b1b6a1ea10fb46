using System.Numerics;
using GardenGuide.Platform.Media;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;
using GardenGuide.Theme;

namespace GardenGuide.App.GameBuilders;

/// <summary>
/// The pairs game's card template: a frame that tints with the card's state, the face in the deal's colour with the
/// picture or the name, and the back (the deal's colour round a deep green centre with a star) over the face. Its
/// animator states read at a glance: "Select" lifts the card and uncovers it with a sun frame, "Correct" pops it with a
/// green frame, "Wrong" shakes it with a red frame and covers it again, "Remove" fades it away.
/// </summary>
public static class PairsCard
{
    public static readonly Color Frame = Color.FromHex("#DDD3BC");
    public const float Radius = 26f;

    /// <summary>The card template, a hidden child of the grid; the grid's layout gives the copies their size.</summary>
    public static ScreenObject Build(ScreenObject grid)
    {
        var card = grid.AddChild("Karta");
        card.Rect.SizeDelta = new Vector2(240, 276);
        var frame = card.Add<Image>(i => { i.Color = Frame; i.CornerRadius = Radius; });
        card.Add<Button>(b => { b.Target = frame; b.Colors = Colours; });
        card.Add<StateAnimator>(a =>
        {
            a.AddState("Select", Select);
            a.AddState("Unselect", Unselect);
            a.AddState("Correct", Correct);
            a.AddState("Wrong", Wrong);
            a.AddState("Remove", Remove);
        });

        var front = card.AddChild("CardFront").Fill(8, 8, 8, 8);
        front.Add<Image>(i => { i.CornerRadius = Radius - 6; i.RaycastTarget = false; });
        front.AddChild("Image").Fill(12, 12, 12, 12).Add<Image>(i => { i.PreserveAspect = true; i.RaycastTarget = false; });
        front.AddChild("Text").Fill(10, 10, 10, 10).Add<Label>(l =>
        {
            l.FontSize = 40; l.Bold = true; l.Color = Look.Text; l.Alignment = TextAlignment.MiddleCenter;
        });
        var back = front.AddChild("CardBack").Fill();
        back.Add<Image>(i => { i.CornerRadius = Radius - 6; i.RaycastTarget = false; });
        var centre = back.AddChild("Wzor").Fill(14, 14, 14, 14);
        centre.Add<Image>(i => { i.Color = Look.Primary; i.CornerRadius = Radius - 12; i.RaycastTarget = false; });
        centre.AddChild("Gwiazda").Fill(22, 22, 22, 22)
            .Add<Image>(i => { i.Sprite = Ikony.Gwiazda; i.Color = Look.Sun; i.PreserveAspect = true; i.RaycastTarget = false; });
        card.SetActive(false);
        return card;
    }

    // the frame carries the hover and press tints; a card waiting for its partner or a locked board keeps its look
    private static readonly ColorBlock Colours = new(Color.White, new Color(0.94f, 0.94f, 0.94f), new Color(0.82f, 0.82f, 0.82f),
        Color.White, Color.White);

    private const string Back = "CardFront/CardBack";

    private static Tween Uncover(float alpha, float delay = 0) =>
        new() { Path = Back, Alpha = alpha, IncludeChildren = true, Duration = 0.2f, Delay = delay };

    private static readonly Tween Select = new()
    {
        Duration = 0.15f,
        Scale = new Vector3(1.06f, 1.06f, 1),
        Color = Look.Sun,
        Ease = Ease.Out,
        With = [Uncover(0)],
    };

    private static readonly Tween Unselect = new()
    {
        Duration = 0.2f,
        Scale = Vector3.One,
        Color = Frame,
        With = [Uncover(1)],
    };

    private static readonly Tween Correct = new()
    {
        Duration = 0.2f,
        Color = Look.Correct,
        With =
        [
            Uncover(0),
            new Tween { Duration = 0.12f, Scale = new Vector3(1.14f, 1.14f, 1), Ease = Ease.Out },
            new Tween { Duration = 0.18f, Delay = 0.12f, Scale = Vector3.One },
        ],
    };

    // a quick shake, then, once the visitor has seen both cards, the back comes down again
    private static readonly Tween Wrong = new()
    {
        Duration = 0.1f,
        Color = Look.Error,
        With =
        [
            new Tween { Duration = 0.06f, Rotation = 7f, Ease = Ease.Linear },
            new Tween { Duration = 0.1f, Delay = 0.06f, Rotation = -7f, Ease = Ease.Linear },
            new Tween { Duration = 0.08f, Delay = 0.16f, Rotation = 4f, Ease = Ease.Linear },
            new Tween { Duration = 0.06f, Delay = 0.24f, Rotation = 0f, Ease = Ease.Linear },
            new Tween { Duration = 0.25f, Delay = 0.6f, Color = Frame, Scale = Vector3.One },
            Uncover(1, 0.6f),
        ],
    };

    private static readonly Tween Remove = new()
    {
        Duration = 0.35f,
        Alpha = 0f,
        Scale = new Vector3(0.85f, 0.85f, 1),
        IncludeChildren = true,
    };
}
