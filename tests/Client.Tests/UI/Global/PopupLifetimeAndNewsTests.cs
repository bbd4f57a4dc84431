using Client.Tests.Frame;
using Data;
using Engine.Device;
using UI.Core;
using UI.Global;

namespace Client.Tests.UI.Global;

/// <summary>The self-closing banners, the survey invitation, the news item and its reading window, and the act change's turn.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class PopupLifetimeAndNewsTests : UIFrame
{
    private readonly List<string> opened = [];

    public PopupLifetimeAndNewsTests() => ExternalUrl.Launcher = info => { opened.Add(info.ArgumentList[0]); return true; };

    public override void Dispose()
    {
        ExternalUrl.ResetLauncher();
        base.Dispose();
    }

    // Real seconds: a game that stands (time scale 0) closes the banner after the same three seconds.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void The_training_complete_banner_stays_for_three_real_seconds_then_closes_itself(float timeScale)
    {
        var popup = scene.OpenCustomPopup<UIGlobalTrainingCompletePopup>();
        Engine.Loop.Time.timeScale = timeScale;
        try
        {
            Run(2.9f);
            Assert.Contains(popup, scene.Popups);
            Run(0.2f);
        }
        finally
        {
            Engine.Loop.Time.timeScale = 1f;
        }

        Assert.False(popup);
        Assert.True(scene.IsEmptyPopups());
    }

    [Fact]
    public void The_survey_button_opens_the_survey_address_and_leaves_the_invitation_to_the_back_key()
    {
        var survey = GameStringCodeData.URL_SURVEY;
        Assert.StartsWith("http", survey, StringComparison.Ordinal);
        var popup = scene.OpenCustomPopup<UIGlobalSurveyPopup>();

        popup.OnClickSurvey();

        Assert.Equal([new Uri(survey).AbsoluteUri], opened);
        Assert.Same(popup, scene.GetTopPopup());
        client.uiControl.EscapeTopWindow();
        Assert.True(scene.IsEmptyPopups());
    }

    private ClientNewsData News(string? url) => new()
    {
        Key = 77,
        Lang = "en",
        BeginDate = client.connection.serverTime.AddDays(-1),
        // Half a minute past the whole minutes, so the minutes shown hold while the test runs.
        EndDate = client.connection.serverTime.AddMinutes(90.5),
        TitleString = "<b>Title</b>",
        ContentString = "Body",
        Url = url,
    };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_news_slot_shows_its_title_as_written_its_minutes_left_and_a_cover_only_once_read(bool isNew)
    {
        var slot = UIScene.Make<UIGlobalNewsSlot>(UIScene.GlobalFolder + nameof(UIGlobalNewsSlot), null);

        slot.Setup(News(null), isNew, null);

        Assert.Equal("<b>Title</b>", slot.title!.text);
        Assert.Equal(GameStringCodeData.ToRemainTimeString(90), slot.time!.text);
        Assert.Equal(!isNew, slot.cover!.activeSelf);
    }

    // A tap opens the item with the slot's refresh and marks its key read; the window's close runs that refresh once.
    [Fact]
    public void A_tapped_news_slot_marks_its_key_read_and_the_windows_close_runs_the_slots_refresh()
    {
        var refreshed = 0;
        // The shipped news table, read here: the item must not hang on an earlier test having read the tables.
        GameData.Instance.Load();
        var slot = UIScene.Make<UIGlobalNewsSlot>(UIScene.GlobalFolder + nameof(UIGlobalNewsSlot), null);
        var (news, unread) = client.connection.GetBestNews();
        Assert.True(unread);
        slot.Setup(news!, true, () => refreshed++);

        slot.OnClickSlot();
        var window = Assert.IsType<UIGlobalNewsContentWindow>(scene.GetTopWindow());
        Assert.Equal(0, refreshed);
        Assert.False(client.connection.GetBestNews().Unread);
        window.OnClickClose();

        Assert.Equal(1, refreshed);
        Assert.DoesNotContain(window, scene.Windows);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("", false)]
    [InlineData("https://example.com/news/77", true)]
    public void A_news_window_offers_more_only_for_a_link_and_following_it_keeps_the_window(string? url, bool more)
    {
        var window = scene.OpenWindow<UIGlobalNewsContentWindow>(isGlobal: true)!;
        window.Setup(News(url), null);

        Assert.Equal(("<b>Title</b>", "Body"), (window.title!.text, window.content!.text));
        Assert.Equal((more, !more), (window.moreButton!.activeSelf, window.okButton!.activeSelf));
        window.OnClickMore();
        Assert.Equal(more ? [url!] : [], opened);
        Assert.Same(window, scene.GetTopWindow());
    }
}
