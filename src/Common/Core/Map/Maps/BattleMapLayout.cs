using Engine;
using Engine.Scenes;

namespace Core.Map;

/// <summary>
/// One battle map's content: the map object the battle loads (its grid, named points, spawn areas, terrain and
/// stairs) and the field objects placed on it when it is authored, which the map data then carries.
/// </summary>
public abstract class BattleMapLayout
{
    public abstract int mapKey { get; }

    /// <summary>Resource path of the map's template.</summary>
    public string templatePath => string.Format(System.Globalization.CultureInfo.InvariantCulture, MapControl.TemplatePathFormat, mapKey);

    /// <summary>Name of the map's data, distinct per map.</summary>
    public string outputFile => $"MapData{mapKey:D2}";

    /// <summary>Where the map data ships, under the assets folder.</summary>
    public string dataPath => $"Data/Map/{outputFile}.json";

    public virtual int maxNodeX => 60;

    public virtual int maxNodeY => 130;

    public virtual float nodeSize => 0.4f;

    /// <summary>Mean cell slope in degrees above which ground is climbable.</summary>
    public virtual float minSlope => 10f;

    /// <summary>Slope of any corner pair of a cell in degrees above which ground is unwalkable.</summary>
    public virtual float maxSlope => 40f;

    /// <summary>The obstacles, water and other field objects on the map.</summary>
    public abstract IReadOnlyList<MapFieldObject> fieldObjects { get; }

    /// <summary>Builds the map object: a map control over this map's data and the content below it.</summary>
    public GameObject BuildTemplate()
    {
        var root = new GameObject($"MapControl_{mapKey:D2}");
        var map = root.AddComponent<MapControl>();
        map.maxNodeX = maxNodeX;
        map.maxNodeY = maxNodeY;
        map.nodeSize = nodeSize;
        map.outputFile = outputFile;
        map.dataAsset = TextAsset.Shipped(dataPath);
        Build(new MapTemplateBuilder(root));
        return root;
    }

    protected abstract void Build(MapTemplateBuilder map);
}
