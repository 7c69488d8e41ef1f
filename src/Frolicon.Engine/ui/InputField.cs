/*
 * Keeps an edited string and a caret index in step with a text label, an optional placeholder and
 * an optional caret graphic. Typing enters at ProcessKeys and passes through Insert and Filter to
 * Replace, which stores the text, redraws and raises OnValueChanged; text assigned by code goes
 * through the same filter in SetText. Focus is held by the event system, not here:
 * ActivateInputField asks for it, and LoseFocus is the call back that raises OnEndEdit. After each
 * edit the caret must lie in 0..text.Length, since ProcessKeys indexes the text with it.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Frolicon.Engine;

public enum InputContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric }
public enum InputLineType { SingleLine, MultiLine }

/// <summary>
/// A one- or multi-line text entry. A click focuses it; while focused it takes every typed character
/// (<see cref="UiFocus.TextFieldHasFocus"/> tells the host), edits at a caret, keeps to a character limit and
/// content type, and ends on Enter (single line), Escape, or a press elsewhere.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISubmitHandler
{
    private string text = string.Empty;
    /// <summary>
    /// Index in UTF-16 units of the character that typing goes in front of; text.Length means the
    /// end.
    /// </summary>
    private int caret;

    public Text? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }

    /// <summary>A thin image moved to the caret while focused (optional).</summary>
    public Graphic? Caret { get; set; }

    /// <summary>
    /// Zero or less means no limit. Like ContentType, it is applied when text is assigned or
    /// inserted, so changing it leaves the present text alone.
    /// </summary>
    public int CharacterLimit { get; set; }
    public InputContentType ContentType { get; set; }
    public InputLineType LineType { get; set; }

    /// <summary>Shown instead of each character when set (password fields).</summary>
    public char? MaskCharacter { get; set; }

    public UiEvent<string> OnValueChanged { get; private set; } = new();
    public UiEvent<string> OnEndEdit { get; private set; } = new();
    public UiEvent<string> OnSubmit { get; private set; } = new();

    public override bool SelectOnPress => true;

    public bool IsFocused => EventSystem.Of(Runtime).FocusedField == this;

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public int CaretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, text.Length);
    }

    private void SetText(string value, bool notify)
    {
        value = Filter(value ?? string.Empty);
        // The comparison is made after filtering: assigning "12a" to an integer field that holds
        // "12" changes nothing and raises no event.
        if (value == text) return;
        text = value;
        // A shorter text would leave the caret past its end; with a longer one the caret stays
        // where it was.
        caret = Math.Min(caret, text.Length);
        UpdateLabel();
        if (notify) OnValueChanged.Invoke(text);
    }

    protected internal override void Start() => UpdateLabel();

    public void ActivateInputField()
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        // Focus comes first because UpdateLabel ends in UpdateCaret, which shows the caret only
        // for the focused field.
        EventSystem.Of(Runtime).SetFocus(this);
        caret = text.Length;
        UpdateLabel();
    }

    public void DeactivateInputField()
    {
        // The test keeps a field that is merely deselected or disabled from taking the focus away
        // from another one.
        if (IsFocused) EventSystem.Of(Runtime).SetFocus(null);
    }

    // Called by the event system when focus moves away.
    internal void LoseFocus()
    {
        if (IsDestroyed) return;
        UpdateLabel();
        OnEndEdit.Invoke(text);
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (e.Button == PointerButton.Left) ActivateInputField();
    }

    /// <summary>
    /// Explicit, because the name OnSubmit already belongs to the event. A submit sent to the field
    /// starts editing; it does not raise that event.
    /// </summary>
    void ISubmitHandler.OnSubmit(PointerEventData? e) => ActivateInputField();

    public override void OnDeselect(PointerEventData? e)
    {
        base.OnDeselect(e);
        DeactivateInputField();
    }

    protected internal override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    /// <summary>Applies this frame's typing: characters at the caret, deletion, caret moves, Enter and Escape.</summary>
    internal void ProcessKeys(InputState input)
    {
        // Typed characters go in before the keys are looked at, so those arriving in the same
        // frame as Enter are part of the submitted text.
        var typed = input.TypedText;
        if (typed.Length > 0)
        {
            var sb = new StringBuilder();
            foreach (var ch in typed)
            {
                // A single-line field drops line breaks here and acts on the Enter key below; a
                // multi-line field gets its breaks only from here.
                if (ch == '\n' || ch == '\r')
                {
                    if (LineType == InputLineType.MultiLine) sb.Append('\n');
                    continue;
                }
                if (!char.IsControl(ch)) sb.Append(ch);
            }
            Insert(sb.ToString());
        }
        if (input.KeyPressed(Key.Backspace) && caret > 0)
        {
            // A character outside the basic plane takes two units and must go as a whole: with the
            // caret at 3 behind such a pair, n is 2 and the caret lands on 1. It moves before
            // Replace, which draws it.
            var n = caret >= 2 && char.IsSurrogatePair(text[caret - 2], text[caret - 1]) ? 2 : 1;
            caret -= n;
            Replace(text.Remove(caret, n));
        }
        if (input.KeyPressed(Key.Delete) && caret < text.Length)
        {
            var n = caret + 1 < text.Length && char.IsSurrogatePair(text[caret], text[caret + 1]) ? 2 : 1;
            Replace(text.Remove(caret, n));
        }
        if (input.KeyPressed(Key.Left)) caret = Math.Max(0, caret - 1);
        if (input.KeyPressed(Key.Right)) caret = Math.Min(text.Length, caret + 1);
        if (input.KeyPressed(Key.Home)) caret = 0;
        if (input.KeyPressed(Key.End)) caret = text.Length;
        if ((input.KeyPressed(Key.Enter) || input.KeyPressed(Key.KeypadEnter)) && LineType == InputLineType.SingleLine)
        {
            // Listeners hear the submit first; giving up the focus afterwards leads to OnEndEdit.
            OnSubmit.Invoke(text);
            DeactivateInputField();
            return;
        }
        // Escape only ends the editing: the text typed so far stays.
        if (input.KeyPressed(Key.Escape)) DeactivateInputField();
        // Plain caret moves do not pass through UpdateLabel, so the caret graphic is brought up to
        // date here.
        UpdateCaret();
    }

    private void Insert(string s)
    {
        if (s.Length == 0) return;
        var candidate = text.Insert(caret, s);
        // The whole result is filtered, not just the new part, because '-' and '.' depend on what
        // surrounds them. In an integer field holding "12", a '-' at caret 0 gives "-12" and caret
        // 1; at caret 1 it is dropped, and nothing is raised.
        var filtered = Filter(candidate);
        if (filtered == text) return;
        caret = Math.Min(filtered.Length, caret + (filtered.Length - text.Length));
        Replace(filtered);
    }

    private void Replace(string value)
    {
        text = value;
        caret = Math.Clamp(caret, 0, text.Length);
        UpdateLabel();
        OnValueChanged.Invoke(text);
    }

    // Keeps only what the content type allows, then cuts to the limit.
    private string Filter(string value)
    {
        if (ContentType != InputContentType.Standard)
        {
            var sb = new StringBuilder();
            var dot = false;
            for (var i = 0; i < value.Length; i++)
            {
                var ch = value[i];
                // The sign test looks at what was kept so far, not at the index: "a-5" becomes
                // "-5". Only the first dot passes, so "1.2.3" becomes "1.23".
                var ok = ContentType switch
                {
                    InputContentType.IntegerNumber => char.IsAsciiDigit(ch) || (ch == '-' && sb.Length == 0),
                    InputContentType.DecimalNumber => char.IsAsciiDigit(ch) || (ch == '-' && sb.Length == 0) || (ch == '.' && !dot),
                    _ => char.IsAsciiLetterOrDigit(ch),
                };
                if (ch == '.') dot = dot || ok;
                if (ok) sb.Append(ch);
            }
            value = sb.ToString();
        }
        if (CharacterLimit > 0 && value.Length > CharacterLimit)
        {
            var cut = CharacterLimit;
            // A cut between the two halves of a surrogate pair would leave a lone half, so the
            // text ends one unit earlier.
            if (char.IsHighSurrogate(value[cut - 1])) cut--;
            value = value[..cut];
        }
        return value;
    }

    private void UpdateLabel()
    {
        if (TextComponent is { } label)
        {
            // Markup typed by the user is to appear as the characters it consists of.
            label.SupportRichText = false;
            // One mask character per unit of text keeps the label as long as the text, so the
            // caret index fits both.
            label.Value = MaskCharacter is { } m ? new string(m, text.Length) : text;
        }
        if (Placeholder is { } p) p.Enabled = text.Length == 0;
        UpdateCaret();
    }

    private void UpdateCaret()
    {
        if (Caret is not { } c) return;
        // The owner is tested before IsFocused, which needs the runtime; text may be set on a
        // field that has no owner yet.
        var show = owner is not null && IsFocused;
        c.Enabled = show;
        if (!show || TextComponent is not { } label) return;
        var chars = label.Characters;
        var lines = label.Lines;
        Vector2 at;
        // Without laid-out characters the caret goes to the label's top left corner.
        if (chars.Count == 0 || lines.Count == 0) at = new Vector2(label.RectTransform.Rect.XMin, label.RectTransform.Rect.YMax);
        else if (caret < chars.Count) at = chars[caret].CursorPos;
        else
        {
            // Behind the last character there is none to take a position from, so its advance is
            // added to its own position.
            var last = chars[^1];
            at = last.CursorPos + new Vector2(last.Advance, 0);
        }
        var world = label.RectTransform.LocalToScreen(at);
        // With the pivot at the top left, the position set next is that of the caret's upper left
        // corner.
        c.RectTransform.Pivot = new Vector2(0, 1);
        c.RectTransform.Position = new Vector3(world, 0);
    }

    /// <summary>The number typed, for integer fields (0 when empty or not a number).</summary>
    public int IntValue => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        // New events, so that edits in the copy do not call the listeners of the source.
        OnValueChanged = new UiEvent<string>();
        OnEndEdit = new UiEvent<string>();
        OnSubmit = new UiEvent<string>();
    }
}
