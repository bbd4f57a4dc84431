/*
 * Presents one item as a card and reports taps on it to callbacks given by its owner. Template
 * builds the object tree once and stores the parts in properties; SetSlot then fills them for an
 * item and can be called again whenever the card is reused. Taps only invoke the stored callbacks,
 * and the owner answers by calling ToggleAdditionalButton, ShowAdditionalButton or one of the Play
 * methods. Those Play methods merely choose an animator state, which Update turns into movement of
 * the content each frame.
 */
using System.Globalization;
using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using VornNet.Common.External.Models;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>
/// The card of the team setting page, pooled and re-set for each use: an equipped slot, an inventory slot or the
/// card waiting in change mode. It shows the item's picture (grey while not owned), level, copies toward the next
/// level, cost and red dots; a tap opens its row of buttons (info, level up, use).
/// </summary>
public class UIWorldTeamSettingUnitSlot : UIWorldBase, IPointerClickHandler
{
    /// <summary>
    /// Names the flash in two places, the root built by EffectTemplate and the lookup in
    /// PlayActionEffect, so both have to use this constant.
    /// </summary>
    public const string effectName = "UIWorldTeamSettingUnitSlot_EquipFX";
    /// <summary>
    /// The three state names link the controller built in Template, the Play methods and the tests
    /// in Update; a state missing from any of them would show no movement.
    /// </summary>
    public const string NormalState = "cardslot_normal";
    public const string ShakeState = "cardslot_shake";
    public const string ActionState = "cardslot_action";
    public const string SelectedVoice = "Selected_01";
    public const string OpenSound = "S_UI_Click07";
    public const float EffectSeconds = 0.5f;

    public static readonly Vector2 Size = new(230f, 300f);
    public static readonly Vector2 PictureSize = new(210f, 210f);
    public static readonly Color SlotBack = Color.FromBytes(40, 48, 72);
    public static readonly Color GaugeBack = Color.FromBytes(20, 24, 36);
    public static readonly Color CostBack = Color.FromBytes(60, 120, 230);
    public static readonly Color ButtonsBack = new(0f, 0f, 0f, 0.7f);
    public static readonly Color InfoButton = Color.FromBytes(70, 110, 170);
    /// <summary>A deep orange, where the white level-up mark and the level-up button's labels keep 4:1 (a light one left them at 2.2:1).</summary>
    public static readonly Color LevelUpButton = Color.FromBytes(190, 100, 20);
    public static readonly Color UseButton = Color.FromBytes(70, 150, 90);
    public static readonly Color RedDot = Color.FromBytes(230, 40, 40);
    public static readonly Color NotOwnedTint = new(0.45f, 0.45f, 0.45f);

    public Image? unitImage { get; set; }

    public Image? inner { get; set; }

    public GameObject? costObj { get; set; }

    public GameObject? levelObj { get; set; }

    public GameObject? expObj { get; set; }

    public Text? cost { get; set; }

    public Image? levelBg { get; set; }

    public Text? level { get; set; }

    public Text? nameText { get; set; }

    public Text? costumeName { get; set; }

    public Text? info { get; set; }

    public GameObject? newObj { get; set; }

    public GameObject? hasNewCostumeObj { get; set; }

    public Image? expGauge { get; set; }

    public Text? expValue { get; set; }

    public GameObject? needLevelUp { get; set; }

    public GameObject? buttons { get; set; }

    public GameObject? infoButton { get; set; }

    public GameObject? levelUpButton { get; set; }

    public GameObject? useButton { get; set; }

    public Text? needLevelUpGold { get; set; }

    public Animator? animator { get; set; }

    /// <summary>What the animator states move: everything but the slot's own rectangle.</summary>
    public RectTransform? content { get; set; }

    public int itemKey { get; private set; }

    public int itemLevel { get; private set; }

    /// <summary>Position in an equipped row; −1 in an inventory and on the waiting card.</summary>
    public int index { get; private set; } = -1;

    /// <summary>
    /// Null until the first SetSlot, which looks the component up.
    /// </summary>
    public RectTransform? rectTransform { get; private set; }

    public Action<UIWorldTeamSettingUnitSlot>? onClickSlot { get; private set; }

    public Action<UIWorldTeamSettingUnitSlot>? onInfoSlot { get; private set; }

    public Action<UIWorldTeamSettingUnitSlot>? onUseSlot { get; private set; }

    public bool isOpenButtons => buttons is { activeSelf: true };

