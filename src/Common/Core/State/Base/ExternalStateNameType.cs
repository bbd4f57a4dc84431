namespace Core.State;

/// <summary>The names of the states whose uses are counted per side.</summary>
public enum ExternalStateNameType
{
    None = 0,
    Shield = 1,
    Sewage = 2,
    Thunder = 3,
    Fire = 4,
    Freeze = 5,
    Heal = 6,
    Cleansing = 7,
    Aggro = 8,
    SafetyZone = 9,
    IncreaseMana = 10,
    HeavenlyFist = 11,
    Camouflage = 12,
}
