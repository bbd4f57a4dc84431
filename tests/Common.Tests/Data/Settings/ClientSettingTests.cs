/*
 * Checks how client settings and player preferences survive on disk, using real files in a
 * temporary folder created for each test. The constructor points the process-wide folder path and
 * Preferences at that folder, and Dispose points them back before deleting it. Most settings tests
 * write the file directly or through ClientSetting.Save, then judge the result through
 * ClientSetting.Load, since Save merges an object's changes into what the file holds at that
 * moment. The later tests go through scope.Data and PlayerPrefsName, where popup checks compare
 * UTC days. Logged problems are read from scope.Errors.
 */
using Engine.Device;
using global::Data;
using Newtonsoft.Json.Linq;
using VornNet.Util.External;

namespace Common.Tests.Data;

/// <summary>The settings file and the preferences live in a folder of the test's own; both are process-wide.</summary>
[Collection(GameDataCollection.Name)]
public sealed class ClientSettingTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this captures the path before it is
    /// redirected. Reading it any later would record the test folder, and Dispose would restore
    /// nothing.
    /// </summary>
    private readonly string previousFolder = DeviceFolders.PersistentDataPath;
    /// <summary>
    /// The Guid gives each test its own folder, because xUnit builds a new instance per test. Tests
    /// write files here directly, so the constructor has to leave the folder existing.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "vorn-settings-" + Guid.NewGuid().ToString("N"));
    private readonly GameDataScope scope = new(downloaded: false);

    public ClientSettingTests()
    {
        // Both settings and preferences must move: ClientSetting files are looked for in this
        // folder, and the lock file that serializes saves is looked for beside them.
        DeviceFolders.PersistentDataPath = folder;
        Preferences.Open(folder);
    }

    public void Dispose()
    {
        // Undoes the constructor in reverse order. The folder goes last, once Preferences and the
        // device path no longer point into it, and recursively because it can hold files and, in
        // some tests, a directory standing at SettingsFile.
        Preferences.Open(previousFolder);
        DeviceFolders.PersistentDataPath = previousFolder;
        scope.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string SettingsFile => Path.Combine(folder, ClientSetting.fileDataPath);

    [Fact]
    public void NoFileGivesFreshDefaults()
    {
        // False means that nothing was read, but the out value is still a usable object. The
        // absent file counts as a first start, so nothing is logged, unlike a malformed one.
        Assert.False(ClientSetting.Load(out var settings));

        Assert.Equal(LanguageType.English, settings.languageType);
        Assert.Equal((1f, 1f, true, false, 1), (settings.effectVolume, settings.bgmVolume, settings.shadow, settings.dynamicCamera, settings.targetFrameRateLevel));
        Assert.NotSame(ClientSettingData.Default, settings);
        // The setters change the object in place and return it for chaining. If Load handed out
        // the shared Default instance, this line would alter the defaults for the whole process,
        // which the next assertion rules out.
        settings.Language(LanguageType.Korean).BGMVolume(0.2f);
        Assert.Equal((LanguageType.English, 1f), (ClientSettingData.Default.languageType, ClientSettingData.Default.bgmVolume));
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void FileMembersSetTheirFieldsAndMissingOnesKeepDefaults()
    {
        // Language 0 is Korean while the default is English, so the test also shows that a zero in
        // the file is taken as a value and not as an absent member.
        File.WriteAllText(SettingsFile, "{\"languageType\":0,\"bgmVolume\":0.5}");

        Assert.True(ClientSetting.Load(out var settings));
        Assert.Equal((LanguageType.Korean, 0.5f, 1f), (settings.languageType, settings.bgmVolume, settings.effectVolume));
    }

    /// <summary>
    /// The cases are a truncated document, a root that is not an object, a value that is no
    /// boolean, language numbers just outside the range (3 is still accepted, 4 and -1 are not) and
    /// volumes that are not finite. One bad member rejects the whole file, and Load then returns
    /// false with a fresh default object.
    /// </summary>
    [Theory]
    [InlineData("{\"languageType\":")]
    [InlineData("[1,2]")]
    [InlineData("{\"shadow\":\"maybe\"}")]
    [InlineData("{\"languageType\":9}")]
    [InlineData("{\"languageType\":4}")]
    [InlineData("{\"languageType\":-1}")]
    [InlineData("{\"effectVolume\":NaN}")]
    [InlineData("{\"bgmVolume\":\"Infinity\"}")]
    public void AMalformedFileGivesDefaultsAndIsLogged(string text)
    {
        File.WriteAllText(SettingsFile, text);

        Assert.False(ClientSetting.Load(out var settings));
        Assert.Equal(LanguageType.English, settings.languageType);
        Assert.NotSame(ClientSettingData.Default, settings);
        Assert.NotEmpty(scope.Errors);
    }

    [Fact]
    public void AnEmptyDocumentReadsAsDefaults()
    {
        // The text null is valid JSON, so Load reports success, yet it must still supply a new
        // object and neither null nor the shared Default.
        File.WriteAllText(SettingsFile, "null");
        Assert.True(ClientSetting.Load(out var settings));
        Assert.NotSame(ClientSettingData.Default, settings);
    }

    [Fact]
    public void SavingWritesTheSevenMembersInOrderAndLoadsBack()
    {
        var settings = new ClientSettingData().Language(LanguageType.Chinese_Simplified).EFFVolume(0.25f).Quality(1)
            .TargetFrameRate(1).Shadow(false).DynamicCamera(true);
        Assert.True(ClientSetting.Save(settings));

        // Checks the raw file and not just a round trip, since names and order are part of the
        // stored format. The language is stored as its number, 3 for Chinese_Simplified, so
        // renumbering the enum would change the meaning of existing files.
        var members = JObject.Parse(File.ReadAllText(SettingsFile)).Properties().Select(p => p.Name);
        Assert.Equal(["languageType", "effectVolume", "bgmVolume", "qualityLevel", "targetFrameRateLevel", "shadow", "dynamicCamera"], members);
        Assert.Equal(3, (int)JObject.Parse(File.ReadAllText(SettingsFile))["languageType"]!);
        Assert.True(ClientSetting.Load(out var loaded));
        Assert.Equal((LanguageType.Chinese_Simplified, 0.25f, 1, 1, false, true),
            (loaded.languageType, loaded.effectVolume, loaded.qualityLevel, loaded.targetFrameRateLevel, loaded.shadow, loaded.dynamicCamera));
    }

    [Fact]
    public void Choices_changed_after_a_load_are_saved_as_changed_even_back_to_the_defaults()
    {
        Assert.True(ClientSetting.Save(new ClientSettingData().DynamicCamera(true).Shadow(false)));
        Assert.True(ClientSetting.Load(out var settings));

        // The file holds dynamicCamera true and shadow false, and the new choices equal the
        // defaults. Changes therefore have to be measured against what was loaded: a save that
        // skipped default values would leave the old choices in the file.
        Assert.True(ClientSetting.Save(settings.DynamicCamera(false).Shadow(true).TargetFrameRate(0)));

        Assert.True(ClientSetting.Load(out var saved));
        Assert.Equal((false, true, 0), (saved.dynamicCamera, saved.shadow, saved.targetFrameRateLevel));
    }

    [Fact]
    public void A_settings_object_not_read_from_the_file_replaces_every_choice_in_it()
    {
        Assert.True(ClientSetting.Save(new ClientSettingData().Shadow(false).BGMVolume(0.5f)));

        // An object made with new has no loaded state to compare with, so all its values are
        // written, defaults included. Shadow goes from false back to true and the music volume
        // from 0.5 back to 1.
        Assert.True(ClientSetting.Save(new ClientSettingData()));

        Assert.True(ClientSetting.Load(out var saved));
        Assert.Equal((true, 1f), (saved.shadow, saved.bgmVolume));
    }

    [Fact]
    public void A_save_over_a_damaged_file_replaces_it_with_the_settings_saved()
    {
        File.WriteAllText(SettingsFile, "{\"languageType\":");
        Assert.False(ClientSetting.Load(out var settings));

        // The file on disk cannot be parsed, so there is nothing to merge with. The save must
        // still succeed and write the whole object, not fail on reading the old content.
        Assert.True(ClientSetting.Save(settings.BGMVolume(0.5f)));

        Assert.True(ClientSetting.Load(out var saved));
        Assert.Equal((LanguageType.English, 0.5f), (saved.languageType, saved.bgmVolume));
    }

    [Fact]
    public void A_save_over_a_file_damaged_since_the_load_keeps_every_choice_of_the_object_not_only_its_changes()
    {
        Assert.True(ClientSetting.Save(new ClientSettingData().Language(LanguageType.Korean).EFFVolume(0.3f)));
        Assert.True(ClientSetting.Load(out var settings));
        // Damages the file after the load, so the choices it held now exist only in the object.
        // Writing just the changed shadow would lose Korean and 0.3, hence the fallback to saving
        // every value.
        File.WriteAllText(SettingsFile, "{\"languageType\":");

        Assert.True(ClientSetting.Save(settings.Shadow(false)));

        Assert.True(ClientSetting.Load(out var saved));
        Assert.Equal((LanguageType.Korean, 0.3f, false), (saved.languageType, saved.effectVolume, saved.shadow));
    }

    [Fact]
    public void AFailedSaveIsLoggedAndReported()
    {
        // A directory at the file's path makes the write fail without relying on permissions.
        Directory.CreateDirectory(SettingsFile);

        Assert.False(ClientSetting.Save(new ClientSettingData()));
        Assert.NotEmpty(scope.Errors);
        // The directory must be the only entry whose name starts with the settings file name, so a
        // failed save leaves no temporary file named after it.
        Assert.Equal([ClientSetting.fileDataPath], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Where(name => name!.StartsWith(ClientSetting.fileDataPath, StringComparison.Ordinal)));
    }

    [Fact]
    public void A_change_a_failed_save_could_not_write_is_written_by_the_next_save()
    {
        Assert.True(ClientSetting.Save(new ClientSettingData()));
        Assert.True(ClientSetting.Load(out var settings));
        File.Delete(SettingsFile);
        Directory.CreateDirectory(SettingsFile);
        // The object now holds a change that never reached the disk. Had the failed save recorded
        // it as written, the next save would see no difference to merge.
        Assert.False(ClientSetting.Save(settings.Shadow(false)));

        Directory.Delete(SettingsFile);
        // Puts back a valid file with shadow true, so the final false can come only from the
        // change still pending in the object.
        File.WriteAllText(SettingsFile, Jsons.Serialize(new ClientSettingData()));
        Assert.True(ClientSetting.Save(settings));

        Assert.True(ClientSetting.Load(out var saved));
        Assert.False(saved.shadow);
    }

    [Fact]
    public async Task TwoWindowsSavingAtOnceEachSaveAWholeFile()
    {
        // Two windows of the game on one data folder change their options while a third one starts and reads them:
        // it reads the volume one of them saved, never the defaults of a file caught half-written.
        Assert.True(ClientSetting.Save(new ClientSettingData().BGMVolume(0)));
        var failedSaves = 0;
        var savers = Enumerable.Range(0, 2).Select(window => Task.Run(() =>
        {
            for (var i = 0; i < 1000; i++)
            {
                // One saver writes 0 and the other 0.5. The default volume is 1, so a reader that
                // fell back to defaults can be told apart from one that read either save. The
                // counter is shared by two tasks, hence Interlocked.
                if (!ClientSetting.Save(new ClientSettingData().BGMVolume(window * 0.5f))) Interlocked.Increment(ref failedSaves);
            }
        })).ToArray();
        var unreadable = 0;
        var reads = 0;
        // Reading goes on while either saver runs. The reads == 0 condition covers savers that
        // finish before the first successful read, so the test cannot pass without having read
        // anything.
        while (!savers.All(saver => saver.IsCompleted) || reads == 0)
        {
            if (ClientSetting.Load(out var read) && read.bgmVolume is 0 or 0.5f) reads++;
            else unreadable++;
        }
        // IsCompleted is also true for a task that failed, so this await is what surfaces an
        // exception thrown in a saver.
        await Task.WhenAll(savers);

        Assert.Equal((0, 0), (failedSaves, unreadable));
        Assert.Empty(scope.Errors);
    }

    [Fact]
    public void ASaveKeepsTheChoicesAnotherWindowSavedSinceThisOneRead()
    {
        Assert.True(ClientSetting.Save(new ClientSettingData().Shadow(true)));
        // Two windows of the game on one data folder read the file at their start.
        Assert.True(ClientSetting.Load(out var first));
        Assert.True(ClientSetting.Load(out var second));

        // Both objects were loaded with shadow true. The second one's saves below must not write
        // that stale value back, and the first one's last save must not return the volume to 1:
        // each save carries only what its own object changed.
        Assert.True(ClientSetting.Save(first.Shadow(false)));
        // The second only opens and closes its option window, then changes its music volume.
        Assert.True(ClientSetting.Save(second));
        Assert.True(ClientSetting.Save(second.BGMVolume(0.5f)));
        Assert.True(ClientSetting.Save(first.DynamicCamera(true)));

        Assert.True(ClientSetting.Load(out var saved));
        Assert.Equal((false, 0.5f, true), (saved.shadow, saved.bgmVolume, saved.dynamicCamera));
        // Switching back is a change of its own again.
        Assert.True(ClientSetting.Save(first.Shadow(true)));
        Assert.True(ClientSetting.Load(out saved));
        Assert.Equal((true, 0.5f, true), (saved.shadow, saved.bgmVolume, saved.dynamicCamera));
    }

    [Fact]
    public async Task ASaveWaitsForAnotherWindowsSaveUnderWay()
    {
        Assert.True(ClientSetting.Save(new ClientSettingData()));
        Assert.True(ClientSetting.Load(out var settings));

        Task<bool> save;
        // Another window holds its turn while it saves: this save starts meanwhile and must read the file it leaves.
        using (new FileStream(Path.Combine(folder, Preferences.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
        {
            // The lock file is held open with FileShare.None here, so this save has to wait. The
            // delay gives it time to start, and the file is then replaced under the lock. A save
            // that had read the file before getting its turn would lose dynamicCamera.
            save = Task.Run(() => ClientSetting.Save(settings.Shadow(false)));
            await Task.Delay(200);
            File.WriteAllText(SettingsFile, Jsons.Serialize(new ClientSettingData().DynamicCamera(true)));
        }
        // Awaited only after the lock file is closed, because the save is waiting for exactly
        // that.
        Assert.True(await save);

        Assert.True(ClientSetting.Load(out var saved));
        Assert.Equal((false, true), (saved.shadow, saved.dynamicCamera));
    }

    [Fact]
    public void PerUserKeys()
    {
        Assert.Equal("lastClientDeck_u1", PlayerPrefsName.UserIdFormat(PlayerPrefsName.LAST_CLIENT_DECK, "u1"));
        // This name has a single placeholder, so user id and menu name are joined by the caller
        // without a separator, giving u1Menu_Shop.
        Assert.Equal("lobbyMenuTutorialStep_u1Menu_Shop", PlayerPrefsName.UserIdFormat(PlayerPrefsName.LOBBY_MENU_TUTORIAL_STEP, "u1" + "Menu_Shop"));
        var key = PlayerPrefsName.UserIdFormat(PlayerPrefsName.LAST_PLAYED_LEAGUE_TYPE, "new-user");
        // An int never stored returns the default passed in, and a string never stored returns an
        // empty string.
        Assert.Equal(-1, scope.Data.GetPlayerPrefsInt(key, -1));
        scope.Data.SetPlayerPrefsInt(key, 1);
        Assert.Equal(1, scope.Data.GetPlayerPrefsInt(key, -1));
        Assert.Equal(string.Empty, scope.Data.GetPlayerPrefsString("lastClientMakeups_nobody"));
    }

    // The names under which installed games hold their preferences: a renamed one loses what the players stored.
    [Theory]
    [InlineData(PlayerPrefsName.AGREE_TERMS, "agree_terms")]
    [InlineData(PlayerPrefsName.AGREE_PUSH, "agree_push")]
    [InlineData(PlayerPrefsName.LAST_LOGIN_PLATFORM, "lastLoginPlatform")]
    [InlineData(PlayerPrefsName.LAST_CLIENT_DECK, "lastClientDeck_{0}")]
    [InlineData(PlayerPrefsName.LAST_CLIENT_MAKEUPS, "lastClientMakeups_{0}")]
    [InlineData(PlayerPrefsName.BATTLE_MISSION_COMPLETE, "battleMissionComplete_{0}")]
    [InlineData(PlayerPrefsName.LOBBY_TUTORIAL_STEP, "lobbyTutorialStep_{0}")]
    [InlineData(PlayerPrefsName.LOBBY_MENU_TUTORIAL_STEP, "lobbyMenuTutorialStep_{0}")]
    [InlineData(PlayerPrefsName.POPUP_CHECK_DATETIME, "popupCheckDateTime_{0}_{1}")]
    [InlineData(PlayerPrefsName.NEWS_READ_KEYS, "newsReadKeys_{0}")]
    [InlineData(PlayerPrefsName.NEW_MISSION_KEYS, "newMissionKeys_{0}")]
    [InlineData(PlayerPrefsName.LAST_PLAYED_LEAGUE_TYPE, "lastPlayedLeagueType_{0}")]
    public void StoredPreferenceNamesStayThoseInstalledGamesWrote(string name, string stored) => Assert.Equal(stored, name);

    [Theory]
    [InlineData("int")]
    [InlineData("text")]
    [InlineData("json")]
    public void Each_preference_written_is_in_the_file_at_once_so_an_abrupt_end_loses_none(string kind)
    {
        var key = "written_" + kind;
        switch (kind)
        {
            case "int": scope.Data.SetPlayerPrefsInt(key, 7); break;
            case "text": scope.Data.SetPlayerPrefsString(key, "seven"); break;
            default: scope.Data.SetPlayerPrefsJson(key, new List<int> { 7 }); break;
        }

        // Reads the file from disk straight after the setter, with no flush or close in between,
        // so a setter that only buffered its value would fail here.
        Assert.Contains(key, File.ReadAllText(Path.Combine(folder, Preferences.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void JsonPreferencesThatDoNotParseReadAsEmptyAndAreLogged()
    {
        var key = PlayerPrefsName.UserIdFormat(PlayerPrefsName.NEWS_READ_KEYS, "u1");
        // A key never stored gives null silently. Text that does not parse also gives null, but it
        // is logged with the key, which is how the two cases can be told apart.
        Assert.Null(scope.Data.GetPlayerPrefsJson<List<int>>(key));
        scope.Data.SetPlayerPrefsJson(key, new List<int> { 3, 5 });
        Assert.Equal([3, 5], scope.Data.GetPlayerPrefsJson<List<int>>(key));
        Assert.Empty(scope.Errors);

        scope.Data.SetPlayerPrefsString(key, "[3,");
        Assert.Null(scope.Data.GetPlayerPrefsJson<List<int>>(key));
        Assert.Contains(scope.Errors, line => line.Contains(key, StringComparison.Ordinal));
    }

    /// <summary>
    /// The server time is 21:00 UTC on 4 March 2026. A check stored at 23:59 the day before is due
    /// again after only 21 hours, because calendar days are compared and not elapsed time. The 2025
    /// case shows that the year counts too, and a missing, empty or unreadable value counts as
    /// never shown.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData("not a date", true)]
    [InlineData("2026-03-04T08:00:00.0000000Z", false)]
    [InlineData("2026-03-03T23:59:00.0000000Z", true)]
    [InlineData("2025-03-04T08:00:00.0000000Z", true)]
    public void PopupCheckOncePerDay(string? stored, bool expected)
    {
        var key = "popupCheckDateTime_u1_DailyChampion";
        if (stored is not null) scope.Data.SetPlayerPrefsString(key, stored);

        Assert.Equal(expected, PlayerPrefsName.NeedPopupCheck("u1", PopupCheckDateTime.DailyChampion, new DateTime(2026, 3, 4, 21, 0, 0, DateTimeKind.Utc)));
    }

    /// <summary>
    /// A stored time with an offset is converted to UTC: 02:00+09:00 on the 5th is 17:00 on the
    /// 4th, the server's day. One without an offset is taken as UTC whatever the machine's zone, so
    /// 00:30 on the 5th is another day even in Seoul. A stored day later than the server's also
    /// asks for the popup.
    /// </summary>
    [Theory]
    [InlineData("UTC", "2026-03-05T02:00:00+09:00", false)]
    [InlineData("Asia/Seoul", "2026-03-05T02:00:00+09:00", false)]
    [InlineData("Asia/Seoul", "2026-03-04T22:00:00", false)]
    [InlineData("America/Los_Angeles", "2026-03-04T22:00:00", false)]
    [InlineData("Asia/Seoul", "2026-03-05T00:30:00", true)]
    [InlineData("America/Los_Angeles", "2026-03-04T20:00:00-08:00", true)]
    public void PopupDaysAreUtcDaysUnderAnyMachineTimeZone(string zone, string stored, bool expected)
    {
        using var _ = new VornNet.Tests.TimeZoneScope(zone);
        scope.Data.SetPlayerPrefsString("popupCheckDateTime_u1_DailyChampion", stored);

        Assert.Equal(expected, PlayerPrefsName.NeedPopupCheck("u1", PopupCheckDateTime.DailyChampion, new DateTime(2026, 3, 4, 21, 0, 0, DateTimeKind.Utc)));
    }

    [Theory]
    // Shown on 4 March UTC. Seoul's 06:00 of the 5th is 21:00 UTC of the 4th; Los Angeles' 23:00 of the 4th is 07:00 UTC of the 5th.
    [InlineData("Asia/Seoul", 5, 6, false)]
    [InlineData("Asia/Seoul", 5, 10, true)]
    [InlineData("America/Los_Angeles", 4, 23, true)]
    [InlineData("America/Los_Angeles", 4, 15, false)]
    public void A_server_time_in_machine_local_time_is_compared_by_its_UTC_day(string zone, int localDay, int localHour, bool expected)
    {
        using var _ = new VornNet.Tests.TimeZoneScope(zone);
        scope.Data.SetPlayerPrefsString("popupCheckDateTime_u1_DailyChampion", "2026-03-04T08:00:00.0000000Z");
        // Kind Local ties this time to the machine's zone, so the zone scope above must be in
        // force before the time is converted to UTC.
        var serverTime = new DateTime(2026, 3, localDay, localHour, 0, 0, DateTimeKind.Local);

        Assert.Equal(expected, PlayerPrefsName.NeedPopupCheck("u1", PopupCheckDateTime.DailyChampion, serverTime));
    }

    [Fact]
    public void SavedPopupTimesReadBackAndClearing()
    {
        var now = new DateTime(2026, 3, 4, 21, 30, 15, DateTimeKind.Utc);
        PlayerPrefsName.SavePopupCheckDateTime("u1", PopupCheckDateTime.Recommend_ChargeKey, now);

        // The time is stored in round-trip form with a trailing Z, so reading it back does not
        // depend on the machine's zone.
        Assert.Equal("2026-03-04T21:30:15.0000000Z", scope.Data.GetPlayerPrefsString("popupCheckDateTime_u1_Recommend_ChargeKey"));
        Assert.False(PlayerPrefsName.NeedPopupCheck("u1", PopupCheckDateTime.Recommend_ChargeKey, now.AddHours(1)));
        Assert.True(PlayerPrefsName.NeedPopupCheck("u1", PopupCheckDateTime.DailyChampion, now));
        // Leaving the time out clears the stored check, so the popup is due again on the very day
        // it was shown.
        PlayerPrefsName.SavePopupCheckDateTime("u1", PopupCheckDateTime.Recommend_ChargeKey);
        Assert.True(PlayerPrefsName.NeedPopupCheck("u1", PopupCheckDateTime.Recommend_ChargeKey, now));
    }
}
