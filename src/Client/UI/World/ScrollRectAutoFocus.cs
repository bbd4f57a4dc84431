using Engine;
using Engine.Loop;
using Engine.Input;
using Engine.UI;

namespace UI.World;

/// <summary>
/// Brings a place of a scroll view into view: an offset in screen pixels becomes a normalised target, reached in
/// 1 / speed seconds (2 s at the default speed) or at once when forced. A held pointer stops it where it is.
/// </summary>
public sealed class ScrollRectAutoFocus(ScrollRect scrollRect)
{
    public const float INIT_AUTO_SCROLL_SPEED = 0.5f;

    /// <summary>Runs with the owner's index when an animation reaches its target.</summary>
    public Action<int>? onFinish { get; set; }

    public float autoScrollSpeed { get; private set; } = INIT_AUTO_SCROLL_SPEED;

    public float autoScrollDeltaTime { get; private set; }

    public float? targetX { get; private set; }

    public float? targetY { get; private set; }

    public float normalizeX { get; private set; }

    public float normalizeY { get; private set; }

    public ScrollRect scrollRect { get; } = scrollRect;

    public void SetAutoFocusY(float offset, bool force, float autoScrollSpeed = INIT_AUTO_SCROLL_SPEED)
    {
        this.autoScrollSpeed = autoScrollSpeed;
        normalizeY = scrollRect.verticalNormalizedPosition;
        var target = Target(normalizeY, offset, ContentSize().Y - ViewSize().Y);
        autoScrollDeltaTime = 0f;
        if (force) scrollRect.verticalNormalizedPosition = target;
        else targetY = target;
    }

    public void SetAutoFocusX(float offset, bool force, float autoScrollSpeed = INIT_AUTO_SCROLL_SPEED)
    {
        this.autoScrollSpeed = autoScrollSpeed;
        normalizeX = scrollRect.horizontalNormalizedPosition;
        var target = Target(normalizeX, offset, ContentSize().X - ViewSize().X);
        autoScrollDeltaTime = 0f;
        if (force) scrollRect.horizontalNormalizedPosition = target;
        else targetX = target;
    }

    /// <summary>One frame of the animation; unless <paramref name="ignoreTouch"/>, a held primary pointer drops both targets.</summary>
    public void UpdateAutoFocus(int index, bool ignoreTouch)
    {
        var step = Time.deltaTime * autoScrollSpeed;
        if (targetY is { } y)
        {
            normalizeY = float.Lerp(normalizeY, y, Math.Clamp(autoScrollDeltaTime, 0f, 1f));
            if (autoScrollDeltaTime + step >= 1f)
            {
                normalizeY = y;
                targetY = null;
                onFinish?.Invoke(index);
            }
            scrollRect.verticalNormalizedPosition = normalizeY;
        }
        if (targetX is { } x)
        {
            normalizeX = float.Lerp(normalizeX, x, Math.Clamp(autoScrollDeltaTime, 0f, 1f));
            if (autoScrollDeltaTime + step >= 1f)
            {
                normalizeX = x;
                targetX = null;
                onFinish?.Invoke(index);
            }
            scrollRect.horizontalNormalizedPosition = normalizeX;
        }
        autoScrollDeltaTime += step;
        // A tap whose click starts an animation, released in this frame, does not stop it.
        if (!ignoreTouch && Input.primaryTouchHeld) Stop();
    }

    /// <summary>Drops both targets: the view stays where it is and <see cref="onFinish"/> does not run.</summary>
    public void Stop()
    {
        targetX = null;
        targetY = null;
    }

    private static float Target(float current, float offset, float range)
        => range <= 0f ? current : Math.Clamp(current + offset / ResolutionScale / range, 0f, 1f);

    private static float ResolutionScale => Client.GameClient.GetClient().uiControl.resolutionScale is > 0f and var scale ? scale : 1f;

    private System.Numerics.Vector2 ContentSize() => scrollRect.content?.sizeDelta ?? default;

    private System.Numerics.Vector2 ViewSize() => (scrollRect.viewport ?? scrollRect.GetComponent<RectTransform>())?.rect.size ?? default;
}
