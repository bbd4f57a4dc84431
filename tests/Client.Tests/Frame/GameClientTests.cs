/*
 * Covers the client object over its life: first use, settings, loads, teardown, the return to the
 * world, and the warm-up. ClientFrame gives every test a fresh client and an empty settings
 * folder, and the settings are loaded by the first read of clientSetting, so a test puts its file
 * or platform in place before that read. Loads and routines advance only as frames are stepped,
 * which the tests do by hand. RecordingPlatform supplies the platform's answers and notes the
 * calls made to it, and CountingControl counts how often a battle controller is destroyed. State
 * that outlives a client is put back in finally blocks.
 */
using Data;
using Engine.Device;
using Engine.Scenes;
using UI.Global;
using UI.Page;
using VornNet.Client.External.Models;
using VornNet.Client.External.Platforms;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Models;
using VornNet.Common.External.Pvp.Models;
using VornNet.Common.Internal.Networking;

namespace Client.Tests.Frame;

[Collection(ClientFrameCollection.Name)]
public sealed class GameClientTests : ClientFrame
{
    [Fact]
    public void The_client_is_one_object_with_its_controls_made_once()
    {
        var first = GameClient.GetClient();
        var second = GameClient.GetClient();
        Assert.Same(first, second);
        Assert.Same(first.soundControl, second.soundControl);
        Assert.Null(first.GetPlayer());
        // Setting the flag makes the launcher; setting it again must keep that one, not replace it
        // with a new one.
        first.simpleVersion = true;
        var launcher = first.simpleMatchLauncher;
        first.simpleVersion = true;
        Assert.Same(launcher, first.simpleMatchLauncher);
    }

