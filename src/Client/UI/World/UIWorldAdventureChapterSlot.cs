using System.Globalization;
using Engine;
using Engine.UI;
using UI.Core;
using VornNet.Client.External.Models.Code;

namespace UI.World;

/// <summary>One chapter of an adventure act: its number in the cleared or the open style, the progress bar and the mark of the chapter to play next.</summary>
public sealed class UIWorldAdventureChapterSlot : UIWorldBase
{
    public Image? progressGauge { get; set; }

    public UIText? chapterNumberClearedText { get; set; }

    public UIText? chapterNumberNonClearText { get; set; }

    public GameObject? currentMark { get; set; }

    public int chapter { get; private set; }

    public bool isCleared { get; private set; }

    public bool isCurrent { get; private set; }

    public void Setup(CodeAdventure adventureData, bool cleared, bool current)
    {
        chapter = adventureData.ChapNo;
        isCleared = cleared;
        isCurrent = current;
        var number = chapter.ToString(CultureInfo.InvariantCulture);
        if (chapterNumberClearedText is not null)
        {
            chapterNumberClearedText.text = number;
            chapterNumberClearedText.gameObject.SetActive(cleared || current);
        }
        if (chapterNumberNonClearText is not null)
        {
            chapterNumberNonClearText.text = number;
            chapterNumberNonClearText.gameObject.SetActive(!cleared && !current);
        }
        currentMark?.SetActive(current);
        if (progressGauge is not null) progressGauge.fillAmount = cleared ? 1f : 0f;
    }
}
