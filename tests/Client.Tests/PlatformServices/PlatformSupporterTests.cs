/*
 * Checks the platform supporters, the objects that tell the game about its device: quality level,
 * memory, connection, language, store, notifications and version text. Most tests build a
 * supporter directly with fake device readings or a fake Android bridge and compare its answers or
 * the calls the fake recorded; others go through PlatformHelper.CreatePlatform to check which type
 * a platform gets. The scope field opens empty preferences and resets static state before a test,
 * and its disposal puts that state back. Tests that change the engine's Screen or Reachability
 * restore these themselves in a finally block, because the scope does not touch them.
 */
using Data;
using Engine.Device;
using VornNet.Client.External.Dao;
using VornNet.Client.External.Platforms;
using VornNet.Common.External.Models;
using VornNet.Environment;

namespace Client.Tests.PlatformServices;

public sealed class PlatformSupporterTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each row of a theory also
    /// starts with its own temporary folder, empty preferences and no cached revision.
    /// </summary>
    private readonly PlatformScope scope = new();

    /// <summary>
    /// The score is megahertz times the memory in gigabytes, rounded up to a whole number. Up to
    /// 8500 gives level 0, up to 10000 level 1 and anything above level 2. For example 2400 MHz
    /// with 4096 MB is 2400 * 4 = 9600, level 1. The last two rows show the rounding: 1024 MB
    /// counts as 1 and gives 4251, level 0, while 1025 MB counts as 2 and gives 8502, level 1.
    /// </summary>
    [Theory]
    [InlineData(2000, 4096, 0)]
    [InlineData(2400, 4096, 1)]
    [InlineData(2800, 4096, 2)]
    [InlineData(8500, 1024, 0)]
    [InlineData(8501, 1024, 1)]
    [InlineData(10000, 1024, 1)]
    [InlineData(10001, 1024, 2)]
    [InlineData(0, 4096, 0)]
    [InlineData(4251, 1024, 0)]
    [InlineData(4251, 1025, 1)]
    public void The_quality_level_comes_from_megahertz_times_whole_gigabytes_rounded_up(int megahertz, int megabytes, int level)
    {
        var supporter = new AOSPlatformSupporter(new FakeDeviceSpecs(megahertz, megabytes), null);
        Assert.Equal(level, supporter.AutoChooseQualityLevel());
        // High quality options open up from level 1, so this follows the level and needs no column
        // of its own.
        Assert.Equal(level > 0, supporter.IsSupportHighQualityOptions());
    }

    /// <summary>
    /// Failed readings differ from a reading of zero: zero megahertz scores 0 and gives level 0 in
    /// the theory above, while readings that throw fall back to level 2.
    /// </summary>
    [Fact]
    public void A_device_that_cannot_be_read_gets_the_highest_quality()
    {
        var supporter = new AOSPlatformSupporter(new FailingDeviceSpecs(), null);
        Assert.Equal(2, supporter.AutoChooseQualityLevel());
        Assert.True(supporter.IsSupportHighQualityOptions());
    }

    [Fact]
    public void Each_phone_supporter_names_its_system_sign_in_store_and_update_link()
    {
        // These getters need neither device readings nor a bridge, so null is enough for both.
        var android = new AOSPlatformSupporter(null, null);
        var iPhone = new IOSPlatformSupporter(null);
        var publisher = new QueltPlatformSupporter(null, null, SdkSettings.Current);

        Assert.Equal((DeviceOsType.AOS, Platform.Google, "GooglePlay", GameStringCodeData.URL_UPDATE_AOS_ORVEX),
            (android.GetMyDeviceOsType(), android.GetDefaultPlatformType(), android.GetStoreName(), android.GetUpdateURL()));
        Assert.Equal((DeviceOsType.IOS, Platform.Gamecenter, "AppleAppStore", GameStringCodeData.URL_UPDATE_IOS),
            (iPhone.GetMyDeviceOsType(), iPhone.GetDefaultPlatformType(), iPhone.GetStoreName(), iPhone.GetUpdateURL()));
        // The publisher's supporter shares the system and store of the Android one but signs in
        // through Quelt, both by default and first.
        Assert.Equal((DeviceOsType.AOS, Platform.Quelt, Platform.Quelt, "GooglePlay"),
            (publisher.GetMyDeviceOsType(), publisher.GetDefaultPlatformType(), publisher.GetFirstAuthPlatformType(), publisher.GetStoreName()));
        Assert.Equal(GameStringCodeData.URL_UPDATE_AOS, new DesktopPlatformSupporter().GetUpdateURL());
        // The three links must be different keys; if two were equal, the comparisons above could
        // not tell a mixed-up link from the right one.
        Assert.Equal(3, new[] { GameStringCodeData.URL_UPDATE_AOS_ORVEX, GameStringCodeData.URL_UPDATE_IOS, GameStringCodeData.URL_UPDATE_AOS }.Distinct().Count());
    }

    [Theory]
    [InlineData(NetworkReachability.NotReachable, true)]
    [InlineData(NetworkReachability.ViaCarrierDataNetwork, false)]
    [InlineData(NetworkReachability.ViaLocalAreaNetwork, false)]
    public void The_connection_is_lost_only_when_the_device_reaches_no_network(NetworkReachability reachability, bool lost)
    {
        // The override is static, so leaving it set would decide the connection for later tests as
        // well; the finally block clears it even when the assertion fails.
        Reachability.Override = reachability;
        try
        {
            Assert.Equal(lost, new DesktopPlatformSupporter().IsInternetConnectionLost());
        }
        finally
        {
            Reachability.Override = null;
        }
    }

    /// <summary>
    /// Zero means the device did not report its memory, so it must not warn although it lies below
    /// the limit. The limit itself is included: 1024 warns, 1025 does not.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1024, true)]
    [InlineData(1025, false)]
    public void Memory_warns_only_when_reported_and_at_most_1024_MB(int megabytes, bool warns)
        => Assert.Equal(warns, new DesktopPlatformSupporter(new FakeDeviceSpecs(2000, megabytes)).NeedWarningMemory());

    [Fact]
    public void A_phone_supporter_reads_the_engine_device_and_keeps_the_engine_screen_awake()
    {
        var sleep = Screen.sleepTimeout;
        try
        {
            // The publisher's supporter that the helper makes for Android derives from
            // AOSPlatformSupporter, so IsAssignableFrom fits here where an exact type check would
            // fail.
            var supporter = Assert.IsAssignableFrom<AOSPlatformSupporter>(PlatformHelper.CreatePlatform(RuntimePlatform.Android));
            var engine = new EngineDeviceSpecs();
            Assert.Equal((DeviceInfo.processorFrequency, DeviceInfo.systemMemorySize), (engine.processorFrequency, engine.systemMemorySize));
            // The readings depend on the machine that runs the test, so no level can be written
            // down. A second supporter gets the same numbers through a fake, and both must come to
            // the same answers.
            var reported = new AOSPlatformSupporter(new FakeDeviceSpecs(DeviceInfo.processorFrequency, DeviceInfo.systemMemorySize), null);
            Assert.Equal(reported.AutoChooseQualityLevel(), supporter.AutoChooseQualityLevel());
            Assert.Equal(reported.NeedWarningMemory(), supporter.NeedWarningMemory());

            // Starting from another setting makes sure that the value checked below comes from
            // WarmUp and was not there before.
            Screen.sleepTimeout = SleepTimeout.SystemSetting;
            supporter.WarmUp();
            Assert.Equal(SleepTimeout.NeverSleep, Screen.sleepTimeout);
        }
        finally
        {
            Screen.sleepTimeout = sleep;
        }
    }

    /// <summary>
    /// Turning the night switch on also turns on the general one, and turning the general one off
    /// takes the night one with it. Turning the night switch off leaves the general one on.
    /// </summary>
    [Fact]
    public void The_notification_switches_pull_each_other_and_store_the_push_choice()
    {
        var supporter = new AOSPlatformSupporter(null, new FakeAndroidBridge());
        Assert.False(supporter.IsEnabledNotification());

        supporter.ActivateNightNotification(true);
        Assert.True(supporter.IsEnabledNightNotification());
        Assert.True(supporter.IsEnabledNotification());
        // The default of -1 keeps a missing key apart from a stored 0, which stands for push
        // refused.
        Assert.Equal(1, Preferences.GetInt(PlayerPrefsName.AGREE_PUSH, -1));

        supporter.ActivateNightNotification(false);
        Assert.True(supporter.IsEnabledNotification());

        supporter.ActivateNightNotification(true);
        supporter.ActivateNotification(false);
        Assert.False(supporter.IsEnabledNightNotification());
        Assert.False(supporter.IsEnabledNotification());
        Assert.Equal(0, Preferences.GetInt(PlayerPrefsName.AGREE_PUSH, -1));
    }

    [Fact]
    public void Notifications_are_scheduled_only_while_push_is_on_and_the_warm_up_clears_them_and_keeps_the_screen_on()
    {
        var android = new FakeAndroidBridge();
        var device = new FakeDeviceSpecs(2000, 2048);
        var supporter = new QueltPlatformSupporter(device, android, new SdkSettings());
        // Push is still off in the fresh preferences, so this request is dropped and not kept for
        // later: after push is turned on, a single notification is scheduled, the one from the
        // second request.
        supporter.RegisterNotification(7, 60, "title", "text");
        Assert.Empty(android.scheduled);

        supporter.ActivateNotification(true);
        supporter.RegisterNotification(7, 60, "title", "text");
        Assert.Equal(new AndroidNotification(7, "title", "text", "ic_stat_onesignal_default", 60), Assert.Single(android.scheduled));

        supporter.WarmUp();
        // The list is compared whole, so the order of the two calls counts too.
        Assert.Equal(["cancel all", "unschedule all"], android.calls);
        Assert.Equal("100000000000001", new QueltPlatformSupporter(device, android, SdkSettings.Current).GetMirtAppId());
        // With device readings passed in, the screen setting goes to that object; the test above
        // covers the engine's own screen.
        Assert.Equal(SleepTimeout.NeverSleep, device.sleepTimeout);
    }

    /// <summary>
    /// The dialog appears in both cases, and the store page follows it only on the positive answer.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_review_dialog_opens_the_store_page_of_this_application_only_when_a_review_is_chosen(bool writesReview)
    {
        var android = new FakeAndroidBridge { answersPositive = writesReview };
        new AOSPlatformSupporter(null, android).GoToEvaluate();
        string[] dialog = ["dialog Enjoying the game? | A review in the store would help us a lot. | Later | Write a review"];
        Assert.Equal(writesReview ? [.. dialog, "activity android.intent.action.VIEW market://details?id=com.vorn.game"] : dialog, android.calls);
    }

    /// <summary>
    /// Two-letter and three-letter codes are both understood. Chinese without a region becomes
    /// Simplified, and a language outside the mapping, such as Japanese here, becomes English, as
    /// does a missing locale.
    /// </summary>
    [Theory]
    [InlineData("kor", LanguageType.Korean)]
    [InlineData("ko", LanguageType.Korean)]
    [InlineData("zho", LanguageType.Chinese_Simplified)]
    [InlineData("zh-TW", LanguageType.Chinese_Traditional)]
    [InlineData("ja", LanguageType.English)]
    [InlineData(null, LanguageType.English)]
    public void The_device_language_maps_the_locale_and_a_failure_gives_English(string? locale, LanguageType expected)
        => Assert.Equal(expected, new AOSPlatformSupporter(null, new FakeAndroidBridge(locale)).GetLanguageType());

    [Fact]
    public void An_Android_supporter_without_its_bridge_or_device_readings_reads_English_and_its_warm_up_notifications_and_review_do_nothing()
    {
        var supporter = new AOSPlatformSupporter(null, null);
        supporter.WarmUp();
        // Push is turned on first so that a switched-off push is not what keeps the next call
        // quiet. The calls have no assertions of their own: an exception from one of them fails
        // the test.
        supporter.ActivateNotification(true);
        supporter.RegisterNotification(7, 60, "title", "text");
        supporter.RemoveAllNotification();
        supporter.GoToEvaluate();
        Assert.Equal(LanguageType.English, supporter.GetLanguageType());
    }

    /// <summary>
    /// IsType asks for the exact type, so a plain AOSPlatformSupporter for Android would fail here.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.LinuxPlayer, typeof(DesktopPlatformSupporter))]
    [InlineData(RuntimePlatform.WindowsPlayer, typeof(DesktopPlatformSupporter))]
    [InlineData(RuntimePlatform.OSXPlayer, typeof(DesktopPlatformSupporter))]
    [InlineData(RuntimePlatform.Android, typeof(QueltPlatformSupporter))]
    [InlineData(RuntimePlatform.IPhonePlayer, typeof(QueltPlatformSupporter))]
    public void Every_desktop_gets_the_desktop_supporter_and_phones_the_publishers(RuntimePlatform platform, Type expected)
        => Assert.IsType(expected, PlatformHelper.CreatePlatform(platform));

    [Fact]
    public void The_desktop_reports_the_desktop_kind_signs_in_as_guest_and_an_unknown_platform_is_refused()
    {
        // Without an argument the helper goes by the platform the tests run on, so this expects a
        // desktop machine. WINDOWS is the kind reported on any of them.
        var desktop = PlatformHelper.CreatePlatform();
        Assert.Equal(DeviceOsType.WINDOWS, desktop.GetMyDeviceOsType());
        Assert.Equal(Platform.Guest, desktop.GetDefaultPlatformType());
        Assert.Equal(Platform.Guest, desktop.GetFirstAuthPlatformType());
        Assert.Equal(string.Empty, desktop.GetStoreName());
        Assert.Equal(LanguageType.English, desktop.GetLanguageType());
        Assert.Throws<NotImplementedException>(() => PlatformHelper.CreatePlatform((RuntimePlatform)99));
    }

    [Fact]
    public void A_missing_revision_file_gives_the_bare_version_an_empty_one_a_trailing_dot_and_a_new_read()
    {
        // The scope's folder has no version.txt yet, which gives the missing file. The scope puts
        // the former path back when disposed.
        DeviceFolders.ShippedFilesPath = scope.Folder;
        var file = Path.Combine(scope.Folder, "version.txt");
        Assert.Null(PlatformSupporter.GetRevision());
        Assert.Equal("0.0.9.0.0", PlatformSupporter.GetVersionTextIncludeRevision());

        // The text is trimmed to nothing, yet the file exists, so the dot is added with nothing
        // behind it. An empty revision is not cached, which lets the next write be seen.
        File.WriteAllText(file, "  \n");
        Assert.Equal("0.0.9.0.0.", PlatformSupporter.GetVersionTextIncludeRevision());

        File.WriteAllText(file, "1a2b3c4\n");
        Assert.Equal("0.0.9.0.0.1a2b3c4", PlatformSupporter.GetVersionTextIncludeRevision());
        // Read once a revision is there: the cached text stays.
        File.WriteAllText(file, "ffffff0");
        Assert.Equal("1a2b3c4", PlatformSupporter.GetRevision());
    }

    [Theory]
    [InlineData(BuildEnv.Local, "-L")]
    [InlineData(BuildEnv.Development, "-D")]
    [InlineData(BuildEnv.Qa, "-Q")]
    [InlineData(BuildEnv.Test, "-T")]
    [InlineData(BuildEnv.Review, "-R")]
    [InlineData(BuildEnv.Production, "")]
    public void The_version_text_carries_the_environment_letter_outside_Production_and_the_segment_after_sign_in(BuildEnv env, string letter)
    {
        DeviceFolders.ShippedFilesPath = scope.Folder;
        File.WriteAllText(Path.Combine(scope.Folder, "version.txt"), "1a2b3c4");
        scope.Options.BuildEnv = env;
        // The number in brackets is the user's experiment value under key 1. It is read anew for
        // each text, so the second update shows at once while the revision stays cached.
        UserDao.Instance.Update(new User { ExperimentValues = new Dictionary<int, int> { [1] = 0 } });
        Assert.Equal("0.0.9.0.0.1a2b3c4" + letter + "[0]", PlatformSupporter.GetVersionTextIncludeRevisionEnvironment());
        UserDao.Instance.Update(new User { ExperimentValues = new Dictionary<int, int> { [1] = 3 } });
        Assert.EndsWith("[3]", PlatformSupporter.GetVersionTextIncludeRevisionEnvironment());
    }

    public void Dispose() => scope.Dispose();
}
