using Newtonsoft.Json;

namespace VornNet.Common.External.Models;

/// <summary>The current daily quest cycle of a user; valid only before <see cref="InitTime"/>.</summary>
public sealed class UserQuests
{
    /// <summary>End of the current daily cycle.</summary>
    public DateTime? InitTime { get; set; }

    public int QuestPoint { get; set; }

    /// <summary>Progress-reward step reached in the cycle.</summary>
    public int ProgressStep { get; set; }

    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public Dictionary<QuestType, int>? QuestsStats { get; set; }

    /// <summary>Keys of the quests whose reward was taken in the cycle.</summary>
    [JsonProperty(NullValueHandling = NullValueHandling.Ignore)]
    public List<int>? TakeRewardKeys { get; set; }
}
