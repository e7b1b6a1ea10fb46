/*
 * Exercises text fields the way a user does: clicks, typed characters, pasted text and editing
 * keys go in as frames, and the text, caret, focus and scroll offset are read back. The shared
 * screen has a free-text field, a digits-only field of at most four characters and a button, one
 * above the other, so that focus can move between them. Probes record submits, changes and button
 * clicks. Clicking a field first gives it the focus that the later keys rely on.
 */
using System.Numerics;
using GardenGuide.Platform.Services;
using GardenGuide.Platform.Ui;

namespace GardenGuide.Ui.Tests;

public class TextFieldTests
{
    /// <summary>A screen with a wide field at the top, a digits-only one below it, and a button at the bottom.</summary>
    private static TestUi Screen()
    {
        return new TestUi(b =>
        {
            var root = b.Object("Canvas");
            root.Rect.Stretch();
            // The fields differ only in name, height on the screen and setup. Their y decides
            // which is first on the screen: 1600 is above 1300.
            TextField Field(string name, float y, Action<TextField> setup)
            {
                var o = root.AddChild(name);
                o.Rect.Anchor = Vector2.Zero;
                o.Rect.SizeDelta = new Vector2(800, 140);
                o.Rect.AnchoredPosition = new Vector2(540, y);
                o.Add<Image>();
                var f = o.Add<TextField>(setup);
                var probe = o.Add<ClickProbe>();
                // Both events go to one probe, so its Calls list shows their order: a submit as
                // "Pressed", a change as "PressedWith 1".
                f.OnSubmit.Bind(probe, nameof(ClickProbe.Pressed));
                f.OnChanged.Bind(probe, nameof(ClickProbe.PressedWith), 1);
                return f;
            }
            Field("Szukaj", 1600, f => f.Placeholder = "Szukaj w ogrodzie");
            Field("Numer", 1300, f => { f.Allowed = TextField.Digits; f.MaxLength = 4; });
            var button = root.AddChild("Przycisk");
            button.Rect.Anchor = Vector2.Zero;
            button.Rect.SizeDelta = new Vector2(400, 140);
            button.Rect.AnchoredPosition = new Vector2(540, 300);
            button.Add<Image>();
            var probe = button.Add<ClickProbe>();
            button.Add<Button>().OnClick.Bind(probe, nameof(ClickProbe.Pressed));
        });
    }

    private static TextField F(TestUi ui, string name) => ui.Get("Canvas/" + name).Get<TextField>()!;
    private static ClickProbe Probe(TestUi ui, string name) => ui.Get("Canvas/" + name).Get<ClickProbe>()!;

    /// <summary>
    /// Text, paste and keys arrive together in one frame. The text is split into runes, so an emoji
    /// is one code point and not two surrogate halves.
    /// </summary>
    private static void Type(TestUi ui, string text, string? pasted = null, params Key[] down)
    {
        var f = new InputFrame { Pasted = pasted };
        foreach (var r in text.EnumerateRunes()) f.Typed.Add(r.Value);
        foreach (var k in down) f.Down.Add(k);
        ui.Frame(f);
    }

    private static void Keys(TestUi ui, params Key[] keys)
    {
        foreach (var k in keys) ui.Key(k);
    }

    private static void CtrlKey(TestUi ui, Key key)
    {
        // Control counts as held, while the key itself goes down in this frame.
        var f = new InputFrame();
        f.Held.Add(Key.Control);
        f.Down.Add(key);
        ui.Frame(f);
    }

    [Fact]
    public void Polish_letters_and_the_editing_keys_work_at_the_caret_counted_in_characters()
    {
        var ui = Screen();
        var field = F(ui, "Szukaj");
        ui.Click(field.Object);
        Type(ui, "Żółw błotny");
        Assert.Equal("Żółw błotny", field.Text);
        Assert.Equal(11, field.Caret);

        // The caret goes from 11 to 9, so Backspace removes the "t".
        Keys(ui, Key.Left, Key.Left, Key.Backspace); // before "ny"
        Assert.Equal("Żółw błony", field.Text);
        // At the start, Delete takes the character after the caret, "Ż".
        Keys(ui, Key.Home, Key.Delete);
        Assert.Equal("ółw błony", field.Text);
        Type(ui, "Ż");
        // Typing "Ż" at 0 left the caret at 1, so Right brings it to 2.
        Keys(ui, Key.Right);
        Assert.Equal(2, field.Caret);
        Keys(ui, Key.End);
        Type(ui, " ą😀"); // the emoji is not in the font: refused
        Assert.Equal("Żółw błony ą", field.Text);

        // Control with Backspace removes back to the start of a word: first only "ą", leaving the
        // space before it.
        CtrlKey(ui, Key.Backspace);
        Assert.Equal("Żółw błony ", field.Text);
        // This time the caret follows a space, so the space goes together with the word "błony"
        // before it.
        CtrlKey(ui, Key.Backspace);
        Assert.Equal("Żółw ", field.Text);
        Assert.Equal(5, field.Caret);
    }

