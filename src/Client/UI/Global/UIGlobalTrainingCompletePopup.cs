using System.Collections;
using Engine.Loop;
using UI.Core;

namespace UI.Global;

/// <summary>The lobby tutorial's training-complete banner; it closes itself after <see cref="destroyTime"/> real seconds.</summary>
public sealed class UIGlobalTrainingCompletePopup : UIPopup
{
    public float destroyTime { get; set; } = 3f;

    public override void Setup()
    {
        base.Setup();
        StartRoutine(CloseLater());
    }

    private IEnumerator CloseLater()
    {
        yield return new WaitForSecondsRealtime(destroyTime);
        Close();
    }
}