    [Fact]
    public void Reading_the_settings_before_the_warm_up_loads_the_file_and_the_sound_settings()
    {
        Assert.True(ClientSetting.Save(new ClientSettingData().Language(LanguageType.Korean).EFFVolume(0.25f).BGMVolume(0.5f).Shadow(false)));

        // This read does the work: it loads the file and passes the values on to the sound control
        // and the shadow quality. A second read gives the same object.
        var settings = client.clientSetting;

        Assert.Equal(LanguageType.Korean, settings.languageType);
        Assert.Equal(0.25f, client.soundControl.effectVolume);
        Assert.Equal(0.5f, client.soundControl.bgmVolume);
        Assert.Equal(ShadowQuality.Disable, QualitySettings.shadows);
        Assert.Same(settings, client.clientSetting);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Without_a_settings_file_the_platform_gives_language_and_shadows_and_nothing_is_written(bool highQuality)
    {
        // Not the settings' own default (English), so the platform's language is seen stored.
        client.PlatformSupporter = new RecordingPlatform { highQuality = highQuality, language = LanguageType.Korean };
        // Starts from the opposite of the expected quality, so leaving it untouched fails: with
        // high quality it goes from Disable to HardOnly.
        QualitySettings.shadows = highQuality ? ShadowQuality.Disable : ShadowQuality.HardOnly;

        var settings = client.clientSetting;

        Assert.Equal(client.PlatformSupporter.GetLanguageType(), settings.languageType);
        Assert.Equal(highQuality, settings.shadow);
        Assert.Equal(highQuality ? ShadowQuality.HardOnly : ShadowQuality.Disable, QualitySettings.shadows);
        // Looks at the top folder alone; the preferences have a subfolder of their own and do not
        // count here.
        Assert.Empty(Directory.GetFiles(folder));
    }

    [Theory]
    [InlineData(true, ShadowQuality.HardOnly)]
    [InlineData(false, ShadowQuality.Disable)]
    public void A_settings_file_gives_the_shadows_whatever_the_quality_before(bool shadow, ShadowQuality quality)
    {
        Assert.True(ClientSetting.Save(new ClientSettingData().Shadow(shadow)));
        // Again the opposite of what the file asks for, set before the read that applies it.
        QualitySettings.shadows = shadow ? ShadowQuality.Disable : ShadowQuality.HardOnly;

        Assert.Equal(shadow, client.clientSetting.shadow);
        Assert.Equal(quality, QualitySettings.shadows);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tables_take_the_settings_files_language_and_without_one_the_platforms(bool settingsFile)
    {
        // Taken before anything changes the tables' language and restored in the finally block, so
        // a failed assertion does not pass another language on to later tests.
        var previous = client.gameData.currentLanguageType;
        // The platform speaks English; the other language is one the data supports, so the tables really start in it.
        var other = client.gameData.GetSupportLanguageTypes().First(l => l != LanguageType.English);
        if (settingsFile) Assert.True(ClientSetting.Save(new ClientSettingData().Language(other)));
        // The tables start in the language they are not to end in.
        var (start, expected) = settingsFile ? (LanguageType.English, other) : (other, LanguageType.English);
        client.gameData.SetLanguageType(start);
        // Makes sure the tables took the starting language; had they stayed in the expected one,
        // the test would pass without any switch.
        Assert.Equal(start, client.gameData.currentLanguageType);
        client.PlatformSupporter = new RecordingPlatform();
        try
        {
            // The value is not needed: reading it is what sets the tables' language.
            _ = client.clientSetting;
            Assert.Equal(expected, client.gameData.currentLanguageType);
        }
        finally
        {
            client.gameData.SetLanguageType(previous);
        }
    }

    [Fact]
    public void The_battle_load_makes_its_controller_with_the_factory_and_the_teardown_destroys_it()
    {
        // Made ahead and handed out by the factory, so the test holds the very controller the
        // client uses and can count its destruction.
        var made = new CountingControl();
        client.battleControlFactory = () => made;
        var load = client.LoadDataForBattleAsync(null);
        // The load moves on with the frames. Ten are the limit, and the assertion below reports
        // the load's own exception if it failed.
        for (var i = 0; i < 10 && !load.IsCompleted; i++) StepFrame();
        Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
        Assert.Same(made, client.battleControl);

        client.DestroyBattle();

        Assert.Equal(1, made.destroys);
        Assert.Null(client.battleControl);
    }

    [Fact]
    public void The_battle_teardown_stops_the_battle_music_and_forgets_the_battle_callbacks()
    {
        loop.UseAudioDevice(new RecordingAudioDevice());
        client.soundControl.Load();
        SoundControl.PlayInGameBGM("03_Creaea_Battle", 0);
        // Proves that the music plays before the teardown; without it, finding none afterwards
        // would show nothing.
        Assert.Equal("03_Creaea_Battle", SoundControl.GetCurrentBGM());
        // Does nothing when called; it only has to be there for the teardown to forget.
        client.BattleConnection.onEnterMatch = static () => { };

        client.DestroyBattle();

        Assert.Null(SoundControl.GetCurrentBGM());
        Assert.Null(client.BattleConnection.onEnterMatch);
    }

    /// <summary>
    /// Half a minute rounds up: 30 s is 0.5 and gives 1, where rounding to even would give 0, and
    /// 90 s is 1.5 and gives 2. 29 s falls to 0, and a start already past gives 0, not -1.
    /// </summary>
    [Theory]
    [InlineData(30, 1)]
    [InlineData(29, 0)]
    [InlineData(90, 2)]
    [InlineData(-60, 0)]
    public void The_maintenance_toast_rounds_the_minutes_left_and_shows_none_below_one(int secondsAhead, int minutes)
    {
        var now = new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc);
        Assert.Equal(minutes, GameClient.GetMaintenanceToastMinutes(new DateTimeOffset(now).AddSeconds(secondsAhead), now));
    }

    [Fact]
    public void A_maintenance_part_that_began_long_ago_shows_no_toast()
    {
        // The queue belongs to a shared instance and may hold earlier toasts, so the test compares
        // counts and does not expect an empty queue.
        var before = UIToastMessage.Instance.textQueue.Count;
        client.OnMaintenanceToastMessage(new MaintenancePart { StartTime = "2001-01-01T00:00Z", Type = MaintenanceType.Update });
        Assert.Equal(before, UIToastMessage.Instance.textQueue.Count);
    }

    // The toast reads the server's estimate of now, which runs on the device clock, not the frame's: each row's outcome
    // holds however long the run takes (a start under half a minute ahead only comes nearer; a day ahead stays a day away).
    [Theory]
    [InlineData(20, 0)]
    [InlineData(24 * 60 * 60, 1)]
    public void A_maintenance_part_less_than_half_a_minute_ahead_shows_no_toast_and_one_a_day_ahead_shows_one(int secondsAhead, int toasts)
    {
        GameData.Instance.LoadGameString();
        // A toast already waits: the maintenance toast is queued behind it, not dropped.
        UIToastMessage.Show("earlier", 1f, reserve: true);
        // Counted after the earlier toast was shown, so the difference is the maintenance toast
        // alone.
        var before = UIToastMessage.Instance.textQueue.Count;
        // Measured from the same estimate of now that the toast reads, so a gap between it and the
        // local clock does not shift the row.
        var start = VornNet.Common.External.Dao.ServerTimeDao.Instance.GetServerNowTimeSafely(logging: false).AddSeconds(secondsAhead);
        // Marking the time as UTC relabels it without moving it. Left unspecified, it would be
        // taken as local time and the start would shift by the machine's offset from UTC.
        client.OnMaintenanceToastMessage(new MaintenancePart { StartTime = new DateTimeOffset(DateTime.SpecifyKind(start, DateTimeKind.Utc)).ToString(MaintenancePart.DateTimeFormat, System.Globalization.CultureInfo.InvariantCulture), Type = MaintenanceType.Update });
        Assert.Equal(before + toasts, UIToastMessage.Instance.textQueue.Count);
    }

    [Fact]
    public void A_maintenance_part_whose_start_cannot_be_read_shows_no_toast()
    {
        var before = UIToastMessage.Instance.textQueue.Count;
        client.OnMaintenanceToastMessage(new MaintenancePart { StartTime = "not a time", Type = MaintenanceType.Update });
        Assert.Equal(before, UIToastMessage.Instance.textQueue.Count);
        // The span from 2026 to the last representable time is about 4.2 billion minutes, more
        // than an int holds; the result is 0, which means no toast.
        Assert.Equal(0, GameClient.GetMaintenanceToastMinutes(DateTimeOffset.MaxValue, new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc)));
    }

