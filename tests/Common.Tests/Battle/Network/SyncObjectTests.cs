/*
 * Builds side snapshots, either from a running TestBattle or by hand, writes them with
 * NetworkWriter, reads them back with NetworkReader and compares the fields. Bytes does the
 * writing and RoundTrip adds the reading, including the check that no byte is left over. The
 * remaining tests feed the reader impossible counts and the writer incomplete snapshots and expect
 * an exception. The battle is made anew for each test and disposed after it.
 */
using System.Numerics;
using Common.Tests.Battle.Fixtures;
using Common.Tests.Data;
using Core;
using Data;
using VornNet.Common.External.Networking;

namespace Common.Tests.Battle.Network;

/// <summary>Side snapshots built from a battle, written and read back, and what the reader refuses.</summary>
[Collection(GameDataCollection.Name)]
public sealed class SyncObjectTests : IDisposable
{
    private readonly TestBattle battle = new();

    public void Dispose() => battle.Dispose();

    [Fact]
    public void A_side_s_snapshot_reads_back_as_it_was_built_from_the_battle()
    {
        var hero = battle.AddHero(battle.Home, position: new Vector2(1, 2));
        var tower = battle.AddTower(battle.Home, index: 2, position: new Vector2(0, -20));
        var imp = battle.AddTrooper(battle.Home, BattleTables.Imp, new Vector2(3, 4), level: 2, summonerUid: hero.uid);
        // Added without an owner, unlike the tree below, so it must show up among the
        // environment's obstacles and not in the side's own list.
        var wall = battle.AddObstacle(BattleTables.Wall, new Vector2(5, 5), Vector2.UnitX, 1, 2);
        battle.AddObstacle(BattleTables.Tree, new Vector2(6, 6), Vector2.UnitY, 1, 1, owner: battle.Home);
        battle.AddZone(BattleTables.Puddle, new Vector2(7, 7), 2, 2, owner: battle.Home);
        // Belongs to the other side: it must be missing from the home side's areas and yet count
        // among the environment's two.
        battle.AddZone(BattleTables.Puddle, new Vector2(8, 8), 2, 2, owner: battle.Away);
        battle.Environment.gameTime = 42.5f;
        battle.Environment.externalWeatherDuration = 3f;
        battle.Home.currMana = 4.25f;

        var read = RoundTrip(new PlayerSyncObject(battle.Home));

        // The records come in the order the characters were added. Units that are no tower carry
        // towerIndex 0, and units nobody summoned carry summonerUid 0.
        Assert.Equal([(hero.uid, 0, 0u, UnitType.Hero), (tower.uid, 2, 0u, UnitType.Tower), (imp.uid, 0, hero.uid, UnitType.SummonTrooper)],
            read.characterSyncObjects!.Select(c => (c.uid, c.towerIndex, c.summonerUid, c.type)));
        var impRecord = read.characterSyncObjects![2];
        Assert.Equal((BattleTables.Imp, 2, imp.status.GetCurrHpForSync(), new Vector2(3, 4), imp.forward),
            (impRecord.itemKey, impRecord.level, impRecord.currHpForSync, impRecord.position, impRecord.forward));
        Assert.Equal((4.25f, 0f), (read.currMana, read.currFood));
        Assert.Equal([BattleTables.Tree], read.summonObstacleSyncObjects!.Select(o => o.itemKey));
        Assert.Equal([new Vector2(7, 7)], read.summonAreaSyncObjects!.Select(a => a.position));
        var environment = read.environmentSyncObject!;
        Assert.Equal((42.5f, 3f, WeatherType.Day), (environment.gameTime, environment.externalWeatherDuration, environment.weather));
        // Compared in order with the live environment, so a lost, doubled or reordered obstacle
        // fails here.
        Assert.Equal(battle.Environment.GetAllObstacles().Select(o => o.uid), environment.obstacleSyncObjects!.Select(o => o.uid));
        Assert.Contains(environment.obstacleSyncObjects!, o => o.uid == wall.uid && o.forward == Vector2.UnitX);
        Assert.Equal(2, environment.areaSyncObjects!.Length);
    }

