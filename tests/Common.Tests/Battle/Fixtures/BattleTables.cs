using System.Globalization;
using Common.Tests.Data;
using global::Data;

namespace Common.Tests.Battle.Fixtures;

/// <summary>
/// The game data of the test battles: a few unit kinds with round numbers, three levels, and a damage table with the
/// coefficients the tests name. Scripts are the plain classes of each kind unless a test gives its own.
/// </summary>
public static class BattleTables
{
    /// <summary>A ground trooper: 100 HP and 10 attack by day, 200 HP and 20 attack by night; Medium defense, radius 0.4.</summary>
    public const int Footman = 3001;
    /// <summary>A flying trooper with Light defense.</summary>
    public const int Glider = 3002;
    /// <summary>A champion: 500 HP, Heavy defense.</summary>
    public const int Champion = 1001;
    public const int Tower = 2001;
    /// <summary>A wall of the field (box collision).</summary>
    public const int Wall = 9001;
    /// <summary>A siege trooper (attack type Siege), otherwise a footman.</summary>
    public const int Ram = 3020;
    /// <summary>A trooper with a life time of 10 s, 1000 HP, cost 6 in a squad of 3.</summary>
    public const int Mortal = 3021;
    /// <summary>A trooper whose script a test gives (script name <see cref="ProbeScript"/>).</summary>
    public const int Probe = 3030;
    /// <summary>A champion whose script a test gives (script name <see cref="ProbeHeroScript"/>).</summary>
    public const int ProbeChampion = 1030;
    /// <summary>A siege trooper whose script a test gives.</summary>
    public const int ProbeRam = 3031;
    /// <summary>A flying trooper whose script a test gives.</summary>
    public const int ProbeFlier = 3032;
    /// <summary>A trooper whose script name changes with the weather: <see cref="ProbeScript"/> by day, <see cref="ProbeNightScript"/> by night.</summary>
    public const int Shifter = 3033;

    public const string ProbeScript = "ProbeScript";
    public const string ProbeHeroScript = "ProbeHeroScript";
    public const string ProbeNightScript = "ProbeNightScript";
    /// <summary>A summoned obstacle: 100 HP worn out over a life time of 5 s.</summary>
    public const int Scarecrow = 9002;
    /// <summary>A zone without a life time (box collision): water, a lasting cloud.</summary>
    public const int Puddle = 9003;
    /// <summary>A round zone that lasts 3 s.</summary>
    public const int ShortCloud = 9004;
    /// <summary>A round zone that lasts 5 s.</summary>
    public const int LongCloud = 9005;
    /// <summary>A pick-up item (round).</summary>
    public const int Apple = 9006;
    /// <summary>A round blocking obstacle without a life time: a tree.</summary>
    public const int Tree = 9007;
    /// <summary>A ranged trooper: minimum attack range 2, maximum 5, sight 7.</summary>
    public const int Archer = 3003;
    /// <summary>A trooper that attacks with magic and cannot jump.</summary>
    public const int Mage = 3004;
    /// <summary>A trooper that another unit summons.</summary>
    public const int Imp = 3005;
    public const int Castle = 2002;
    /// <summary>A troop-spawning building.</summary>
    public const int Barracks = 2003;
    /// <summary>A ground trooper with 20 % state resistance.</summary>
    public const int Resistant = 3010;
    /// <summary>A ground trooper with 25 % state resistance.</summary>
    public const int Sturdy = 3011;
    /// <summary>A ground trooper with 50 % state resistance.</summary>
    public const int Steady = 3012;

    /// <summary>A miracle whose script a test gives (script name <see cref="SnareScript"/>); what it places takes its records.</summary>
    public const int Snare = 7101;
    public const string SnareScript = "SnareScript";

