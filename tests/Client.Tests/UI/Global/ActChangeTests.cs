/*
 * Opens the act-change popup on a finished and a next chapter, then runs the frame's clock to
 * points just before and after the turn and the close. At each stop it reads which act's content
 * is active and how often the two callbacks given to Setup have run.
 */
using Client.Tests.Frame;
using Data;
using UI.Global;
using VornNet.Client.External.Models.Code;

namespace Client.Tests.UI.Global;

/// <summary>The act change as its animation plays it: the finished act, the turn to the next one, and the close.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ActChangeTests : UIFrame
{
    private static CodeAdventure Chapter(int actNo, int chapNo, string actName) => new() { Key = actNo * 100 + chapNo, ActNo = actNo, ChapNo = chapNo, ActName = actName, ActIcon = "act_icon" };

    // The turn comes 2.5 real seconds in, the close at 3.
    [Fact]
    public void The_finished_act_gives_way_to_the_next_once_at_its_fade_out_and_the_popup_closes_after_three_seconds()
    {
        var (turned, finished) = (0, 0);
        var popup = scene.OpenCustomPopup<UIGlobalAdventureActChangePopup>();
        popup.Setup(popup.transform, Chapter(1, 3, ""), Chapter(2, 1, "1000914"), () => turned++, () => finished++);
        bool OldShown() => popup.oldActContent!.gameObject.activeSelf;
        bool NewShown() => popup.newActContent!.gameObject.activeSelf;
        Assert.Equal((true, false), (OldShown(), NewShown()));
        // The act name is a game-string number held as text: "1000914" shows string 1000914, while
        // an empty name shows as empty text.
        Assert.Equal(GameData.Instance.GetGameString(1000914u), popup.newActName!.text);
        Assert.Equal("", popup.oldActName!.text);

        // The runs add up to 2.4, 2.6 and 3.1 seconds, on either side of 2.5 and past 3.
        Run(2.4f);
        Assert.Equal((true, false, 0), (OldShown(), NewShown(), turned));
        Run(0.2f);
        Assert.Equal((false, true, 1, 0), (OldShown(), NewShown(), turned, finished));
        Run(0.5f);

        Assert.Equal((1, 1), (turned, finished));
        Assert.False(popup);
    }
}
