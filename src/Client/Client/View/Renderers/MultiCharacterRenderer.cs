using Core;
using Engine.Rendering;

namespace Client;

/// <summary>A character drawn by several models (a champion and its parts): every operation goes to each sub-renderer in order.</summary>
public class MultiCharacterRenderer : CharacterRenderer
{
    public CharacterRenderer[]? subRenderers;

    public MultiCharacterRenderer(string? gamerId, CharacterRenderer[] subRenderers) : base(gamerId, null)
    {
        this.subRenderers = subRenderers ?? throw new ArgumentNullException(nameof(subRenderers));
    }

    private CharacterRenderer[] parts => subRenderers ?? [];

    /// <summary>It has no renderers of its own.</summary>
    public override void SetMaterials(Renderer[]? renderers)
    {
    }

    public override void Update(float deltaTime, Unit? unit)
    {
        foreach (var r in parts) r.Update(deltaTime, unit);
    }

    public override void PlayHide(float time)
    {
        foreach (var r in parts) r.PlayHide(time);
    }

    public override void PlayChill(float time)
    {
        foreach (var r in parts) r.PlayChill(time);
    }

    public override void PlayColorMaskStrength(float time)
    {
        foreach (var r in parts) r.PlayColorMaskStrength(time);
    }

    /// <summary>Only once sub-renderers are set (the base constructor calls it before).</summary>
    public override void RefreshObjectLayer(string? gamerId)
    {
        foreach (var r in parts) r.RefreshObjectLayer(gamerId);
    }

    public override void ChangeMaterial(MaterialType type)
    {
        foreach (var r in parts) r.ChangeMaterial(type);
    }

    public override void SetPlayerColor(Color color)
    {
        foreach (var r in parts) r.SetPlayerColor(color);
    }

    public override void SetVisible(bool visible)
    {
        foreach (var r in parts) r.SetVisible(visible);
    }

    public override void SetHighlight(bool enable, float time)
    {
        foreach (var r in parts) r.SetHighlight(enable, time);
    }
}
