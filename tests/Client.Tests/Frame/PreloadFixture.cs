using Core.Script;
using Data;
using Engine;
using Engine.Scenes;

namespace Client.Tests.Frame;

/// <summary>
/// A small game data for the preloads: a knight with two effects, a projectile and a summoned wolf; a cyclic pair;
/// a unit whose model is missing; a unit without script; a miracle that names nothing; a tower and the default hand;
/// a camp that names an environment object.
/// The knight's script names an extra animator; frame-event effects and sounds are set per animator by a test.
/// </summary>
public sealed class PreloadFixture : IPreloadSource
{
    public const int Knight = 100, Wolf = 200, Ring = 300, Loop = 301, Ghost = 400, Plain = 500, Bolt = 600, Post = 700, Camp = 800;
    public const string KnightWeapon = "Knight_Weapon";

    private readonly Dictionary<int, ClientUnitData> units = new()
    {
        [Knight] = Unit(Knight, UnitType.Hero, "Knight", "KnightScript"),
        [Wolf] = Unit(Wolf, UnitType.Trooper, "Wolf", "WolfScript"),
        [Ring] = Unit(Ring, UnitType.Trooper, "Ring", "RingScript"),
        [Loop] = Unit(Loop, UnitType.Trooper, "Loop", "LoopScript"),
        [Ghost] = Unit(Ghost, UnitType.Trooper, "Ghost", "WolfScript"),
        [Plain] = Unit(Plain, UnitType.Trooper, "Plain", null),
        [Bolt] = Unit(Bolt, UnitType.Miracle, "Bolt", "BoltScript"),
        [Post] = Unit(Post, UnitType.Tower, "Post", "WolfScript"),
        [Camp] = Unit(Camp, UnitType.Trooper, "Camp", "CampScript"),
    };

    private readonly Dictionary<string, UnitPreloads> scripts = new()
    {
        ["KnightScript"] = new UnitPreloads(["Slash", null, "Glow", ""], ["Arrow"], [], [Wolf], [KnightWeapon]),
        ["WolfScript"] = new UnitPreloads([], [], []),
        ["RingScript"] = new UnitPreloads([], [], [], [Loop]),
        ["LoopScript"] = new UnitPreloads([], [], [], [Ring]),
        ["CampScript"] = new UnitPreloads([], [], ["Tent", null]),
    };

    public static readonly string[] Paths =
    [
        "Character/Hero/Knight01", "Character/Trooper/Wolf01", "Character/Trooper/Ring01", "Character/Trooper/Loop01",
        "Character/Trooper/Plain01", "Character/Tower/Post01", "Character/Trooper/Camp01", "Effect/Slash", "Effect/Glow", "Projectile/Arrow",
    ];

    /// <summary>
    /// Registers a plain template at every path the fixture's units use (the ghost's model stays missing), and the hand
    /// and the camp's tent with a hidden child each.
    /// </summary>
    public static void RegisterTemplates()
    {
        foreach (var path in Paths) Templates.Register(path, () => new GameObject(path[(path.LastIndexOf('/') + 1)..]));
        Templates.Register("Hand/H_cos00", () => WithHiddenChild("H_cos00", "Finger"));
        Templates.Register("Environment/Tent", () => WithHiddenChild("Tent", "Flap"));
    }

    private static GameObject WithHiddenChild(string name, string childName)
    {
        var parent = new GameObject(name);
        var child = new GameObject(childName);
        child.transform.SetParent(parent.transform);
        child.SetActive(false);
        return parent;
    }

    public Dictionary<string, string> definitions { get; } = new();

    /// <summary>Every unit whose data was asked for, with the weather it was asked in, in order.</summary>
    public List<(int Unit, WeatherType Weather)> unitWeathers { get; } = new();

    public ClientUnitData GetUnitData(int itemKey, WeatherType weather)
    {
        unitWeathers.Add((itemKey, weather));
        return units[itemKey];
    }

    /// <summary>The cards by item key (skins); any other key is the empty card.</summary>
    public Dictionary<int, ClientCardData> cards { get; } = new();

    public ClientCardData GetCardDataByItemKey(int itemKey) => cards.GetValueOrDefault(itemKey) ?? ClientCardData.Empty;

    /// <summary>Every script asked for, character or miracle, with the level it was asked at, in order.</summary>
    public List<(string? Script, int Level)> scriptLevels { get; } = new();

    /// <summary>The weather each character script was asked in, in order.</summary>
    public List<WeatherType> scriptWeathers { get; } = new();

    /// <summary>The frame-event effect paths by animator name.</summary>
    public Dictionary<string, HashSet<string>> frameEffects { get; } = new();

    /// <summary>The frame-event sound paths by animator name.</summary>
    public Dictionary<string, HashSet<string>> frameSounds { get; } = new();

    public UnitPreloads? GetCharacterPreloads(string? scriptName, WeatherType weather, int level)
    {
        scriptLevels.Add((scriptName, level));
        scriptWeathers.Add(weather);
        return scriptName is not null ? scripts.GetValueOrDefault(scriptName) : null;
    }

    public DivineSkillScript? GetMiracleSkill(string? scriptName, int level)
    {
        scriptLevels.Add((scriptName, level));
        return DivineSkillScript.Empty;
    }

    public IReadOnlySet<string>? GetPreloadEffects(string animatorName) => frameEffects.GetValueOrDefault(animatorName);

    public IReadOnlySet<string>? GetPreloadSounds(string animatorName) => frameSounds.GetValueOrDefault(animatorName);

    public string? GetClientGameDefinitionOrNull(string key) => definitions.GetValueOrDefault(key);

    private static ClientUnitData Unit(int key, UnitType type, string resource, string? script)
        => new() { itemKey = key, unitType = type, resource = resource, script = script };
}
