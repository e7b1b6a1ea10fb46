using System.Numerics;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Ui;

namespace Paroli;

/// <summary>
/// Lays the shown cards of its object out in sibling order, row by row: as many columns as make the cards largest in
/// the object's rectangle, the block centred, a short last row centred too. Each card's name is sized so its longest
/// word fits the card. Arranges again whenever the cards or the rectangle change, and at once on "Arrange".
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

    private (int Count, Vector2 Size) _arranged = (-1, default);

    protected override void OnUpdate()
    {
        var cards = Cards();
        if (cards.Count != _arranged.Count || Object.Rect.Size != _arranged.Size) Place(cards);
    }

    /// <summary>Arranges the cards now.</summary>
    public void Arrange() => Place(Cards());

    private List<ScreenObject> Cards() => Object.Children.Where(c => c.IsAlive && c.ActiveSelf).ToList();

    private void Place(List<ScreenObject> cards)
    {
        var size = Object.Rect.Size;
        _arranged = (cards.Count, size);
        if (cards.Count == 0) return;
        var cells = Cells(cards.Count, size, spacing, cardAspect, out var card);
        for (int i = 0; i < cards.Count; i++)
        {
            var r = cards[i].Rect;
            r.Anchor = new Vector2(0.5f, 0.5f);
            r.Pivot = new Vector2(0.5f, 0.5f);
            r.SizeDelta = card;
            r.AnchoredPosition = cells[i];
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

    private void FitName(ScreenObject card, float width)
    {
        if (card.FindChild(namePath)?.Get<TextLabel>() is not { } label) return;
        float size = width * nameShare;
        float room = width - 2 * namePadding;
        foreach (var word in label.Text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            float wide = TextLayout.MeasureWidth(word, 100f, label.Style);
            if (wide > 0) size = MathF.Min(size, room / wide * 100f);
        }
        label.FontSize = MathF.Max(size, 12f);
    }
}
