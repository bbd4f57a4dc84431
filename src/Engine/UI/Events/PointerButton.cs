namespace Engine.UI;

/// <summary>Which button a pointer event comes from; touches are the primary (left) button.</summary>
public enum PointerButton
{
    Left,
    Right,
    Middle,
}
