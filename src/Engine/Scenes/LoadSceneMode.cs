namespace Engine.Scenes;

/// <summary>How a scene load treats the scenes already loaded.</summary>
public enum LoadSceneMode
{
    /// <summary>Unload every loaded scene (objects marked to survive scene loads stay) and load the new one.</summary>
    Single,

    /// <summary>Load the new scene beside the loaded ones.</summary>
    Additive,
}
