using System.Text;
using Core.State;

namespace Server;

// How far the side's effects went in the match, read by a scenario's mission conditions.
public sealed partial class ServerPlayer
{
    private readonly Dictionary<ExternalStateNameType, ExternalStateProgress> externalStateProgresses = [];

    /// <summary>An effect acted for this side: its state's record adds the amount and the count, and a cancel by another state is counted.</summary>
    public override void AddExternalStateProgress(ExternalStateNameType stateName, int amount, int count, ExternalStateNameType cancelFrom)
    {
        if (stateName == ExternalStateNameType.None) return;
        if (!externalStateProgresses.TryGetValue(stateName, out var progress)) externalStateProgresses[stateName] = progress = new ExternalStateProgress();
        progress.amount += amount;
        progress.count += count;
        if (cancelFrom != ExternalStateNameType.None) progress.cancelCount[cancelFrom] = progress.GetCancelCount(cancelFrom) + 1;
    }

    public ExternalStateProgress? GetExternalStateProgress(ExternalStateNameType stateName) => externalStateProgresses.GetValueOrDefault(stateName);

    public void ClearExternalStateProgress() => externalStateProgresses.Clear();

    /// <summary>One line per state: "{state} : ({record})".</summary>
    public string GetCurrentExternalStateProgress()
    {
        var text = new StringBuilder();
        foreach (var (state, progress) in externalStateProgresses) text.AppendLine($"{state} : ({progress})");
        return text.ToString();
    }
}