    /// <summary>
    /// Rewrites the card for another item. Since the card may have shown something else before,
    /// each part is switched both on and off here rather than only on; a new part needs the same
    /// treatment or it keeps the previous item's look. A null onInfoSlot hides the level-up button,
    /// and the info button too for an owned item; a null onUseSlot hides the use button.
    /// </summary>
    public void SetSlot(int itemKey, int index, Action<UIWorldTeamSettingUnitSlot>? onClickSlot, Action<UIWorldTeamSettingUnitSlot>? onInfoSlot, Action<UIWorldTeamSettingUnitSlot>? onUseSlot)
    {
        var key = itemKey.ToString(CultureInfo.InvariantCulture);
        gameObject.name = "$teamsetting_" + key;
        if (infoButton is not null) infoButton.name = "$teamsetting_info_" + key;
        // Takes the same name as the info button: both call OnClickInfo and only one of them is
        // active at a time.
        if (levelUpButton is not null) levelUpButton.name = "$teamsetting_info_" + key;
        gameObject.SetActive(true);
        this.itemKey = itemKey;
        this.index = index;
        rectTransform = GetComponent<RectTransform>();
        this.onClickSlot = onClickSlot;
        this.onInfoSlot = onInfoSlot;
        this.onUseSlot = onUseSlot;

        var item = connection.item;
        itemLevel = item.GetUnitLevel(itemKey);
        var card = gameData.GetCardDataByItemKey(itemKey);
        var code = item.GetCodeItem(itemKey);
        var owned = item.HaveItem(itemKey);
        var (copies, growth, atMax) = item.GetUnitExpData(itemKey, itemLevel);
        var makeup = code?.Type.IsMakeupsItem() ?? false;
        // Becomes zero when there is no growth record. The comparison of copies below then holds
        // for any count from zero up, and the gauge is drawn full instead of dividing by zero.
        var required = growth?.Required ?? 0;
        // Makeups skip the unit lookup and count as cost zero, which also keeps the cost badge
        // hidden below.
        var unitCost = makeup ? 0 : (int)gameData.GetUnitData(itemKey, WeatherType.All).cost;

        levelObj?.SetActive(owned && !makeup);
        // The gauge is hidden for makeups and for items with neither ownership nor copies. An item
        // not owned but with 3 copies still shows its progress.
        expObj?.SetActive(!(makeup || (!owned && copies <= 0)));
        costObj?.SetActive(unitCost > 0 && owned);
        newObj?.SetActive(item.IsNewItem(itemKey));
        var (background, text) = GameStringColorData.GetTeamSettingUnitSlotLevelColor(card.type);
        if (levelBg is not null) levelBg.color = background;
        if (level is not null)
        {
            level.color = text;
            level.text = GameStringCodeData.ToLevelString(itemLevel);
        }

        // Ownership is not part of this test, so each use below adds it. With 10 copies required,
        // 12 pass and 7 do not; at the top level no number passes.
        var canLevelUp = !atMax && !makeup && copies >= required;
        // Exactly one of the two shared-place buttons shows for an owned item with an info
        // callback: level up when it can rise, info otherwise. An item not owned gets info
        // whatever its copies; without a callback a tap on it does nothing.
        infoButton?.SetActive(!owned || (!canLevelUp && onInfoSlot is not null));
        levelUpButton?.SetActive(owned && onInfoSlot is not null && canLevelUp);
        useButton?.SetActive(owned && onUseSlot is not null);

        UI.Global.UIGlobalRewardItemSlot.ApplyFrame(uiControl, unitImage, inner, card);
        SetGrey(!owned);

        // Makeups have no level, cost or copies, so their texts are left as they were while the
        // objects holding them stay hidden. Parts outside those objects, such as the info text,
        // the costume dot and the level-up mark, have to be cleared by hand.
        if (makeup)
        {
            SetText(nameText, string.Empty);
            costumeName?.gameObject.SetActive(true);
            SetText(costumeName, gameData.GetUnitString(card.name));
            SetText(info, string.Empty);
            hasNewCostumeObj?.SetActive(false);
            needLevelUp?.SetActive(false);
        }
        else
        {
            SetText(nameText, gameData.GetUnitString(card.name));
            costumeName?.gameObject.SetActive(false);
            SetText(cost, unitCost.ToString(CultureInfo.InvariantCulture));
            SetText(needLevelUpGold, GameStringColorData.GetEnoughMoneyColor(growth?.UpgradeGold ?? 0, item.GetMoney(MoneyType.Gold)));
            // The share of copies gathered: 7 of 20 gives 0.35. Surplus copies give a value above
            // one, as 30 of 20 gives 1.5.
            if (expGauge is not null) expGauge.fillAmount = required <= 0 ? 1f : (float)copies / required;
            SetText(expValue, UI.Global.UIGlobalUnitDetailInfo.CopiesText(atMax, copies, required));
            needLevelUp?.SetActive(owned && !atMax && copies >= required);
            // Only an item with neither ownership nor copies explains how to get it; a missing
            // item record counts as level zero.
            SetText(info, !owned && copies <= 0 ? UnlockText(code?.Level ?? 0) : string.Empty);
            hasNewCostumeObj?.SetActive(owned && card.type == CardDataType.Champion && item.IsExistNewSkinPart(itemKey));
        }
        // A reused card may still have its buttons open, so it is closed here. This hides the name
        // as well, and the name set above appears only once the buttons open.
        ShowAdditionalButton(false);
        // Ends a shake or swell left from the card's earlier use. Callers that want an animation
        // therefore have to start it after SetSlot, not before.
        PlayIdle();
    }

