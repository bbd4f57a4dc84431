/*
 * Wraps one renderer so that CharacterRenderer can ramp shader properties by name and later undo
 * them. The constructor saves three starting values from the shared material. Setters write to the
 * renderer's own instance, looked up on each call, and do nothing when there is none; the matching
 * resets write the saved values back.
 */
using Engine.Rendering;
using VornNet.Util.External;

namespace Client;

/// <summary>A character's material: the field object's properties plus snow, colour mask, cut-off, dissolve and side colour.</summary>
public class MaterialCharacter : MaterialObject
{
    public static readonly string SnowThrValue = "_SnowThr";
    public static readonly string ColorMaskStrengthValue = "_ColorMaskStrength";
    public static readonly string CutOffValue = "_Cutoff";
    public static readonly string DissolveValue = "_DissolveValue";
    public static readonly string DissolveTexture = "_DissolveMap";
    public static readonly string PlayerColorValue = "_PlayerColor";

    public readonly float snowThr;
    public readonly float colorMaskStrength;
    public readonly float cutOff;

    public MaterialCharacter(Renderer renderer) : base(renderer)
    {
        try
        {
            // With no shared material the three saved values stay 0, which is also what ReadFloat
            // gives for a property the material lacks.
            if (renderer.sharedMaterial is not { } shared) return;
            snowThr = ReadFloat(shared, SnowThrValue);
            colorMaskStrength = ReadFloat(shared, ColorMaskStrengthValue);
            cutOff = ReadFloat(shared, CutOffValue);
        }
        catch (Exception exception)
        {
            VornLogger.LogException(exception);
        }
    }

    public void SetSnowThr(float value) => instance?.SetFloat(SnowThrValue, value);

    public void ResetSnowThr() => SetSnowThr(snowThr);

    public void SetColorMaskStrength(float value) => instance?.SetFloat(ColorMaskStrengthValue, value);

    public void ResetColorMaskStrength() => SetColorMaskStrength(colorMaskStrength);

    public void SetCutOff(float value) => instance?.SetFloat(CutOffValue, value);

    public void ResetCutOff() => SetCutOff(cutOff);

    public void SetDissolve(float value) => instance?.SetFloat(DissolveValue, value);

    /// <summary>
    /// Writes a fixed 0, since no starting dissolve value is saved.
    /// </summary>
    public void ResetDissolve() => SetDissolve(0f);

    public void SetDissolveTexture(Texture? texture) => instance?.SetTexture(DissolveTexture, texture);

    public void SetPlayerColor(Color value) => instance?.SetColor(PlayerColorValue, value);

    /// <summary>Moves the renderer's object to a render layer.</summary>
    public void SetLayer(int layer) => renderer.gameObject.layer = layer;

    public override void Reset()
    {
        // Must come first: it may put back the material that SetMaterial replaced, and resets made
        // before that swap would land on the outgoing material. Dissolve and side colour keep
        // their current values.
        base.Reset();
        ResetSnowThr();
        ResetColorMaskStrength();
        ResetCutOff();
    }
}
