using Engine;
using Engine.Rendering;

namespace Client.Battle;

/// <summary>A marker on a camera of the battle scene: the camera it stands for and whether it has one. It does nothing itself.</summary>
public sealed class CameraFlip : Behaviour
{
    public Camera? mainCamera { get; set; }

    public bool hasCamera { get; set; }
}
