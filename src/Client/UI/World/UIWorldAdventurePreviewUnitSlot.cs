/*
 * Fills one preview slot from a unit's item key, its own level and the ad levels added to it.
 * SetSlot records the two level values and either shows the unit or hides the slot when the key
 * has no data. PlayLevelUpEffect later uses those recorded values to decide whether to flash the
 * overlay, so SetSlot has to come first. Template builds the parts, with the overlay switched off.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using static UI.Core.UITemplates;
using ServerUnitType = VornNet.Common.External.Models.UnitType;

namespace UI.World;

/// <summary>One unit of the previewed deck: portrait, mana cost, level with the ad levels, and the mark that they apply.</summary>
public class UIWorldAdventurePreviewUnitSlot : UIWorldBase
{
    /// <summary>A slot shows the level-up effect only below this level, whatever its kind's maximum.</summary>
    public const int LevelUpEffectBound = 20;
    public const float LevelUpEffectSeconds = 1.5f;
    public static readonly Vector2 Size = new(180f, 180f);

    public Image? unitImage { get; set; }

    public GameObject? costObj { get; set; }

    public Text? cost { get; set; }

    public Text? level { get; set; }

    public GameObject? appliedLevelUp { get; set; }

    public GameObject? levelUpEffect { get; set; }

    public int originLevel { get; private set; }

    /// <summary>
    /// The count from the latest SetSlot call, kept for the bound check in PlayLevelUpEffect.
    /// </summary>
    public int oldAdWatchCount { get; private set; }

    /// <summary>
    /// Zero means not looked up yet; SetSlot fills it when it first shows a unit.
    /// </summary>
    public int maxLevel { get; private set; }

    public void SetSlot(int itemKey, int unitOriginLevel, int adWatchCount)
    {
        // Stored before the key is checked, so these values change even when the slot ends up
        // hidden.
        originLevel = unitOriginLevel;
        oldAdWatchCount = adWatchCount;
        var units = gameData.GetUnitDataList(itemKey);
        // Hides the slot for an unknown key or an empty unit list; past this point First has an
        // entry to return.
        if (!gameData.IsExistCardDataByItemKey(itemKey) || units.Count == 0)
        {
            SetActive(false);
            return;
        }
        var card = gameData.GetCardDataByItemKey(itemKey);
        // The cast drops any fraction, and a result of 0 hides the cost badge: 3.5 shows as 3,
        // while 0.5 hides it.
        var mana = (int)units.Values.First().cost;
        costObj?.SetActive(mana > 0);
        if (cost is not null) cost.text = mana.ToString(CultureInfo.InvariantCulture);
        if (unitImage is not null)
        {
            unitImage.sprite = uiControl.GetIconSprite(card.GetIconName(UnitIconType.Portrait), card.type);
            unitImage.type = ImageType.Simple;
        }
        // A card without a server unit type takes the trooper maximum.
        if (maxLevel == 0) maxLevel = connection.item.GetCardMaxLevel(card.GetServerUnitType() ?? ServerUnitType.Trooper);
        // The shown level stops at the maximum. With a maximum of 15, level 14 and 3 ad levels
        // show 15 and the mark is on; level 15 also shows 15, but the mark is off because the ads
        // add nothing.
        if (level is not null) level.text = GameStringCodeData.ToLevelString(Math.Min(maxLevel, originLevel + adWatchCount));
        appliedLevelUp?.SetActive(originLevel < maxLevel && adWatchCount > 0);
        SetActive(true);
    }

    public void PlayLevelUpEffect()
    {
        // Compares the sum before any cap: 18 + 1 = 19 plays the effect, 18 + 2 = 20 does not. A
        // slot that SetSlot has hidden starts no routine.
        if (originLevel + oldAdWatchCount >= LevelUpEffectBound || !gameObject.activeSelf) return;
        StartRoutine(LevelUpEffect());
    }

    private IEnumerator LevelUpEffect()
    {
        levelUpEffect?.SetActive(true);
        yield return new WaitForSeconds(LevelUpEffectSeconds);
        levelUpEffect?.SetActive(false);
    }

    internal static UIWorldAdventurePreviewUnitSlot Template(string name, Transform parent, Vector2 position)
    {
        var rect = Box(name, parent, new Vector2(0.5f, 1f), Size, position);
        Fill(rect, Color.FromBytes(60, 70, 100));
        var slot = rect.gameObject.AddComponent<UIWorldAdventurePreviewUnitSlot>();
        var image = Box("UnitImage", rect.transform, new Vector2(0.5f, 0.5f), new Vector2(150f, 150f), new Vector2(0f, 8f));
        slot.unitImage = Fill(image, Color.white);
        var badge = Box("Cost", rect.transform, new Vector2(0f, 1f), new Vector2(56f, 56f), new Vector2(20f, -20f));
        Fill(badge, Color.FromBytes(40, 110, 220));
        slot.cost = Label("Text", badge.transform, 36, Color.white);
        // The badge's background is the object that gets toggled, so its number disappears along
        // with it.
        slot.costObj = badge.gameObject;
        var levelBack = Box("Level", rect.transform, new Vector2(0.5f, 0f), new Vector2(180f, 50f), new Vector2(0f, 25f));
        Fill(levelBack, new Color(0f, 0f, 0f, 0.6f));
        slot.level = Label("Text", levelBack.transform, 34, Color.white);
        var applied = Box("AppliedLevelUp", rect.transform, new Vector2(1f, 1f), new Vector2(44f, 44f), new Vector2(-18f, -18f));
        Fill(applied, Color.FromBytes(40, 200, 80));
        Label("Text", applied.transform, 34, Color.white).text = "+";
        slot.appliedLevelUp = applied.gameObject;
        var effect = RectTransform.Create("LevelUpEffect", rect.transform);
        effect.Stretch();
        Fill(effect, new Color(1f, 0.9f, 0.3f, 0.45f));
        slot.levelUpEffect = effect.gameObject;
        // Starts hidden; LevelUpEffect shows it for LevelUpEffectSeconds and hides it again.
        effect.gameObject.SetActive(false);
        return slot;
    }
}
