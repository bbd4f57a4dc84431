using Data;
using Newtonsoft.Json.Linq;
using UI.Core;
using UI.Global;

namespace UI.Page;

/// <summary>
/// The four-line introduction before the first battle, told by the guide in the full-screen talk window at the UI
/// root, above the match page in the page's own sorting order; the page itself stays hidden. After the last line the
/// window and the page go and the finish action runs.
/// </summary>
public sealed class IntroTalkPage : UIPage<IntroTalkPage>
{
    public const uint SpeakerNameId = 102008;

    /// <summary>The lines: portrait and text id.</summary>
    public static readonly (string Portrait, uint TextId)[] Lines =
    [
        ("img_npc_danger", 100101),
        ("img_npc_smile", 100102),
        ("img_npc_question", 100103),
        ("img_npc_best", 100104),
    ];

    public UIGlobalPopupTalkFull? talkWindow { get; private set; }

    private Action? finishAction;

    public void Setup(Action? finish)
    {
        if (!talkWindow)
        {
            // Made at the UI root, where it shows: a window made under the hidden page would wake only once moved.
            talkWindow = UIScene.Make<UIGlobalPopupTalkFull>(UIScene.GlobalFolder + nameof(UIGlobalPopupTalkFull), gameClient.uiControl.uiRoot?.transform);
            if (GetComponent<Engine.UI.Canvas>() is { } canvas) talkWindow.SetCustomCanvasOrder(canvas.sortingOrder);
        }
        finishAction = finish;
        foreach (var (portrait, textId) in Lines)
        {
            var row = new ClientScenarioData { ScenarioType = nameof(IntroTalkPage), Step = 1, ActionParams = new JArray(portrait, textId, SpeakerNameId) };
            talkWindow!.Setup(row, OnLineFinished);
        }
    }

    // After the last line the window and the page go, then the finish action runs.
    private void OnLineFinished(bool hasNextTalk, bool isSequenceScenarioData)
    {
        if (hasNextTalk) return;
        if (talkWindow) Destroy(talkWindow!.gameObject);
        talkWindow = null;
        Destroy(gameObject);
        instance = null;
        finishAction?.Invoke();
    }
}
