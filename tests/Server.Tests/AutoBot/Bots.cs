using System.Numerics;
using Core;
using Data;
using Server.AutoBot;
using LeagueType = VornNet.Common.External.Models.LeagueType;
using UserType = VornNet.Common.External.Models.UserType;

namespace Server.Tests.AutoBot;

/// <summary>Bots for the sides of a test battle.</summary>
public static class Bots
{
    /// <summary>The footman card of the quick lesson decks: a squad of three plain troopers.</summary>
    public const int Footman = 3000;

    /// <summary>Makes the side a bot of the type (none: "default") at the skill (percent; none for the default).</summary>
    public static AutoBotControl Create(ServerPlayer side, int? coefficient = 100, string type = "default")
    {
        side.CreateAutoBot(type, coefficient, new AutoBotScriptExternalParam());
        return (AutoBotControl)side.autoBot!;
    }

    /// <summary>A started battle of quick-lesson decks (the first ones unless said) whose away side is a bot without cases, which only watches.</summary>
    public static (HostBattle Battle, AutoBotControl Bot) Watching(int seed = 1, int awayLesson = 1, int homeLesson = 1)
    {
        var battle = new HostBattle(seed, homeLesson: homeLesson, awayLesson: awayLesson);
        battle.Start();
        return (battle, Create(battle.away, 100, "Empty"));
    }

    /// <summary>A started adventure battle, run by a scenario when one is named, whose away side of the lesson deck is a bot without cases at the skill.</summary>
    public static (HostBattle Battle, AutoBotControl Bot) Adventure(string? scenarioType, int awayLesson, int coefficient)
    {
        var battle = new HostBattle([HostBattle.Controller(HostBattle.Home, 1), HostBattle.Controller(HostBattle.Away, awayLesson, UserType.Bot)],
            league: LeagueType.Adventure, scenarioType: scenarioType);
        battle.Start();
        return (battle, Create(battle.away, coefficient, "Empty"));
    }

    /// <summary>Brings the side's champion onto the field at the point (past its first respawn wait) and lets it enter.</summary>
    public static HeroCharacter Champion(HostBattle battle, ServerPlayer side, Vector2 point)
    {
        battle.Frames(GameData.HERO_FIRST_RESPAWN_TIME + 0.1f);
        side.currMana = side.maxMana;
        if (!side.SpawnHero(side.GetChampionItemKey(), point)) throw new InvalidOperationException("The champion was refused.");
        battle.Frames(GameData.UNIT_SPAWN_DELAY_TIME + 0.5f);
        return side.GetHero() ?? throw new InvalidOperationException("The champion did not enter.");
    }

    /// <summary>The side's towers (the castle aside), left to right.</summary>
    public static List<Character> Towers(ServerPlayer side)
        => side.characters.Where(static c => c.GetUnitType() == UnitType.Tower).OrderBy(static c => c.GetPosition().X).ToList();

    /// <summary>From the bot's (away side's) castle towards the middle line.</summary>
    public static Vector2 Ahead(HostBattle battle) => new(0f, -MathF.Sign(battle.away.GetCastle()!.GetPosition().Y));

    /// <summary>Sets the unit's HP to the share of its maximum.</summary>
    public static void Hp(Unit unit, float rate) => unit.status.SyncHp((int)MathF.Round(unit.status.MaxHp * rate));
}
