using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A UI object under a screen point: its graphic, the point, and the camera of its world canvas (null on a screen canvas).</summary>
public readonly record struct RaycastResult(GameObject? gameObject, Graphic? graphic, Vector2 screenPosition, Camera? camera)
{
    public bool isValid => gameObject is not null;
}
