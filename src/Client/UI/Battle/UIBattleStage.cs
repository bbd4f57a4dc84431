using System.Globalization;
using Data;
using UI.Core;

namespace UI.Battle;

/// <summary>The banner of a scripted battle's next stage, shown <see cref="waitToShow"/> seconds after it is made.</summary>
public sealed class UIBattleStage : UIBase
{
    public float waitToShow { get; set; } = 1f;

    public UIText? stageNo { get; set; }

    public void Setup(int stage)
    {
        if (stageNo is not null) stageNo.text = string.Format(CultureInfo.InvariantCulture, GameStringCodeData.ADVENTURE_NEXT_STAGE, stage);
    }
}
