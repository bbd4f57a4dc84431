namespace UI.Core;

/// <summary>Marks the canvas root of a scene's interface; windows and popups are parented under it.</summary>
public class UICanvasRoot : UIBase
{
}
