using Engine.Scenes;

namespace Core.Map;

/// <summary>The shipped battle maps, by map key.</summary>
public static class BattleMaps
{
    public static IReadOnlyList<BattleMapLayout> All { get; } = [new RiverCrossingMap(), new ForestGladeMap()];

    /// <summary>
    /// Registers with the current loop the template of every shipped map and the obstacle shape templates; templates
    /// already registered are kept.
    /// </summary>
    public static void RegisterTemplates()
    {
        foreach (var layout in All)
            if (!Templates.IsRegistered(layout.templatePath)) Templates.Register(layout.templatePath, layout.BuildTemplate);
        MapControl.RegisterObstacleTemplates();
    }
}
