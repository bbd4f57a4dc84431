using System.Numerics;
using Core.Map;
using Engine;
using Support;

namespace Client;

/// <summary>
/// An ice pillar round a frozen unit: it stands on the ground below the unit's bone, its top at the bone's height and
/// in its scale, the pillar between grown to fill the gap.
/// </summary>
public sealed class IceEffect : Behaviour
{
    public Transform? top;
    public Transform? pillar;
    public Transform? bottom;
    /// <summary>The bone followed; empty for the unit's hit point.</summary>
    public string? followBone;

    public ClientObject? target { get; private set; }

    public Transform? boneTransform { get; private set; }

    protected override void Start()
    {
        target = transform.root.GetComponentInChildren<ClientObject>();
        if (target is null) return;
        boneTransform = string.IsNullOrEmpty(followBone) ? target.attachTransform.hit : target.transform.FindRecursively(followBone);
    }

    protected override void Update()
    {
        if (!target || boneTransform is not { } bone) return;
        var b = bone.position;
        transform.position = new Vector3(b.X, RayControl.GetClientHeight(new Vector2(b.X, b.Z)), b.Z);
        var h = b.Y - transform.position.Y;
        var s = bone.localScale;
        if (top) top!.localPosition = new Vector3(0f, h, 0f);
        if (bottom) bottom!.localScale = new Vector3(s.X, 1f, s.Z);
        if (top) top!.localScale = s;
        if (pillar) pillar!.localScale = new Vector3(s.X, (h - 1f - (s.Y - 1f)) * 0.18f, s.Z);
    }
}
