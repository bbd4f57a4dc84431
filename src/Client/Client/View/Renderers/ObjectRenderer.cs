using Core;
using Engine;
using Engine.Rendering;

namespace Client;

/// <summary>
/// The material control of a field object's model: one <see cref="MaterialObject"/> per renderer, visibility, render
/// layers and the brief highlight of a unit under a placement preview. Characters use <see cref="CharacterRenderer"/>.
/// </summary>
public class ObjectRenderer
{
    /// <summary>The colour channel value a highlight moves toward.</summary>
    public static readonly float MaxColorVar = 1.2f;

    public readonly List<MaterialObject> materialObjects = [];
    public RenderType renderType;
    public MaterialType materialType;
    private readonly Dictionary<MaterialObject, Color> originalColors = [];
    private readonly Dictionary<MaterialObject, Color> originalHighlightColors = [];
    /// <summary>How long one highlight call lasts.</summary>
    public readonly float limitIntervalTime;
    /// <summary>Remaining highlight time.</summary>
    public float intervalTime;

    public ObjectRenderer(string? gamerId, Renderer[]? renderers)
    {
        limitIntervalTime = 0.1f;
#pragma warning disable CA2214 // The material wrappers are made by the kind of renderer this is, as its first step.
        SetMaterials(renderers);
        RefreshObjectLayer(gamerId);
#pragma warning restore CA2214
    }

    /// <summary>Whether a highlight is on (colours saved).</summary>
    public bool isHighlighted => originalColors.Count > 0;

    /// <summary>One material wrapper per renderer; none for an absent or empty array.</summary>
    public virtual void SetMaterials(Renderer[]? renderers)
    {
        foreach (var renderer in renderers ?? []) materialObjects.Add(new MaterialObject(renderer));
    }

    /// <summary>Field objects keep their layers.</summary>
    public virtual void RefreshObjectLayer(string? gamerId)
    {
    }

    public virtual void SetVisible(bool visible)
    {
        foreach (var m in materialObjects) m.SetEnableRenderer(visible);
    }

    /// <summary>Turns the highlight on (brighter by <paramref name="time"/> in [0, 1], for 0.1 s) or off (saved colours back).</summary>
    public virtual void SetHighlight(bool enable, float time)
    {
        if (enable)
        {
            if (originalColors.Count == 0)
            {
                foreach (var m in materialObjects)
                {
                    originalColors[m] = m.GetColor();
                    originalHighlightColors[m] = m.GetHighlightColor();
                }
            }
            UpdateHighlightColor(time);
            return;
        }
        if (originalColors.Count == 0) return;
        foreach (var m in materialObjects)
        {
            if (originalColors.TryGetValue(m, out var c)) m.SetColor(c);
            if (originalHighlightColors.TryGetValue(m, out var h)) m.SetHighlightColor(h);
        }
        originalColors.Clear();
        originalHighlightColors.Clear();
    }

    /// <summary>Refreshes the highlight's 0.1 s and moves every colour from its saved value toward <see cref="MaxColorVar"/>.</summary>
    public void UpdateHighlightColor(float time)
    {
        intervalTime = limitIntervalTime;
        var t = Math.Clamp(time, 0f, 1f);
        foreach (var m in materialObjects)
        {
            if (originalColors.TryGetValue(m, out var c)) m.SetColor(Brighter(c, t));
            if (originalHighlightColors.TryGetValue(m, out var h)) m.SetHighlightColor(Brighter(h, t));
        }
    }

    /// <summary>One frame: the highlight ends 0.1 s after the call that last refreshed it.</summary>
    public virtual void Update(float deltaTime, Unit? unit) => StepHighlight(deltaTime);

    protected void StepHighlight(float deltaTime)
    {
        if (!(intervalTime > 0f)) return;
        intervalTime -= deltaTime;
        if (intervalTime < 0f) SetHighlight(false, 0f);
    }

    private static Color Brighter(Color from, float t)
        => new(Lerp(from.r, t), Lerp(from.g, t), Lerp(from.b, t), from.a);

    private static float Lerp(float from, float t) => from + (MaxColorVar - from) * t;

    /// <summary>Moves each renderer's object to a render layer; an absent array does nothing.</summary>
    public static void ChangeRenderersLayer(Renderer[]? renderers, int layer)
    {
        foreach (var renderer in renderers ?? []) renderer.gameObject.layer = layer;
    }

    /// <summary>Moves each object to a render layer; an absent array does nothing.</summary>
    public static void ChangeLayer(GameObject[]? objects, int layer)
    {
        foreach (var go in objects ?? []) go.layer = layer;
    }

    /// <summary>Disables each renderer.</summary>
    public static void SetOffRenderers(Renderer[]? renderers)
    {
        foreach (var renderer in renderers ?? []) renderer.enabled = false;
    }
}
