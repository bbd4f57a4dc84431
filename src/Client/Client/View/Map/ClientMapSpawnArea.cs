using System.Globalization;
using System.Numerics;
using Client.Battle;
using Engine;

namespace Client;

/// <summary>
/// The side's spawn area on the map, shown while a card is being placed: the children named "0", "1", … are the areas,
/// and the one shown follows the enemy towers destroyed so far.
/// </summary>
public sealed class ClientMapSpawnArea : Behaviour
{
    /// <summary>The areas by index, in the order of the children.</summary>
    public readonly Dictionary<int, GameObject> spawnAreaList = [];
    private readonly List<int> order = [];
    public bool initialized;
    public Quaternion originRotation;
    private BattleClient? battleClient;
    private Battle3DControl? battleControl;

    /// <summary>The camera's input multiplier: 1 when the local player starts at the bottom, −1 at the top; set by the battle camera.</summary>
    public static Func<int> inputMultiplier = static () => 1;

    protected override void Awake()
    {
        foreach (var child in transform)
        {
            if (!int.TryParse(child.name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || !spawnAreaList.TryAdd(index, child.gameObject)) continue;
            order.Add(index);
        }
        UpdateDestroyTowerIndexList(null);
        originRotation = transform.rotation;
    }

    /// <summary>
    /// Once the battle's 3D controller has its battle client: shown while a placement is open, following the destroyed
    /// towers, and hidden until the first placement.
    /// </summary>
    protected override void Update()
    {
        if (initialized || GameClient.GetClient().battleControl is not Battle3DControl { battleClient: BattleClient client } control) return;
        initialized = true;
        battleClient = client;
        battleControl = control;
        client.OnSpawnUnitReady += SetActive;
        control.OnUpdateDestroyTowerIndexList += UpdateDestroyTowerIndexList;
        SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (battleClient is not null) battleClient.OnSpawnUnitReady -= SetActive;
        if (battleControl is not null) battleControl.OnUpdateDestroyTowerIndexList -= UpdateDestroyTowerIndexList;
    }

    /// <summary>Shows or hides the spawn area, turned toward the local player's side when shown.</summary>
    public void SetActive(bool active)
    {
        gameObject.SetActive(active);
        if (!active) return;
        transform.rotation = inputMultiplier() == 1 ? originRotation : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) * originRotation;
    }

    /// <summary>
    /// Shows the area of the destroyed enemy towers: area 0 with none, the tower's own index with one, the last area
    /// stored with two or more.
    /// </summary>
    public void UpdateDestroyTowerIndexList(IReadOnlyList<int>? indices)
    {
        foreach (var area in spawnAreaList.Values) area.SetActive(false);
        var key = indices is null || indices.Count == 0 ? 0 : indices.Count == 1 ? indices[0] : order.Count > 0 ? order[^1] : 0;
        if (spawnAreaList.TryGetValue(key, out var shown)) shown.SetActive(true);
    }
}
