/*
 * Puts the rectangle at its start position on waking, then tweens it to either end through Move,
 * which serves both the automatic start and the group-filtered calls.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

namespace UI.Widgets;

/// <summary>Slides its rectangle between two anchored positions, on creation or when its group is played.</summary>
public class ZarnTweenUIMove : Behaviour
{
    public const int AllGroups = -1;

    public bool awake { get; set; }

    public int group { get; set; }

    public Vector2 from { get; set; }

    public Vector2 to { get; set; }

    public float duration { get; set; }

    public RectTransform? rectTransform { get; private set; }

    protected override void Awake()
    {
        rectTransform = GetComponent<RectTransform>();
        if (rectTransform is null) return;
        // Must precede Move, which passes only a target and no start.
        rectTransform.anchoredPosition = from;
        if (awake) Move(to);
    }

    public void Play(int playGroup)
    {
        // With group 2, a playGroup of 2 or -1 slides; 3 is ignored.
        if (playGroup == AllGroups || playGroup == group) Move(to);
    }

    public void PlayBackward(int playGroup)
    {
        if (playGroup == AllGroups || playGroup == group) Move(from);
    }

    /// <summary>
    /// Does nothing while rectTransform is null, as before Awake.
    /// </summary>
    private void Move(Vector2 target) => rectTransform?.TweenAnchorPos(target, duration, snapping: true);
}
