/*
 * Names the integer keys by which tests look up the records of shipped units, in battles made with
 * shippedUnits set. TestBattle's Add methods default to keys from BattleTables, so such a test
 * passes one of these explicitly. A value must match its key in the shipped data, or the lookup
 * asks for another unit.
 */
namespace Common.Tests.Battle.Fixtures;

/// <summary>Item keys of the shipped unit kinds the content tests fight with (see assets/Data/README.md).</summary>
public static class ShippedUnits
{
    public const int Kaya = 1001;
    public const int Tarrpio = 1002;
    public const int Annini = 1003;
    public const int Hellakin = 1004;
    public const int Poapoi = 1005;
    public const int Ortto = 1006;
    public const int Shainen = 1007;
    public const int Tuppi = 1008;
    public const int Nia = 1009;
    public const int HellakinPhantom = 1104;
    public const int ArcherTower = 2000;
    public const int CannonTower = 2001;
    public const int CrossbowTower = 2002;
    public const int FrostTower = 2003;
    public const int GuardTower = 2004;
    public const int MagiTower = 2005;
    public const int Headquarters = 2900;
    public const int Footman = 3000;
    public const int Barbarian = 3001;
    public const int Hoodlum = 3002;
    public const int Archeress = 3003;
    public const int Rifleman = 3004;
    public const int Javelineer = 3005;
    public const int Scouter = 3006;
    public const int Skywarrior = 3007;
    public const int Glider = 3008;
    public const int Helitrooper = 3009;
    public const int Barracks = 3600;
    public const int Hut = 3601;
    public const int WarriorNest = 3602;
    public const int Bunker = 3603;
    /// <summary>
    /// A separate key from Footman: 3900 and 3000 are looked up independently, so a test must pick
    /// the one whose records it means.
    /// </summary>
    public const int BarracksFootman = 3900;
    public const int HutJavelineer = 3901;
    public const int NestSkywarrior = 3902;
    public const int BunkerRifleman = 3903;
}