    public static readonly string Units = Tables.Units(
        Row(Footman, "Trooper", "Day", "CharacterScript", hp: 100, attack: 10, defense: "Medium", radius: 0.4f),
        Row(Footman, "Trooper", "Night", "CharacterScript", hp: 200, attack: 20, defense: "Medium", radius: 0.4f),
        Row(Glider, "Trooper", "All", "CharacterScript", hp: 80, attack: 8, defense: "Light", radius: 0.3f, position: "Air"),
        Row(Champion, "Hero", "All", "HeroScript", hp: 500, attack: 50, defense: "Heavy", radius: 0.6f),
        Row(Tower, "Tower", "All", "CharacterScript", hp: 1000, attack: 30, defense: "Tower", radius: 1f),
        Row(Wall, "Environment", "All", "ObjectScript", hp: 100, attack: 0, defense: "Special", radius: 0.5f, objectType: "Wall", collision: "Box"),
        Row(Ram, "Trooper", "All", "CharacterScript", hp: 100, attack: 10, defense: "Medium", radius: 0.4f, attackType: "Siege"),
        Row(Mortal, "Trooper", "All", "CharacterScript", hp: 1000, attack: 10, defense: "Medium", radius: 0.4f, lifeTime: 10, squadCount: 3, cost: 6),
        Row(Probe, "Trooper", "All", ProbeScript, hp: 100, attack: 10, defense: "Medium", radius: 0.4f),
        Row(ProbeRam, "Trooper", "All", ProbeScript, hp: 100, attack: 10, defense: "Medium", radius: 0.4f, attackType: "Siege"),
        Row(ProbeFlier, "Trooper", "All", ProbeScript, hp: 80, attack: 8, defense: "Light", radius: 0.3f, position: "Air"),
        Row(Shifter, "Trooper", "Day", ProbeScript, hp: 100, attack: 10, defense: "Medium", radius: 0.4f),
        Row(Shifter, "Trooper", "Night", ProbeNightScript, hp: 100, attack: 10, defense: "Medium", radius: 0.4f),
        Row(ProbeChampion, "Hero", "All", ProbeHeroScript, hp: 500, attack: 50, defense: "Heavy", radius: 0.6f),
        Row(Scarecrow, "Environment", "All", "ObjectScript", hp: 100, attack: 0, defense: "Special", radius: 0.5f, objectType: "Obstacle", collision: "Box", lifeTime: 5),
        Row(Puddle, "Environment", "All", "ObjectScript", hp: 1, attack: 0, defense: "Special", radius: 1f, objectType: "Area", collision: "Box"),
        Row(ShortCloud, "Environment", "All", "ObjectScript", hp: 1, attack: 0, defense: "Special", radius: 1f, objectType: "Area", lifeTime: 3),
        Row(LongCloud, "Environment", "All", "ObjectScript", hp: 1, attack: 0, defense: "Special", radius: 1f, objectType: "Area", lifeTime: 5),
        Row(Tree, "Environment", "All", "ObjectScript", hp: 50, attack: 0, defense: "Special", radius: 0.5f, objectType: "Obstacle"),
        Row(Apple, "Item", "All", "ObjectScript", hp: 1, attack: 0, defense: "Special", radius: 0.5f, objectType: "Area"),
        Row(Archer, "Trooper", "All", "CharacterScript", hp: 60, attack: 12, defense: "Light", radius: 0.4f, minRange: 2f, maxRange: 5f, sight: 7f, rangeUnit: true),
        Row(Mage, "Trooper", "All", "CharacterScript", hp: 50, attack: 15, defense: "Light", radius: 0.4f, attackType: "Magic", enableJump: false),
        Row(Imp, "SummonTrooper", "All", "CharacterScript", hp: 30, attack: 5, defense: "Light", radius: 0.3f),
        Row(Castle, "Castle", "All", "CharacterScript", hp: 3000, attack: 40, defense: "Tower", radius: 2f),
        Row(Barracks, "Building", "All", "CharacterScript", hp: 800, attack: 0, defense: "Tower", radius: 1.5f),
        Row(Snare, "Miracle", "All", SnareScript, hp: 100, attack: 0, defense: "Special", radius: 0.5f, objectType: "Obstacle", collision: "Box"),
        Tables.UnitRow(Resistant, "Trooper", "All", "CharacterScript", hp: 100, stateRegist: 20),
        Tables.UnitRow(Sturdy, "Trooper", "All", "CharacterScript", hp: 100, stateRegist: 25),
        Tables.UnitRow(Steady, "Trooper", "All", "CharacterScript", hp: 100, stateRegist: 50));

    /// <summary>Levels 1, 2 and 3 with coefficients 1, 1.5 and 2 (bots: attack 1.2 and HP 1.4 times that).</summary>
    public const string Levels = "level,baseCoefficient,botBaseCoefficient,botBaseHpCoefficient\n1,1,1.2,1.4\n2,1.5,1.2,1.4\n3,2,1.2,1.4\n";

    /// <summary>
    /// Cut against Medium 100 %, against Light 150 %, against Heavy 50 %; Magic against Medium 0 %; Special against Medium
    /// and Heavy 100 %; every other pair missing.
    /// </summary>
    public const string Damage = "attackType,defenseType,coefficient\nCut,Medium,100\nCut,Light,150\nCut,Heavy,50\nMagic,Medium,0\nSpecial,Medium,100\nSpecial,Heavy,100\n";

    public const string Scripts = "script,weather,v,c,keyword\nCharacterScript,All,\"{\"\"p\"\":10}\",\"{\"\"q\"\":4}\",test\n";

    private static string Row(int key, string unitType, string weather, string script, int hp, int attack, string defense, float radius,
        string position = "Ground", string objectType = "Character", string collision = "Sphere", float lifeTime = 0, float minRange = 0f,
        float maxRange = 1f, float sight = 6f, string attackType = "Cut", bool enableJump = true, bool rangeUnit = false, int squadCount = 1, float cost = 3)
        => string.Create(CultureInfo.InvariantCulture,
            $"{key},{unitType},{objectType},{collision},{position},{weather},U{key},M_U{key}_,{hp},{defense},{lifeTime},{script},{radius},{attack},2,1,1,0.3,{minRange},{maxRange},{sight},9,{attackType},1,0.6,0.8,1,0,{squadCount},{cost},Normal,FX_Hit01,{Flag(enableJump)},{Flag(rangeUnit)},FALSE,S_U{key}_");

    private static string Flag(bool value) => value ? "TRUE" : "FALSE";

    /// <summary>Publishes the tables as downloaded resources over the shipped ones.</summary>
    public static void Publish()
    {
        GameDataScope.Put(GameData.File_Unit, Units, 1);
        GameDataScope.Put(GameData.File_UnitLevel, Levels, 1);
        GameDataScope.Put(GameData.File_Damage, Damage, 1);
        GameDataScope.Put(GameData.File_Script, Scripts, 1);
    }
}
