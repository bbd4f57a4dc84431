using System.Globalization;
using Data;
using Engine.Animation;
using UI.Core;

namespace UI.Battle;

/// <summary>
/// The banner of a scripted battle's next stage, shown <see cref="waitToShow"/> seconds after it is made; its show part
/// lasts <see cref="ShowSeconds"/> and then the banner goes, so it does not cover the field for the rest of the stage.
/// </summary>
public sealed class UIBattleStage : UIBase, IAnimationEventReceiver
{
    public const string ShowState = "BattleStage_Show";
    public const string ShowFinishedEvent = "OnShowAnimationFinished";
    public const float ShowSeconds = 2f;

    public float waitToShow { get; set; } = 1f;

    public UIText? stageNo { get; set; }

    public void Setup(int stage)
    {
        if (stageNo is not null) stageNo.text = string.Format(CultureInfo.InvariantCulture, GameStringCodeData.ADVENTURE_NEXT_STAGE, stage);
    }

    public void AddAnimationEventHandlers(AnimationEventHandlers handlers) => handlers.Add(ShowFinishedEvent, (AnimationEvent _) => Destroy());
}
