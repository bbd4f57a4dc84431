using Client;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;

namespace UI.Battle;

/// <summary>
/// A non-negative number drawn with one sprite per decimal digit (index 0 the least significant). A repeated number is
/// not redrawn; the digit row grows when a number needs more images, and its layout group runs once per change.
/// </summary>
public sealed class JImageText : UIBase
{
    private static readonly string[] TwoDigitNames = ["00", "01", "02", "03", "04", "05", "06", "07", "08", "09"];
    private static readonly string[] CountdownNames = ["battle_count_num0", "battle_count_num1", "battle_count_num2", "battle_count_num3", "battle_count_num4", "battle_count_num5", "battle_count_num6", "battle_count_num7", "battle_count_num8", "battle_count_num9"];

    private readonly List<Image> _imageArray = [];

    // The digits' colour, kept for the digit images a longer number adds later.
    private Color _color = Color.white;

    public AtlasType _eAtlas { get; set; }

    public HorizontalOrVerticalLayoutGroup? _layoutGroup { get; set; }

    public bool _isSkipLayout { get; set; }

    public bool _isVisibleZero { get; set; } = true;

    public int currentNumber { get; private set; } = -1;

    /// <summary>The digit images, least significant first.</summary>
    public IReadOnlyList<Image> images => _imageArray;

    /// <summary>Adds a digit image made on the template.</summary>
    public void AddImage(Image image) => _imageArray.Add(image);

    protected override void Awake()
    {
        if (_layoutGroup is not null) _layoutGroup.enabled = false;
    }

    protected override void OnEnable() => SetLayoutGroup(_layoutGroup);

    /// <summary>Shows a non-negative number; a negative one or the one already shown changes nothing.</summary>
    public void SetNumber(int number)
    {
        if (number < 0 || number == currentNumber) return;
        currentNumber = number;
        SetNumberByComponent(number);
        if (!_isSkipLayout) SetLayoutGroup(_layoutGroup);
    }

    public void SetColor(Color color)
    {
        _color = color;
        foreach (var image in _imageArray) image.color = color;
    }

    /// <summary>One layout pass of the group, while the widget is shown; the group stays off between passes.</summary>
    public void SetLayoutGroup(HorizontalOrVerticalLayoutGroup? group)
    {
        if (group is null || !gameObject.activeInHierarchy) return;
        group.enabled = true;
        if (group.GetComponent<RectTransform>() is { } rect) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        group.enabled = false;
    }

    private void SetNumberByComponent(int number)
    {
        var digits = DigitCount(number);
        if (digits > _imageArray.Count) SetExtensionAry(digits);
        var rest = number;
        foreach (var image in _imageArray)
        {
            image.gameObject.SetActive(rest > 0);
            if (rest > 0) SetImage(image, rest % 10);
            rest /= 10;
        }
        if (number != 0 || _imageArray.Count == 0) return;
        _imageArray[0].gameObject.SetActive(_isVisibleZero);
        if (_isVisibleZero) SetImage(_imageArray[0], 0);
    }

    // Higher digits stand to the left: each new image goes first among its siblings.
    private void SetExtensionAry(int count)
    {
        var parent = _imageArray.Count > 0 ? _imageArray[0].transform.parent : _layoutGroup is not null ? _layoutGroup.transform : transform;
        while (_imageArray.Count < count)
        {
            var rect = RectTransform.Create("Digit" + _imageArray.Count, parent);
            rect.transform.SetSiblingIndex(0);
            var image = rect.gameObject.AddComponent<Image>();
            image.raycastTarget = false;
            image.color = _color;
            _imageArray.Add(image);
        }
    }

    private void SetImage(Image image, int digit)
    {
        var control = uiControl;
        image.sprite = _eAtlas switch
        {
            AtlasType.HPBAR => control.GetHPBarSprite(TwoDigitNames[digit]),
            AtlasType.UNIT => control.GetUnitSprite(TwoDigitNames[digit]),
            AtlasType.BATTLE => control.GetBattleSprite(TwoDigitNames[digit]),
            AtlasType.BATTLE_COUNTDOWN => control.GetBattleSprite(CountdownNames[digit]),
            _ => image.sprite,
        };
        image.SetNativeSize();
    }

    private static int DigitCount(int number)
    {
        var count = 1;
        for (var rest = number / 10; rest > 0; rest /= 10) count++;
        return count;
    }
}
