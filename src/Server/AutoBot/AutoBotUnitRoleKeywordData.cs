using System.Text.RegularExpressions;

namespace Server.AutoBot;

/// <summary>The role flags of one unit in one weather, read from the role words of its keyword text.</summary>
public sealed class AutoBotUnitRoleKeywordData
{
    /// <summary>Every role word as a whole, case-sensitive word, with its flag.</summary>
    private static readonly (RoleKeyword Flag, Regex Word)[] RoleWords = Words(
        (RoleKeyword.Tank, "tank"), (RoleKeyword.Deal, "deal"), (RoleKeyword.Heal, "heal"), (RoleKeyword.Siege, "siege"),
        (RoleKeyword.Splash, "splash"), (RoleKeyword.Assassin, "assassin"), (RoleKeyword.Melee, "melee"), (RoleKeyword.Range, "range"),
        (RoleKeyword.Buff, "buff"), (RoleKeyword.Debuff, "debuff"), (RoleKeyword.Speed, "speed"), (RoleKeyword.Slow, "slow"),
        (RoleKeyword.Defense, "defense"), (RoleKeyword.Catch, "catch"), (RoleKeyword.Thunder, "thunder"), (RoleKeyword.Fire, "fire"),
        (RoleKeyword.Freeze, "freeze"), (RoleKeyword.Sewage, "sewage"), (RoleKeyword.Taunt, "taunt"), (RoleKeyword.Weather, "weather"),
        (RoleKeyword.Break, "break"), (RoleKeyword.Cleansing, "cleansing"), (RoleKeyword.Mana, "mana"), (RoleKeyword.Wall, "wall"),
        (RoleKeyword.Stairs, "stairs"), (RoleKeyword.Hide, "hide"), (RoleKeyword.Drag, "drag"), (RoleKeyword.AirAttack, "airattack"),
        (RoleKeyword.ReactionAir, "reactionair"), (RoleKeyword.SpawnBuilding, "spawnbuilding"),
        (RoleKeyword.DefenseBuilding, "defensebuilding"), (RoleKeyword.ReactionSpawnBuilding, "reactionspawnbuilding"));

    /// <summary>A shared entry with no flags, answered for units or weathers the picture does not hold.</summary>
    public static readonly AutoBotUnitRoleKeywordData Empty = new(null);

    public AutoBotUnitRoleKeywordData(string? roleText)
    {
        if (string.IsNullOrEmpty(roleText)) return;
        foreach (var (flag, word) in RoleWords)
        {
            if (word.IsMatch(roleText)) keyword |= flag;
        }
    }

    public RoleKeyword keyword { get; set; }

    public void Add(RoleKeyword flags) => keyword |= flags;

    public bool True(RoleKeyword flags) => keyword.True(flags);

    public float MatchRate(RoleKeyword flags) => keyword.MatchRate(flags);

    private static (RoleKeyword, Regex)[] Words(params (RoleKeyword Flag, string Word)[] words)
        => Array.ConvertAll(words, w => (w.Flag, new Regex($@"\b{w.Word}\b", RegexOptions.CultureInvariant | RegexOptions.Compiled)));
}
