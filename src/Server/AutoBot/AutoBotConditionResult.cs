using Core;

namespace Server.AutoBot;

/// <summary>The answer of a point condition: whether it holds, how strongly, and the card and place it proposes.</summary>
public readonly struct AutoBotConditionResult(bool result, float rate, int itemKey, IPositionObject? targetObject)
{
    public bool result { get; } = result;

    /// <summary>Multiplies scores; 1 is neutral.</summary>
    public float rate { get; } = rate;

    /// <summary>A proposed card's unit item key, 0 for none.</summary>
    public int itemKey { get; } = itemKey;

    public IPositionObject? targetObject { get; } = targetObject;
}
