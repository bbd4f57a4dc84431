using System.Numerics;
using Core;
using Core.Map;
using Core.Script;
using Data;

namespace Client.Battle;

/// <summary>
/// The champion card: a preview of the champion snapped into the side's spawn area, its counter of missing mana or
/// champion-gate seconds, and on release the champion's spawn request.
/// </summary>
public class SpawnHeroRequest : BattleSkillRequest
{
    /// <param name="level">The unit's level; none for the deck's level of the unit.</param>
    public SpawnHeroRequest(BattleClient owner, int itemKey, int modelSkinItemKey, int? level = null) : base(owner)
    {
        var gameData = GameData.Instance;
        this.itemKey = itemKey;
        if (modelSkinItemKey != 0 && gameData.IsExistCardDataByItemKey(modelSkinItemKey)) skinName = gameData.GetCardDataByItemKey(modelSkinItemKey).resource;
        unitData = itemKey != 0 ? Server.ServerPlayer.Record(itemKey) : ClientUnitData.Empty;
        this.level = level ?? clientPlayer?.deckControl.GetDeckUnitLevel(itemKey) ?? 1;
        if (!ReferenceEquals(unitData, ClientUnitData.Empty))
        {
            characterScript = gameData.GetCharacterScript(unitData.script ?? string.Empty, unitData.weather, this.level);
            spawnPreviewTarget = characterScript.GetPreviewHighlightTarget(PreviewHighlightType.Spawn);
        }
        spawnGate = clientPlayer?.deckControl.heroGate;
    }

    public int itemKey { get; }

    /// <summary>The model skin's resource; none without a skin.</summary>
    public string? skinName { get; }

    public int level { get; }

    public CharacterScript? characterScript { get; }

    public TargetScript? spawnPreviewTarget { get; }


    public ClientUnitData unitData { get; }

    public SpawnGate? spawnGate { get; }

    public override BattleSkillRequest? Ready()
    {
        if (characterScript is null || clientPlayer is null) return null;
        battleClient.OnSpawnUnitReady?.Invoke(true);
        CreateObject(ref previewObject, characterScript.spawnPreview, characterScript.spawnPreviewRadius);
        positionTarget = new SimpleObject(clientPlayer, Vector2.Zero, Vector2.UnitY, 0f);
        if (previewObject is null) return this;
        Park(previewObject);
        previewObject.GetComponent<CharacterSpawnPreview>()?.SetUnit(itemKey, skinName);
        CreateIndicateCounter(1f);
        return this;
    }

    /// <summary>The blink; the counter shows the missing mana or, while the gate is closed, its seconds.</summary>
    public override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        if (clientPlayer is null) return;
        var gateSeconds = spawnGate is null || spawnGate.remainRate <= 0f ? 0 : spawnGate.buildSeconds;
        SetIndicateCount(MissingMana(unitData.cost, clientPlayer), gateSeconds);
    }

    /// <summary>The preview goes to the snapped point under the finger; without one it stays where it was.</summary>
    public override void Update(Vector3 screenPoint)
    {
        base.Update(screenPoint);
        Place(GetMouseWorldSpawnAreaPosition(screenPoint, false));
    }

    public override IReadOnlyList<Unit>? GetHighlightUnits()
        => clientPlayer is not null && positionTarget is not null && spawnPreviewTarget is { } target && !ReferenceEquals(target, TargetScript.Empty)
            ? target.GetTargets(positionTarget, clientPlayer)
            : null;

    /// <summary>In order: input enabled, a snapped point, mana, skills not disabled, the champion gate open, no champion on the field.</summary>
    public override bool Send(Vector3 screenPoint)
    {
        if (!BattleClient.IsInputEnabled(battleControl) || clientPlayer is null) return false;
        if (GetMouseWorldSpawnAreaPosition(screenPoint, false) is not { } point) return false;
        if (clientPlayer.currMana < unitData.cost) return false;
        if (clientPlayer.IsDisableSkill) return false;
        if (spawnGate is not null && spawnGate.remainRate > 0f) return false;
        if (clientPlayer.GetHero() is not null) return false;
        SendPacket(point);
        return true;
    }

    /// <summary>The HUD hears the end, the spawn display closes, the global card cooldown starts and the request goes out.</summary>
    public virtual void SendPacket(Vector2 position)
    {
        battleClient.OnEndMiracle?.Invoke();
        battleClient.OnSpawnUnitReady?.Invoke(false);
        clientPlayer!.ResetManaGlobalCooldown();
        battleControl?.SendPacketToServer(new ReqSpawnHeroPacket { itemKey = itemKey, position = position });
    }

    public override bool Cancel()
    {
        battleClient.OnSpawnUnitReady?.Invoke(false);
        return base.Cancel();
    }

    public override void Destroy()
    {
        battleClient.OnSpawnUnitReady?.Invoke(false);
        base.Destroy();
    }

    /// <summary>
    /// The field point under the finger, pushed out of obstacles when <paramref name="evasion"/> is set (keeping the last
    /// free point when it stays blocked), then snapped to the nearest point of the side's current spawn area.
    /// </summary>
    public Vector2? GetMouseWorldSpawnAreaPosition(Vector3 screenPoint, bool evasion)
    {
        if (GetMouseWorldPosition(screenPoint) is not { } point || clientPlayer is null) return null;
        if (evasion)
        {
            if (EvadeObstacles(clientPlayer, point, unitData.radius - 0.5f) is not { } free) return null;
            point = free;
        }
        return MapControl.GetPointInfo(clientPlayer.gamerId) is { } points ? points.GetNearestSpawnArea(point) : null;
    }

    /// <summary>The preview and the aimed point go to a placement; none leaves them where they were.</summary>
    protected void Place(Vector2? point)
    {
        if (point is not { } p) return;
        if (previewObject is not null) previewObject.transform.position = p.ToDecalPosition();
        if (positionTarget is null) return;
        positionTarget.position = p;
        positionTarget.forward = Vector2.UnitY;
    }
}
