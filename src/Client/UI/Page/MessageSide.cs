namespace UI.Page;

/// <summary>The side a chat line of a battle slides in from.</summary>
public enum MessageSide
{
    left = 0,
    right = 1,
}
