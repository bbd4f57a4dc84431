using Core;

namespace Server.AutoBot;

/// <summary>An action of the tactic tree: a function of the place, or of the place and a card; true when the step is done.</summary>
public sealed class AutoBotAction
{
    public Func<AutoBotControl, IPositionObject?, bool>? action1;

    public Func<AutoBotControl, IPositionObject?, int, bool>? action2;

    public AutoBotAction Function(Func<AutoBotControl, IPositionObject?, bool> function)
    {
        action1 = function;
        return this;
    }

    public AutoBotAction Function(Func<AutoBotControl, IPositionObject?, int, bool> function)
    {
        action2 = function;
        return this;
    }

    /// <summary>Plays the action; an action without a function is done at once.</summary>
    public bool Play(AutoBotControl control, IPositionObject? place, int itemKey)
        => action1?.Invoke(control, place) ?? action2?.Invoke(control, place, itemKey) ?? true;
}
