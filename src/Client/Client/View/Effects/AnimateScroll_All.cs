/*
 * Moves two texture offsets on separately each late update through AnimateScroll.Advance, then
 * writes both to the one material that AnimateScroll.ScrolledMaterial finds, so the two textures
 * can drift at different speeds or in different directions.
 */
using System.Numerics;
using Engine;
using Engine.Loop;

namespace Client;

/// <summary>Scrolls a material's main texture at one rate and its mask texture at another.</summary>
public sealed class AnimateScroll_All : Behaviour
{
    public int materialIndex;
    public Vector2 uvAnimationRate = new(1f, 0f);
    public Vector2 uvAnimationRate2;
    public string textureName1 = "_MainTex";
    public string textureName2 = "_MaskTex";
    public Vector2 uvOffset;
    public Vector2 uvOffset_M;

    private Engine.Rendering.Renderer? _renderer;

    protected override void LateUpdate()
    {
        uvOffset = AnimateScroll.Advance(uvOffset, uvAnimationRate, Time.deltaTime);
        uvOffset_M = AnimateScroll.Advance(uvOffset_M, uvAnimationRate2, Time.deltaTime);
        // Both offsets have already moved on by here, so the scroll keeps its time while the
        // renderer is disabled.
        if (AnimateScroll.ScrolledMaterial(ref _renderer, this, materialIndex) is not { } material) return;
        material.SetTextureOffset(textureName1, uvOffset);
        material.SetTextureOffset(textureName2, uvOffset_M);
    }
}
