/*
 * Applies the snapshots that reach a client: each is recorded, its mana copied, and its obstacles
 * and areas rebuilt into the side's environment.
 */
using Core;
using Data;
using Environment = Core.Environment;

namespace Common.Tests.Battle.Network;

/// <summary>A client's side as far as a snapshot goes: it re-creates the summoned field objects it lacks, matched by uid.</summary>
public sealed class MirrorSide(string gamerId, Environment environment) : Player(gamerId, environment)
{
    public List<PlayerSyncObject> Applied { get; } = new();

    public override Player? GetEnemy() => null;

    public override IEnumerable<Character> GetAllCharacters() => characters;

    public override void SetSyncData(PlayerSyncObject syncObject)
    {
        Applied.Add(syncObject);
        currMana = syncObject.currMana;
        foreach (var record in syncObject.summonObstacleSyncObjects ?? [])
        {
            // The uid test comes first, so a record already present is not resummoned; one whose
            // Resummon yields nothing is skipped.
            if (environment.GetObstacles(gamerId).Any(o => o.uid == record.uid) || record.Resummon(this, environment, gameData) is not { } placed) continue;
            placed.state.SetGameInfo(this, environment);
            environment.AddObstacle(placed);
        }

        // Areas are gathered and added as one group, the way the tests' Cast places them; no group
        // is added when none are new.
        var zones = new List<AreaObject>();
        foreach (var record in syncObject.summonAreaSyncObjects ?? [])
        {
            if (environment.GetAllAreaObjects().Any(a => a.uid == record.uid) || record.Resummon(this, environment, gameData) is not AreaObject zone) continue;
            zone.state.SetGameInfo(this, environment);
            zones.Add(zone);
        }

        if (zones.Count > 0) environment.AddAreaGroup(zones);
        environment.RefreshCachingObstacles();
    }
}
