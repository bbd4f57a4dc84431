using Engine.Rendering;

namespace Engine.Tweening;

/// <summary>Tweens of a material's colour and alpha; each has the material as target.</summary>
public static class MaterialTweens
{
    /// <summary>Moves a colour property ("_Color" unless named) to <paramref name="endValue"/>.</summary>
    public static Tweener<Color> TweenColor(this Material material, Color endValue, float duration, string property = "_Color")
    {
        var id = Shader.PropertyToID(property);
        return Tweens.To(() => material.GetColor(id), c => material.SetColor(id, c), endValue, duration).SetTarget(material);
    }

    /// <summary>Moves the alpha of a colour property ("_Color" unless named), keeping its red, green and blue.</summary>
    public static Tweener<float> TweenFade(this Material material, float endAlpha, float duration, string property = "_Color")
    {
        var id = Shader.PropertyToID(property);
        return Tweens.To(() => material.GetColor(id).a, a => material.SetColor(id, material.GetColor(id) with { a = a }), endAlpha, duration).SetTarget(material);
    }
}
