using System.Numerics;
using Client;
using Engine;
using Engine.Rendering;
using Support;

namespace UI.Battle;

/// <summary>
/// A number carried inside an effect object (a damage modifier's stack count over its unit). The number keeps its own
/// world size whatever the scale of the effect around it, faces the camera, stands beside the head point of the unit
/// view carrying the effect (where that unit's HP bar stands), and lives and dies with its effect.
/// </summary>
public sealed class FX_BillboardDigit : Behaviour
{
    private Transform? _imageTextTr;
    private Vector3 _scale;
    private Transform? _headPoint;

    public JImageText? imageText { get; set; }

    /// <summary>The number's world scale on all three axes.</summary>
    public float scale { get; set; } = 1.3f;

    /// <summary>
    /// Metres from the carrier's head point rightwards along the number's face to its centre; without a carrying view with
    /// a head point the number stays where its effect put it.
    /// </summary>
    public float besideHead { get; set; }

    protected override void Awake()
    {
        _imageTextTr = imageText?.transform;
        _scale = Vector3.One * scale;
    }

    protected override void Start()
    {
        _headPoint = GetComponentInParent<ClientObject>()?.GetTransform().FindRecursively(HpBar.HeadPointName);
        if (_imageTextTr is null) return;
        var around = _imageTextTr.parent?.lossyScale ?? Vector3.One;
        _imageTextTr.localScale = new Vector3(Divide(_scale.X, around.X), Divide(_scale.Y, around.Y), Divide(_scale.Z, around.Z));
    }

    // Its face turned to the camera, as the HP bars' is, right of the head point.
    protected override void LateUpdate()
    {
        if (Camera.main is not { } camera) return;
        var at = _headPoint ? _headPoint!.position : transform.position;
        var away = at - camera.transform.position;
        if (away.LengthSquared() > 0f) transform.rotation = Transform.LookRotation(away);
        if (_headPoint) transform.position = at + transform.right * besideHead;
    }

    public void SetNumber(int number) => imageText?.SetNumber(number);

    public void SetColor(Color color) => imageText?.SetColor(color);

    private static float Divide(float world, float around) => around == 0f ? world : world / around;
}
