namespace VornNet.Common.External.Models;

/// <summary>The per-match action counters a match host keeps per player; the key counted is given per member.</summary>
public enum ActionCountType
{
    /// <summary>Champion item key, per spawn.</summary>
    ChampionSpawn = 0,
    /// <summary>Champion item key, per active-skill use.</summary>
    ChampionActive = 1,
    /// <summary>Trooper item key, per trooper card played.</summary>
    SpawnTrooper = 2,
    /// <summary>Miracle item key, per miracle used.</summary>
    UseMiracle = 3,
    /// <summary>Emoticon item key, per emoticon shown.</summary>
    UseEmoticon = 4,
    /// <summary>Champion item key, per pick-up.</summary>
    ChampionPickUp = 5,
    /// <summary>Champion item key, per champion killed by the champion.</summary>
    KillChampionByChampion = 6,
    /// <summary>Champion item key, per trooper killed by the champion.</summary>
    KillTrooperByChampion = 7,
    /// <summary>Champion item key, per tower destroyed by the champion.</summary>
    KillTowerByChampion = 8,
    /// <summary>Trooper item key, per trooper played through the sub gate (the water lane).</summary>
    SpawnTrooperInSubGate = 9,
    /// <summary>Mana cost, per trooper card played.</summary>
    SpawnTrooperCost = 10,
    /// <summary>Mana cost, per trooper killed.</summary>
    KillTrooperCost = 11,
    /// <summary>Mana cost, per miracle used.</summary>
    UseMiracleCost = 12,
    /// <summary>Champion item key, per game buff taken.</summary>
    GetGameBuff = 13,
    /// <summary>Champion item key, per game buff stolen.</summary>
    StealGameBuff = 14,
    /// <summary>Champion item key, per apple item taken.</summary>
    GetAppleItem = 15,
    /// <summary>Champion item key, per summon item taken.</summary>
    GetSummonItem = 16,
}
