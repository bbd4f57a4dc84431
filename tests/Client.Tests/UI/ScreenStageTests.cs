/*
 * Checks when a ScreenStage reports itself settled and with which failure, by opening made-up
 * screen entries on a loop the tests step by hand. The constructor readies screen size, fonts,
 * scenes and data, then a test creates a stage that is given settled.Add as its callback. The
 * settled list therefore records the reports, and Assert.Single on it shows that a stage reported
 * exactly once. The tests then run frames and read stage.failure and stage.isOpened. The catalogue
 * tests open no stage and check how ScreenCatalogue accepts and refuses entries.
 */
using System.Numerics;
using Client.Battle;
using Client.Loader;
using Client.Tests.Frame;
using Engine;
using Engine.Device;
using Engine.Input;
using Engine.Logging;
using Engine.UI;
using UI.Battle;
using UI.Core;
using UI.World;
using VornNet.Client.External.Dao;

namespace Client.Tests.UI;

/// <summary>
/// A screen of the catalogue opened alone on the stepped loop: the stores hold the fixture and the backdrop stands
/// before the screen opens, it settles after a moment, and a screen that throws (opening, or in a later frame) is
/// failed with that exception.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class ScreenStageTests : ClientFrame
{
    /// <summary>
    /// Stages in the order they reported. An empty list means no report yet, which the frame loops
    /// below use as their condition to go on.
    /// </summary>
    private readonly List<ScreenStage> settled = [];

    public ScreenStageTests()
    {
        Screen.SetSize(1080, 1920);
        ShippedFonts.Register();
        ClientScenes.Register();
        ScreenStage.PrepareData();
    }

    [Fact]
    public void A_screen_opens_over_the_world_with_the_fixtures_account_and_settles_after_a_moment()
    {
        var fixture = AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame));
        (string? User, bool World)? seen = null;
        // The opener itself reads the store and the scene, so seen holds what stood at the moment
        // of opening and not what arrived afterwards.
        var stage = Stage(new ScreenEntry("test-world", "a screen over the world", ScreenBackdrop.World, null,
            () => seen = (UserDao.Instance.User?.Id, client.uiControl.IsWorldScene())), fixture);

        // Stops 0.2 s short of the settle time, when the opener has run but nothing is reported.
        // The next 0.3 s ends 0.1 s past it, so the report must fall in that window.
        Run(ScreenStage.SettleSeconds - 0.2f);
        Assert.Equal(("fixture-mid-game", true), seen);
        Assert.Empty(settled);
        Run(0.3f);

        Assert.Same(stage, Assert.Single(settled));
        Assert.Null(stage.failure);
        Assert.Equal(fixture.Mails!.Count(static m => !m.Read), MailDao.Instance.GetRedDotCount());
    }

    // A loaded machine (the contact sheet draws a few screens at a time) gives each frame 0.75 s: the team page, which
    // builds one inventory slot a frame, has its champion row full when the screen has settled.
    [Fact]
    public void A_screen_on_slow_frames_settles_once_its_frame_built_inventories_show_their_first_row()
    {
        var stage = Stage(new ScreenEntry("test-team", "the team page", ScreenBackdrop.World, null,
            static () => ((UIWorldScene)ClientScreens.Scene).lobbyWindow!.FocusElement(LobbyTabType.TeamSetting, false)), AccountFixture.Read(AccountFixture.PathOf(ClientScreens.Rich)));

        // Bounded at 100 frames, 75 s of stepped time, so a stage that does not settle fails the
        // assertion below and does not hang the test.
        for (var i = 0; i < 100 && settled.Count == 0; i++) StepFrame(0.75f);

        Assert.Same(stage, Assert.Single(settled));
        Assert.Null(stage.failure);
        var champions = EngineObject.FindObjectOfType<UIWorldLobby_TeamSetting>()!.championInventory!;
        // Checks the premise first: with fewer keys than one row the range below could not be met,
        // and the message names the account as the cause.
        Assert.True(champions.itemKeyList.Count >= UIWorldTeamSettingInventory.Columns, "The rich account owns too few champions to fill a row.");
        Assert.InRange(champions.inventorySlots.Count(static s => s.gameObject.activeInHierarchy), UIWorldTeamSettingInventory.Columns, champions.itemKeyList.Count);
    }

    [Fact]
    public void A_screen_whose_opener_throws_settles_at_once_with_that_failure()
    {
        var thrown = new InvalidOperationException("the screen is broken");
        var stage = Stage(new ScreenEntry("test-throws", "a screen that throws", ScreenBackdrop.Blank, null, () => throw thrown), null);

        // A failure ends the wait, so 0.1 s is enough here and the settle time need not pass.
        Run(0.1f);

        Assert.Same(stage, Assert.Single(settled));
        // An opener that threw still counts as opened, and the failure is the very exception
        // object it threw, not a wrapper around it.
        Assert.True(stage.isOpened);
        Assert.Same(thrown, stage.failure);
    }

    // The test process's back-end refuses every connection: the fixture cannot be written, the screen never opens.
    [Fact]
    public void A_screen_whose_fixture_the_back_end_does_not_take_settles_as_a_failure_without_opening()
    {
        var opened = false;
        // Created directly because the Stage helper fixes throughBackend to false, and this case
        // needs the fixture to go through the back-end.
        var stage = ScreenStage.Create(new ScreenEntry("test-refused", "a screen over a back-end that refuses the fixture", ScreenBackdrop.Blank, null,
            () => opened = true), AccountFixture.Read(AccountFixture.PathOf(ClientScreens.NewGuest)), throughBackend: true, settled.Add);

        FramesUntil(() => settled.Count > 0, "the stage to settle");
        // Runs on past the settle time after the report, so that a second report or a late opening
        // would show in the assertions below.
        Run(ScreenStage.SettleSeconds + 0.2f);

        Assert.Same(stage, Assert.Single(settled));
        Assert.StartsWith("the back-end did not take the fixture", Assert.IsType<InvalidDataException>(stage.failure).Message, StringComparison.Ordinal);
        Assert.False(stage.isOpened);
        Assert.False(opened);
        Assert.Null(UserDao.Instance.User?.Id);
    }

    [Fact]
    public void A_screen_that_throws_in_a_later_frame_is_failed_with_the_exception_the_loop_logged()
    {
        // The opener succeeds here. The added behaviour throws from its Update, so the failure has
        // to reach the stage from a frame and not from the opening call.
        var stage = Stage(new ScreenEntry("test-throws-later", "a screen whose behaviour throws", ScreenBackdrop.Blank, null,
            static () => new GameObject("Broken").AddComponent<ThrowingBehaviour>()), null);

        Run(0.2f);

        Assert.Same(stage, Assert.Single(settled));
        Assert.Equal(ThrowingBehaviour.Message, Assert.IsType<InvalidOperationException>(stage.failure).Message);
    }

    [Fact]
    public void The_battle_huds_screen_takes_a_tapped_card_into_a_placement_as_a_real_battle_does()
    {
        var errors = new List<string>();
        void Collect(LogType type, string line)
        {
            if (type is LogType.Error or LogType.Exception) errors.Add(line);
        }
        // LineWritten is static and outlives the test, so the finally block must take the handler
        // off again.
        EngineLog.LineWritten += Collect;
        try
        {
            var stage = Stage(new ScreenEntry("test-hud", "the battle HUD", ScreenBackdrop.Battle, null, static () => UIBattleGlobal.Instantiate()),
                AccountFixture.Read(AccountFixture.PathOf(ClientScreens.MidGame)));
            for (var i = 0; i < 100 && settled.Count == 0; i++) Run(0.2f);
            Assert.Same(stage, Assert.Single(settled));
            Assert.Null(stage.failure);

            var hud = (UIBattleGlobal)client.uiControl.uiScene!.global!;
            var corners = new Vector3[4];
            hud.playerSlot!.miracleSlots[0].GetComponent<RectTransform>()!.GetWorldCorners(corners);
            // Corners 0 and 2 lie diagonally opposite, so half their sum is the card's centre,
            // which is then turned into the screen pixels a touch is given in.
            var card = RectTransformUtility.CanvasToScreen((corners[0] + corners[2]) * 0.5f);
            // A tap is two frames at one place, finger down and then finger up. The empty input
            // after the loop keeps the lifted touch from being seen again.
            foreach (var phase in new[] { TouchPhase.Began, TouchPhase.Ended })
            {
                Input.BeginFrame(new InputFrame([new Touch(0, card, default, phase)]));
                StepFrame();
            }
            Input.BeginFrame(InputFrame.Empty);

            Assert.True(Assert.IsType<BattleClient>(client.battleControl!.battleClient).HasSkillRequest, "The tapped card opened no placement.");
            Assert.Empty(errors);
        }
        finally
        {
            EngineLog.LineWritten -= Collect;
        }
    }

    /// <summary>
    /// The rows vary who is to blame. Only a screen that reads the service and is opened without
    /// the back-end is forgiven; with the back-end (third row) the same exception fails it.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void An_unreachable_service_fails_a_screen_unless_it_reads_the_service_and_is_opened_without_the_back_end(bool readsService, bool throughBackend, bool failed)
    {
        var stage = ScreenStage.Create(new ScreenEntry("test-service", "a screen that asks the service as it opens", ScreenBackdrop.Blank, null,
            static () => new GameObject("Asking").AddComponent<UnreachableServiceBehaviour>()) { ReadsService = readsService }, null, throughBackend, settled.Add);

        Run(ScreenStage.SettleSeconds + 0.2f);

        Assert.Same(stage, Assert.Single(settled));
        Assert.Equal(failed ? typeof(HttpRequestException) : null, stage.failure?.GetType());
    }

    [Fact]
    public void A_screen_that_reads_the_service_is_still_failed_by_any_other_exception()
    {
        // ReadsService excuses an unreachable service, not other errors: the
        // InvalidOperationException thrown here still fails the stage.
        var stage = Stage(new ScreenEntry("test-service-broken", "a screen that reads the service and breaks", ScreenBackdrop.Blank, null,
            static () => new GameObject("Broken").AddComponent<ThrowingBehaviour>()) { ReadsService = true }, null);

        Run(0.2f);

        Assert.Same(stage, Assert.Single(settled));
        Assert.IsType<InvalidOperationException>(stage.failure);
    }

    /// <summary>
    /// One row for each kind of breach: no characters at all, capitals, an underscore and a space.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Title-Big")]
    [InlineData("title_dev")]
    [InlineData("title dev")]
    public void A_screen_name_other_than_lower_case_letters_digits_and_dashes_is_refused_and_not_listed(string name)
    {
        var count = ScreenCatalogue.Entries.Count;

        Assert.Throws<ArgumentException>(() => ScreenCatalogue.Register(new ScreenEntry(name, "a badly named screen", ScreenBackdrop.Blank, null, static () => { })));

        Assert.Equal(count, ScreenCatalogue.Entries.Count);
        Assert.Null(ScreenCatalogue.Find(name));
    }

    [Fact]
    public void A_screen_name_registered_twice_is_refused_and_the_first_entry_stays_while_registering_all_again_does_nothing()
    {
        ClientScreens.RegisterAll();
        var first = ScreenCatalogue.Find("title-dev")!;
        var count = ScreenCatalogue.Entries.Count;

        // The copy differs in its description alone, so it is the shared name that gets it
        // refused.
        Assert.Throws<InvalidOperationException>(() => ScreenCatalogue.Register(first with { Description = "another screen of that name" }));
        ClientScreens.RegisterAll();

        Assert.Same(first, ScreenCatalogue.Find("title-dev"));
        Assert.Equal(count, ScreenCatalogue.Entries.Count);
    }

    /// <summary>
    /// Opens a stage without the back-end and with this test's list as its callback.
    /// </summary>
    private ScreenStage Stage(ScreenEntry entry, AccountFixture? fixture) => ScreenStage.Create(entry, fixture, throughBackend: false, settled.Add);

    /// <summary>Asks a service that cannot be reached, as a screen opened without the back-end does, in each frame.</summary>
    private sealed class UnreachableServiceBehaviour : Behaviour
    {
        /// <summary>
        /// Throws from Update, after the opener has returned, so the stage meets the error in a
        /// frame.
        /// </summary>
        protected override void Update() => throw new HttpRequestException("the service is unreachable");
    }

    private sealed class ThrowingBehaviour : Behaviour
    {
        public const string Message = "a frame of the screen failed";

        protected override void Update() => throw new InvalidOperationException(Message);
    }
}
