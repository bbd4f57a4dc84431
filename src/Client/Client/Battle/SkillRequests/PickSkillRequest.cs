using System.Numerics;
using Core;
using Core.Script;
using Data;

namespace Client.Battle;

/// <summary>
/// The put-down of the held champion: a preview drawn at most <see cref="GameData.MAX_PICK_END_DISTANCE"/> from the
/// champion toward the finger, and on release the put-down request at the touched point itself (the host clamps it).
/// It refuses to be cancelled and lasts while the champion exists and the pick countdown runs.
/// </summary>
public sealed class PickSkillRequest : BattleSkillRequest
{
    public PickSkillRequest(BattleClient owner, HeroCharacter champion) : base(owner)
    {
        heroUid = champion.uid;
        var script = champion.HScript;
        CreateObject(ref previewObject, script?.pickDownPointEffect, script?.pickDownRange ?? 0f);
        Park(previewObject);
        pickPreviewTarget = script?.GetPreviewHighlightTarget(PreviewHighlightType.Pick) ?? TargetScript.Empty;
        positionTarget = new SimpleObject(clientPlayer, champion.position, champion.forward, 0f);
        owner.OnPickReadyHero?.Invoke();
    }

    public uint heroUid { get; }

    public TargetScript pickPreviewTarget { get; }



    private HeroCharacter? champion => clientPlayer?.GetHero() is { } hero && hero.uid == heroUid ? hero : null;

    /// <summary>The put-down preview toward the finger, clamped to the farthest put-down distance.</summary>
    public override void Update(Vector3 screenPoint)
    {
        base.Update(screenPoint);
        if (clientPlayer is not { IsHeroPickReadyAndPlay: true } || champion is not { } hero || GetMouseWorldPosition(screenPoint) is not { } point) return;
        var toPoint = point - hero.position;
        var length = toPoint.Length();
        var direction = length > 0f ? toPoint / length : Vector2.UnitY;
        var clamped = length > GameData.MAX_PICK_END_DISTANCE ? hero.position + direction * GameData.MAX_PICK_END_DISTANCE : point;
        if (previewObject is not null)
        {
            previewObject.transform.position = clamped.ToDecalPosition();
            if (length > 0f) previewObject.transform.forward = new Vector3(toPoint.X, 0f, toPoint.Y);
        }
        positionTarget!.position = clamped;
        positionTarget.forward = direction;
    }

    public override IReadOnlyList<Unit>? GetHighlightUnits()
        => clientPlayer is not null && !ReferenceEquals(pickPreviewTarget, TargetScript.Empty) ? pickPreviewTarget.GetTargets(positionTarget!, clientPlayer) : null;

    /// <summary>The champion held and ready to be put down, and a field point under the finger; the cooldown does not start.</summary>
    public override bool Send(Vector3 screenPoint)
    {
        if (clientPlayer is not { IsHeroPickReadyAndPlay: true } || GetMouseWorldPosition(screenPoint) is not { } point) return false;
        battleClient.OnEndMiracle?.Invoke();
        battleClient.RaiseStartMiracle();
        battleControl?.SendPacketToServer(new ReqPickEndHeroPacket { dest = point });
        return true;
    }

    /// <summary>The held champion must be put down: the request stays.</summary>
    public override bool Cancel() => false;

    public override bool IsValid()
    {
        if (champion is not null && clientPlayer!.pickCountdown > 0f) return true;
        battleClient.OnEndMiracle?.Invoke();
        return false;
    }

    public override void Destroy()
    {
        base.Destroy();
        battleClient.OnEndMiracle?.Invoke();
    }
}
