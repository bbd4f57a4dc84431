using System.Numerics;
using Engine.Device;

namespace UI.Core;

/// <summary>
/// The one conversion between screen pixels (touches and cameras count y down from the top-left corner) and canvas
/// positions (y up from the lower-left corner).
/// </summary>
public static class UIScreenPoint
{
    public static Vector2 ToCanvas(Vector2 screenPixel) => new(screenPixel.X, Screen.height - screenPixel.Y);

    public static Vector2 ToScreen(Vector3 canvasPosition) => new(canvasPosition.X, Screen.height - canvasPosition.Y);
}
