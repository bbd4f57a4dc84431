/*
 * Builds and drives a small square marker whose base fill shows through unless the cleared or
 * locked layer is switched on; Template wires both layers, and Setup then toggles them for one
 * mission.
 */
using Engine.UI;
using System.Numerics;
using Engine;
using Engine.Rendering;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>The marker of one difficulty of a mission line: cleared, or locked below its level.</summary>
public class UIWorldMissionDifficultySlot : UIWorldBase
{
    public static readonly Vector2 Size = new(56f, 56f);
    public static readonly Color Free = Color.FromBytes(90, 90, 110);
    public static readonly Color Rewarded = Color.FromBytes(250, 200, 40);
    public static readonly Color Locked = Color.FromBytes(40, 40, 48);

    public GameObject? rewarded { get; set; }

    public GameObject? locked { get; set; }

    public void Setup(bool cleared, bool isLocked)
    {
        rewarded?.SetActive(cleared);
        locked?.SetActive(isLocked);
        // Owners hide the markers that have no mission, so a marker that gets one again must be
        // shown here.
        SetActive(true);
    }

    internal static UIWorldMissionDifficultySlot Template(string name, Transform parent, Vector2 anchor, Vector2 position)
    {
        var rect = Box(name, parent, anchor, Size, position);
        Fill(rect, Free);
        var slot = rect.gameObject.AddComponent<UIWorldMissionDifficultySlot>();
        // 56 less 12 gives a 44-unit square, which leaves a 6-unit rim of the Free fill around it.
        var done = Box("Rewarded", rect.transform, new Vector2(0.5f, 0.5f), Size - new Vector2(12f, 12f), Vector2.Zero);
        Fill(done, Rewarded);
        slot.rewarded = done.gameObject;
        var shut = RectTransform.Create("Locked", rect.transform);
        shut.Stretch();
        Fill(shut, Locked);
        slot.locked = shut.gameObject;
        return slot;
    }
}
