using System.Collections;
using Client.Battle;
using Core;
using Core.Script;
using Data;
using Engine;
using Engine.Loop;

namespace Client;

/// <summary>
/// The view of a tower: a building that reports its HP to the HUD every late update (a living tower never below 0.01)
/// and collapses through its die state before it is deactivated.
/// </summary>
public class ClientTowerCharacter : ClientBuildingCharacter
{
    /// <summary>The camera shake of a collapsing tower.</summary>
    public const string CollapseCameraEffect = "Camera_Down_1";

    /// <summary>The least HP rate reported while the tower stands.</summary>
    public const float LeastLivingRate = 0.01f;

    protected override void AddCharacterSpecialHandler()
    {
        base.AddCharacterSpecialHandler();
        OnUpdateHp += ReportTowerHp;
    }

    protected override void RemoveCharacterSpecialHandler()
    {
        base.RemoveCharacterSpecialHandler();
        OnUpdateHp = null;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (character is null || !HasTowerHpListeners()) return;
        OnUpdateHp?.Invoke(character.IsAlive() ? Math.Max(character.status.RemainHpRate, LeastLivingRate) : 0f);
    }

    /// <summary>
    /// The collapse: the die state to its end, then 1 s, then the object is deactivated. A die state that never ends is
    /// waited for at most its length and 1 s more.
    /// </summary>
    protected override IEnumerator PlayDestroy()
    {
        PlayAnimation(AnimationType.die, 1f, 0f);
        CameraControl.PlayCameraEffect(new GuidEffect(CollapseCameraEffect, 0f), 0f);
        if (!string.IsNullOrEmpty(destroySound)) SoundControl.PlaySoundEffect(destroySound, GetPosition(), VoiceOutput, false);
        if (animator is { } a)
        {
            var dieState = a.component.runtimeAnimatorController?.FindState(a.StateName(AnimationType.die, WeatherType.Day));
            var limit = (dieState?.length ?? 0f) + 1f;
            for (var waited = 0f; waited <= limit; waited += Time.deltaTime)
            {
                var time = a.GetNormalizedPlayTime(AnimationType.die, WeatherType.Day);
                if (time is null) a.PlayAnimation(AnimationType.die, 1f, WeatherType.Day, 0f);
                else if (time >= 1f)
                {
                    yield return new WaitForSeconds(1f);
                    break;
                }
                yield return null;
            }
        }
        gameObject.SetActive(false);
    }

    private void ReportTowerHp(float rate)
    {
        if (HasTowerHpListeners()) GameClient.GetClient().battleControl!.OnUpdateTowerHp!.Invoke(character!.uid, rate);
    }

    private static bool HasTowerHpListeners() => GameClient.GetClient().battleControl is Client.Battle.Battle3DControl { OnUpdateTowerHp: not null };
}
