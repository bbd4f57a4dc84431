using Core;
using Core.Map;
using Engine.Physics;
using Engine.Rendering;

namespace Client;

/// <summary>
/// The material control of a character's model: side colour and render layer, the ghost material while the unit is a
/// ghost, and one status effect at a time, stepped each frame from the unit's status: hiding fades to a translucent
/// alpha, a colour mask glows, chilling covers the model in snow. Hiding takes precedence over the mask, the mask
/// over chill, and a new effect starts only once the last one has ended.
/// </summary>
public class CharacterRenderer : ObjectRenderer
{
    /// <summary>The alpha a hiding unit fades to.</summary>
    public static readonly float CharacterHidingAlpha = 75f / 255f;
    public static readonly float CharacterColorMaskStrength = 3.2f;
    public static readonly float CharacterSnowThr = 0.7f;

    /// <summary>Time spent in the current transition.</summary>
    public float deltaTime;
    /// <summary>The current transition's length.</summary>
    public float animationTime;
    public readonly List<MaterialCharacter> materialCharacters = [];

    public CharacterRenderer(string? gamerId, Renderer[]? renderers) : base(gamerId, renderers)
    {
    }

    private static ResourceControl resources => GameClient.GetClient().resourceControl;

    public override void SetMaterials(Renderer[]? renderers)
    {
        foreach (var renderer in renderers ?? [])
        {
            var material = new MaterialCharacter(renderer);
            materialObjects.Add(material);
            materialCharacters.Add(material);
        }
    }

    /// <summary>The local player's units go to the layer "ALLY", every other unit to "ENEMY".</summary>
    public override void RefreshObjectLayer(string? gamerId)
    {
        var connection = GameClient.GetClient().BattleConnection;
        var local = connection.playerIndex >= 0 ? connection.gamerId : null;
        var layer = LayerMask.NameToLayer(gamerId is not null && gamerId == local ? RayControl.AllyLayer : RayControl.EnemyLayer);
        foreach (var m in materialCharacters) m.SetLayer(layer);
    }

    public override void SetVisible(bool visible)
    {
        foreach (var m in materialCharacters) m.SetEnableRenderer(visible);
    }

    public virtual void SetPlayerColor(Color color)
    {
        foreach (var m in materialCharacters) m.SetPlayerColor(color);
    }

    /// <summary>Ghost: the ghost material and shader on every material. Normal: every material reset, the state Normal.</summary>
    public virtual void ChangeMaterial(MaterialType type)
    {
        if (type == MaterialType.Ghost)
        {
            ApplyGhost();
        }
        else
        {
            foreach (var m in materialCharacters) m.Reset();
            renderType = RenderType.Normal;
        }
        materialType = type;
    }

    public virtual void PlayHide(float time)
    {
        animationTime = time;
        renderType = RenderType.Hide;
        deltaTime = 0f;
        foreach (var m in materialCharacters)
        {
            m.SetShader(resources.alphaShaderNoOut);
            m.SetCutOff(0f);
        }
    }

    public virtual void PlayColorMaskStrength(float time)
    {
        animationTime = time;
        renderType = RenderType.ColorMaskStrength;
        deltaTime = 0f;
        foreach (var m in materialCharacters)
        {
            m.ResetShader();
            m.SetColorMaskStrength(0f);
        }
    }

    public virtual void PlayChill(float time)
    {
        renderType = RenderType.Chill;
        animationTime = time;
        deltaTime = 0f;
        foreach (var m in materialCharacters) m.SetSnowThr(0f);
    }

    /// <summary>Shader, colours and outline of every material back to their initial values.</summary>
    public void ResetValues()
    {
        foreach (var m in materialCharacters)
        {
            m.ResetShader();
            m.ResetColor();
            m.ResetHighlightColor();
            m.ResetOutlineColor();
            m.ResetOutlineWidth();
            m.ResetShadowColor();
        }
    }

    public void ResetCharacterColorMaskStrength()
    {
        foreach (var m in materialCharacters)
        {
            m.ResetShader();
            m.ResetColorMaskStrength();
        }
        renderType = RenderType.Normal;
    }

