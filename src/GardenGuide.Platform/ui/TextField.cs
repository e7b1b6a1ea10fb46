using System.Numerics;
using System.Text;
using GardenGuide.Platform.Runtime;
using GardenGuide.Platform.Services;

namespace GardenGuide.Platform.Ui;

/// <summary>
/// A one-line text entry drawn in its object's rectangle (put an image on the same object for its background). It
/// takes the keyboard while it has the focus, which a press on it gives, and so does typing on its screen while
/// nothing has the focus (the first field that accepts the character gets it): characters as the keyboard layout
/// makes them (Polish letters with AltGr included), Backspace, Delete, Left, Right, Home, End, Ctrl+Backspace (the
/// word before the caret), paste, and Enter, which calls <see cref="OnSubmit"/>. A press elsewhere takes the focus
/// away. A clear button at the right end empties it; a placeholder shows while it is empty. The caret counts
/// characters (Unicode scalars), not UTF-16 units. The colour is the text's colour.
/// </summary>
public sealed class TextField : Graphic
{
    private string _text = "";
    private int _caret;
    private TextBlock? _layout;
    private (string Text, float Size, FontStyle Style) _layoutKey;
    private double _lastActivity;

    public TextField() => Color = Color.Black;

    /// <summary>The text; setting it from code keeps the caret inside it and calls no handler.</summary>
    public string Text
    {
        get => _text;
        set { _text = value ?? ""; _caret = Math.Min(_caret, CharCount); }
    }

    public string Placeholder { get; set; } = "";
    /// <summary>Most characters the field holds; 0 = no limit.</summary>
    public int MaxLength { get; set; }
    /// <summary>Which characters may be typed or pasted (besides the font's own limit); null = any.</summary>
    public Func<int, bool>? Allowed { get; set; }
    public float FontSize { get; set; } = 42f;
    public bool Bold { get; set; }
    /// <summary>Space between the rectangle's sides and the text, canvas units.</summary>
    public float Padding { get; set; } = 28f;
    public bool ShowClearButton { get; set; } = true;
    /// <summary>
    /// The Back key (Escape) empties the field while it holds text, focused or not, and goes no further; with the
    /// field empty it means what it means on the screen.
    /// </summary>
    public bool EscapeClears { get; set; }
    public Color PlaceholderColor { get; set; } = new(0.45f, 0.45f, 0.45f);
    public Color CaretColor { get; set; } = Color.Black;
    /// <summary>The outline drawn around the field while it has the focus.</summary>
    public Color FocusColor { get; set; } = new(0.2f, 0.4f, 0.9f);
    public float FocusOutlineWidth { get; set; } = 4f;
    /// <summary>Colour of the clear button's cross.</summary>
    public Color ClearColor { get; set; } = new(0.45f, 0.45f, 0.45f);

    /// <summary>Enter while the field has the focus.</summary>
    public ClickEvent OnSubmit { get; private set; } = new();
    /// <summary>Every change the visitor makes (typing, deleting, pasting, clearing).</summary>
    public ClickEvent OnChanged { get; private set; } = new();

    /// <summary>Caret position: characters before it.</summary>
    public int Caret
    {
        get => _caret;
        set => _caret = Math.Clamp(value, 0, CharCount);
    }

    public int CharCount => CountChars(_text);

    /// <summary>Where the text is scrolled to (canvas units), so the caret stays inside the field.</summary>
    public float ScrollX { get; private set; }

    public bool IsFocused => Object.Engine != null && EventSystem.Of(Engine)?.FocusedField == this;

    /// <summary>The caret shows while the field has the focus: steadily just after a change, else blinking.</summary>
    public bool CaretVisible => IsFocused && (Time.RealTime - _lastActivity) % 1.0 < 0.6;

    public bool ClearButtonShown => ShowClearButton && _text.Length > 0;

    /// <summary>Digits only, for numbers.</summary>
    public static bool Digits(int codepoint) => codepoint is >= '0' and <= '9';

    /// <summary>True when the character may go into the field: drawable, not a control character, allowed.</summary>
    public bool Accepts(int codepoint) =>
        codepoint >= 0x20 && codepoint != 0x7F && GlyphSet.Contains(codepoint) && (Allowed?.Invoke(codepoint) ?? true);

    protected override void OnCreate()
    {
        OnSubmit.Log = Engine.Log;
        OnChanged.Log = Engine.Log;
    }

    protected override void OnCopied(Component source, Func<object?, object?> remap)
    {
        base.OnCopied(source, remap);
        _layout = null;
    }

    // ---- editing ----

    /// <summary>Inserts what the field accepts of the text at the caret, up to the maximum length; true when anything went in.</summary>
    public bool Insert(string text)
    {
        var add = new StringBuilder();
        int room = MaxLength > 0 ? MaxLength - CharCount : int.MaxValue;
        foreach (var r in text.EnumerateRunes())
        {
            if (room <= 0) break;
            if (!Accepts(r.Value)) continue;
            add.Append(r.ToString());
            room--;
        }
        if (add.Length == 0) return false;
        int at = Offset(_caret);
        _text = _text.Insert(at, add.ToString());
        _caret += CountChars(add.ToString());
        Changed();
        return true;
    }

    /// <summary>Deletes the character before the caret, or with <paramref name="word"/> the word before it (and the spaces after that word).</summary>
    public void Backspace(bool word = false)
    {
        if (_caret == 0) return;
        int from = word ? WordStartBefore(_caret) : _caret - 1;
        Remove(from, _caret);
        _caret = from;
    }

    /// <summary>Deletes the character after the caret.</summary>
    public void Delete()
    {
        if (_caret < CharCount) Remove(_caret, _caret + 1);
    }

