using Engine.Loop;

namespace Core;

/// <summary>Holds once the named popup has been on top for 0.3 s of frame time in all; then counts again from 0.</summary>
public sealed class OpenPopupCondition : LobbyScenarioCondition
{
    public const float WAIT_TIME = 0.3f;

    public float onTopTime { get; private set; }

    public override bool Satisfy(ref Action? onUnSatisfy)
    {
        if (ui?.topPopupName != data.ConditionParam) return false;
        onTopTime += Time.deltaTime;
        if (onTopTime < WAIT_TIME) return false;
        onTopTime = 0f;
        return true;
    }
}
