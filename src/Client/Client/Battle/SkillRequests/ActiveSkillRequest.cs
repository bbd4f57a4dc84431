using System.Numerics;
using Core;
using Core.Script;
using Data;
using Engine;
using VornNet.Util.External;

namespace Client.Battle;

/// <summary>
/// The champion's active skill. A skill aimed at the champion itself or its target is sent at once; a skill aimed at a
/// point shows a preview at the champion turned toward the finger and, with a reach, a range preview at the touched point
/// clamped to the skill's radius; on release it asks for the skill at the touched point.
/// </summary>
public sealed class ActiveSkillRequest : BattleSkillRequest
{
    private GameObject? rangePreviewObject;
    private bool rangeShown;

    public ActiveSkillRequest(BattleClient owner) : base(owner)
    {
        if (clientPlayer?.GetHero() is not { } hero) return;
        heroUid = hero.uid;
        var script = hero.Script;
        activeSkillScript = script.GetActiveSkill();
        activePreviewTarget = script.GetPreviewHighlightTarget(PreviewHighlightType.Active);
    }

    public uint heroUid { get; }

    public ActiveSkillScript? activeSkillScript { get; }

    public TargetScript? activePreviewTarget { get; }



    /// <summary>Where the preview stood when the finger last turned it.</summary>
    public Vector2 startWorldPos { get; private set; }

    public GameObject? rangePreview => rangePreviewObject;

    /// <summary>The champion's view; none once it is gone.</summary>
    public ClientCharacter? clientCharacter { get; private set; }

    private HeroCharacter? champion => clientCharacter is { character: HeroCharacter hero } && hero.IsValid() ? hero : null;

    private bool single => activeSkillScript?.IsSinglePreview() ?? true;

    public override BattleSkillRequest? Ready()
    {
        clientCharacter = battleClient.battle3DControl?.GetClientCharacter(heroUid);
        battleClient.OnActiveReadyHero?.Invoke();
        if (activeSkillScript is not { } skill || clientPlayer is null) return null;
        if (skill.skillType is ActiveSkillType.Normal or ActiveSkillType.Target)
        {
            battleClient.OnEndMiracle?.Invoke();
            battleClient.RaiseStartMiracle();
            clientPlayer.ResetManaGlobalCooldown();
            battleControl?.SendPacketToServer(new ReqUseActiveSkillPacket { position = Vector2.Zero });
            return null;
        }
        if (champion is not { } hero || clientCharacter is not { } view)
        {
            VornLogger.LogError(string.Format("Not found character by uid :: {0}", heroUid));
            return null;
        }
        CreateObject(ref previewObject, skill.preview is { } preview ? view.ConvertResourceName(preview) : null, skill.radius);
        CreateObject(ref rangePreviewObject, skill.rangePreview, skill.rangeRadius);
        Park(previewObject);
        Park(rangePreviewObject);
        previewObject?.SetActive(true);
        positionTarget = new SimpleObject(clientPlayer, hero.position, hero.forward, 0f);
        if (previewObject is not null)
        {
            previewObject.transform.position = view.GetPosition().ToDecalPosition();
            previewObject.transform.forward = new Vector3(hero.forward.X, 0f, hero.forward.Y);
        }
        SoundControl.PlayUISound("S_UI_Bell06");
        return this;
    }

    /// <summary>The blink, with the preview following the champion and the aimed point taken from the shown preview.</summary>
    public override void Update(float deltaTime)
    {
        if (champion is { } hero && previewObject is not null && positionTarget is not null)
        {
            previewObject.transform.position = clientCharacter!.GetPosition().ToDecalPosition();
            var aim = single || rangePreviewObject is null ? previewObject.transform : rangePreviewObject.transform;
            positionTarget.position = single ? hero.position : new Vector2(aim.position.X, aim.position.Z);
            positionTarget.forward = new Vector2(aim.forward.X, aim.forward.Z);
        }
        base.Update(deltaTime);
    }

    /// <summary>The preview turns toward the touched point; with a reach the range preview stands at it, clamped to the skill's radius.</summary>
    public override void Update(Vector3 screenPoint)
    {
        base.Update(screenPoint);
        if (previewObject is null || GetMouseWorldPosition(screenPoint) is not { } point) return;
        var p = previewObject.transform.position;
        startWorldPos = new Vector2(p.X, p.Z);
        var turn = point - startWorldPos;
        if (turn.LengthSquared() > 0f) previewObject.transform.forward = new Vector3(turn.X, 0f, turn.Y);
        if (activeSkillScript is not { rangeRadius: > 0f } skill || rangePreviewObject is null || champion is not { } hero) return;
        var toPoint = point - hero.position;
        var length = toPoint.Length();
        var clamped = length > skill.radius ? hero.position + toPoint / length * skill.radius : point;
        if (length > 0f) rangePreviewObject.transform.forward = new Vector3(toPoint.X, 0f, toPoint.Y);
        rangePreviewObject.transform.position = clamped.ToDecalPosition();
    }

    /// <summary>
    /// Shows or hides the shown preview (the range preview when there is one); with a range preview the champion's own
    /// preview shows exactly while the finger is out of the cancel area.
    /// </summary>
    public override void ActivePreview(bool on)
    {
        if (on != rangeShown)
        {
            (single ? previewObject : rangePreviewObject)?.SetActive(on);
            rangeShown = on;
        }
        if (!single) previewObject?.SetActive(!isCancelState);
    }

    public override IReadOnlyList<Unit>? GetHighlightUnits()
        => clientPlayer is not null && positionTarget is not null && activePreviewTarget is { } target ? target.GetTargets(positionTarget, clientPlayer) : null;

    /// <summary>A field point under the finger; then the skill is asked for there and the global card cooldown starts.</summary>
    public override bool Send(Vector3 screenPoint)
    {
        if (GetMouseWorldPosition(screenPoint) is not { } point || clientPlayer is null) return false;
        battleClient.OnEndMiracle?.Invoke();
        battleClient.RaiseStartMiracle();
        clientPlayer.ResetManaGlobalCooldown();
        battleControl?.SendPacketToServer(new ReqUseActiveSkillPacket { position = point });
        return true;
    }

    public override bool IsValid() => champion is not null;

    public override void RecycleToPoolingObj()
    {
        base.RecycleToPoolingObj();
        rangePreviewObject?.SetActive(true);
        JObjectPoolManager.Recycle(rangePreviewObject);
        rangePreviewObject = null;
    }
}