    public void Clear()
    {
        if (_text.Length == 0) return;
        _text = "";
        _caret = 0;
        Changed();
    }

    public void MoveCaret(int by) { Caret = _caret + by; Touch(); }
    public void Home() { _caret = 0; Touch(); }
    public void End() { _caret = CharCount; Touch(); }

    /// <summary>Gives this field the focus (and takes it from any other).</summary>
    public void Focus()
    {
        if (Object.Engine != null) EventSystem.Of(Engine)?.Focus(this);
    }

    /// <summary>Handles one frame's keys and characters while the field has the focus (the event system calls it).</summary>
    internal void HandleInput(Input input)
    {
        bool ctrl = input.GetKey(Key.Control);
        foreach (var cp in input.Typed) Insert(char.ConvertFromUtf32(cp));
        if (input.Frame.Pasted is { } pasted) Insert(pasted.Replace("\r", "").Replace('\n', ' ').Replace('\t', ' '));
        if (input.GetKeyDown(Key.Backspace)) Backspace(word: ctrl);
        if (input.GetKeyDown(Key.Delete)) Delete();
        if (input.GetKeyDown(Key.Left)) MoveCaret(-1);
        if (input.GetKeyDown(Key.Right)) MoveCaret(1);
        if (input.GetKeyDown(Key.Home)) Home();
        if (input.GetKeyDown(Key.End)) End();
        if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)) OnSubmit.Invoke();
    }

    /// <summary>A press at a canvas point on the field: the clear button empties it, anywhere else places the caret.</summary>
    internal void Press(Vector2 canvasPoint)
    {
        if (!Matrix3x2.Invert(Object.Rect.WorldMatrix, out var inv)) return;
        var local = Vector2.Transform(canvasPoint, inv);
        var (x, y, w, h) = Object.Rect.LocalRect;
        if (ClearButtonShown && ClearButtonArea(new RectF(x, y, w, h)).Contains(local))
        {
            Clear();
            return;
        }
        Caret = CaretAt(local.X - (x + Padding) + ScrollX);
        Touch();
    }

    // ---- geometry, shared by the renderer and the pointer ----

    /// <summary>The text laid out on one line at the field's font size.</summary>
    public TextBlock Layout()
    {
        var key = (_text, FontSize, Bold ? FontStyle.Bold : FontStyle.Normal);
        if (_layout != null && _layoutKey == key) return _layout;
        _layoutKey = key;
        _layout = TextLayout.Layout(TextLayout.Plain(_text, key.Item3, FontSize), float.PositiveInfinity, false, 1f, FontSize);
        MissingGlyphs.Report(Object?.Engine, _layout);
        return _layout;
    }

    /// <summary>The part of the rectangle <paramref name="r"/> the text is drawn in: less the padding and the clear button.</summary>
    public RectF TextArea(RectF r)
    {
        float right = ClearButtonShown ? ClearButtonArea(r).W : Padding;
        return new RectF(r.X + Padding, r.Y, MathF.Max(0, r.W - Padding - right), r.H);
    }

    /// <summary>The clear button: a square as high as the field at its right end.</summary>
    public static RectF ClearButtonArea(RectF r)
    {
        float side = MathF.Min(r.H, r.W / 3);
        return new RectF(r.Right - side, r.Y, side, r.H);
    }

    /// <summary>X of the caret from the text's start, canvas units.</summary>
    public float CaretX => XOf(_caret);

    private float XOf(int chars)
    {
        var glyphs = Layout().Glyphs;
        if (glyphs.Length == 0) return 0;
        if (chars >= glyphs.Length) return glyphs[^1].X + glyphs[^1].Advance;
        return glyphs[Math.Max(0, chars)].X;
    }

    /// <summary>The caret position nearest to an X measured from the text's start.</summary>
    public int CaretAt(float x)
    {
        var glyphs = Layout().Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
            if (x < glyphs[i].X + glyphs[i].Advance / 2) return i;
        return glyphs.Length;
    }

    protected override void OnUpdate()
    {
        // keep the caret in view: scroll only as far as it takes
        var (x, y, w, h) = Object.Rect.LocalRect;
        float width = TextArea(new RectF(x, y, w, h)).W;
        // the whole run, trailing spaces included (a line's width leaves them out, the caret does not)
        float caret = CaretX, total = XOf(CharCount);
        if (total <= width) ScrollX = 0;
        else ScrollX = Math.Clamp(ScrollX, MathF.Max(0, caret - width), MathF.Max(0, MathF.Min(caret, total - width)));
    }

    // ---- helpers ----

    private void Remove(int fromChar, int toChar)
    {
        int a = Offset(fromChar), b = Offset(toChar);
        _text = _text.Remove(a, b - a);
        Changed();
    }

    private void Changed()
    {
        Touch();
        OnChanged.Invoke();
    }

    private void Touch()
    {
        if (Object?.Engine != null) _lastActivity = Time.RealTime;
    }

    private int WordStartBefore(int chars)
    {
        var runes = _text.EnumerateRunes().Select(r => r.Value).ToArray();
        int i = chars;
        while (i > 0 && runes[i - 1] == ' ') i--;
        while (i > 0 && runes[i - 1] != ' ') i--;
        return i;
    }

    /// <summary>UTF-16 offset of the position after <paramref name="chars"/> characters.</summary>
    private int Offset(int chars)
    {
        int offset = 0, n = 0;
        foreach (var r in _text.EnumerateRunes())
        {
            if (n++ == chars) return offset;
            offset += r.Utf16SequenceLength;
        }
        return offset;
    }

    private static int CountChars(string s)
    {
        int n = 0;
        foreach (var _ in s.EnumerateRunes()) n++;
        return n;
    }
}
