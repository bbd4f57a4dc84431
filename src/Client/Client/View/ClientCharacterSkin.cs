using System.Numerics;
using Data;
using VornNet.Common.External.Models;
using Engine;
using Support;

namespace Client;

/// <summary>
/// The skin parts of a unit model: each skin item puts its part's template on a named bone, one part per item type
/// (the first skin of a type wins). Failing keys, bones and templates are skipped one by one.
/// </summary>
public sealed class ClientCharacterSkin
{
    /// <summary>The folder of the part templates.</summary>
    public const string AddFolder = "Character/Add/";

    private readonly Dictionary<string, Transform> attachBoneDic = new(StringComparer.Ordinal);
    private readonly Dictionary<ItemType, GameObject> skinObjectDic = [];
    private readonly Transform transform;

    public ClientCharacterSkin(Transform transform) => this.transform = transform ?? throw new ArgumentNullException(nameof(transform));

    /// <summary>The parts placed, by item type.</summary>
    public IReadOnlyDictionary<ItemType, GameObject> parts => skinObjectDic;

    public void SetSkin(IEnumerable<int> itemKeys)
    {
        ArgumentNullException.ThrowIfNull(itemKeys);
        foreach (var key in itemKeys) SetSkin(key);
    }

    /// <summary>Places the part of one skin item on its bone.</summary>
    public void SetSkin(int itemKey)
    {
        if (!GameData.Instance.IsExistCardDataByItemKey(itemKey)) return;
        var card = GameData.Instance.GetCardDataByItemKey(itemKey);
        if (GameClient.GetClient().connection.item.GetCodeItem(itemKey) is not { } code) return;
        if (skinObjectDic.ContainsKey(code.Type)) return;
        if (string.IsNullOrEmpty(card.attachbone) || GetAttachBone(card.attachbone) is not { } bone) return;
        if (string.IsNullOrEmpty(card.resource) || GetSkinObject(card.resource, bone) is not { } part) return;
        skinObjectDic[code.Type] = part;
    }

    /// <summary>The bone of that name under the model (the root first, depth first), cached once found.</summary>
    public Transform? GetAttachBone(string name)
    {
        if (attachBoneDic.TryGetValue(name, out var cached)) return cached;
        var found = transform.FindRecursively(name);
        if (found is not null) attachBoneDic[name] = found;
        return found;
    }

    /// <summary>The part "Character/Add/" + name from its pool under <paramref name="parent"/>, at rest there.</summary>
    public GameObject? GetSkinObject(string resourceName, Transform parent)
    {
        var path = AddFolder + resourceName;
        if (!ViewResources.Known(path) || JObjectPoolManager.Spawn(path, parent) is not { } part) return null;
        part.transform.localPosition = Vector3.Zero;
        part.transform.localRotation = Quaternion.Identity;
        part.transform.localScale = Vector3.One;
        return part;
    }

    /// <summary>Gives every part back to its pool; the bone cache stays.</summary>
    public void DisposeSkin()
    {
        foreach (var part in skinObjectDic.Values)
            if (part) part.Recycle();
        skinObjectDic.Clear();
    }
}
