/*
 * Checks how a scene hosts a match, how it preloads windows, and how a tween and the intro page
 * behave. The constructor loads a title scene that opens RunHost and PreloadWindow to the tests,
 * and points the match page's static start hook at a list, so that a started host is recorded and
 * no battle runs. A hosting test passes a match in and reads the controlling player's id, the
 * pages shown and that list. The hook and the id are static, so both are set up before a test and
 * put back after it.
 */
using System.Numerics;
using Engine;
using Engine.Input;
using Engine.UI;
using UI.Core;
using UI.Page;
using UI.Widgets;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;

namespace Client.Tests.UI;

/// <summary>
/// Classes of one xUnit collection do not run in parallel, which tests that swap static hooks and
/// ids depend on.
/// </summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class HostAndPreloadTests : UIFrame
{
    private readonly HostScene host = new();

    /// <summary>
    /// Read before the constructor's body replaces the hook, so Dispose can put the earlier one
    /// back.
    /// </summary>
    private readonly Action<VornMatchInfo> previousStart = UIMatchPage.startLocalHost;
    private readonly List<VornMatchInfo> hosted = [];

    public HostAndPreloadTests()
    {
        Window<ProbeWindow>();
        client.uiControl.LoadUIScene(host);
        VornPacketDispatcher.ResetHostControlPlayerGamerId();
        UIMatchPage.startLocalHost = hosted.Add;
    }

    public override void Dispose()
    {
        UIMatchPage.startLocalHost = previousStart;
        VornPacketDispatcher.ResetHostControlPlayerGamerId();
        base.Dispose();
    }

    /// <summary>
    /// A null address means that no server holds the room, and only then may this client host the
    /// match.
    /// </summary>
    private static VornMatchInfo Match(string? address, params VornPlayerInfo[] players)
        => new() { Room = new MatchRoomInfo { IpAddress = address }, Players = [.. players] };

    [Fact]
    public void A_room_that_names_a_server_address_is_refused_and_hosts_nothing()
    {
        host.Host(Match("10.0.0.1", new VornPlayerInfo { GamerId = "User:a", UserType = UserType.User }));
        Assert.Contains(logLines, l => l.Contains(UIScene.HostAddressError, StringComparison.Ordinal));
        // A refusal has to leave nothing behind: no controlling player, no page and no started
        // host, only the log line.
        Assert.Null(VornPacketDispatcher.HostControlPlayerGamerId);
        Assert.False(UIMatchPage.IsShow);
        Assert.Empty(hosted);
    }

    [Theory]
    [InlineData("User:first", "User:first")]
    [InlineData(null, null)]
    public void Without_a_logged_in_user_the_first_user_player_controls_the_host(string? firstUserGamerId, string? controlling)
    {
        // The bot comes first, so taking the first player without looking at its type would give
        // the wrong id. In the null row the user player has no id: hosting still goes on, but
        // nobody controls it and the error is logged.
        host.Host(Match(null, new VornPlayerInfo { GamerId = "Bot:1", UserType = UserType.Bot }, new VornPlayerInfo { GamerId = firstUserGamerId, UserType = UserType.User }));
        Assert.Equal(controlling, VornPacketDispatcher.HostControlPlayerGamerId);
        Assert.True(UIMatchPage.IsShow);
        // A normal league's match shows the finding page, which starts the host at once.
        Assert.True(FindingMatchPage.IsShow);
        Assert.Single(hosted);
        Assert.Equal(controlling is null, logLines.Any(l => l.Contains(UIScene.NoSelfGamerError, StringComparison.Ordinal)));
        // The finding-match page holds the back key.
        Assert.True(host.IsWaiting());
    }

    // An adventure's search shows its page, then this client is told to host the match it found.
    [Theory]
    [InlineData(LeagueType.Adventure)]
    [InlineData(LeagueType.Normal)]
    public void A_match_page_the_search_showed_sounds_its_ready_call_once_when_this_client_then_hosts_the_match(LeagueType league)
    {
        var device = new Client.Tests.Frame.RecordingAudioDevice();
        loop.UseAudioDevice(device);
        client.soundControl.Load();
        var match = Match(null, new VornPlayerInfo { GamerId = "User:a", UserType = UserType.User });
        match.Room!.LeagueType = league;

        // The page is already open when hosting reaches it, so the search and the host could each
        // sound the ready call; exactly one is allowed.
        UIMatchPage.ShowFindingMatch(league);
        host.Host(match);
        StepFrame();

        Assert.True(UIMatchPage.IsShow);
        Assert.Single(device.started, static clip => clip == UIMatchPage.ReadyForBattleSound);
    }

    [Fact]
    public void A_preloaded_window_is_hidden_kept_out_of_the_stack_and_destroyed_with_the_scene()
    {
        var window = host.Preload<PlainWindow>();
        Assert.False(window.gameObject.activeSelf);
        Assert.False(client.uiControl.isPreloading);
        Assert.Empty(host.Windows);
        // Opening the type again makes a new window; the preloaded one is not handed out.
        Assert.NotSame(window, host.OpenWindow<PlainWindow>());
        host.Destroy();
        Assert.Empty(host.PreloadedWindows);
        // The list empties at once, but the window object is only sure to be gone after a frame.
        StepFrame();
        Assert.False(window);
    }

    [Fact]
    public void A_window_preloads_with_the_interface_sounds_held_and_one_opened_after_it_comes_out_with_them_back()
    {
        var preloaded = host.Preload<ProbeWindow>();
        Assert.True(preloaded.wokeWhilePreloading);

        // The preloading flag has to be down again by now, or this window would wake with its
        // sounds held too.
        var opened = host.OpenWindow<ProbeWindow>()!;
        Assert.False(opened.wokeWhilePreloading);
        Assert.True(opened.gameObject.activeInHierarchy);
        Assert.False(preloaded.gameObject.activeSelf);
        Assert.Equal([opened], host.Windows);
        Assert.Equal([preloaded], host.PreloadedWindows);
    }

    [Theory]
    [InlineData(-1, true, true)]
    [InlineData(2, false, true)]
    public void A_move_tween_plays_its_group_or_every_group(int group, bool first, bool second)
    {
        ZarnTweenUIMove Move(int g)
        {
            var rect = RectTransform.Create("Move" + g);
            // Kept inactive while its fields are set, so the tween first wakes with these values
            // and not with its defaults.
            rect.gameObject.SetActive(false);
            var move = rect.gameObject.AddComponent<ZarnTweenUIMove>();
            move.group = g;
            move.from = Vector2.Zero;
            // The target is 100.4 but the checks expect 100: the tween is held to whole positions.
            move.to = new Vector2(100.4f, 0f);
            move.duration = 0.5f;
            rect.gameObject.SetActive(true);
            return move;
        }
        var a = Move(1);
        var b = Move(2);
        // Group -1 plays both tweens, while 2 plays only the second and leaves the first at 0.
        a.Play(group);
        b.Play(group);
        // Runs past the half second that the tweens last, so they stand at their ends when read.
        Run(0.6f);
        Assert.Equal(first ? 100f : 0f, a.rectTransform!.anchoredPosition.X);
        Assert.Equal(second ? 100f : 0f, b.rectTransform!.anchoredPosition.X);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_intro_shows_its_bottom_bar_and_takes_the_back_key_only_where_it_has_a_back_button(bool needBackButton, bool stays)
    {
        InLoop(() => IntroPage.ShowOnce(() => Task.FromResult(true), null, needBackButton));
        Run(0.2f);
        Assert.Equal(needBackButton, IntroPage.Instance.bottomBg!.activeSelf);
        // The key is held for one frame and then let go, which makes a single press.
        Input.BeginFrame(new InputFrame(keysHeld: [KeyCode.Escape]));
        StepFrame();
        Input.BeginFrame(InputFrame.Empty);
        Run(0.3f);
        Assert.Equal(stays, IntroPage.IsShow);
    }

    [Fact]
    public void The_signed_in_users_own_player_controls_the_host_though_another_user_player_comes_first()
    {
        VornNet.Client.External.Dao.UserDao.Instance.Update(new User { Id = "me" });
        try
        {
            // The user id "me" matches the gamer id "User:me". The other user stands first, so a
            // choice by order alone would fail.
            host.Host(Match(null, new VornPlayerInfo { GamerId = "User:other", UserType = UserType.User }, new VornPlayerInfo { GamerId = "User:me", UserType = UserType.User }));
            Assert.Equal("User:me", VornPacketDispatcher.HostControlPlayerGamerId);
        }
        finally
        {
            // The store outlives the test, and the tests without a logged-in user need it to hold
            // no id.
            VornNet.Client.External.Dao.UserDao.Instance.Update(new User());
        }
    }

    [Fact]
    public void A_hosted_scenario_match_starts_its_host_a_real_second_after_its_page_shows()
    {
        var match = Match(null, new VornPlayerInfo { GamerId = "User:first", UserType = UserType.User });
        match.Room!.LeagueType = LeagueType.Adventure;

        host.Host(match);

        Assert.True(PVEMatchPage.IsShow);
        // Looked at on both sides of the second: nothing has started after 0.9 seconds, and one
        // host has after 1.1.
        Run(0.9f);
        Assert.Empty(hosted);
        Run(0.2f);
        Assert.Single(hosted);
    }

    [Theory]
    [InlineData(LeagueType.Normal)]
    [InlineData(LeagueType.Adventure)]
    public void A_hosted_match_is_the_match_the_battle_connection_plays_before_its_host_starts(LeagueType league)
    {
        var match = Match(null, new VornPlayerInfo { GamerId = "User:first", UserType = UserType.User, Role = PlayerRole.Controller });
        match.Room!.LeagueType = league;

        host.Host(match);

        // No frame has run since Host was called, so even the adventure match, whose host starts a
        // second later, is already with the connection.
        Assert.Same(match, client.BattleConnection.matchInfo);
        Assert.Equal(match.Room, client.BattleConnection.lastMatchRoomInfo);
    }

    /// <summary>A title scene that lets the tests host a match and preload a window.</summary>
    private sealed class HostScene : UITitleScene
    {
        public void Host(VornMatchInfo match) => RunHost(match);

        public T Preload<T>() where T : UIWindow => PreloadWindow<T>();
    }

    /// <summary>A window that notes whether interface sounds were held when it woke.</summary>
    public sealed class ProbeWindow : TestWindow
    {
        public bool wokeWhilePreloading { get; private set; }

        /// <summary>
        /// Awake runs while the window is being made, inside the preload. Read any later, the flag
        /// would be down again and tell nothing.
        /// </summary>
        protected override void Awake() => wokeWhilePreloading = Client.GameClient.GetClient().uiControl.isPreloading;
    }
}