    /// <summary>The league title that unlocks the item while the player is below it (none without a path entry), else how to get it.</summary>
    public string UnlockText(int requiredLevel)
    {
        if (connection.level >= requiredLevel) return GameStringCodeData.TEAMSETTING_UNIT_INFO_ENABLE_GET;
        return connection.GetLevelPath(requiredLevel) is { } entry ? GameStringCodeData.GetTitleString(entry) : string.Empty;
    }

    public void OnPointerClick(PointerEventData eventData) => onClickSlot?.Invoke(this);

    public void OnClickInfo() => onInfoSlot?.Invoke(this);

    public void OnClickUse() => onUseSlot?.Invoke(this);

    /// <summary>Opens the buttons when shut and shuts them when open; opening clears the item's red dot for good.</summary>
    public bool ToggleAdditionalButton()
    {
        var open = !isOpenButtons;
        ShowAdditionalButton(open);
        if (!open) return false;
        SoundControl.PlayUISound(OpenSound);
        connection.item.RemoveNewItem(itemKey);
        newObj?.SetActive(false);
        return true;
    }

    /// <summary>
    /// Switches the button column and the name together. The name is a sibling of the column, not
    /// its child, so hiding the column alone would leave the name on the card.
    /// </summary>
    public void ShowAdditionalButton(bool show)
    {
        buttons?.SetActive(show);
        SetActiveName(show);
    }

    public void SetActiveName(bool show) => nameText?.gameObject.SetActive(show);

    /// <summary>
    /// The explicit start time of zero begins the state again even when it is already playing; the
    /// same holds for the other two Play methods.
    /// </summary>
    public void PlayIdle() => animator?.PlayInFixedTime(NormalState, 0, 0f);

    public void PlayShake() => animator?.PlayInFixedTime(ShakeState, 0, 0f);

    /// <summary>The equip animation; a champion also says its selection line.</summary>
    public void PlayAction()
    {
        animator?.PlayInFixedTime(ActionState, 0, 0f);
        var unit = gameData.GetUnitData(itemKey, WeatherType.All);
        if (unit.unitType != Data.UnitType.Hero) return;
        var skin = connection.item.GetChampionFullSkin(itemKey);
        // Zero means that no skin is worn, and null is then passed on as the skin name instead of
        // looking up a card for key zero.
        var skinName = skin == 0 ? null : gameData.GetCardDataByItemKey(skin).resource;
        SoundControl.PlayChampionUISound(unit.GetSkinnedSoundResourceName(skinName), SelectedVoice);
    }

    /// <summary>The equip flash over the slot, gone after half a second.</summary>
    public void PlayActionEffect()
    {
        if (ui?.CreateWorldUIObject(effectName, transform) is { } flash) Destroy(flash, EffectSeconds);
    }

