using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>Tweens of UI rectangles, canvas groups and graphics; each has its component as target, so it stops when the object is destroyed.</summary>
public static class UITweens
{
    /// <summary>Moves the anchored position; with <paramref name="snapping"/> every step lands on whole units.</summary>
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 endValue, float duration, bool snapping = false)
        => Tweens.To(() => rect.anchoredPosition, v => rect.anchoredPosition = v, endValue, duration, snapping).SetTarget(rect);

    /// <summary>Moves the group's alpha, fading everything below it.</summary>
    public static Tweener<float> TweenFade(this CanvasGroup group, float endAlpha, float duration)
        => Tweens.To(() => group.alpha, a => group.alpha = a, endAlpha, duration).SetTarget(group);

    public static Tweener<Color> TweenColor(this Graphic graphic, Color endValue, float duration)
        => Tweens.To(() => graphic.color, c => graphic.color = c, endValue, duration).SetTarget(graphic);

    /// <summary>Moves the graphic's alpha, keeping its red, green and blue.</summary>
    public static Tweener<float> TweenFade(this Graphic graphic, float endAlpha, float duration)
        => Tweens.To(() => graphic.color.a, a => graphic.color = graphic.color with { a = a }, endAlpha, duration).SetTarget(graphic);
}
