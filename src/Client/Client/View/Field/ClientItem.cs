using System.Collections;
using Core;
using Data;
using Engine;
using Engine.Animation;

namespace Client;

/// <summary>
/// The view of a pick-up item: summoned onto the field, and, when a champion takes it, it shows its icon over the
/// champion and sends its tracking effect to it once its animation is back at rest.
/// </summary>
public class ClientItem : ClientEnvObject
{
    public const string WAIT_STATE_NAME = "idle";
    public const string SummonStateName = "summon";
    private static readonly int WaitStateHash = Animator.StringToHash(WAIT_STATE_NAME);

    /// <summary>Template shown over the champion that took the item.</summary>
    public string? iconName;
    /// <summary>Template of the effect that flies to the champion.</summary>
    public string? effectTemplateName;
    public EffectType effectType;
    /// <summary>Set while the pick-up presentation waits for the item's rest state.</summary>
    public bool isTrackingDirectionWait;
    /// <summary>The item died while its pick-up presentation waited; the presentation destroys it.</summary>
    public bool destroyAfterPickUp;

    protected override void Awake()
    {
        base.Awake();
        animator = GetComponent<Animator>();
    }

    /// <summary>Plays an animator state at once, from its start.</summary>
    public void PlayAnimationClip(string clipName)
    {
        ArgumentException.ThrowIfNullOrEmpty(clipName);
        (animator ??= GetComponent<Animator>())?.PlayInFixedTime(clipName, 0, 0f);
    }

    /// <summary>A champion took the item: once the item is back at rest, its icon and tracking effect go to the champion.</summary>
    public void OnUseItemToHero(ClientCharacter champion)
    {
        ArgumentNullException.ThrowIfNull(champion);
        isTrackingDirectionWait = true;
        StartRoutine(WaitForRest(champion.GetTransform(), champion.character?.player));
    }

    public override void OnDestroyEvent(bool immediately)
    {
        if (!isTrackingDirectionWait)
        {
            base.OnDestroyEvent(immediately);
            return;
        }
        RaiseDestroyAction();
        destroyAfterPickUp = true;
    }

    private IEnumerator WaitForRest(Transform champion, Player? player)
    {
        while (animator is not null && animator.GetCurrentAnimatorStateInfo(0).shortNameHash != WaitStateHash) yield return null;
        ShowIcon(champion, player);
        if (effectType == EffectType.TRACKING) ShowTrackingObject(champion);
        if (destroyAfterPickUp) Destroy(gameObject);
        isTrackingDirectionWait = false;
    }

    private void ShowIcon(Transform champion, Player? player)
    {
        if (string.IsNullOrEmpty(iconName)) return;
        var icon = iconName;
        void Show()
        {
            // At the champion's own origin, so the icon rides on the champion wherever it stands.
            if (champion) JResources.Instantiate(icon, champion, false);
        }
        if (player is null) Show();
        else player.AddDelayAction(GameData.DELAY_ROOT_ITEM, Show);
    }

    private void ShowTrackingObject(Transform target)
    {
        if (string.IsNullOrEmpty(effectTemplateName)) return;
        if (JResources.Instantiate(effectTemplateName, transform.position, transform.rotation) is not { } tracking) return;
        (tracking.GetComponent<TrackingTarget>() ?? tracking.AddComponent<TrackingTarget>()).StartTracking(target, true, 0.8f, 0.2f, null);
        tracking.GetComponent<Animator>()?.PlayInFixedTime(ClientTreeObject.DieStateName, 0, 0f);
    }
}