    /// <summary>
    /// Re-applies the ghost material when the unit is a ghost and, unless <paramref name="result"/>, restores the look of
    /// the current state after something else changed the materials.
    /// </summary>
    public bool ResetHighlight(bool result)
    {
        if (materialType == MaterialType.Ghost) ApplyGhost();
        if (result) return true;
        switch (renderType)
        {
            case RenderType.Hide:
            case RenderType.HideEnd:
                foreach (var m in materialCharacters)
                {
                    m.SetShader(resources.alphaShaderNoOut);
                    m.ResetColor();
                    m.ResetHighlightColor();
                    m.ResetOutlineColor();
                    m.ResetOutlineWidth();
                    m.ResetShadowColor();
                    if (renderType == RenderType.HideEnd) m.SetColorAlpha(CharacterHidingAlpha);
                }
                break;
            case RenderType.ColorMaskStrengthEnd:
                ResetValues();
                foreach (var m in materialCharacters) m.SetColorMaskStrength(CharacterColorMaskStrength);
                break;
            case RenderType.ChillEnd:
                ResetValues();
                foreach (var m in materialCharacters) m.SetSnowThr(CharacterSnowThr);
                break;
            case RenderType.ColorMaskStrength:
            case RenderType.Chill:
                ResetValues();
                break;
        }
        return true;
    }

    public override void Update(float deltaTime, Unit? unit)
    {
        StepHighlight(deltaTime);
        if (unit?.status is not { } status) return;
        if (materialType == MaterialType.Ghost && !status.IsGhost) ChangeMaterial(MaterialType.Normal);
        else if (materialType == MaterialType.Normal && status.IsGhost) ChangeMaterial(MaterialType.Ghost);
        switch (renderType)
        {
            case RenderType.Normal:
                if (status.IsHiding) PlayHide(1f);
                else if (status.IsColorMaskStrength) PlayColorMaskStrength(0.1f);
                else if (status.IsChilling) PlayChill(0.5f);
                break;
            case RenderType.Hide:
                // Not clamped: the frame that ends the fade may go slightly below the hiding alpha.
                Ramp(deltaTime, RenderType.HideEnd, static r => 1f - (1f - CharacterHidingAlpha) * r, static (m, alpha) => m.SetColorAlpha(alpha));
                break;
            case RenderType.HideEnd:
                if (status.IsHiding) break;
                foreach (var m in materialCharacters)
                {
                    m.ResetShader();
                    m.ResetColorAlpha();
                }
                renderType = RenderType.Normal;
                break;
            case RenderType.ColorMaskStrength:
                Ramp(deltaTime, RenderType.ColorMaskStrengthEnd, static r => CharacterColorMaskStrength * Math.Min(1f, r), static (m, strength) => m.SetColorMaskStrength(strength));
                break;
            case RenderType.ColorMaskStrengthEnd:
                if (!status.IsColorMaskStrength) ResetCharacterColorMaskStrength();
                break;
            case RenderType.Chill:
                Ramp(deltaTime, RenderType.ChillEnd, static r => CharacterSnowThr * Math.Min(1f, r), static (m, snow) => m.SetSnowThr(snow));
                break;
            case RenderType.ChillEnd:
                if (status.IsChilling) break;
                foreach (var m in materialCharacters)
                {
                    m.ResetShader();
                    m.ResetSnowThr();
                }
                renderType = RenderType.Normal;
                break;
        }
    }

    // One frame of a transition: while it has time left, spend this frame's share and give every material the value
    // for the share of the transition spent; once it is used up, the held end.
    private void Ramp(float frameTime, RenderType end, Func<float, float> value, Action<MaterialCharacter, float> set)
    {
        if (!(deltaTime < animationTime))
        {
            renderType = end;
            return;
        }
        deltaTime += frameTime;
        var v = value(animationTime > 0f ? deltaTime / animationTime : 1f);
        foreach (var m in materialCharacters) set(m, v);
    }

    private void ApplyGhost()
    {
        var resource = resources;
        foreach (var m in materialCharacters)
        {
            if (resource.ghostMaterial is { } ghost) m.SetMaterial(ghost);
            m.SetShader(resource.ghostShader);
        }
    }
}
