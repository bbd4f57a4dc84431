using System.Numerics;
using Engine.Input;
using Engine.Loop;
using Engine.UI.Fonts;

namespace Engine.UI;

/// <summary>
/// One line of text the player types. A press gives it the keyboard (focus); typed characters go in at the caret,
/// Backspace and Delete remove, the arrows, Home and End move the caret, Return ends the edit and Escape ends it
/// with the text it had before. <see cref="onValueChanged"/> tells each change, <see cref="onEndEdit"/> the end of an
/// edit. Its text component shows the text (as mask characters for passwords; of a text longer than it holds, the lines
/// around the caret) and its placeholder shows while it is empty.
/// </summary>
public class InputField : Selectable, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    private const float CaretWidth = 2f;
    private const float BlinkPeriod = 1f;

    private readonly TextLayout shownLines = new();
    private readonly TextLayout caretLines = new();
    private string textValue = "";
    private string textBeforeEdit = "";
    private (string? Text, ContentType Type, int At, Rect Area, Font? Font, int Size, float Spacing, TextAnchor Anchor, HorizontalWrapMode Horizontal, VerticalWrapMode Vertical) shownFor;
    private int caret;
    private int shownFrom;
    // Where the caret stands in the shown text (its x, bottom and top in the text's rectangle), laid out with the text.
    private (float X, float Bottom, float Top) caretAt;
    private float caretResetTime;
    private Image? caretImage;

    public string text
    {
        get => textValue;
        set
        {
            var next = Accept(value ?? "");
            if (next == textValue) return;
            textValue = next;
            caret = Math.Min(caret, textValue.Length);
            onValueChanged.Invoke(textValue);
        }
    }

    /// <summary>The component that shows the text; its own rich-text tags are switched off.</summary>
    public Text? textComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? placeholder { get; set; }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int characterLimit { get; set; }

    public ContentType contentType { get; set; } = ContentType.Standard;

    /// <summary>What a password shows in place of each character.</summary>
    public char asteriskChar { get; set; } = '*';

    public UIEvent<string> onValueChanged { get; } = new();

    public UIEvent<string> onEndEdit { get; } = new();

    public bool isFocused { get; private set; }

    /// <summary>The caret's place, in characters from the start.</summary>
    public int caretPosition
    {
        get => caret;
        set => caret = Math.Clamp(value, 0, textValue.Length);
    }

    /// <summary>The text as the field shows it.</summary>
    public string shownText => contentType == ContentType.Password ? new string(asteriskChar, textValue.Length) : textValue;

    /// <summary>Gives the field the keyboard.</summary>
    public void ActivateInputField()
    {
        if (!IsActive() || !IsInteractable()) return;
        if (ReferenceEquals(EventSystem.current.currentSelectedGameObject, gameObject)) Focus();
        else EventSystem.current.SetSelectedGameObject(gameObject);
    }

    /// <summary>Takes the keyboard away and ends the edit.</summary>
    public void DeactivateInputField()
    {
        if (!isFocused) return;
        isFocused = false;
        if (ReferenceEquals(EventSystem.current.currentSelectedGameObject, gameObject)) EventSystem.current.SetSelectedGameObject(null);
        onEndEdit.Invoke(textValue);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left) ActivateInputField();
    }

    public void OnSelect() => Focus();

    public void OnDeselect() => DeactivateInputField();

    protected override void OnDisable()
    {
        DeactivateInputField();
        base.OnDisable();
    }

    protected override void Update()
    {
        if (!isFocused) return;
        var before = caret;
        var typed = Engine.Input.Input.inputString;
        for (var i = 0; i < typed.Length; i++)
        {
            var c = typed[i];
            if (c is '\n' or '\r')
            {
                DeactivateInputField();
                return;
            }
            var units = char.IsSurrogatePair(typed, i) ? 2 : 1;
            if (!char.IsControl(c) && (units == 2 || !char.IsSurrogate(c))) Insert(typed.Substring(i, units));
            i += units - 1;
        }
        if (Engine.Input.Input.GetKeyDown(KeyCode.Escape))
        {
            text = textBeforeEdit;
            DeactivateInputField();
            return;
        }
        if (Engine.Input.Input.GetKeyDown(KeyCode.Return))
        {
            DeactivateInputField();
            return;
        }
        if (Engine.Input.Input.GetKeyDown(KeyCode.Backspace) && caret > 0) Remove(Previous(caret), caret);
        if (Engine.Input.Input.GetKeyDown(KeyCode.Delete) && caret < textValue.Length) Remove(caret, Next(caret));
        if (Engine.Input.Input.GetKeyDown(KeyCode.LeftArrow) && caret > 0) caret = Previous(caret);
        if (Engine.Input.Input.GetKeyDown(KeyCode.RightArrow) && caret < textValue.Length) caret = Next(caret);
        if (Engine.Input.Input.GetKeyDown(KeyCode.Home)) caret = 0;
        if (Engine.Input.Input.GetKeyDown(KeyCode.End)) caret = textValue.Length;
        if (caret != before) caretResetTime = Time.unscaledTime;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (placeholder is { } hint && hint) hint.enabled = textValue.Length == 0;
        if (textComponent is not { } shown || !shown) return;
        shown.supportRichText = false;
        ShowText(shown);
        UpdateCaret(shown);
    }

    // A text longer than the field holds shows the lines around the caret; without the keyboard, the last lines (where
    // the caret goes when the field takes it), so a field that text is added to shows what came last.
    private void ShowText(Text shown)
    {
        var at = isFocused ? caret : textValue.Length;
        var area = shown.rectTransform.rect;
        var key = (textValue, contentType, at, area, shown.font, shown.fontSize, shown.lineSpacing, shown.alignment, shown.horizontalOverflow, shown.verticalOverflow);
        if (key == shownFor) return;
        shownFor = key;
        var all = shownText;
        shown.text = PartShown(shown, all, at, area);
        // Placed as the text lays out what it shows: after the glyphs before it, on its own line of a wrapped text.
        var before = TextLayout.Composed(all[..Math.Min(at, all.Length)]).Length - shownFrom;
        caretLines.SetSource(shown.text, richText: false);
        caretAt = caretLines.CaretPlace(shown.font ?? FontLibrary.defaultFont, shown.fontSize, shown.lineSpacing, area, shown.alignment, shown.horizontalOverflow, shown.verticalOverflow, before);
    }

    private string PartShown(Text shown, string all, int at, Rect area)
    {
        shownFrom = 0;
        if (shown.verticalOverflow != VerticalWrapMode.Truncate) return all;
        shownLines.SetSource(all, richText: false);
        var width = shown.horizontalOverflow == HorizontalWrapMode.Wrap ? area.width : float.PositiveInfinity;
        var (start, end) = shownLines.LinesAround(shown.font ?? FontLibrary.defaultFont, shown.fontSize, shown.lineSpacing, width, area.height, TextLayout.Composed(all[..at]).Length);
        if (start == 0 && end == shownLines.shownText.Length) return all;
        shownFrom = start;
        return shownLines.shownText[start..end];
    }

    private void Focus()
    {
        if (isFocused || !IsActive() || !IsInteractable()) return;
        isFocused = true;
        textBeforeEdit = textValue;
        caret = textValue.Length;
        caretResetTime = Time.unscaledTime;
    }

    // A character is one UTF-16 unit, or two for one outside the basic plane (an emoji): the caret, the edits and the
    // limit step over both units at once, so the text never holds half of one.
    private void Insert(string character)
    {
        var next = textValue.Insert(caret, character);
        var accepted = Accept(next);
        if (accepted.Length != next.Length) return;
        textValue = accepted;
        caret += character.Length;
        onValueChanged.Invoke(textValue);
    }

    private void Remove(int from, int to)
    {
        textValue = textValue.Remove(from, to - from);
        caret = Math.Min(caret, from);
        onValueChanged.Invoke(textValue);
    }

    private int Previous(int index) => index >= 2 && char.IsSurrogatePair(textValue[index - 2], textValue[index - 1]) ? index - 2 : index - 1;

    private int Next(int index) => char.IsSurrogatePair(textValue, index) ? index + 2 : index + 1;

    private string Accept(string value)
    {
        if (contentType == ContentType.IntegerNumber)
        {
            var digits = new System.Text.StringBuilder(value.Length);
            for (var i = 0; i < value.Length; i++)
                if (char.IsAsciiDigit(value[i]) || (value[i] == '-' && digits.Length == 0)) digits.Append(value[i]);
            value = digits.ToString();
        }
        if (characterLimit <= 0 || value.Length <= characterLimit) return value;
        return value[..(char.IsSurrogatePair(value, characterLimit - 1) ? characterLimit - 1 : characterLimit)];
    }

    // The caret is a thin image on the text, blinking while the field has the keyboard.
    private void UpdateCaret(Text shown)
    {
        var visible = isFocused && (Time.unscaledTime - caretResetTime) % BlinkPeriod < BlinkPeriod / 2f;
        if (caretImage is null || !caretImage)
        {
            if (!visible) return;
            var rt = RectTransform.Create("Caret", shown.transform);
            rt.anchorMin = Vector2.Zero;
            rt.anchorMax = Vector2.Zero;
            rt.pivot = new Vector2(0.5f, 0.5f);
            caretImage = rt.gameObject.AddComponent<Image>();
            caretImage.raycastTarget = false;
        }
        caretImage.enabled = visible;
        if (!visible) return;
        caretImage.color = shown.color;
        var area = shown.rectTransform.rect;
        var (x, bottom, top) = caretAt;
        var rtCaret = caretImage.rectTransform;
        rtCaret.sizeDelta = new Vector2(CaretWidth, top - bottom);
        rtCaret.anchoredPosition = new Vector2(x - area.xMin, (top + bottom) / 2f - area.yMin);
    }

}
