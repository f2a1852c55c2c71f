/*
 * Holds an editable string with a caret and a selection anchor, and turns pointer, key and typed
 * input into changes to them. Selecting the object or pressing on it leads to ActivateInputField;
 * while focused, LateUpdate moves the caret and feeds characters to Type, which passes them to
 * Insert or Delete. Those two and SetText write the text, then call Refresh to update the text
 * component and placeholder before listeners run. DeactivateInputField ends editing on
 * deselection, submit, Escape or disable. Both indices must stay between 0 and the text length,
 * and the InputCaret reads them to draw.
 */
using System;
using System.Text;
using Backroad.Platform.Input;
using Backroad.Platform.Loop;
using Backroad.Platform.Objects;

namespace Backroad.Platform.UI;

/// <summary>
/// A text entry field. A click focuses it and puts the caret under the pointer; a drag selects. While focused it takes
/// the typed text each frame: characters replace the selection, '\b' deletes it or the character before the caret,
/// '\n' submits a single-line field. Arrow keys move the caret (with Shift they extend the selection), Home and End jump,
/// Delete removes forwards, Ctrl+A selects everything. A password field shows one mask character per character typed.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum ContentType { Standard, IntegerNumber, DecimalNumber, Alphanumeric, Password, Pin }

    public enum LineType { SingleLine, MultiLineSubmit, MultiLineNewline }

    [SerializeField] private string textField = "";

    /// <summary>The text that shows what is typed; its rich text is turned off.</summary>
    public Text? textComponent;

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? placeholder;

    public ContentType contentType;
    public LineType lineType;

    /// <summary>0 for no limit.</summary>
    public int characterLimit;

    public char asteriskChar = '*';
    public Color caretColor = new(0.1f, 0.1f, 0.15f);
    public Color selectionColor = new(0.4f, 0.6f, 1f, 0.45f);
    public float caretWidth = 2f;
    /// <summary>
    /// Seconds for a full blink: at 0.85 the caret shows for the first 0.425. Zero or below keeps
    /// it visible while the field is focused.
    /// </summary>
    public float caretBlinkRate = 0.85f;

    public UIEvent<string> onValueChanged = new();
    public UIEvent<string> onEndEdit = new();
    public UIEvent<string> onSubmit = new();

    /// <summary>
    /// The selection runs between anchor and caret in either order, and equal values mean no
    /// selection. Code that needs a range therefore takes the Min and Max of the two.
    /// </summary>
    private int caret;
    private int anchor;
    private float blinkStart;
    private InputCaret? caretGraphic;

    public string text
    {
        get => textField;
        set => SetText(value, true);
    }

    public bool isFocused { get; private set; }

    public bool wasCanceled { get; private set; }

    /// <summary>Caret index into <see cref="text"/> (the end of the selection).</summary>
    public int caretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, textField.Length);
            anchor = caret;
            blinkStart = Time.unscaledTime;
        }
    }

    public int selectionAnchorPosition
    {
        get => anchor;
        set => anchor = Math.Clamp(value, 0, textField.Length);
    }

    public int selectionFocusPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, textField.Length);
    }

    public bool hasSelection => anchor != caret;

    public string selectedText => hasSelection ? textField.Substring(Math.Min(anchor, caret), Math.Abs(anchor - caret)) : "";

    /// <summary>
    /// Masking keeps one shown character per real one, so character positions from the text
    /// component can serve as indices into textField.
    /// </summary>
    private bool Masked => contentType is ContentType.Password or ContentType.Pin;

    /// <summary>The text as the field shows it: masked for passwords.</summary>
    public string displayText => Masked ? new string(asteriskChar, textField.Length) : textField;

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>
    /// Filters the new value through the same rules as typing. Refused characters do not count
    /// towards characterLimit: an IntegerNumber field with limit 2 turns "a1b23" into "12".
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        var filtered = new StringBuilder();
        foreach (var ch in value)
        {
            if (characterLimit > 0 && filtered.Length >= characterLimit) break;
            if (Accepts(ch, filtered.ToString(), filtered.Length)) filtered.Append(ch);
        }
        var v = filtered.ToString();
        // An unchanged result ends here, with no refresh and no event, even if the value passed in
        // differed before filtering.
        if (v == textField) return;
        textField = v;
        caret = Math.Min(caret, v.Length);
        anchor = Math.Min(anchor, v.Length);
        Refresh();
        if (notify) onValueChanged.Invoke(v);
    }

    protected internal override void Awake()
    {
        base.Awake();
        if (textComponent.Alive()) textComponent.supportRichText = false;
        var existing = transform.Find("Caret");
        caretGraphic = existing?.gameObject.GetComponent<InputCaret>();
        if (caretGraphic is null)
        {
            var go = new GameObject("Caret");
            caretGraphic = go.AddComponent<InputCaret>();
            var rt = go.GetComponent<RectTransform>()!;
            // Stretching over the text with the same pivot gives the caret the text's local
            // coordinates, in which the character positions are measured.
            rt.SetParent(textComponent.Alive() ? textComponent.transform : transform, false);
            rt.anchorMin = System.Numerics.Vector2.Zero;
            rt.anchorMax = System.Numerics.Vector2.One;
            rt.sizeDelta = System.Numerics.Vector2.Zero;
            rt.pivot = textComponent.Alive() ? textComponent.rectTransform.pivot : rt.pivot;
        }
        caretGraphic.field = this;
        caretGraphic.raycastTarget = false;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Refresh();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        if (isFocused) DeactivateInputField();
    }

    /// <summary>Focuses the field: typed text goes into it from the next frame.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        // Select can come back here through OnSelect, so isFocused is tested only afterwards; the
        // outer call then returns without repeating the setup.
        if (EventSystem.current.currentSelectedGameObject != gameObject) Select();
        if (isFocused) return;
        isFocused = true;
        wasCanceled = false;
        blinkStart = Time.unscaledTime;
        Refresh();
    }

    /// <summary>Ends editing: runs <see cref="onEndEdit"/> with the text.</summary>
    public void DeactivateInputField()
    {
        // Several paths can end the same edit, such as a submit followed by OnDeselect; this guard
        // makes onEndEdit run once per edit.
        if (!isFocused) return;
        isFocused = false;
        anchor = caret;
        Refresh();
        onEndEdit.Invoke(textField);
    }

    public override void OnSelect(BaseEventData eventData)
    {
        base.OnSelect(eventData);
        ActivateInputField();
    }

    public override void OnDeselect(BaseEventData eventData)
    {
        base.OnDeselect(eventData);
        DeactivateInputField();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        ActivateInputField();
        // Goes through the property so that the anchor lands here too; OnDrag then moves only the
        // caret, which leaves the pressed point as the fixed end.
        caretPosition = IndexAt(eventData);
    }

    public void OnPointerClick(PointerEventData eventData) { }

    public void OnBeginDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (!isFocused) return;
        caret = IndexAt(eventData);
    }

    public void OnEndDrag(PointerEventData eventData) { }

    // The character boundary nearest to the pointer, on the line under it.
    private int IndexAt(PointerEventData e)
    {
        if (!textComponent.Alive()) return textField.Length;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(textComponent.rectTransform, e.position, e.pressEventCamera, out var local)) return caret;
        var gen = textComponent.cachedTextGenerator;
        var line = 0;
        for (var i = 0; i < gen.Lines.Count; i++)
        {
            if (local.Y <= gen.Lines[i].Top) line = i;
        }
        var best = textField.Length;
        var bestDist = float.MaxValue;
        for (var i = 0; i < gen.CharPositions.Count && i <= textField.Length; i++)
        {
            var (x, l) = gen.CharPositions[i];
            if (l != line) continue;
            var d = MathF.Abs(x - local.X);
            // With boundaries at 0, 10 and 20, a pointer at 14 gives index 1. The strict
            // comparison keeps the earlier index on a tie, so 15 also gives 1.
            if (d < bestDist)
            {
                bestDist = d;
                best = i;
            }
        }
        return best;
    }

    protected internal override void LateUpdate()
    {
        if (!isFocused) return;
        if (EventSystem.current.currentSelectedGameObject != gameObject)
        {
            DeactivateInputField();
            return;
        }
        var shift = Input.Input.GetKey(KeyCode.LeftShift) || Input.Input.GetKey(KeyCode.RightShift);
        var ctrl = Input.Input.GetKey(KeyCode.LeftControl) || Input.Input.GetKey(KeyCode.RightControl);
        if (ctrl && Input.Input.GetKeyDown(KeyCode.A))
        {
            anchor = 0;
            caret = textField.Length;
        }
        // Without Shift, an arrow collapses a selection to its edge instead of stepping: a
        // selection from 2 to 5 goes to 2 on Left and to 5 on Right. With no selection the step
        // may reach -1 or Length + 1, which MoveCaret clamps.
        if (Input.Input.GetKeyDown(KeyCode.LeftArrow)) MoveCaret(hasSelection && !shift ? Math.Min(anchor, caret) : caret - 1, shift);
        if (Input.Input.GetKeyDown(KeyCode.RightArrow)) MoveCaret(hasSelection && !shift ? Math.Max(anchor, caret) : caret + 1, shift);
        if (Input.Input.GetKeyDown(KeyCode.Home)) MoveCaret(0, shift);
        if (Input.Input.GetKeyDown(KeyCode.End)) MoveCaret(textField.Length, shift);
        if (Input.Input.GetKeyDown(KeyCode.Delete)) Delete(forward: true);
        if (Input.Input.GetKeyDown(KeyCode.Escape))
        {
            // Set before deactivating so that onEndEdit listeners can tell a cancel from a normal
            // end. The text typed so far is kept.
            wasCanceled = true;
            DeactivateInputField();
            return;
        }
        foreach (var ch in Input.Input.inputString)
        {
            // A newline earlier in the string can end the edit; the remaining characters are then
            // dropped.
            if (!isFocused) break;
            Type(ch);
        }
    }

    private void MoveCaret(int to, bool extend)
    {
        caret = Math.Clamp(to, 0, textField.Length);
        if (!extend) anchor = caret;
        blinkStart = Time.unscaledTime;
    }

    /// <summary>Applies one typed character as the keyboard would: '\b' deletes, '\n' submits or breaks the line.</summary>
    public void Type(char ch)
    {
        if (ch == '\b')
        {
            Delete(forward: false);
            return;
        }
        if (ch is '\n' or '\r')
        {
            if (lineType == LineType.MultiLineNewline)
            {
                Insert('\n');
                return;
            }
            // onSubmit runs while the field is still focused, then onEndEdit, and then the
            // selected object is cleared. onEndEdit is given the text as it stands by then,
            // including a change made by an onSubmit listener.
            onSubmit.Invoke(textField);
            DeactivateInputField();
            EventSystem.current.SetSelectedGameObject(null);
            return;
        }
        if (char.IsControl(ch)) return;
        Insert(ch);
    }

    private void Insert(char ch)
    {
        var start = Math.Min(anchor, caret);
        var end = Math.Max(anchor, caret);
        // Limit and content rules are tested against the text without the selection, so a full
        // field still lets a character replace selected ones. In "abcd" with 1 to 3 selected,
        // typing x tests against "ad" and gives "axd" with the caret at 2.
        var without = textField.Remove(start, end - start);
        if (characterLimit > 0 && without.Length >= characterLimit) return;
        if (!Accepts(ch, without, start)) return;
        textField = without.Insert(start, ch.ToString());
        caret = anchor = start + 1;
        blinkStart = Time.unscaledTime;
        Refresh();
        onValueChanged.Invoke(textField);
    }

    /// <summary>
    /// A selection is removed whole in either direction. Otherwise a forward delete takes the
    /// character at the caret and a backward one the character before it; at the end or start of
    /// the text nothing changes and no event runs.
    /// </summary>
    private void Delete(bool forward)
    {
        int start, end;
        if (hasSelection)
        {
            start = Math.Min(anchor, caret);
            end = Math.Max(anchor, caret);
        }
        else if (forward)
        {
            if (caret >= textField.Length) return;
            start = caret;
            end = caret + 1;
        }
        else
        {
            if (caret == 0) return;
            start = caret - 1;
            end = caret;
        }
        textField = textField.Remove(start, end - start);
        caret = anchor = start;
        blinkStart = Time.unscaledTime;
        Refresh();
        onValueChanged.Invoke(textField);
    }

    /// <summary>
    /// Says whether ch may go in at index at of current, which is the accepted prefix in SetText
    /// and the text minus the selection in Insert. A decimal field turns "1.2.3" into "1.23", and a
    /// minus passes only at index 0 when current has none.
    /// </summary>
    private bool Accepts(char ch, string current, int at)
    {
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(ch) || (ch == '-' && at == 0 && !current.Contains('-'));
            case ContentType.DecimalNumber:
                return char.IsAsciiDigit(ch) || (ch == '-' && at == 0 && !current.Contains('-')) || (ch == '.' && !current.Contains('.'));
            case ContentType.Alphanumeric:
                return char.IsLetterOrDigit(ch);
            case ContentType.Pin:
                return char.IsAsciiDigit(ch);
            default:
                return lineType == LineType.MultiLineNewline || ch != '\n';
        }
    }

    private void Refresh()
    {
        if (textComponent.Alive())
        {
            textComponent.supportRichText = false;
            textComponent.text = displayText;
        }
        // Focus hides the placeholder even while the text is empty.
        if (placeholder.Alive()) placeholder.enabled = textField.Length == 0 && !isFocused;
    }

    /// <summary>Whether the caret is in the visible half of its blink.</summary>
    internal bool CaretVisible => isFocused && (caretBlinkRate <= 0f || (Time.unscaledTime - blinkStart) % caretBlinkRate < caretBlinkRate * 0.5f);
}
