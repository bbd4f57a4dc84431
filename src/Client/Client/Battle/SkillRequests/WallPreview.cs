using System.Numerics;
using Core.Map;
using Engine;

namespace Client.Battle;

/// <summary>Keeps a wall preview on the ground: every frame each child keeps its x and z and takes the ground height there.</summary>
public sealed class WallPreview : Behaviour
{
    protected override void Update()
    {
        for (var i = 0; i < transform.childCount; i++)
        {
            var child = transform.GetChild(i);
            var p = child.position;
            child.position = new Vector3(p.X, RayControl.GetClientHeight(new Vector2(p.X, p.Z)), p.Z);
        }
    }
}
