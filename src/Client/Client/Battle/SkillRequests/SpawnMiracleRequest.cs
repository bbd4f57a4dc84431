using System.Numerics;
using Core;
using Core.Map;
using Core.Script;
using Data;

namespace Client.Battle;

/// <summary>
/// A miracle card of a hand slot: placed freely, pushed clear of obstacles or put on the nearest stairs point as its
/// skill says, with its counter; an immediate miracle is sent at once without a preview, unless the global card cooldown runs.
/// </summary>
public sealed class SpawnMiracleRequest : BattleSkillRequest
{
    public SpawnMiracleRequest(BattleClient owner, int slot, int itemKey, int? level = null) : base(owner)
    {
        var gameData = GameData.Instance;
        skillIndex = slot;
        this.itemKey = itemKey;
        handCard = level is null;
        this.level = level ?? clientPlayer?.deckControl.GetDeckUnitLevel(itemKey) ?? 1;
        unitData = itemKey != 0 ? Server.ServerPlayer.Record(itemKey) : ClientUnitData.Empty;
        if (ReferenceEquals(unitData, ClientUnitData.Empty)) return;
        miracleScript = gameData.GetMiracleScript(unitData.script ?? string.Empty, this.level);
        divineSkillScript = miracleScript.miracleSkill;
    }

    // A card of the hand, not one the simulator puts down at a level of its choice.
    private readonly bool handCard;

    public int itemKey { get; }

    public int skillIndex { get; }

    public int level { get; }

    public MiracleScript? miracleScript { get; }

    public DivineSkillScript? divineSkillScript { get; }



    public ClientUnitData unitData { get; }

    public override BattleSkillRequest? Ready()
    {
        if (divineSkillScript is not { } skill || clientPlayer is null) return null;
        if (skill.skillType == MiracleSkillType.Immediately)
        {
            // As a placed card's send, none within the global card cooldown: the release that follows the press which
            // sent it would otherwise send the slot again, and the host plays whatever card has taken its place.
            if (clientPlayer.IsManaGlobalCooldown) return null;
            battleClient.OnEndMiracle?.Invoke();
            battleClient.RaiseStartMiracle();
            SendPacket(Vector2.Zero, Vector2.UnitY);
            return null;
        }
        CreateObject(ref previewObject, skill.preview, skill.previewRadius);
        positionTarget = new SimpleObject(clientPlayer, Vector2.Zero, Vector2.UnitY, 0f);
        Park(previewObject);
        CreateIndicateCounter(1f);
        return this;
    }

    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        if (clientPlayer is not null) SetIndicateCount(MissingMana(unitData.cost, clientPlayer), GlobalCooldownSeconds(clientPlayer));
    }

    public override void Update(Vector3 screenPoint)
    {
        base.Update(screenPoint);
        if (GetMiraclePosition(screenPoint) is not var (position, forward)) return;
        if (previewObject is not null)
        {
            previewObject.transform.position = position.ToDecalPosition();
            previewObject.transform.forward = new Vector3(forward.X, 0f, forward.Y);
        }
        if (positionTarget is null) return;
        positionTarget.position = position;
        positionTarget.forward = forward;
    }

    public override IReadOnlyList<Unit>? GetHighlightUnits()
        => miracleScript is not null && clientPlayer is not null && positionTarget is not null
            ? miracleScript.GetPreviewHighlightTarget(PreviewHighlightType.Spawn).GetTargets(positionTarget, clientPlayer)
            : null;

    /// <summary>A hand card's request lasts while its slot holds the card.</summary>
    public override bool IsValid() => !handCard || IsCardStillInSlot(skillIndex, itemKey);

    /// <summary>In order: input enabled, a placement, mana, skills not disabled, no global card cooldown, the champion absent or not held.</summary>
    public override bool Send(Vector3 screenPoint)
    {
        if (!BattleClient.IsInputEnabled(battleControl) || clientPlayer is null) return false;
        if (GetMiraclePosition(screenPoint) is not var (position, forward)) return false;
        if (clientPlayer.currMana < unitData.cost) return false;
        if (clientPlayer.IsDisableSkill) return false;
        if (clientPlayer.IsManaGlobalCooldown) return false;
        if (clientPlayer.IsHeroPicking) return false;
        SendPacket(position, forward);
        return true;
    }

    /// <summary>
    /// The placement under the finger by the skill's type: the point itself; the point pushed clear of obstacles (the last
    /// free point while it stays blocked); the nearest stairs point facing inward; none for an immediate miracle or a miss.
    /// </summary>
    public (Vector2 position, Vector2 forward)? GetMiraclePosition(Vector3 screenPoint)
    {
        if (GetMouseWorldPosition(screenPoint) is not { } point || divineSkillScript is not { } skill) return null;
        switch (skill.skillType)
        {
            case MiracleSkillType.Normal:
                return (point, Vector2.UnitY);
            case MiracleSkillType.EvasionTower:
                return EvadeObstacles(clientPlayer!, point, skill.radius + skill.skillTypeOffset) is { } free ? (free, Vector2.UnitY) : null;
            case MiracleSkillType.Stairs:
                return MapControl.Instance is { stairsVertices.Length: > 0 } map && map.ModifiedStairsPoint(point, out var stairs, out var inward) ? (stairs, inward) : null;
            default:
                return null;
        }
    }

    private void SendPacket(Vector2 position, Vector2 forward)
    {
        battleClient.OnEndMiracle?.Invoke();
        battleClient.RaiseStartMiracle();
        clientPlayer!.ResetManaGlobalCooldown();
        battleControl?.SendPacketToServer(new ReqUseMiracleSkillPacket { skillIndex = skillIndex, position = position, forward = forward });
    }
}
