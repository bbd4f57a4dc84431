/*
 * Opens each reward and battle result screen from the screen catalogue by name and checks the
 * settled result. One theory looks for a window or popup and a log without exceptions; the other
 * opens the battle screens in Korean and looks for English words. Both draw their names from Ours,
 * which registers the screens first.
 */
using UI.Core;

namespace Client.Tests.UI.Rewards;

[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class RewardScreensTests : RewardFrame
{
    private static readonly Lock gate = new();

    /// <summary>The screens of the reward and battle result areas; the act change, over the adventure lobby, is opened by the adventure page's tests.</summary>
    public static TheoryData<string> Names() => [.. Ours()];

    private static string[] Ours()
    {
        // Both data sources come through here, so the lock keeps two callers from registering
        // screens at once.
        lock (gate)
        {
            ClientScreens.RegisterAll();
            string[] ours = ["battle-result", "battle-result-draw", "battle-result-mission", "battle-result-adventure", "battle-box-reward", "battle-continue", "battle-stage", "battle-stage-clear",
                "gift-reward", "gift-single-reward", "new-unit-popup", "training-complete-popup", "bonus-time-popup", "gift-code-popup"];
            // A name missing from the catalogue fails here, which is why later lookups can use
            // Find without a null check.
            Assert.All(ours, name => Assert.NotNull(ScreenCatalogue.Find(name)));
            return ours;
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_screen_opens_alone_filled(string name)
    {
        var entry = ScreenCatalogue.Find(name)!;
        // A battle screen needs its scene and match in place before Open.
        if (entry.Backdrop == ScreenBackdrop.Battle)
        {
            LoadBattleScene();
            JoinMatch(VornNet.Common.External.Models.LeagueType.Normal);
        }
        entry.Open();
        Run(3f);

        // The stage screens may settle without a window or popup, so the prefix exempts both
        // battle-stage and battle-stage-clear.
        Assert.True(scene.Windows.Count + scene.Popups.Count > 0 || name.StartsWith("battle-stage", StringComparison.Ordinal));
        // Joining the lines makes a failure print the logged exceptions themselves.
        Assert.Equal("", string.Join("\n", logLines.Where(l => l.Contains("Exception", StringComparison.Ordinal))));
    }

    public static TheoryData<string> BattleNames() => [.. Ours().Where(static name => ScreenCatalogue.Find(name)!.Backdrop == ScreenBackdrop.Battle)];

    [Theory]
    [MemberData(nameof(BattleNames))]
    public void Each_battle_screen_opened_in_Korean_shows_no_english_word_of_the_clients_own(string name)
    {
        var entry = ScreenCatalogue.Find(name)!;
        var allowed = ClientEnglish.AllowedFor(entry);
        Data.GameData.Instance.SetLanguageType(Data.LanguageType.Korean);
        LoadBattleScene();
        JoinMatch(VornNet.Common.External.Models.LeagueType.Normal);
        entry.Open();
        Run(3f);

        Assert.Empty(allowed.Shown());
    }
}
