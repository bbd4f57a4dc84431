using System.Numerics;
using Data;

namespace Core;

/// <summary>A trooper from a card or one summoned by another unit; flying troopers start at the air height.</summary>
public class TrooperCharacter : Character
{
    protected TrooperCharacter(uint uid, Vector2 position, Vector2 forward, Player? player, float height, uint summonerUid)
        : base(uid, position, forward, player, height)
    {
        this.summonerUid = summonerUid;
        summonerUnit = player?.GetUnit(summonerUid);
    }

    /// <summary>0 for a trooper from a card.</summary>
    public uint summonerUid { get; }

    /// <summary>The summoning unit; none when it was not found.</summary>
    public Unit? summonerUnit { get; }

    public static TrooperCharacter Create(uint uid, IReadOnlyDictionary<WeatherType, ClientUnitData> unitData, int level, Vector2 position, Vector2 forward, Player? player, Environment environment, uint summonerUid)
    {
        var air = unitData.TryGetValue(WeatherType.All, out var record) && record.positionType == PositionType.Air;
        var trooper = new TrooperCharacter(uid, position, forward, player, air ? GameData.POSITION_TYPE_AIR_HEIGHT : 0f, summonerUid);
        trooper.SetStatus(CharacterStatus.Create(unitData, level, player?.botLevel ?? 0, environment.phase, environment.weather), new CharacterState(trooper), unitData);
        return trooper;
    }

    public Unit? GetSummoner() => summonerUnit;
}