    /// <summary>The animator's state on the content: a sideways shake, a swell on equipping, rest otherwise.</summary>
    protected override void Update()
    {
        if (content is null || animator is null) return;
        var state = animator.GetCurrentAnimatorStateInfo(0);
        var t = state.normalizedTime;
        // Two full sine swings for each pass of the state, 8 units to either side: at t = 0.125
        // the sine is 1 and the offset 8. Whole swings per pass let the loop start again without a
        // jump.
        var offset = state.IsName(ShakeState) ? MathF.Sin(t * MathF.Tau * 2f) * 8f : 0f;
        // Half a sine wave: 1 at the start, 1.15 at t = 0.5 and back to 1 at the end. Past t = 1
        // the sine turns negative and would shrink the card, hence the limit.
        var scale = state.IsName(ActionState) && t < 1f ? 1f + 0.15f * MathF.Sin(t * MathF.PI) : 1f;
        // Moves the content and not the root, whose position belongs to the grid or pivot that
        // holds the card. Both values are written each frame, so leaving a state brings the
        // content back to rest.
        content.anchoredPosition = new Vector2(offset, 0f);
        content.transform.localScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>An item not owned: its picture greyed and tinted down, so that it reads as dark grey whatever its icon.</summary>
    private void SetGrey(bool grey)
    {
        // Includes inactive children, so that a part hidden at the moment has the right look when
        // it is shown later. Passing false undoes both the grey and the tint on a reused card.
        foreach (var effect in GetComponentsInChildren<UIEffect>(true)) effect.grey = grey;
        var tint = grey ? NotOwnedTint : Color.white;
        if (unitImage is not null) unitImage.color = tint;
        if (inner is not null) inner.color = tint;
    }

    /// <summary>
    /// Lets SetSlot fill a card on which some of the text parts were never assigned.
    /// </summary>
    private static void SetText(Text? target, string text)
    {
        if (target is not null) target.text = text;
    }

    /// <summary>
    /// The slot: the picture at the top with its cost and red dots, the level strip or costume name under it with the
    /// copies gauge, the name above it and, over all of it, the button column a tap opens.
    /// </summary>
    internal static GameObject Template()
    {
        var root = RectTransform.Create(nameof(UIWorldTeamSettingUnitSlot));
        root.sizeDelta = Size;
        // Invisible, but it gives the whole card a surface that receives taps for OnPointerClick.
        Fill(root, Color.clear, raycastTarget: true);
        var slot = root.gameObject.AddComponent<UIWorldTeamSettingUnitSlot>();
        var content = RectTransform.Create("Content", root.transform);
        content.Stretch();
        slot.content = content;
        var back = Box("Back", content.transform, new Vector2(0.5f, 0.5f), Size, Vector2.Zero);
        Fill(back, SlotBack);
        // Half the picture plus a margin, 210 / 2 + 10 = 115 below the top edge.
        var picture = Box("UnitImage", content.transform, new Vector2(0.5f, 1f), PictureSize, new Vector2(0f, -PictureSize.Y / 2f - 10f));
        slot.unitImage = Fill(picture, Color.white);
        picture.gameObject.AddComponent<UIEffect>();
        var inner = Box("Inner", picture.transform, new Vector2(0.5f, 0.5f), PictureSize * 0.75f, Vector2.Zero);
        slot.inner = Fill(inner, Color.white);
        inner.gameObject.AddComponent<UIEffect>();
        slot.info = Label("Info", picture.transform, 26, Color.white);
        slot.info.horizontalOverflow = HorizontalWrapMode.Wrap;

        var costBox = Box("Cost", content.transform, new Vector2(0f, 1f), new Vector2(64f, 64f), new Vector2(36f, -36f));
        Fill(costBox, CostBack);
        slot.cost = Label("Text", costBox.transform, 40, Color.white);
        slot.costObj = costBox.gameObject;
        var up = Box("NeedLevelUp", content.transform, new Vector2(1f, 1f), new Vector2(70f, 44f), new Vector2(-45f, -32f));
        Fill(up, LevelUpButton);
        Localized(Label("Text", up.transform, 28, Color.white), LabelStringCode.LEVEL_UP_MARK);
        slot.needLevelUp = up.gameObject;
        slot.newObj = Dot("New", content.transform, new Vector2(-12f, -12f));
        slot.hasNewCostumeObj = Dot("HasNewCostume", content.transform, new Vector2(-12f, -80f));

        var gauge = Box("Exp", content.transform, new Vector2(0.5f, 0f), new Vector2(210f, 34f), new Vector2(0f, 90f));
        Fill(gauge, GaugeBack);
        var fill = RectTransform.Create("Gauge", gauge.transform);
        fill.Stretch();
        slot.expGauge = Fill(fill, GaugeFill);
        // A horizontally filled image shows the part given by fillAmount, which is what SetSlot
        // sets from the copies.
        slot.expGauge.type = ImageType.Filled;
        slot.expGauge.fillMethod = FillMethod.Horizontal;
        slot.expValue = Label("Value", gauge.transform, 26, Color.white);
        slot.expObj = gauge.gameObject;

        var strip = Box("Level", content.transform, new Vector2(0.5f, 0f), new Vector2(210f, 56f), new Vector2(0f, 38f));
        slot.levelBg = Fill(strip, Color.white);
        slot.level = Label("Text", strip.transform, 36, Color.white);
        slot.levelObj = strip.gameObject;
        // Lies where the level strip lies. SetSlot shows the strip only for items that are not
        // makeups and this name only for makeups, so the two do not appear together.
        slot.costumeName = BoxLabel("CostumeName", content.transform, new Vector2(0.5f, 0f), new Vector2(220f, 70f), new Vector2(0f, 40f), 28, Color.white);

        var buttons = Box("Buttons", content.transform, new Vector2(0.5f, 0.5f), Size, Vector2.Zero);
        Fill(buttons, ButtonsBack, raycastTarget: true);
        slot.buttons = buttons.gameObject;
        // Created after the button column and under the same parent, so it is drawn over the dark
        // overlay rather than dimmed by it.
        slot.nameText = BoxLabel("Name", content.transform, new Vector2(0.5f, 1f), new Vector2(220f, 56f), new Vector2(0f, -36f), 30, Color.white);
        // Info and level up never show together: they share a place.
        slot.infoButton = SlotButton("Info", buttons.transform, 20f, InfoButton, LabelStringCode.INFO, slot.OnClickInfo).Button.gameObject;
        // Opens the same callback as the info button: the card itself spends nothing and raises no
        // level.
        var (levelUp, levelUpLabel) = SlotButton("LevelUp", buttons.transform, 20f, LevelUpButton, LabelStringCode.LEVEL_UP_BUTTON, slot.OnClickInfo);
        slot.levelUpButton = levelUp.gameObject;
        // The gold stands dark on a light strip under the button's label, where the not-enough red reads too (on the
        // orange it had 1.1:1).
        levelUpLabel.rectTransform.offsetMin = new Vector2(0f, 30f);
        var gold = Box("Gold", levelUp.transform, new Vector2(0.5f, 0f), new Vector2(190f, 30f), new Vector2(0f, 18f));
        Fill(gold, Color.white);
        slot.needLevelUpGold = Label("Text", gold.transform, 24, DarkText);
        slot.useButton = SlotButton("Use", buttons.transform, -80f, UseButton, LabelStringCode.USE, slot.OnClickUse).Button.gameObject;
        buttons.gameObject.SetActive(false);

        slot.animator = root.gameObject.AddComponent<Animator>();
        // Unscaled time keeps the card moving when the game's time scale is slowed or set to zero.
        slot.animator.updateMode = AnimatorUpdateMode.UnscaledTime;
        // Rest and shake loop, so a shake lasts until another state is played, for instance by the
        // next SetSlot. The swell runs once and returns to rest by itself.
        slot.animator.runtimeAnimatorController = new AnimatorControllerBuilder(nameof(UIWorldTeamSettingUnitSlot))
            .State(NormalState, 1f, loop: true)
            .State(ShakeState, 0.5f, loop: true)
            .State(ActionState, 0.4f, exitTo: NormalState)
            .DefaultState(NormalState)
            .Build();
        return root.gameObject;
    }

    /// <summary>The equip flash: a pale square over the slot.</summary>
    internal static GameObject EffectTemplate()
    {
        var root = RectTransform.Create(effectName);
        root.Stretch();
        Fill(root, new Color(1f, 0.95f, 0.6f, 0.35f));
        return root.gameObject;
    }

    private static GameObject Dot(string name, Transform parent, Vector2 position)
    {
        var dot = Box(name, parent, new Vector2(1f, 1f), new Vector2(36f, 36f), position);
        Fill(dot, RedDot);
        return dot.gameObject;
    }

    /// <summary>
    /// Builds one button of the column at height y from its centre. The label is returned too,
    /// because the level-up button has to move its text up to make room for the gold strip.
    /// </summary>
    private static (Button Button, Text Label) SlotButton(string name, Transform parent, float y, Color color, uint text, Action onClick)
    {
        var (button, label) = ColourButton(name, parent, new Vector2(0.5f, 0.5f), new Vector2(200f, 76f), new Vector2(0f, y), color);
        Localized(label, text);
        label.fontSize = 32;
        button.onClick.AddListener(onClick);
        return (button, label);
    }
}
