using Core;

namespace Server.AutoBot;

/// <summary>A condition of the tactic tree: a list function of rated places, or a point function of one place.</summary>
public sealed class AutoBotCondition
{
    public Func<AutoBotControl, List<(float Rate, IPositionObject Place)>?>? condition1;

    public Func<AutoBotControl, IPositionObject?, AutoBotConditionResult>? condition2;

    public string debugString => string.Empty;

    public AutoBotCondition Function(Func<AutoBotControl, IPositionObject?, AutoBotConditionResult> pointFunction)
    {
        condition2 = pointFunction;
        return this;
    }

    public AutoBotCondition Function(Func<AutoBotControl, List<(float Rate, IPositionObject Place)>?> listFunction)
    {
        condition1 = listFunction;
        return this;
    }

    /// <summary>The product of the list's rates when there is a list; otherwise the point rate for the place.</summary>
    public float GetPossibleRate(AutoBotControl control, IPositionObject? place)
    {
        if (condition1?.Invoke(control) is { } list)
        {
            var rate = 1f;
            foreach (var (r, _) in list) rate *= r;
            return rate;
        }
        return PossibleRate(control, place, out _, out _);
    }

    /// <summary>The point function's rate for the place (0 when it does not hold), with the target and card it proposes.</summary>
    public float PossibleRate(AutoBotControl control, IPositionObject? place, out IPositionObject? target, out int itemKey)
    {
        target = place;
        itemKey = 0;
        if (condition2 is null) return 0f;
        var answer = condition2(control, place);
        if (!answer.result) return 0f;
        target = answer.targetObject;
        itemKey = answer.itemKey;
        return answer.rate;
    }

    /// <summary>The list function's rated places, or none.</summary>
    public List<(float Rate, IPositionObject Place)>? PossibleRate(AutoBotControl control) => condition1?.Invoke(control);
}
