using VornNet.Client.External.Models;

namespace VornNet.Client.External.Dao;

/// <summary>The game service's client settings and the nickname it suggests; the defaults until the data request answers.</summary>
public sealed class GameDefinitionDao
{
    private volatile GameDefinition definition = new();

    public static GameDefinitionDao Instance { get; } = new();

    public GameDefinition Definition => definition;

    public string? SuggestedNickname { get; private set; }

    /// <summary>Replaces the definition whole.</summary>
    public void Update(GameDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        this.definition = definition;
    }

    /// <summary>Keeps the earlier suggestion when the service suggests none.</summary>
    public void UpdateSuggestedNickname(string? nickname)
    {
        if (nickname is not null) SuggestedNickname = nickname;
    }
}
