using Data;
using VornNet.Common.External.Models;

namespace Client.Connection;

/// <summary>The changes the team-setting cosmetics screens make to a makeups record before saving it.</summary>
public static class MakeupsExtensions
{
    /// <summary>Fills the first empty (0) slot, else appends while the list is shorter than the maximum; a full list is left alone.</summary>
    public static void AddEmoticon(this Makeups makeups, int itemKey)
    {
        var emoticons = makeups.Emoticons ??= [];
        var empty = emoticons.IndexOf(0);
        if (empty >= 0) emoticons[empty] = itemKey;
        else if (emoticons.Count < GameData.MAX_MAKEUPS_EMOTICON_COUNT) emoticons.Add(itemKey);
    }

    /// <summary>Writes the key into that slot, which must be inside the list.</summary>
    public static void AddEmoticon(this Makeups makeups, int slotIndex, int itemKey) => makeups.Emoticons![slotIndex] = itemKey;

    public static void AddCostumeHand(this Makeups makeups, int itemKey) => (makeups.Costumes ??= [])[ItemType.CostumeHand] = itemKey;
}
