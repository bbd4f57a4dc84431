using Engine.Animation;
using UI.Core;

namespace UI.Battle;

/// <summary>The stage-clear cover; its end part plays when the next stage starts, and the cover goes when it is over.</summary>
public sealed class UIBattleStageClear : UIBase, IAnimationEventReceiver
{
    public const string StartState = "BattleSatgeClear_Start";
    public const string EndState = "BattleSatgeClear_End";
    public const string EndFinishedEvent = "OnEndAnimationFinished";
    public const float EndSeconds = 0.5f;

    public Animator? animator { get; set; }

    public void PlayEndAnimation() => animator?.Play(EndState);

    public void AddAnimationEventHandlers(AnimationEventHandlers handlers) => handlers.Add(EndFinishedEvent, (AnimationEvent _) => Destroy());
}
