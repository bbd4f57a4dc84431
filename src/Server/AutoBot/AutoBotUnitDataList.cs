using System.Collections.ObjectModel;
using Data;

namespace Server.AutoBot;

/// <summary>
/// The unit kinds of one part of a deck picture, each its records by weather, with the kind's item key kept beside it: the
/// brain asks many times a tick which kinds are in the hand, and comparing keys is far cheaper than a record lookup.
/// </summary>
public sealed class AutoBotUnitDataList : Collection<IReadOnlyDictionary<WeatherType, ClientUnitData>>
{
    private readonly List<int> itemKeys = [];

    /// <summary>The hand <see cref="kindsInHand"/> was found for; none until asked and after the list changes.</summary>
    private int[]? seenHand;

    private readonly List<int> kindsInHand = [];

    /// <summary>The item key of the kind at <paramref name="index"/> (every record of one kind shares it); 0 for a kind with no records.</summary>
    public int ItemKeyAt(int index) => itemKeys[index];

    /// <summary>
    /// The indexes of the kinds whose item key the hand holds, in list order. Remembered until the hand's cards or the
    /// list change: the hand changes only when a card is played, while the brain asks for every cluster.
    /// </summary>
    public IReadOnlyList<int> KindsInHand(IReadOnlyList<int> hand)
    {
        if (IsSeen(hand)) return kindsInHand;
        if (seenHand?.Length != hand.Count) seenHand = new int[hand.Count];
        for (var i = 0; i < hand.Count; i++) seenHand[i] = hand[i];
        kindsInHand.Clear();
        for (var t = 0; t < itemKeys.Count; t++)
        {
            if (Array.IndexOf(seenHand, itemKeys[t]) >= 0) kindsInHand.Add(t);
        }
        return kindsInHand;
    }

    protected override void InsertItem(int index, IReadOnlyDictionary<WeatherType, ClientUnitData> item)
    {
        base.InsertItem(index, item);
        itemKeys.Insert(index, KeyOf(item));
        seenHand = null;
    }

    protected override void SetItem(int index, IReadOnlyDictionary<WeatherType, ClientUnitData> item)
    {
        base.SetItem(index, item);
        itemKeys[index] = KeyOf(item);
        seenHand = null;
    }

    protected override void RemoveItem(int index)
    {
        base.RemoveItem(index);
        itemKeys.RemoveAt(index);
        seenHand = null;
    }

    protected override void ClearItems()
    {
        base.ClearItems();
        itemKeys.Clear();
        seenHand = null;
    }

    private bool IsSeen(IReadOnlyList<int> hand)
    {
        if (seenHand is null || seenHand.Length != hand.Count) return false;
        for (var i = 0; i < seenHand.Length; i++)
        {
            if (seenHand[i] != hand[i]) return false;
        }
        return true;
    }

    private static int KeyOf(IReadOnlyDictionary<WeatherType, ClientUnitData> records)
    {
        foreach (var record in records.Values) return record.itemKey;
        return 0;
    }
}
