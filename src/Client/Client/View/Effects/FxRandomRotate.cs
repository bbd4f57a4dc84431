using System.Numerics;
using Engine;

namespace Client;

/// <summary>Turns the effect when it starts by a random whole number of degrees about each chosen axis.</summary>
public sealed class FxRandomRotate : Behaviour
{
    public bool x;
    public bool y;
    public bool z;

    protected override void Start()
        => transform.localRotation = Transform.FromEuler(new Vector3(Angle(x), Angle(y), Angle(z)));

    private static float Angle(bool chosen) => chosen ? PresentationRandom.Range(0, 360) : 0f;
}
