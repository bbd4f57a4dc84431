using System.Numerics;

namespace Client.FrameEvent;

/// <summary>An effect spawned at a descendant of the animated object (a bone).</summary>
public sealed class AttachObjectInfo : BaseParam
{
    /// <summary>The "/" path of a descendant of the animated object.</summary>
    public string childObjectPath = string.Empty;

    /// <summary>The effect template name under "Effect/".</summary>
    public string resourceName = string.Empty;

    /// <summary>Euler angles in degrees.</summary>
    public Vector3 rotation;

    /// <summary>Whether a second copy may be attached to the same descendant.</summary>
    public bool isApplyingDuplicate = true;

    public override string GetDisplayName() => "Effect/" + resourceName;

    public override bool IsExistEffectName() => !string.IsNullOrEmpty(resourceName);
}
