using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Physics;
using Engine.Scenes;
using VornNet.Util.External;

namespace Core.Map;

/// <summary>
/// Turns the map's field-object records into scene objects with their collision shapes, carrying the client's view
/// component; the client's battle view calls it once per record when a battle loads.
/// </summary>
public static class MapControlExtensions
{
    /// <summary>Template folder of the field objects' views, followed by the unit data's resource name.</summary>
    public const string TemplateFolder = "Environment/";

    /// <summary>
    /// The view of a record: the kind's template when the unit data names a resource; otherwise a new object with
    /// the view component, and a child object for each of the record's shapes. None when the template is missing.
    /// </summary>
    public static T? CreateEnvObject<T>(EnvObjectData record, ClientUnitData data) where T : ClientEnvObject, new()
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(data);
        if (!string.IsNullOrEmpty(data.resource)) return CreateExistEnvObject<T>(record, data);
        var root = CreateNewEnvObject(record, data, null);
        var view = root.AddComponent<T>();
        view.dataKey = record.dataKey;
        foreach (var child in record.envObjects ?? []) CreateNewEnvObject(child, data, root.transform);
        return view;
    }

    /// <summary>
    /// The kind's template at the record's place; its view gets the record's data key and its shape the record's size.
    /// A missing template, or one without the view component, is logged and gives no object: the battle goes on
    /// without that view.
    /// </summary>
    public static T? CreateExistEnvObject<T>(EnvObjectData record, ClientUnitData data) where T : ClientEnvObject
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(data);
        var path = TemplateFolder + data.resource;
        if (Templates.Load(path) is not { } template)
        {
            VornLogger.LogError($"No field object template is registered under '{path}'.");
            return null;
        }
        var copy = EngineObject.Instantiate(template, record.position.To(), Transform.LookRotation(record.forward.To()));
        if (copy.GetComponent<T>() is not { } view)
        {
            VornLogger.LogError($"The template '{path}' has no {typeof(T).Name}.");
            EngineObject.Destroy(copy);
            return null;
        }
        copy.transform.localScale = new Vector3(record.scale);
        view.dataKey = record.dataKey;
        if (copy.GetComponent<BoxCollider>() is { } box) box.size = new Vector3(record.width, 1f, record.depth);
        else if (copy.GetComponent<SphereCollider>() is { } sphere) sphere.radius = record.width * 0.5f;
        return view;
    }

    /// <summary>A new object for a record, named after the kind's unit type, with a box or sphere of the record's size.</summary>
    public static GameObject CreateNewEnvObject(EnvObjectData record, ClientUnitData data, Transform? parent)
    {
        ArgumentNullException.ThrowIfNull(record);
        ArgumentNullException.ThrowIfNull(data);
        var go = new GameObject($"ClientEnvObject_{data.unitType}");
        var t = go.transform;
        t.SetParent(parent, false);
        t.position = record.position.To();
        t.rotation = Transform.LookRotation(record.forward.To());
        t.localScale = new Vector3(record.scale);
        if (data.collisionType == CollisionType.Box) go.AddComponent<BoxCollider>().size = new Vector3(record.width, 1f, record.depth);
        else go.AddComponent<SphereCollider>().radius = record.width * 0.5f;
        return go;
    }
}
