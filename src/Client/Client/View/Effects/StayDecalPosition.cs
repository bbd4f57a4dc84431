using Client.Battle;
using Engine;

namespace Client;

/// <summary>Keeps an effect at the decals' height over the ground, wherever its parent moves it.</summary>
public sealed class StayDecalPosition : Behaviour
{
    private Transform? _transform;

    protected override void Awake() => _transform = transform;

    protected override void Update() => _transform!.position = _transform.position.ToDecalPosition();
}
