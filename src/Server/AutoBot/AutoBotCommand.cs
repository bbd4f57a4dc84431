using Core;

namespace Server.AutoBot;

/// <summary>A proposal of one decision and, once chosen, the bot's running command; pooled by the controller.</summary>
public sealed class AutoBotCommand
{
    public float possiblePoint;

    public AutoBotSolution solution = null!;

    public IPositionObject? targetObject;

    public int itemKey;

    public string itemName = string.Empty;

    /// <summary>The next step to play.</summary>
    public int index;

    public void Setup(float score, AutoBotSolution value, IPositionObject? target, int key, string name)
    {
        possiblePoint = score;
        solution = value;
        targetObject = target;
        itemKey = key;
        itemName = name;
        index = 0;
    }

    /// <summary>Starts the solution from its first step; true when that already finished it.</summary>
    public bool PlayFirst(AutoBotControl control)
    {
        solution.currentActionIndex = 0;
        return Play(control);
    }

    /// <summary>Plays the current step; true when every step is done.</summary>
    public bool Play(AutoBotControl control)
    {
        index = solution.Play(index, itemKey, control, targetObject);
        return index == -1;
    }

    public string GetDebugStrings() => $"[{possiblePoint:N0}] {itemName}\n{solution.GetDebugStrings()}";
}