    [Fact]
    public void Leaving_the_battle_stops_the_match_client_hides_the_match_page_and_runs_the_return()
    {
        GameData.Instance.LoadGameString();
        client.uiControl.LoadUITitle();
        VornMediator.CreateInstance();
        var manager = VornNetworkManager.CreateManagerObject().GetComponent<VornNetworkManager>()!;
        // Gives the match client something to lose: the info must be null once the battle is left.
        manager.ClientSetMatchInfo(new MatchInfo { Room = new MatchRoomInfo { IpAddress = "127.0.0.1" } });
        UIMatchPage.ShowFindingMatch(LeagueType.Normal);
        Assert.True(UIMatchPage.IsShow);
        var returns = 0;
        // The client gets a way to make the routine, not a running one; the count rises only if
        // the client also steps it past its first yield.
        client.returnToWorldRoutine = () => Return(() => returns++);

        client.ReturnToWorld();
        // ReturnToWorld needs frames to finish, and 2 s of them also leave room for a wrongly
        // repeated return to be counted.
        Run(2f);

        Assert.Null(manager.ClientGetMatchInfo());
        Assert.False(UIMatchPage.IsShow);
        Assert.Equal(1, returns);
    }

    /// <summary>
    /// An iterator: calling it runs nothing, the first step stops at the yield, and the callback
    /// comes with the next.
    /// </summary>
    private static System.Collections.IEnumerator Return(Action returned)
    {
        yield return null;
        returned();
    }

