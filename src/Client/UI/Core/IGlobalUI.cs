using Engine;

namespace UI.Core;

/// <summary>The global screen of a scene (its HUD or lobby frame), handed to the scene's user interface.</summary>
public interface IGlobalUI
{
    Transform transform { get; }
}