    [Fact]
    public void Empty_and_absent_arrays_read_back_as_they_were_written()
    {
        var snapshot = new PlayerSyncObject
        {
            characterSyncObjects = [],
            summonObstacleSyncObjects = null,
            summonAreaSyncObjects = [],
            environmentSyncObject = new EnvironmentSyncObject(),
            currFood = 9f,
        };

        var bytes = Bytes(snapshot);
        var read = RoundTrip(snapshot);

        // The three arrays are written first and take one byte each here: 0 for an empty array, 1
        // for a null one. Without that difference null would read back as empty.
        Assert.Equal([0, 1, 0], bytes[..3]);
        Assert.Empty(read.characterSyncObjects!);
        Assert.Null(read.summonObstacleSyncObjects);
        Assert.Empty(read.summonAreaSyncObjects!);
        Assert.Null(read.environmentSyncObject!.obstacleSyncObjects);
        Assert.Equal(9f, read.currFood);
    }

    [Fact]
    public void A_summoned_object_s_record_keeps_the_object_s_own_fields_and_its_summon_entry()
    {
        var record = new SummonObjectSyncObject
        {
            uid = 10001, itemKey = BattleTables.Snare, level = 2, currHpForSync = 55, position = new Vector2(1, 2), forward = Vector2.UnitY,
            summonPosition = new Vector2(3, 4), summonForward = Vector2.UnitX, summonRadius = 1.5f, summonIndex = 1,
        };
        var writer = new NetworkWriter();
        record.Serialize(writer);
        var read = new SummonObjectSyncObject();
        var reader = new NetworkReader(writer.ToArray());
        read.Deserialize(reader);
        // Fails the test if the reader consumed less than the writer produced.
        reader.EnsureEnd();

        Assert.Equal((10001u, BattleTables.Snare, 2, 55, new Vector2(1, 2), Vector2.UnitY), (read.uid, read.itemKey, read.level, read.currHpForSync, read.position, read.forward));
        Assert.Equal((new Vector2(3, 4), Vector2.UnitX, 1.5f, 1), (read.summonPosition, read.summonForward, read.summonRadius, read.summonIndex));
    }

    [Theory]
    [InlineData(PlayerSyncObject.MaxCharacters + 1)]
    [InlineData(50)]
    public void A_character_count_above_the_maximum_or_the_bytes_left_is_refused(int count)
    {
        var writer = new NetworkWriter();
        writer.WriteInt32(count);
        // With a count of 50 these 60 bytes leave little more than one byte for each record, so
        // the count has to be refused against the bytes left.
        writer.WriteBytes(new byte[60]);

        Assert.Throws<MessageDecodeException>(() => new PlayerSyncObject().Deserialize(new NetworkReader(writer.ToArray())));
    }

    [Fact]
    public void A_snapshot_without_its_environment_or_with_a_null_record_cannot_be_written()
    {
        Assert.Throws<ArgumentException>(() => Bytes(new PlayerSyncObject()));
        // The environment is given here, so the null record is the only cause left for the
        // exception.
        Assert.Throws<ArgumentException>(() => Bytes(new PlayerSyncObject { environmentSyncObject = new(), characterSyncObjects = [null!] }));
    }

    private static byte[] Bytes(PlayerSyncObject snapshot)
    {
        var writer = new NetworkWriter();
        snapshot.Serialize(writer);
        return writer.ToArray();
    }

    /// <summary>
    /// Bytes left over count as a failure, so a field that is written but not read is noticed even
    /// where no test compares it.
    /// </summary>
    private static PlayerSyncObject RoundTrip(PlayerSyncObject snapshot)
    {
        var reader = new NetworkReader(Bytes(snapshot));
        var read = new PlayerSyncObject();
        read.Deserialize(reader);
        reader.EnsureEnd();
        return read;
    }
}
