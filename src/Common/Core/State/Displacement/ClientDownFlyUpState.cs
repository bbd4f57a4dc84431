using Core.Map;
using Data;

namespace Core.State;

/// <summary>The client's take-off: the model rises from its height offset to the flying height over the terrain.</summary>
public sealed class ClientDownFlyUpState : DownFlyUpState
{
    public readonly float beginOffset;
    public readonly float flyUpHeight;

    public ClientDownFlyUpState(Character character, IPositionObject? positionTarget) : base(character, positionTarget)
    {
        beginOffset = character.heightOffset ?? 0f;
        flyUpHeight = GameData.POSITION_TYPE_AIR_HEIGHT - RayControl.GetClientHeight(character.position);
    }

    protected override float FlyUpHeight() => beginOffset + progress * flyUpHeight;
}
