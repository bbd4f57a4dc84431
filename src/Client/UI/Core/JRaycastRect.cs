using Engine.UI;

namespace UI.Core;

/// <summary>A text component that draws nothing of its own; templates use it as a pointer hit area.</summary>
public class JRaycastRect : Text
{
}
