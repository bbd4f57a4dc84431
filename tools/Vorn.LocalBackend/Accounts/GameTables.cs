using VornNet.Client.External.Dao;
using VornNet.Client.External.Dao.Code;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;

namespace Vorn.LocalBackend.Accounts;

/// <summary>
/// The code tables the client ships and downloads, read from the same files into stores of the service's own: prices,
/// rewards, quests, growth and leagues are therefore the client's.
/// </summary>
public sealed class GameTables
{
    public GameTables(string codeFolder)
    {
        string? Read(string name)
        {
            // Only the fixed table names of the publisher are asked for; none of them leaves the folder.
            var path = Path.Combine(codeFolder, Path.GetFileName(name));
            return File.Exists(path) ? File.ReadAllText(path) : null;
        }

        Definitions.Update(Records<CodeDefinition>(Read));
        Items.Update(Records<CodeItem>(Read));
        Growth = new CodeUnitGrowthDao(Items);
        Growth.Update(Records<CodeUnitGrowth>(Read));
        Leagues.Update(Records<CodeLeague>(Read));
        LevelPaths = new CodeLeaguePathDao(Leagues, Items);
        LevelPaths.Update(Records<CodeLevelPath>(Read));
        Ads.Update(Records<CodeAd>(Read));
        Shops.Update(Records<CodeShop>(Read));
        Quests.Update(Records<CodeQuest>(Read));
        QuestProgress.Update(Records<CodeQuestProgress>(Read));
        Missions.Update(Records<CodeMission>(Read));
        Adventures.Update(Records<CodeAdventure>(Read));
        Segments.Update(Records<CodeTestSegment>(Read));
        Previews.Update(CodeTablePublisher.GetExternalResource<PreviewItemPackageSet>(Read, CodeTablePublisher.PreviewItemPackageSetFile));
    }

    public CodeDefinitionDao Definitions { get; } = new();

    public CodeDefinition Definition => Definitions.DefinitionOrDefaults;

    public CodeItemDao Items { get; } = new();

    public CodeUnitGrowthDao Growth { get; }

    public CodeLeagueDao Leagues { get; } = new();

    public CodeLeaguePathDao LevelPaths { get; }

    public CodeAdDao Ads { get; } = new();

    public CodeShopDao Shops { get; } = new();

    public CodeQuestDao Quests { get; } = new();

    public CodeQuestProgressDao QuestProgress { get; } = new();

    public CodeMissionDao Missions { get; } = new();

    /// <summary>The adventure chapters; no user is signed in on the service, so each answer picks its player's PveSequence list.</summary>
    public CodeAdventureDao Adventures { get; } = new(() => null);

    /// <summary>The test segments, whose flags choose a player's adventure.</summary>
    public CodeTestSegmentDao Segments { get; } = new();

    /// <summary>The PveSequence flag value of the player's test segments.</summary>
    public int PveSequenceOf(User user) => user.GetExperimentFlagValue(ExperimentFlag.PveSequence, Segments);

    public ItemPackagePreviewDao Previews { get; } = new();

    /// <summary>The item of the key; an unknown key is a fault of the service's own data.</summary>
    public CodeItem RequireItem(int key) => Items.GetItem(key) ?? throw new InvalidOperationException($"The item table has no item {key}.");

    private static List<T> Records<T>(Func<string, string?> read) where T : class
        => CodeTablePublisher.GetExternalResourceCodeRecords<T>(read)
           ?? throw new InvalidOperationException($"The code table {typeof(T).Name}.json is missing or unreadable.");
}
