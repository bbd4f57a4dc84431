/*
 * Holds a unit's base statistics for one weather, and derives from them its skinned asset names
 * and its attack and HP under a coefficient. The scaling methods return new values and leave the
 * stored ones as they are, so a row can serve units of different levels.
 */
namespace Data;

/// <summary>The statistics of one unit kind in one weather (one row of the unit table).</summary>
public sealed class ClientUnitData
{
    /// <summary>
    /// Shared and writable, so treat it as read-only; its numbers are all 0 and its texts null.
    /// </summary>
    public static readonly ClientUnitData Empty = new();

    public int itemKey;
    public UnitType unitType;
    public ObjectType objectType;
    public CollisionType collisionType;
    public PositionType positionType;
    public WeatherType weather;
    public string? name;
    public string? resource;
    public int hp;
    public DefenseType defenseType;
    public float lifeTime;
    public string? script;
    public float radius;
    public int attack;
    public float moveSpeed;
    public float waterMoveSpeed;
    /// <summary>Seconds between normal attacks.</summary>
    public float attackSpeed;
    public float firstDelay;
    public float minAttackRange;
    public float maxAttackRange;
    public float sight;
    public float subSight;
    public AttackType attackType;
    public float knockDownCompleteTime;
    public float downStandTime;
    public float fallDownCompleteTime;
    public float stunTime;
    /// <summary>Resistance to states as a fraction (the table holds a percentage).</summary>
    public float stateRegist;
    public int squadCount;
    public float cost;
    public NormalAttackAnimType attackAnimType;
    public string? hitEffect;
    public bool enableJump;
    public bool rangeUnit;
    public bool hideSimulator;
    public string? soundResource;

    /// <summary>
    /// The skin name is appended without a separator, and "01" stands in when none is given: a
    /// resource "abc" becomes "abc01".
    /// </summary>
    public string GetSkinnedResourceName(string? skinName) => resource + (string.IsNullOrEmpty(skinName) ? "01" : skinName);

    public string GetSkinnedSoundResourceName(string? skinName) => soundResource + (string.IsNullOrEmpty(skinName) ? "01" : skinName);

    /// <summary>
    /// The product is often fractional, as 15 × 1.5 = 22.5, so CeilToInt turns it into a whole
    /// number.
    /// </summary>
    public int GetAttackByCoefficient(float coefficient) => Core.ObjectExtension.CeilToInt(attack * coefficient);

    public int GetHpByCoefficient(float coefficient) => Core.ObjectExtension.CeilToInt(hp * coefficient);
}
