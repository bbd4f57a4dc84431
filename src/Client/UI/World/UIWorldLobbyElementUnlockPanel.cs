/*
 * Tells the player, in a dark box that catches touches, which act and chapter open a locked
 * content type. Template builds the box hidden; ShowWhileLocked reads the lock from the
 * connection, shows or hides the box to match, and has Setup write the text. The OK button only
 * hides the box.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using VornNet.Common.External.Models;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>The notice a page shows over itself while its content is locked: the chapter that opens it, and a close.</summary>
public class UIWorldLobbyElementUnlockPanel : UIWorldBase
{
    public Text? unlockCondition { get; set; }

    public GameObject? offButton { get; set; }

    public void Setup(ContentsUnlockType contentsUnlockType)
    {
        // Open content leaves the text as it was, since there is no chapter left to name.
        if (connection.IsUnlockContents(contentsUnlockType) || unlockCondition is null) return;
        var (act, chapter) = connection.GetContentUnlockChapter(contentsUnlockType);
        unlockCondition.text = GameStringCodeData.GetLobbyElementLockText(act, chapter, connection.IsEnablePVEExperiment);
    }

    /// <summary>Shown and filled while the content is locked (true), hidden otherwise.</summary>
    public bool ShowWhileLocked(ContentsUnlockType contentsUnlockType)
    {
        // The result is the lock itself, not whether the box is visible: it stays true after OK
        // has closed the notice, so a caller can use it to decide whether to fill its content.
        var locked = !connection.IsUnlockContents(contentsUnlockType);
        SetActive(locked);
        if (locked) Setup(contentsUnlockType);
        return locked;
    }

    /// <summary>
    /// Nothing is remembered here, so the next ShowWhileLocked shows the notice again while the
    /// content is still locked.
    /// </summary>
    public void OnClickOff() => SetActive(false);

    internal static UIWorldLobbyElementUnlockPanel Template(Transform parent)
    {
        var rect = Box(nameof(UIWorldLobbyElementUnlockPanel), parent, new Vector2(0.5f, 0.5f), new Vector2(900f, 420f), new Vector2(0f, 60f));
        Fill(rect, new Color(0f, 0f, 0f, 0.8f), raycastTarget: true);
        var panel = rect.gameObject.AddComponent<UIWorldLobbyElementUnlockPanel>();
        var text = Box("UnlockCondition", rect.transform, new Vector2(0.5f, 0.5f), new Vector2(820f, 200f), new Vector2(0f, 60f));
        panel.unlockCondition = Label("Text", text.transform, 44, Color.white);
        var (off, label) = ColourButton("Off", rect.transform, new Vector2(0.5f, 0f), PopupButtonSize, new Vector2(0f, 90f), PopupButton2);
        Localized(label, LabelStringCode.OK);
        off.onClick.AddListener(panel.OnClickOff);
        panel.offButton = off.gameObject;
        rect.gameObject.SetActive(false);
        return panel;
    }
}
