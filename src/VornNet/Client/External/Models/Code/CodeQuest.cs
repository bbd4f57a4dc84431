using Newtonsoft.Json;
using VornNet.Client.External.Dao.Code;
using VornNet.Common.External.Models;

namespace VornNet.Client.External.Models.Code;

/// <summary>A daily quest: what it counts, how far, and the quest points it gives.</summary>
public sealed class CodeQuest : ICodeRecord
{
    public int Key { get; set; }

    public int QuestString { get; set; }

    public QuestType QuestType { get; set; }

    public int QuestCount { get; set; }

    public int QuestPoint { get; set; }

    public string? IconName { get; set; }

    /// <summary>Set by the quest store when it lists the day's quests: the user has taken the reward.</summary>
    [JsonIgnore]
    public bool IsComplete { get; set; }
}
