using VornNet.Util.External;

namespace Core.State;

/// <summary>What one side did with a named state: the summed amount, the number of uses, and whom it cancelled.</summary>
public sealed class ExternalStateProgress
{
    public int amount;
    public int count;
    /// <summary>How many times a state of this name was cancelled, keyed by the cancelling state's name.</summary>
    public readonly Dictionary<ExternalStateNameType, int> cancelCount = [];

    public int GetCancelCount(ExternalStateNameType cancelFrom) => cancelCount.TryGetValue(cancelFrom, out var value) ? value : 0;

    public override string ToString() => string.Format("amount:{0} , count:{1}, cancelCount:{2}", amount, count, Jsons.Serialize(cancelCount));
}
