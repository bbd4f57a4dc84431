using System.Numerics;
using Core;
using Core.Map;
using Data;
using Engine;
using Engine.Rendering;
using VornNet.Common.External;

namespace Client.Tests.View;

/// <summary>Simulation objects for the field views: a bare battle environment over the shipped game data, and rocks and trees in it.</summary>
internal sealed class FieldFixture : Core.Environment
{
    public const int RockKey = 6003;
    public const int TreeKey = 6002;
    private uint nextUid = 1;

    public FieldFixture() : base(1, static () => 0f)
    {
        ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        BattleMaps.RegisterTemplates();
    }

    public override IEnumerable<Character> GetAllCharacters() => [];

    public ObstacleObject Rock() => ObstacleObject.Create(nextUid++, GameData.Instance.GetUnitDataList(RockKey), 1, Vector2.Zero, Vector2.UnitY, 1f, 1f, null, this, 1f);

    public RespawnObstacleObject Tree() => RespawnObstacleObject.Create(nextUid++, GameData.Instance.GetUnitDataList(TreeKey), 1, Vector2.Zero, Vector2.UnitY, 1f, 1f, null, this, 1f);

    /// <summary>A model of <paramref name="count"/> parts, each with its own toon material of colour <paramref name="color"/>.</summary>
    public static Renderer[] Model(int count, Color color)
    {
        var root = new GameObject("Model");
        return Enumerable.Range(0, count).Select(i => (Renderer)FieldModel.Part(root.transform, "Part" + i, PrimitiveType.Box, Vector3.Zero, Vector3.One, color)).ToArray();
    }
}
