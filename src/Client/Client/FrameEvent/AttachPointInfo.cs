using System.Numerics;

namespace Client.FrameEvent;

/// <summary>An effect spawned at an offset from the animated object.</summary>
public sealed class AttachPointInfo : BaseParam
{
    /// <summary>Offset in the animated object's frame.</summary>
    public Vector3 positionOffset;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation;

    /// <summary>The effect template name under "Effect/".</summary>
    public string resourceName = string.Empty;

    public override string GetDisplayName() => "Effect/" + resourceName;

    public override bool IsExistEffectName() => !string.IsNullOrEmpty(resourceName);
}
