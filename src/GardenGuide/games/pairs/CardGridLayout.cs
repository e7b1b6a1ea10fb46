using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace Paroli;

/// <summary>
/// Lays the shown cards of its object out in sibling order, row by row: as many columns as make the cards largest in
/// the object's rectangle, the block centred, a short last row centred too. Each card's name is sized so its longest
/// word fits the card (up to a share of the card's width, larger for larger text), and never below the least size
/// text is drawn at, where a long word then breaks. With <see cref="centreOnParent"/> the block is centred across the parent rather than across the
/// object, so moving the object sideways leaves the cards centred on the board. Arranges again whenever the cards or
/// the rectangle change, and at once on "Arrange".
/// </summary>
public sealed class CardGridLayout : Component
{
    /// <summary>Gap between neighbouring cards.</summary>
    public float spacing = 24f;
    /// <summary>Card height as a multiple of its width.</summary>
    public float cardAspect = 1.15f;
    /// <summary>Largest name size as a share of the card's width.</summary>
    public float nameShare = 0.16f;
    /// <summary>Room the name keeps free at either side, in card units.</summary>
    public float namePadding = 24f;
    /// <summary>Where the name label lies below the card.</summary>
    public string namePath = "CardFront/Text";
    /// <summary>Centre the cards across the parent's width instead of the object's own.</summary>
    public bool centreOnParent = true;

    private (int Count, Vector2 Size, float X) _arranged = (-1, default, 0);

    protected override void OnUpdate()
    {
        if (CardCount() != _arranged.Count || Object.Rect.Size != _arranged.Size || Object.Rect.LocalPosition.X != _arranged.X) Place(Cards());
    }

    /// <summary>Arranges the cards now.</summary>
    public void Arrange() => Place(Cards());

    private static bool IsCard(ScreenObject c) => c.IsAlive && c.ActiveSelf;

    private List<ScreenObject> Cards() => Object.Children.Where(IsCard).ToList();

    // counted each frame without a list: the cards are placed again only when they or the grid change
    private int CardCount()
    {
        var children = Object.Children;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
            if (IsCard(children[i])) count++;
        return count;
    }

    private void Place(List<ScreenObject> cards)
    {
        var rect = Object.Rect;
        var size = rect.Size;
        _arranged = (cards.Count, size, rect.LocalPosition.X);
        if (cards.Count == 0) return;
        var cells = Cells(cards.Count, size, spacing, cardAspect, out var card);
        float shift = 0;
        if (centreOnParent && Object.Parent is { } parent)
        {
            // both centres relative to the parent's pivot
            float parentCentre = (0.5f - parent.Rect.Pivot.X) * parent.Rect.Width;
            float ownCentre = rect.LocalPosition.X + (0.5f - rect.Pivot.X) * size.X;
            shift = parentCentre - ownCentre;
        }
        for (int i = 0; i < cards.Count; i++)
        {
            var r = cards[i].Rect;
            r.Anchor = new Vector2(0.5f, 0.5f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.SizeDelta = card;
            r.AnchoredPosition = cells[i] + new Vector2(shift, 0);
            FitName(cards[i], card.X);
        }
    }

    /// <summary>
    /// The centres of <paramref name="count"/> cards laid out in a rectangle of the given size (from its centre, y up),
    /// and the size of one card.
    /// </summary>
    public static Vector2[] Cells(int count, Vector2 area, float spacing, float aspect, out Vector2 card)
    {
        int bestColumns = 1;
        float bestWidth = 0;
        for (int columns = 1; columns <= count; columns++)
        {
            int rows = (count + columns - 1) / columns;
            float w = MathF.Min((area.X - (columns - 1) * spacing) / columns, (area.Y - (rows - 1) * spacing) / rows / aspect);
            if (w > bestWidth) { bestWidth = w; bestColumns = columns; }
        }
        float width = MathF.Max(bestWidth, 1f), height = width * aspect;
        card = new Vector2(width, height);
        int rowCount = (count + bestColumns - 1) / bestColumns;
        float blockHeight = rowCount * height + (rowCount - 1) * spacing;
        var centres = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            int row = i / bestColumns, column = i % bestColumns;
            int inRow = Math.Min(bestColumns, count - row * bestColumns);
            float rowWidth = inRow * width + (inRow - 1) * spacing;
            centres[i] = new Vector2(-rowWidth / 2 + width / 2 + column * (width + spacing),
                blockHeight / 2 - height / 2 - row * (height + spacing));
        }
        return centres;
    }

    /// <summary>The least size a card's name is drawn at, in pixels.</summary>
    public const float LeastPixels = 12f;

    private void FitName(ScreenObject card, float width)
    {
        if (card.FindChild(namePath)?.Get<TextLabel>() is not { } label) return;
        // sizes as drawn, the text scale included
        float scale = label.FontSize > 0 ? label.ScaledFontSize / label.FontSize : 1f;
        float size = width * nameShare * scale;
        float room = width - 2 * namePadding;
        foreach (var word in label.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            float wide = TextLayout.MeasureWidth(word, 100f, label.Style);
            if (wide > 0) size = MathF.Min(size, room / wide * 100f);
        }
        float pixelsPerUnit = Engine.Canvas.Scale * MathF.Abs(Object.Rect.WorldMatrix.M22);
        if (pixelsPerUnit > 0) size = MathF.Max(size, LeastPixels / pixelsPerUnit);
        label.FontSize = size / scale;
    }
}
