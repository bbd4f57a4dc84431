using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Client;

/// <summary>Hands the positions of up to 100 objects to the shaders each frame ("_PositionArray" the count, "_Positions" the points).</summary>
public sealed class InteractionHolder : Behaviour
{
    public const int MaxObjects = 100;

    public GameObject?[] objects = [];

    public Vector4[] positions { get; } = new Vector4[MaxObjects];

    protected override void Update()
    {
        var count = Math.Min(objects.Length, MaxObjects);
        for (var i = 0; i < count; i++)
            if (objects[i] is { } o && o) positions[i] = new Vector4(o.transform.position, 0f);
        Shader.SetGlobalFloat("_PositionArray", count);
        Shader.SetGlobalVectorArray("_Positions", positions);
    }
}
