using System.Globalization;
using Client;

namespace Core;

/// <summary>
/// The mission progress texts of one scripted battle, for the battle HUD: one message per mission condition (by the
/// host's hash of the condition), in the order the conditions first reported; a later report replaces the message in place.
/// </summary>
public sealed class MissionScenarioProgress
{
    private readonly OrderedDictionary<int, (string current, string target, bool done)> messages = new(4);

    /// <summary>Stores the message of a condition's report, or replaces the one stored under its hash.</summary>
    public void SetMissionProgressMessage(int hash, int first, int second, bool isTime) => messages[hash] = GetMessage(first, second, isTime);

    /// <summary>
    /// A report as texts: a count reads the reached amount (at most the goal) of the goal; a time reads the time left of
    /// the whole time, as minutes and seconds (never below 00:00). Done once the first value reaches the second.
    /// </summary>
    public static (string current, string target, bool done) GetMessage(int first, int second, bool isTime)
        => isTime
            ? (CountTimerData.ConvertSecToMMSS(Math.Max(0, second - first)), CountTimerData.ConvertSecToMMSS(second), first >= second)
            : (Math.Min(first, second).ToString(CultureInfo.InvariantCulture), second.ToString(CultureInfo.InvariantCulture), first >= second);

    /// <summary>A new list of the messages in the order their conditions first reported.</summary>
    public List<(string current, string target, bool done)> GetMissionProgressMessages() => [.. messages.Values];
}
