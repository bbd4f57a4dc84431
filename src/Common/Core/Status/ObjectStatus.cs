using Core.Script;
using Data;

namespace Core;

/// <summary>The status of a field object: a radius of its own, and the object script of the miracle that placed it.</summary>
public class ObjectStatus : UnitStatus
{
    private float ownRadius;

    public ObjectStatus(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, int botLevel, PhaseType phase, WeatherType weather)
        : base(unitData, level, botLevel, phase, weather)
    {
    }

    public override float radius => ownRadius;

    public static ObjectStatus Create(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, float radius, int level, int botLevel, PhaseType phase, WeatherType weather)
    {
        var status = new ObjectStatus(unitData, level, botLevel, phase, weather) { ownRadius = radius };
        status.SyncHpFromMaxHp();
        return status;
    }

    /// <summary>The status of a zone's next life over other records, set up as <see cref="Create"/> sets up a new one.</summary>
    public void Renew(IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, float radius, int level, int botLevel, PhaseType phase, WeatherType weather)
    {
        Renew(unitData, level, botLevel, phase, weather);
        ownRadius = radius;
        SyncHpFromMaxHp();
    }

    /// <summary>A miracle's object takes the object script the miracle script places.</summary>
    public override void RefreshScript()
    {
        base.RefreshScript();
        if (currentScript is MiracleScript { objectScript: { } placed } && !ReferenceEquals(placed, ObjectScript.Empty)) currentScript = placed;
    }
}