    [Fact]
    public void The_filter_and_the_maximum_length_hold_for_typing_and_pasting()
    {
        var ui = Screen();
        var number = F(ui, "Numer");
        ui.Click(number.Object);
        Type(ui, "1a2-b");
        // Refused characters are dropped one by one; the digits around them are kept.
        Assert.Equal("12", number.Text);
        // The filter leaves "34567", and two of the four places are taken, so only "34" goes in.
        // Cutting to length before filtering would have kept no digits at all.
        Type(ui, "", pasted: "gzw 345 67");
        Assert.Equal("1234", number.Text);

        var search = F(ui, "Szukaj");
        ui.Click(search.Object);
        Type(ui, "", pasted: "dąb\r\nszypułkowy\t");
        // The line break \r\n becomes a single space, and so does the tab.
        Assert.Equal("dąb szypułkowy ", search.Text);
        // Four changes are expected: two for the typed digits and one for either paste. Refused
        // characters report none.
        Assert.Equal(2 + 1 + 1, Probe(ui, "Szukaj").Calls.Count(c => c == "PressedWith 1") + Probe(ui, "Numer").Calls.Count(c => c == "PressedWith 1"));
    }

    [Fact]
    public void A_press_focuses_a_press_elsewhere_blurs_and_typing_on_the_screen_finds_the_field_that_takes_it()
    {
        var ui = Screen();
        var search = F(ui, "Szukaj");
        var number = F(ui, "Numer");

        Type(ui, "7"); // nothing focused: the first field that takes a digit is the search box, first on the screen
        Assert.Same(search, ui.Events.FocusedField);
        ui.Click(new Vector2(100, 900)); // empty canvas
        Assert.Null(ui.Events.FocusedField);

        ui.Click(number.Object);
        Assert.Same(number, ui.Events.FocusedField);
        // Unlike the "7" above, this is typed while a field has the focus, so no other field is
        // looked for.
        Type(ui, "x"); // refused by the focused field, not moved elsewhere
        Assert.Equal("", number.Text);
        Assert.Equal("7", search.Text);
    }

    [Fact]
    public void While_a_field_has_the_keyboard_Enter_submits_it_and_buttons_are_left_alone_until_Up_or_Down()
    {
        var ui = Screen();
        var field = F(ui, "Szukaj");
        // Clicked first to make the button the selected control, which Space or Enter would click
        // if the field let them through.
        ui.Click(ui.Get("Canvas/Przycisk"));
        Assert.Equal(1, Probe(ui, "Przycisk").Clicks);

        ui.Click(field.Object);
        // Space comes both as a typed character and as a key going down, so the field has to keep
        // the key from the button too.
        Type(ui, " ", down: Key.Space); // a space is text here, not a click of the selected button
        Keys(ui, Key.Left, Key.Right, Key.Enter);
        Assert.Equal(" ", field.Text);
        Assert.Equal(1, Probe(ui, "Przycisk").Clicks);
        // One change for the space, then one submit for Enter; moving the caret reports nothing.
        Assert.Equal(["PressedWith 1", "Pressed"], Probe(ui, "Szukaj").Calls);

        // a field is a stop of the focus like any control: Down leaves this one for the field below, then the button
        Keys(ui, Key.Down);
        Assert.Same(F(ui, "Numer"), ui.Events.FocusedField);
        Keys(ui, Key.Down);
        Assert.Null(ui.Events.FocusedField);
        // With the focus now on the button, the same Enter key clicks it, making two.
        Keys(ui, Key.Enter);
        Assert.Equal(2, Probe(ui, "Przycisk").Clicks);
    }

    [Fact]
    public void The_clear_button_empties_the_field_and_a_press_places_the_caret()
    {
        var ui = Screen();
        var field = F(ui, "Szukaj");
        Assert.False(field.ClearButtonShown);
        ui.Click(field.Object);
        Type(ui, "jesion");
        Assert.True(field.ClearButtonShown);

        var (x, y, w, h) = field.Object.Rect.WorldRect;
        // One unit past the left padding is nearest the start of the text, so the caret goes from
        // 6 to 0.
        ui.Click(new Vector2(x + field.Padding + 1, y + h / 2));
        Assert.Equal(0, field.Caret);
        // Ten units in from the right edge falls on the clear button.
        ui.Click(new Vector2(x + w - 10, y + h / 2));
        Assert.Equal("", field.Text);
        // Clearing keeps the focus, so typing can go on at once.
        Assert.Same(field, ui.Events.FocusedField);
        Assert.False(field.ClearButtonShown);
    }

    [Fact]
    public void A_long_text_scrolls_to_keep_the_caret_in_view()
    {
        var ui = Screen();
        var field = F(ui, "Szukaj");
        ui.Click(field.Object);
        // Twelve times six characters make 72, wider than the field's 800 units.
        Type(ui, string.Concat(Enumerable.Repeat("ogród ", 12)));
        var (lx, ly, lw, lh) = field.Object.Rect.LocalRect;
        // The part of the field that text is drawn in, worked out from the field's own local
        // rectangle.
        var area = field.TextArea(new RectF(lx, ly, lw, lh));
        Assert.True(field.ScrollX > 0);
        // CaretX is measured from the start of the text; less the scroll it is the caret's place
        // in the visible area, which must lie between 0 and the area's width.
        Assert.InRange(field.CaretX - field.ScrollX, 0, area.W);
        // Home brings the caret back to the start, and the scroll has to follow it all the way to
        // 0.
        Keys(ui, Key.Home);
        Assert.Equal(0, field.ScrollX);
    }
}
