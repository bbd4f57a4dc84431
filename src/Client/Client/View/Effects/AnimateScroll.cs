using System.Numerics;
using Engine;
using Engine.Loop;
using Engine.Rendering;

namespace Client;

/// <summary>Scrolls a material's texture (and a second one by the same offset) at a rate, wrapping within one repeat.</summary>
public sealed class AnimateScroll : Behaviour
{
    public int materialIndex;
    public Vector2 uvAnimationRate = new(1f, 0f);
    public string textureName1 = "_MainTex";
    public string textureName2 = string.Empty;
    public Vector2 uvOffset;

    private Renderer? _renderer;

    /// <summary>Moves an offset on by the rate over the frame; a part that reaches one repeat either way goes back to 0.</summary>
    public static Vector2 Advance(Vector2 offset, Vector2 rate, float deltaTime)
    {
        var next = offset + rate * deltaTime;
        if (next.X >= 1f || next.X <= -1f) next.X = 0f;
        if (next.Y >= 1f || next.Y <= -1f) next.Y = 0f;
        return next;
    }

    /// <summary>The renderer's own material of the slot, while the renderer is enabled; none otherwise.</summary>
    internal static Material? ScrolledMaterial(ref Renderer? renderer, Component owner, int materialIndex)
        => (renderer ??= owner.GetComponent<Renderer>()) is { enabled: true } shown ? shown.GetMaterial(materialIndex) : null;

    protected override void LateUpdate()
    {
        uvOffset = Advance(uvOffset, uvAnimationRate, Time.deltaTime);
        if (ScrolledMaterial(ref _renderer, this, materialIndex) is not { } material) return;
        material.SetTextureOffset(textureName1, uvOffset);
        if (!string.IsNullOrEmpty(textureName2) && textureName2 != textureName1) material.SetTextureOffset(textureName2, uvOffset);
    }
}
