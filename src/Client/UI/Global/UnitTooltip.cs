/*
 * Fills a tooltip with a unit's name and battle statistics and places it above the element that
 * was pressed. The static entry points go through one lazily made instance: Show opens it, writes
 * the texts, has the layout recomputed and then positions body and arrow. That order matters,
 * because the position is worked out from the size the new content gives the body. Template builds
 * the object tree that Instance is made from and hands the row arrays to the component, where
 * icons[i] and values[i] belong to the same row.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using static UI.Core.UITemplates;

namespace UI.Global;

/// <summary>A unit card's battle statistics with icons and values; its arrow stays on the pressed element while the body stays on screen.</summary>
public sealed class UnitTooltip : TooltipBase
{
    public const string TemplatePath = Folder + nameof(UnitTooltip);

    private static UnitTooltip? instance;

    public RectTransform? arrowRect { get; set; }

    public Image[] icons { get; set; } = [];

    public Text[] values { get; set; } = [];

    /// <summary>
    /// Tests the field by its bool conversion, not for null, and makes a new tooltip when the test
    /// fails.
    /// </summary>
    public static UnitTooltip Instance => instance ? instance! : instance = UIScene.Make<UnitTooltip>(TemplatePath, null);

    protected override bool hideOnTouch => false;

    public static void Show(RectTransform anchor, int itemKey, int itemLevel) => Instance.ShowTooltip(anchor, itemKey, itemLevel);

    /// <summary>Hides the tooltip, making it hidden when there is none yet.</summary>
    public static void Hide() => Instance.gameObject.SetActive(false);

    public void ShowTooltip(RectTransform anchor, int itemKey, int itemLevel)
    {
        Open();
        SetUnitInfo(itemKey, itemLevel);
        if (rect is null) return;
        // The rebuild has to come before the placement, which reads the body's width and would
        // otherwise use the size left by the previous unit.
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        RepositionUnitTooltip(anchor, rect, arrowRect, uiControl.resolutionScale);
    }

    /// <summary>The body above the anchor, clamped inside its parent's width; the arrow over the anchor.</summary>
    public static void RepositionUnitTooltip(RectTransform anchor, RectTransform tooltip, RectTransform? arrow, float s)
    {
        var y = TooltipY(anchor, tooltip, TooltipDirection.Up, s);
        var w = tooltip.parentRectTransform?.rect.width ?? 0f;
        var half = tooltip.rect.width * 0.5f;
        var anchorX = anchor.transform.position.X;
        // With a parent 1080 wide, a body 600 wide and s = 0.5, x stays within 150 to 390, so an
        // anchor at 20 gives 150. The MathF.Max keeps the upper bound from dropping under the
        // lower one when the body is wider than its parent, where Math.Clamp would throw.
        var x = Math.Clamp(anchorX, half * s, MathF.Max(half * s, (w - half) * s));
        tooltip.transform.position = new Vector3(x, y, 0f);
        // Set after the body, since Template makes the arrow a child of it and moving the body
        // carries the arrow along; its height is kept.
        if (arrow is not null) arrow.transform.position = new Vector3(anchorX, arrow.transform.position.Y, 0f);
    }

    private void SetUnitInfo(int itemKey, int itemLevel)
    {
        var card = gameData.GetCardDataByItemKey(itemKey);
        if (title is not null) title.text = gameData.GetUnitString(card.name);
        var lines = gameData.GetUnitBattleStatusString(card.name);
        var i = 0;
        for (; i < icons.Length && i < lines.Count; i++)
        {
            icons[i].gameObject.SetActive(true);
            icons[i].sprite = uiControl.GetUnitSprite(lines[i].ico);
            if (i < values.Length) values[i].text = UnitTooltipConverter.Convert(lines[i].key, itemKey, itemLevel, itemLevel, out _).Body;
        }
        // Continues from the row where the first loop stopped: with 4 icons and 3 lines, i is 3
        // here and the last icon is hidden.
        for (; i < icons.Length; i++) icons[i].gameObject.SetActive(false);
    }

    internal static GameObject Template()
    {
        var root = TooltipRoot<UnitTooltip>(out var tooltip);
        var rect = tooltip.rect!;
        tooltip.arrowRect = Box("Arrow", rect.transform, new Vector2(0.5f, 0f), new Vector2(30f, 30f), new Vector2(0f, -15f));
        Fill(tooltip.arrowRect, TooltipPanel);
        const int Lines = 4;
        var icons = new Image[Lines];
        var values = new Text[Lines];
        for (var i = 0; i < Lines; i++)
        {
            var line = Box("Stat" + i, rect.transform, new Vector2(0.5f, 0.5f), new Vector2(TooltipSize.X - 40f, 36f), new Vector2(0f, 20f - i * 40f));
            icons[i] = Fill(Box("Icon", line.transform, new Vector2(0f, 0.5f), new Vector2(32f, 32f), new Vector2(16f, 0f)), Color.white);
            values[i] = Label("Value", line.transform, 26, Color.white, TextAnchor.MiddleRight);
        }
        tooltip.icons = icons;
        tooltip.values = values;
        return root.gameObject;
    }
}
