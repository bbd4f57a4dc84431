/*
 * Fills the world's box reveal with reward slots and builds the window they appear in. The base
 * class drives the reveal; this class supplies the step that creates the slots, through the
 * world's own UI scene, and a Template that hands the base its name label, pivot, buttons and
 * touch cover.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Global;
using UI.Widgets;
using VornNet.Common.External.Models;
using VornNet.Client.External.Models;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>The world's reveal of a bought box: one slot per reward, in order, under the reward pivot.</summary>
public sealed class UIWorldBoxRewardWindow : UIBoxRewardWindowBase
{
    protected override void RefreshRewardSlots(IReadOnlyList<ItemStackComponent> rewardItems)
    {
        try
        {
            foreach (var component in rewardItems)
            {
                // Without a reward pivot the slots go directly under the window. A missing UI
                // scene throws here and ends the loop like any other failure.
                var slot = uiControl.uiScene!.CreateUIObject<UIWorldBoxRewardItemSlot>(rewardPivot ? rewardPivot!.transform : transform);
                slot.Setup(component);
                // Reached only after Setup succeeds, so the list holds just the slots that were
                // filled, in reward order.
                rewardSlots.Add(slot);
            }
        }
        catch (Exception)
        {
            // The first reward that cannot be shown ends the reveal of the rest, as the window's own reveal allows.
        }
    }

    internal static GameObject Template()
    {
        var root = Root(nameof(UIWorldBoxRewardWindow), 0);
        Fill(root, PopupDim, raycastTarget: true);
        var window = root.gameObject.AddComponent<UIWorldBoxRewardWindow>();
        window.boxName = BoxLabel("BoxName", root.transform, new Vector2(0.5f, 1f), new Vector2(900f, 120f), new Vector2(0f, -320f), 64, Color.FromBytes(250, 200, 40));
        var pivot = Box("RewardPivot", root.transform, new Vector2(0.5f, 0.5f), new Vector2(1000f, 760f), new Vector2(0f, 0f));
        // The layout group places the slots, so the code that creates them sets no positions.
        var flow = pivot.gameObject.AddComponent<FlowLayoutGroup>();
        flow.spacingX = 30f;
        flow.spacingY = 30f;
        flow.childAlignment = TextAnchor.MiddleCenter;
        window.rewardPivot = pivot;
        var buttons = Box("Buttons", root.transform, new Vector2(0.5f, 0f), new Vector2(1000f, 160f), new Vector2(0f, 300f));
        var (ok, okLabel) = ColourButton("OK", buttons.transform, new Vector2(0.5f, 0.5f), PopupButtonSize, Vector2.Zero, PopupButton1);
        Localized(okLabel, Data.LabelStringCode.OK);
        ok.onClick.AddListener(window.OnClickOK);
        window.buttons = buttons.gameObject;
        // Created after the buttons so that it lies over them: while it is active, a tap anywhere
        // skips and cannot reach OK.
        var cover = RectTransform.Create("TouchCover", root.transform);
        cover.Stretch();
        Fill(cover, Color.clear, raycastTarget: true);
        cover.gameObject.AddComponent<Button>().onClick.AddListener(window.OnClickSkip);
        window.touchCover = cover.gameObject;
        return root.gameObject;
    }
}
