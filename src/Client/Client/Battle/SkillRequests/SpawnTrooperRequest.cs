using System.Numerics;
using Data;

namespace Client.Battle;

/// <summary>
/// A trooper or building card of a hand slot: the champion card's preview and squad drawing, its point pushed clear of
/// obstacles when the unit asks for it, the counter of the global card cooldown, and on release the card's play request.
/// </summary>
public sealed class SpawnTrooperRequest : SpawnHeroRequest
{
    public SpawnTrooperRequest(BattleClient owner, int slot, int itemKey, int? level = null) : base(owner, itemKey, 0, level)
    {
        skillIndex = slot;
        handCard = level is null;
    }

    /// <summary>The hand slot, 0 to 3.</summary>
    public int skillIndex { get; }

    // A card of the hand, not one the simulator puts down at a level of its choice.
    private readonly bool handCard;

    private bool evasion => characterScript?.evasionTowerOnSpawn ?? false;

    /// <summary>The champion card's counter first, then the missing mana against the global card cooldown.</summary>
    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        if (clientPlayer is not null) SetIndicateCount(MissingMana(unitData.cost, clientPlayer), GlobalCooldownSeconds(clientPlayer));
    }

    /// <summary>The plain snapped point, then the point with the unit's evasion, which wins when it gives one.</summary>
    public override void Update(Vector3 screenPoint)
    {
        base.Update(screenPoint);
        if (evasion) Place(GetMouseWorldSpawnAreaPosition(screenPoint, true));
    }

    /// <summary>In order: input enabled, a point (with the unit's evasion), mana, skills not disabled, no global card cooldown, the champion not held.</summary>
    public override bool Send(Vector3 screenPoint)
    {
        if (!BattleClient.IsInputEnabled(battleControl) || clientPlayer is null) return false;
        if (GetMouseWorldSpawnAreaPosition(screenPoint, evasion) is not { } point) return false;
        if (clientPlayer.currMana < unitData.cost) return false;
        if (clientPlayer.IsDisableSkill) return false;
        if (clientPlayer.IsManaGlobalCooldown) return false;
        if (clientPlayer.IsHeroPicking) return false;
        SendPacket(point);
        return true;
    }

    /// <summary>A hand card's request lasts while its slot holds the card.</summary>
    public override bool IsValid() => !handCard || IsCardStillInSlot(skillIndex, itemKey);

    public override void SendPacket(Vector2 position)
    {
        battleClient.OnEndMiracle?.Invoke();
        battleClient.RaiseStartMiracle();
        battleClient.OnSpawnUnitReady?.Invoke(false);
        clientPlayer!.ResetManaGlobalCooldown();
        battleControl?.SendPacketToServer(new ReqUseMiracleSkillPacket { skillIndex = skillIndex, position = position, forward = Vector2.UnitY });
    }
}
