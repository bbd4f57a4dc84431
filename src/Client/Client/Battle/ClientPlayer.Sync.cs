using Core;
using Data;
using VornNet.Util.External;
using UnitType = Data.UnitType;

namespace Client.Battle;

// The resynchronisation of a side that has to catch up with the host (after a reconnection).
public partial class ClientPlayer
{
    private readonly HashSet<uint> syncedUids = [];
    private readonly List<Character> unsyncedCharacters = [];
    private readonly List<AreaObject> resummonedZones = [];

    /// <summary>
    /// Applies the host's snapshot of this side, in order: dead field objects go, characters are brought in line (the
    /// missing ones destroyed before new ones are made), a held champion whose pick countdown ran out is put down,
    /// summoned obstacles and areas are matched or made again, the mana and the environment are taken, and a battle not
    /// yet started starts at once. Ignored once the battle has ended.
    /// </summary>
    public override void SetSyncData(PlayerSyncObject syncObject)
    {
        if (environment.phase == PhaseType.PhaseEnd) return;
        var clientEnvironment = battleControl.environment;
        var environmentSync = syncObject.environmentSyncObject ?? new EnvironmentSyncObject();
        clientEnvironment.DestroyDeadEnvironmentObjects(environmentSync);
        SetSyncCharacters(syncObject.characterSyncObjects ?? []);
        EndLostPutDown();
        SyncSummons(syncObject.summonObstacleSyncObjects ?? [], environment.GetAllObstacles());
        SyncSummons(syncObject.summonAreaSyncObjects ?? [], environment.GetAllAreaObjects());
        currMana = syncObject.currMana;
        clientEnvironment.SyncEnvironment(environmentSync);
        if (!battleControl.gameStart) battleControl.StartGameImmediately(environmentSync);
    }

    private void SetSyncCharacters(CharacterSyncObject[] records)
    {
        syncedUids.Clear();
        foreach (var record in records) syncedUids.Add(record.uid);
        unsyncedCharacters.Clear();
        foreach (var character in characters)
        {
            if (!syncedUids.Contains(character.uid)) unsyncedCharacters.Add(character);
        }
        foreach (var character in unsyncedCharacters) character.DestroyOnSync();
        unsyncedCharacters.Clear();
        foreach (var record in records)
        {
            var character = GetUnit(record.uid) ?? CreateSynced(record);
            if (character is not null) AssignObject(character, record.position, record.forward, record.currHpForSync);
        }
    }

    /// <summary>
    /// The host drops a held champion once its pick countdown runs out, and this side starts counting no earlier than the
    /// host: a hold whose count has run out is over on the host, though its put-down may have been lost with the connection.
    /// </summary>
    private void EndLostPutDown()
    {
        if (IsHeroPickReadyAndPlay && IsPickCountFinished) battleControl.PutChampionDown(this, GetHero()!.position);
    }

    private Character? CreateSynced(CharacterSyncObject record) => record.type switch
    {
        UnitType.Hero => AddHero(record.uid, record.itemKey, record.level, record.position, record.forward),
        UnitType.Tower => AddTower(record.uid, record.itemKey, record.towerIndex, record.level, record.position, record.forward),
        UnitType.Castle => AddCastle(record.uid, record.itemKey, record.towerIndex, record.level, record.position, record.forward),
        UnitType.Trooper or UnitType.SummonTrooper => AddSingleTrooper(record.uid, record.itemKey, record.level, record.position, record.forward, record.summonerUid),
        _ => null,
    };

    /// <summary>
    /// Each record takes the unit of its uid among <paramref name="present"/>; a record the client lacks is made again from
    /// its miracle's summon entry, and one that still cannot be placed is skipped with a log line. The zones made again
    /// form one group per cast, as the summon packet's zones do: only a group steps its zones and applies their interval
    /// skills.
    /// </summary>
    private void SyncSummons<T>(SummonObjectSyncObject[] records, IReadOnlyList<T> present) where T : Unit
    {
        SummonObjectSyncObject? cast = null;
        foreach (var record in records)
        {
            var found = FindByUid(present, record.uid);
            var unit = found ?? Resummon(record);
            if (unit is null)
            {
                VornLogger.LogWarning($"The summoned object {record.uid} of kind {record.itemKey} cannot be made again on this client; it is skipped.");
                continue;
            }
            if (found is null && unit is AreaObject zone)
            {
                if (cast is not null && !OfOneCast(cast, record)) GroupResummonedZones();
                resummonedZones.Add(zone);
                cast = record;
            }
            AssignObject(unit, record.position, record.forward, record.currHpForSync);
        }
        GroupResummonedZones();
    }

    private void GroupResummonedZones()
    {
        if (resummonedZones.Count == 0) return;
        environment.AddAreaGroup(resummonedZones);
        resummonedZones.Clear();
    }

    /// <summary>
    /// Whether <paramref name="next"/> follows <paramref name="previous"/> in one cast: the host lists a side's zones in the
    /// order it filed them, so a cast's zones come together, of one miracle and aim, with rising summon entries.
    /// </summary>
    private static bool OfOneCast(SummonObjectSyncObject previous, SummonObjectSyncObject next)
        => next.itemKey == previous.itemKey && next.level == previous.level && next.summonIndex > previous.summonIndex
            && next.summonPosition == previous.summonPosition && next.summonForward == previous.summonForward && next.summonRadius == previous.summonRadius;

    // The host's record makes the object again as its miracle placed it; it is filed as one placed in battle.
    private Unit? Resummon(SummonObjectSyncObject record) => record.Resummon(this, environment, gameData) is { } placed ? FileSummoned(placed) : null;

    /// <summary>
    /// The unit takes the host's place, facing and HP; a character's swing ends, since the host's stop of it may have been
    /// lost with the connection (the host starts the next one).
    /// </summary>
    private static void AssignObject(Unit unit, System.Numerics.Vector2 position, System.Numerics.Vector2 forward, int hp)
    {
        unit.SetPosition(position);
        unit.SetForward(forward);
        unit.status.SyncHp(hp);
        (unit as Character)?.State.StopNormalSkill();
    }

    private static T? FindByUid<T>(IReadOnlyList<T> units, uint uid) where T : Unit
    {
        for (var i = 0; i < units.Count; i++)
        {
            if (units[i].uid == uid) return units[i];
        }
        return null;
    }
}
