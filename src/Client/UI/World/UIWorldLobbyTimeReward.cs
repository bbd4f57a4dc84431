/*
 * Builds the idle reward chest as a clickable box and shows how full it is. Template stacks six
 * fill bars inside the button and hands them to the component; Refresh then asks the connection
 * for the reward state, turns it into an index and leaves only that bar active. Template does not
 * pick a bar itself, so Refresh has to run after it.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>The Battle page's idle reward chest: empty before the first tick, then one of five fill levels by the share of the cap gathered.</summary>
public class UIWorldLobbyTimeReward : UIWorldBase
{
    public static readonly Color ChestBack = Color.FromBytes(90, 60, 30);
    public static readonly Color ChestFill = Color.FromBytes(250, 200, 40);

    public GameObject[] timeRewardObj { get; set; } = [];

    public void Refresh()
    {
        var shown = IndicatorIndex(connection.IsPossibleTakeIdleReward(), connection.GetIdleRewardPercent());
        // Position in the array is the fill level, so the order must match IndicatorIndex; with
        // the default empty array the loop does nothing.
        for (var i = 0; i < timeRewardObj.Length; i++) timeRewardObj[i].SetActive(i == shown);
    }

    /// <summary>0 while nothing can be taken; else 1 to 5 by quarters of the cap, 5 only when full.</summary>
    public static int IndicatorIndex(bool possible, int percent) => !possible ? 0 : percent switch
    {
        <= 25 => 1,
        <= 50 => 2,
        <= 75 => 3,
        <= 99 => 4,
        _ => 5,
    };

    internal static UIWorldLobbyTimeReward Template(Transform parent, Action onClick)
    {
        var rect = Box(nameof(UIWorldLobbyTimeReward), parent, new Vector2(0f, 0f), new Vector2(220f, 220f), new Vector2(150f, 520f));
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = Fill(rect, ChestBack, raycastTarget: true);
        button.onClick.AddListener(onClick);
        rect.gameObject.AddComponent<global::Core.TutorialTarget>();
        var indicator = rect.gameObject.AddComponent<UIWorldLobbyTimeReward>();
        // One bar for each result of IndicatorIndex, 0 to 5; change both together.
        var levels = new GameObject[6];
        for (var i = 0; i < levels.Length; i++)
        {
            // Height grows by 34 a level and the y offset by half that, 17, so bars pivoted at
            // their centre share a bottom edge at 20: level 3 is 102 high at offset 71, level 0
            // has no height.
            var level = Box("Level" + i, rect.transform, new Vector2(0.5f, 0f), new Vector2(180f, 170f * i / 5f), new Vector2(0f, 20f + 85f * i / 5f));
            Fill(level, ChestFill);
            levels[i] = level.gameObject;
        }
        indicator.timeRewardObj = levels;
        var label = Box("Label", rect.transform, new Vector2(0.5f, 1f), new Vector2(220f, 50f), new Vector2(0f, 30f));
        Localized(Label("Text", label.transform, 32, Color.white), LabelStringCode.IDLE_REWARD);
        return indicator;
    }
}
