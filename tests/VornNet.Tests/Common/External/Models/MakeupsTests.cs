/*
 * Checks how equipped makeups are looked up, cloned and written as JSON. Most tests start from the
 * same sample, which has one champion, 1001, with a full skin and one skin part, and then change
 * or query it. Missing champions and missing maps must give empty lists or zero, not exceptions.
 * The clone tests fix which maps a clone owns and which it still shares with its source.
 */
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace VornNet.Tests.Common.External.Models;

public sealed class MakeupsTests
{
    /// <summary>
    /// Builds a fresh object on each call, because several tests change what they get.
    /// </summary>
    private static Makeups Sample() => new()
    {
        IconParts = [201, 202],
        Emoticons = [301],
        Costumes = new() { [ItemType.CostumeHand] = 401 },
        Skins = new() { [1001] = new() { [ItemType.SkinFull] = 501, [ItemType.SkinA] = 502 } },
    };

    [Fact]
    public void SkinLookups()
    {
        var makeups = Sample();
        // The full skin 501 is not a part; it is returned on its own as the model skin.
        Assert.Equal([502], makeups.GetSkinPartsItemKeys(1001));
        Assert.Equal(501, makeups.GetModelSkinItemKey(1001));
        Assert.Empty(makeups.GetSkinPartsItemKeys(1002));
        Assert.Equal(0, makeups.GetModelSkinItemKey(1002));
        Assert.Equal(401, makeups.GetCostumeHandItemKey());
        // The order is fixed: icon parts, emoticons, costumes, then skins.
        Assert.Equal([201, 202, 301, 401, 501, 502], makeups.GetAllMakeupItemKeys());
        Assert.True(makeups.IsEquippedItemKey(502));
        Assert.Equal(0, new Makeups().GetCostumeHandItemKey());
    }

    [Fact]
    public void CloneCopiesListsAndCostumesButSharesInnerSkinMaps()
    {
        var source = Sample();
        var clone = source.Clone();

        clone.IconParts!.Add(999);
        clone.Costumes![ItemType.CostumeHand] = 888;
        // The inner map is shared, so this write through the clone shows up in the source below.
        clone.Skins![1001][ItemType.SkinB] = 777;

        Assert.Equal([201, 202], source.IconParts);
        Assert.Equal(401, source.GetCostumeHandItemKey());
        Assert.Equal(777, source.Skins![1001][ItemType.SkinB]);
    }

    [Fact]
    public void JsonNamesItemTypesAndChampionKeys()
    {
        var json = Jsons.Serialize(Sample());
        Assert.Contains("\"Costumes\":{\"CostumeHand\":401}", json);
        Assert.Contains("\"Skins\":{\"1001\":{\"SkinFull\":501,\"SkinA\":502}}", json);
        // The sample sets no title, and an unset title must be left out of the text.
        Assert.DoesNotContain("Title", json);
        var back = Jsons.Deserialize<Makeups>(json)!;
        Assert.Equal(502, back.Skins![1001][ItemType.SkinA]);
    }

    [Fact]
    public void SkinItemKeysAndEquippedOnesSpanEveryChampion()
    {
        var makeups = Sample();
        makeups.Skins![1002] = new() { [ItemType.SkinFull] = 511 };

        Assert.Equal([501, 502, 511], makeups.GetSkinItemKeys());
        Assert.True(makeups.IsEquippedItemKey(511));
        // 1002 is a champion key in the map, not an equipped item.
        Assert.False(makeups.IsEquippedItemKey(1002));
    }

    [Fact]
    public void SkinWithoutInnerMapFromTheServiceIsSkipped()
    {
        // A null inner map must be skipped while the next champion's skins are still read.
        var makeups = Jsons.Deserialize<Makeups>("{\"Skins\":{\"1001\":null,\"1002\":{\"SkinFull\":8002}}}")!;

        Assert.Equal([8002], makeups.GetSkinItemKeys());
        Assert.Empty(makeups.GetAllSkins(1001));
    }

    [Fact]
    public void CloneKeepsTheTitleAndOwnsItsEmoticonsAndItsMapOfChampions()
    {
        var source = Sample();
        source.Title = 601;

        var clone = source.Clone();
        clone.Emoticons!.Add(399);
        // Adding a champion touches only the clone's outer map, so the source still answers 0 for
        // 1002.
        clone.Skins![1002] = new() { [ItemType.SkinFull] = 503 };

        Assert.Equal(601, clone.Title);
        Assert.Equal([301], source.Emoticons);
        Assert.False(source.Skins!.ContainsKey(1002));
        Assert.Equal(0, source.GetModelSkinItemKey(1002));
    }
}