    [Fact]
    public void The_world_load_reports_its_percents_a_frame_apart_and_the_battle_teardown_can_run_twice()
    {
        var percents = new List<int>();
        var load = client.LoadDataForWorldAsync(percents.Add);
        // The first percent is reported inside the call, before any frame; the others follow as
        // frames are stepped.
        Assert.Equal([10], percents);
        for (var i = 0; i < 5 && !load.IsCompleted; i++) StepFrame();
        Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
        Assert.Equal([10, 30, 60, 100], percents);

        // Gives the first teardown a controller to destroy, so the second is the one that finds
        // none.
        client.LoadDataForTest();
        Assert.NotNull(client.battleControl);
        client.DestroyBattle();
        client.DestroyBattle();
        Assert.Null(client.battleControl);
    }

    [Fact]
    public void The_battle_teardown_stops_the_match_client()
    {
        VornMediator.CreateInstance();
        var manager = VornNetworkManager.CreateManagerObject().GetComponent<VornNetworkManager>()!;
        manager.ClientSetMatchInfo(new MatchInfo { Room = new MatchRoomInfo { IpAddress = "127.0.0.1" } });

        // Called directly, not through ReturnToWorld, to show that the teardown alone clears the
        // match info.
        client.DestroyBattle();

        Assert.Null(manager.ClientGetMatchInfo());
    }

    [Fact]
    public void The_battle_load_reports_its_percents_and_leaves_a_battle_controller_and_the_battle_looks()
    {
        var percents = new List<int>();
        var load = client.LoadDataForBattleAsync(percents.Add);
        for (var i = 0; i < 10 && !load.IsCompleted; i++) StepFrame();

        Assert.True(load.IsCompletedSuccessfully, load.Exception?.ToString());
        Assert.Equal([20, 40, 60, 80, 100], percents);
        // No factory is set here, so this is the default controller; IsType accepts that exact
        // type and no subclass.
        Assert.IsType<Client.Battle.Battle3DControl>(client.battleControl);
        Assert.NotNull(client.resourceControl.alphaShaderNoOut);
        Assert.NotNull(client.resourceControl.ghostShader);
        // The ghost material must be built on the loaded ghost shader itself, not on another copy.
        Assert.Same(client.resourceControl.ghostShader, client.resourceControl.ghostMaterial!.shader);
    }

    [Fact]
    public void After_the_post_login_work_the_frame_rate_is_60_even_when_the_work_fails()
    {
        // No platform was signed in to, so the adaptor's post-login step fails.
        Assert.Null(client.PlatformAdaptor.GetPlatform());
        // Must return normally although the platform step fails inside it; an exception let
        // through would end the test here.
        client.PostProcessReturnToWorld();
        Assert.Equal(60, Engine.Loop.Time.targetFrameRate);
    }

    [Fact]
    public void The_account_post_login_work_runs_before_the_platform_step_that_fails()
    {
        var quests = VornNet.Client.External.Dao.QuestDao.Instance;
        var previous = quests.OnUpdateValue;
        // Cleared first, so a handler found afterwards was set by this call and not by an earlier
        // test.
        quests.OnUpdateValue = null;
        try
        {
            Assert.Null(client.PlatformAdaptor.GetPlatform());

            client.PostProcessReturnToWorld();

            // The platform step fails in this setting, so the handler can be there only if the
            // account work does not depend on that step's success.
            Assert.NotNull(quests.OnUpdateValue);
        }
        finally
        {
            quests.OnUpdateValue = previous;
        }
    }

    [Fact]
    public void A_resume_through_the_persistent_behaviour_refreshes_the_notifications_and_a_pause_does_not()
    {
        var platform = new RecordingPlatform();
        client.PlatformSupporter = platform;
        // Makes sure the persistent behaviour exists, and the frame after it runs before the pause
        // is announced.
        Client.Connection.GlobalBehaviour.GetBehaviour();
        StepFrame();

        loop.NotifyPause(true);
        Assert.Empty(platform.calls);
        loop.NotifyPause(false);
        // The order counts too: the old notifications are removed before the settings are
        // refreshed.
        Assert.Equal(["RemoveAllNotification", "RefreshNotificationSettings"], platform.calls);
    }

