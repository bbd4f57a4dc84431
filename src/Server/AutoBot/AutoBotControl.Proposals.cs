using Core;
using Data;

namespace Server.AutoBot;

// While the cases are asked for proposals the battle stands still, so what every case asks for every cluster (the
// champions, the own towers, the trooper rankings) is looked up once per decision. Outside a decision each ask looks afresh.
public sealed partial class AutoBotControl
{
    private bool proposing;
    private (bool Read, HeroCharacter? Hero) ownChampion;
    private (bool Read, HeroCharacter? Hero) enemyChampion;
    private readonly List<Character> ownTowers = [];
    private bool ownTowersRead;

    /// <summary>The bot side's champion, or none.</summary>
    public HeroCharacter? GetHero() => Champion(player, ref ownChampion);

    /// <summary>The enemy's champion, or none (also with no enemy).</summary>
    public HeroCharacter? GetEnemyHero() => enemy is { } side ? Champion(side, ref enemyChampion) : null;

    /// <summary>
    /// Characters of the bot's side among which are all its towers and castle: only those while proposing, every
    /// character otherwise. Callers still test for a tower.
    /// </summary>
    public IReadOnlyList<Character> GetTowerCandidates()
    {
        if (!proposing) return player.characters;
        if (ownTowersRead) return ownTowers;
        ownTowers.Clear();
        foreach (var character in player.characters)
        {
            if (character.GetUnitType().IsTower()) ownTowers.Add(character);
        }
        ownTowersRead = true;
        return ownTowers;
    }

    /// <summary>Opens a decision: the battle is read afresh once, then kept until <see cref="EndProposals"/>.</summary>
    private void BeginProposals()
    {
        proposing = true;
        ownChampion = enemyChampion = default;
        ownTowersRead = false;
        playerData.RememberRankings(true);
    }

    private void EndProposals()
    {
        proposing = false;
        playerData.RememberRankings(false);
    }

    private HeroCharacter? Champion(Player side, ref (bool Read, HeroCharacter? Hero) kept)
    {
        if (!proposing) return side.GetHero();
        if (!kept.Read) kept = (true, side.GetHero());
        return kept.Hero;
    }
}
