namespace UI.Core;

/// <summary>What stands behind a screen opened alone: nothing, the lobby world, or a hosted battle.</summary>
public enum ScreenBackdrop
{
    Blank,
    World,
    Battle,
}