    [Fact]
    public void A_scene_switch_keeps_the_pools_unless_asked_to_clear_them()
    {
        var template = PoolOneSpark();

        // The keeping case goes first, because the clearing one leaves no pool to look at.
        client.DestroyResources(destroyResourcePool: false);
        Assert.Equal(1, JObjectPoolManager.CountPooled(template));

        client.DestroyResources(destroyResourcePool: true);
        Assert.False(JObjectPoolManager.IsPooledObject(template));
    }

    [Fact]
    public void This_repositorys_builds_default_to_the_local_back_end()
        => Assert.Equal(VornNet.Environment.BuildEnv.Local, BuildDefinitions.GetDefaultBuildEnv());

    [Fact]
    public void The_warm_up_readies_the_platform_once_the_settings_gave_the_language()
    {
        var platform = new RecordingPlatform { language = LanguageType.Korean };
        client.PlatformSupporter = platform;
        // The warm-up turns on the log, the web store and the finding-match hook and sets the tables' language: put back
        // for the tests after this one.
        var (logging, webStorage, showFindingMatch) = (VornNet.Util.External.VornLogger.Enabled(), VornNet.Common.External.ExternalResourceDao.Instance.UseWebStorage, Connection.ClientMatchmakingRequest.showFindingMatch);
        // Read before the warm-up, which changes it. The finally block below needs the values from
        // before.
        var language = client.gameData.currentLanguageType;
        try
        {
            client.WarmUp();

            // The whole list is compared: one warm-up, and no notification call along with it.
            Assert.Equal(["WarmUp"], platform.calls);
            Assert.Equal(LanguageType.Korean, client.clientSetting.languageType);
        }
        finally
        {
            // The log is switched off only if it was off before; if it was already on, it stays
            // on.
            if (!logging) VornNet.Util.External.VornLogger.Disable();
            VornNet.Common.External.ExternalResourceDao.Instance.UseWebStorage = webStorage;
            Connection.ClientMatchmakingRequest.showFindingMatch = showFindingMatch;
            client.gameData.SetLanguageType(language);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_scene_switch_tears_the_interface_down_whether_or_not_it_clears_the_pools(bool destroyResourcePool)
    {
        client.uiControl.LoadUITitle();
        // Kept from before the teardown so that the object itself can be tested: once destroyed it
        // converts to false, though the reference is not null.
        var root = client.uiControl.uiRoot!;

        client.DestroyResources(destroyResourcePool);
        StepFrame();

        Assert.False(root);
    }

    private sealed class CountingControl : Client.Battle.BattleControl
    {
        public int destroys;

        public override void Destroy()
        {
            // Counts, then lets the base do its real teardown, so the battle is still taken down
            // in full.
            destroys++;
            base.Destroy();
        }
    }

    /// <summary>
    /// Answers from its properties and adds the name of each recorded call to one list, which keeps
    /// their order. The recorded methods do not call the base, so a test sees the call without its
    /// platform work.
    /// </summary>
    private sealed class RecordingPlatform() : PlatformSupporter(null)
    {
        public List<string> calls { get; } = new();

        public bool highQuality { get; init; } = true;

        /// <summary>
        /// English is also the settings' own default, so a test that must see the platform's
        /// language arrive sets Korean.
        /// </summary>
        public LanguageType language { get; init; } = LanguageType.English;

        public override LanguageType GetLanguageType() => language;

        public override bool IsSupportHighQualityOptions() => highQuality;

        public override DeviceOsType GetMyDeviceOsType() => DeviceOsType.WINDOWS;

        public override Platform GetDefaultPlatformType() => Platform.Guest;

        public override string GetStoreName() => string.Empty;

        public override void WarmUp() => calls.Add(nameof(WarmUp));

        public override void RemoveAllNotification() => calls.Add(nameof(RemoveAllNotification));

        public override void RefreshNotificationSettings() => calls.Add(nameof(RefreshNotificationSettings));
    }
}
