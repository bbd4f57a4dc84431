namespace Data;

/// <summary>One row of the damage table: how hard an attack type hits a defense type.</summary>
public sealed class ClientDamageData
{
    public AttackType attackType;
    public DefenseType defenseType;
    /// <summary>A percentage in the table.</summary>
    public float coefficient;
}
