using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace Client.Battle;

/// <summary>
/// The simulator's selection circle, built in code under "Tool/SelectionCircle": a flat ring of diameter 1 that lies on
/// the ground once the object is turned by (90, 0, 0), as the simulator places it under the selected view.
/// </summary>
public static class SelectionCircleTemplate
{
    public const string Path = "Tool/SelectionCircle";
    public static readonly Color CircleColor = new(1f, 0.9f, 0.2f, 0.6f);

    public static void Register()
    {
        if (Templates.IsRegistered(Path)) return;
        Templates.Register(Path, static () =>
        {
            var root = new GameObject("SelectionCircle");
            var ring = new GameObject("Ring");
            ring.transform.SetParent(root.transform, false);
            // Turned back by the placement's (90, 0, 0): the disc's axis ends up vertical.
            ring.transform.localEulerAngles = new Vector3(-90f, 0f, 0f);
            ring.transform.localScale = new Vector3(1f, 0.02f, 1f);
            var renderer = ring.AddComponent<PrimitiveRenderer>();
            renderer.primitiveType = PrimitiveType.Cylinder;
            renderer.color = CircleColor;
            return root;
        });
    }
}
