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

    /// <summary>The item key of the kind at <paramref name="index"/> (every record of one kind shares it); 0 for a kind with no records.</summary>
    public int ItemKeyAt(int index) => itemKeys[index];

    protected override void InsertItem(int index, IReadOnlyDictionary<WeatherType, ClientUnitData> item)
    {
        base.InsertItem(index, item);
        itemKeys.Insert(index, KeyOf(item));
    }

    protected override void SetItem(int index, IReadOnlyDictionary<WeatherType, ClientUnitData> item)
    {
        base.SetItem(index, item);
        itemKeys[index] = KeyOf(item);
    }

    protected override void RemoveItem(int index)
    {
        base.RemoveItem(index);
        itemKeys.RemoveAt(index);
    }

    protected override void ClearItems()
    {
        base.ClearItems();
        itemKeys.Clear();
    }

    private static int KeyOf(IReadOnlyDictionary<WeatherType, ClientUnitData> records)
    {
        foreach (var record in records.Values) return record.itemKey;
        return 0;
    }
}
