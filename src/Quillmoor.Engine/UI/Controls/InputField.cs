using System.Numerics;
using System.Text;

namespace Quillmoor.Engine;

public enum InputContentType
{
    /// <summary>Any printable text on one line.</summary>
    Standard,
    /// <summary>Digits, with an optional leading minus.</summary>
    IntegerNumber,
    /// <summary>ASCII letters and digits only.</summary>
    Alphanumeric,
}

/// <summary>
/// A one-line text field. A tap focuses it; typing, Backspace/Delete, the arrows, Home/End and
/// Ctrl+V edit at the caret; Enter, Escape (which restores the text from before the edit) or
/// focus moving elsewhere end the edit.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IKeyboardTarget
{
    private string _text = "";
    private int _caret;
    private bool _focused;
    private float _blink;
    private string _textBeforeEdit = "";
    private int _limit;
    private InputContentType _contentType;
    private Label? _textLabel, _placeholder;

    /// <summary>Where Ctrl+V reads from; the desktop backend points it at the system clipboard.</summary>
    public static Func<string> ClipboardProvider { get; set; } = () => "";

    /// <summary>Raised with the text after every change.</summary>
    public event Action<string>? OnValueChanged;
    /// <summary>Raised once when an edit ends (Enter, Escape, focus lost, deactivated).</summary>
    public event Action<string>? OnEndEdit;

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Shows <see cref="Text"/>. Rich-text tags are shown as typed, not interpreted.</summary>
    public Label? TextLabel
    {
        get => _textLabel;
        set
        {
            _textLabel = value;
            if (value != null) value.RichTextEnabled = false;
            UpdateLabels();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Label? Placeholder
    {
        get => _placeholder;
        set { _placeholder = value; UpdateLabels(); }
    }

    /// <summary>A thin node moved to the caret and shown while <see cref="CaretVisible"/>; a child of the text label's node.</summary>
    public Node? CaretNode { get; set; }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit
    {
        get => _limit;
        set
        {
            _limit = System.Math.Max(0, value);
            if (_limit > 0 && _text.Length > _limit) SetText(_text, true);
        }
    }

    public InputContentType ContentType
    {
        get => _contentType;
        set
        {
            _contentType = value;
            SetText(_text, true);
        }
    }

    /// <summary>Can be focused and its caret moved, but the text is not edited by the player.</summary>
    public bool ReadOnly { get; set; }

    public bool IsFocused => _focused;

    /// <summary>Character index of the caret, 0..Text.Length.</summary>
    public int CaretIndex
    {
        get => _caret;
        set { _caret = SnapToRune(System.Math.Clamp(value, 0, _text.Length)); _blink = 0; }
    }

    /// <summary>True while focused, editable and in the lit half of the blink.</summary>
    public bool CaretVisible { get; private set; }

    /// <summary>Seconds the caret stays lit, then dark.</summary>
    public float CaretBlinkSeconds { get; set; } = 0.5f;

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    // ---- focus -------------------------------------------------------------------------------

    /// <summary>Takes keyboard focus with the caret at the end of the text.</summary>
    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable) return;
        if (!_focused)
        {
            _focused = true;
            _textBeforeEdit = _text;
            _caret = _text.Length;
        }
        EventSystem.SetFocus(this);
        _blink = 0;
        UpdateCaret();
    }

    /// <summary>Ends the edit: gives up focus and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField()
    {
        if (!_focused) return;
        _focused = false;
        if (EventSystem.Focused == this) EventSystem.SetFocus(null);
        UpdateCaret();
        ControlEvents.Raise(OnEndEdit, _text, this, "OnEndEdit");
    }

    void IKeyboardTarget.OnFocusLost() => DeactivateInputField();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable || !IsActiveAndEnabled) return;
        ActivateInputField();
        if (_focused) CaretIndex = CaretIndexAt(e.Position);
    }

    // ---- editing -------------------------------------------------------------------------------

    void IKeyboardTarget.OnTextInput(string text)
    {
        if (!_focused || ReadOnly || string.IsNullOrEmpty(text)) return;
        Insert(text);
    }

    void IKeyboardTarget.OnKey(Key key, bool ctrl)
    {
        if (!_focused) return;
        _blink = 0;
        switch (key)
        {
            case Key.Enter:
                DeactivateInputField();
                return;
            case Key.Escape:
                if (!ReadOnly) SetText(_textBeforeEdit, true);
                DeactivateInputField();
                return;
            case Key.Left: _caret = PrevRune(_caret); break;
            case Key.Right: _caret = NextRune(_caret); break;
            case Key.Home: _caret = 0; break;
            case Key.End: _caret = _text.Length; break;
            case Key.Backspace when !ReadOnly && _caret > 0:
            {
                int from = PrevRune(_caret);
                Replace(from, _caret - from, "", from);
                break;
            }
            case Key.Delete when !ReadOnly && _caret < _text.Length:
                Replace(_caret, NextRune(_caret) - _caret, "", _caret);
                break;
            case Key.V when ctrl && !ReadOnly:
                Paste();
                break;
        }
        UpdateCaret();
    }

    /// <summary>Inserts the clipboard text at the caret, filtered like typing.</summary>
    public void Paste()
    {
        if (!_focused || ReadOnly) return;
        string clip;
        try { clip = ClipboardProvider() ?? ""; }
        catch (Exception e)
        {
            Log.Warning($"InputField '{Node.Path}': clipboard could not be read: {e.Message}");
            return;
        }
        Insert(clip);
    }

    private void Insert(string input)
    {
        var accepted = Filter(input, _text, _caret, out _);
        if (accepted.Length == 0) return;
        Replace(_caret, 0, accepted, _caret + accepted.Length);
    }

    private void Replace(int start, int length, string with, int caretAfter)
    {
        _text = _text.Remove(start, length).Insert(start, with);
        _caret = System.Math.Clamp(caretAfter, 0, _text.Length);
        _blink = 0;
        UpdateLabels();
        UpdateCaret();
        ControlEvents.Raise(OnValueChanged, _text, this, "OnValueChanged");
    }

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        var clean = Filter(value, "", 0, out bool dropped);
        if (dropped)
            Log.Warning($"InputField '{(IsAttached ? Node.Path : "?")}': text \"{value}\" does not fit the field; kept \"{clean}\".");
        if (clean == _text) return;
        _text = clean;
        _caret = SnapToRune(System.Math.Min(_caret, _text.Length));
        UpdateLabels();
        UpdateCaret();
        if (notify) ControlEvents.Raise(OnValueChanged, _text, this, "OnValueChanged");
    }

    /// <summary>The part of <paramref name="input"/> that may go into <paramref name="text"/> at <paramref name="at"/>.</summary>
    private string Filter(string input, string text, int at, out bool dropped)
    {
        dropped = false;
        var sb = new StringBuilder();
        bool hasMinus = text.Contains('-');
        foreach (var rune in input.EnumerateRunes())
        {
            int pos = at + sb.Length;
            bool ok = _contentType switch
            {
                InputContentType.IntegerNumber => rune.Value == '-'
                    ? pos == 0 && !hasMinus
                    // Nothing goes in front of the minus.
                    : rune.Value is >= '0' and <= '9' && !(at == 0 && text.StartsWith('-')),
                InputContentType.Alphanumeric => rune.IsAscii && char.IsAsciiLetterOrDigit((char)rune.Value),
                _ => !Rune.IsControl(rune),
            };
            if (!ok) { dropped = true; continue; }
            string s = rune.ToString();
            if (_limit > 0 && text.Length + sb.Length + s.Length > _limit) { dropped = true; break; }
            sb.Append(s);
            if (rune.Value == '-') hasMinus = true;
        }
        return sb.ToString();
    }

    // ---- caret ----------------------------------------------------------------------------------

    protected internal override void Awake()
    {
        base.Awake();
        UpdateLabels();
        UpdateCaret();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected internal override void Update()
    {
        if (_focused && EventSystem.Focused != this)
        {
            // Focus was taken without telling us (a reset); end the edit as if it were lost.
            DeactivateInputField();
            return;
        }
        if (_focused) _blink += Clock.UnscaledDeltaTime;
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        float half = MathF.Max(0.05f, CaretBlinkSeconds);
        CaretVisible = _focused && !ReadOnly && _blink % (2 * half) < half;
        var caret = CaretNode;
        if (caret == null || caret.IsDestroyed) return;
        if (caret.ActiveSelf != CaretVisible) caret.SetActive(CaretVisible);
        if (!CaretVisible || _textLabel == null || !_textLabel.IsAttached) return;
        var label = _textLabel;
        float size = label.FittedFontSize;
        float x = TextStartX(label) + Width(_text[.._caret], label);
        caret.AnchorMin = caret.AnchorMax = new Vector2(0, 0.5f);
        caret.AnchoredPosition = new Vector2(x, 0);
        caret.SizeDelta = new Vector2(MathF.Max(2f, size * 0.08f), TextMetrics.Measurer.LineHeight(size));
    }

    private int CaretIndexAt(Vector2 canvasPoint)
    {
        if (_textLabel is not { IsAttached: true } label) return _text.Length;
        float x = label.Node.CanvasToLocal(canvasPoint).X - label.Node.LocalRect.X - TextStartX(label);
        int best = 0;
        float bestDist = MathF.Abs(x);
        for (int i = NextRune(0); i <= _text.Length; i = NextRune(i))
        {
            float d = MathF.Abs(x - Width(_text[..i], label));
            if (d < bestDist) { best = i; bestDist = d; }
            if (i == _text.Length) break;
        }
        return best;
    }

    // Left edge of the text inside the label's rect, from its horizontal alignment.
    private float TextStartX(Label label)
    {
        int col = (int)label.Alignment % 3;
        return (label.Node.LocalRect.Width - Width(_text, label)) * col / 2f;
    }

    private static float Width(string s, Label label)
        => s.Length == 0 ? 0 : TextMetrics.Measurer.MeasureWidth(s, label.FittedFontSize, label.Bold);

    private void UpdateLabels()
    {
        if (_textLabel != null) _textLabel.Text = _text;
        if (_placeholder != null) _placeholder.Enabled = _text.Length == 0;
    }

    private int PrevRune(int i)
    {
        if (i <= 0) return 0;
        return i >= 2 && char.IsLowSurrogate(_text[i - 1]) && char.IsHighSurrogate(_text[i - 2]) ? i - 2 : i - 1;
    }

    private int NextRune(int i)
    {
        if (i >= _text.Length) return _text.Length;
        return i + 1 < _text.Length && char.IsHighSurrogate(_text[i]) && char.IsLowSurrogate(_text[i + 1]) ? i + 2 : i + 1;
    }

    private int SnapToRune(int i)
        => i > 0 && i < _text.Length && char.IsLowSurrogate(_text[i]) && char.IsHighSurrogate(_text[i - 1]) ? i - 1 : i;
}
