using System.Collections;
using System.Numerics;
using Client.Connection;
using Core.Script;
using Data;
using Engine;
using Engine.Audio;
using Engine.Loop;
using Engine.Rendering;
using Engine.Scenes;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace Client;

/// <summary>
/// The client's preloader: it composes the resource paths of units, hands, effects, projectiles and environment
/// objects from the game data, preloads decks, units and miracles while reporting progress increments that add up
/// to the total asked for, keeps one inactive copy of every preloaded template, gives effects and projectiles a
/// pool, looks up the battle shaders, and frees memory when the device runs low in the world scene.
/// </summary>
public sealed class ResourceControl
{
    public const string CharacterPathFormat = "Character/{0}/{1}";
    public const string HandFolder = "Hand/";
    public const string EffectFolder = "Effect/";
    public const string ProjectileFolder = "Projectile/";
    public const string EnvironmentFolder = "Environment/";
    public const string GhostMaterialPath = "Texture/C_Ghost";
    public const string AlphaNoOutlineShaderName = "Vorn/Toon Alpha NoOutline";
    public const string GhostShaderName = "Vorn/Ghost";
    public const string LOW_MEMORY_CG_ACTIVE_KEY = "TRUE";
    public const string CLEAR_TEMP_BUFFER_ACTIVE_KEY = "TRUE";
    public const int MEMORY_CLEANING_WAIT_MILISECONDS = 5000;
    public const string TEMP_BUFFER = "TempBuffer";

    public static readonly Color AlliesColor = Color.FromBytes(50, 50, 200);
    public static readonly Color EnemiesColor = Color.FromBytes(200, 50, 50);

    private readonly IPreloadSource source;
    private readonly Dictionary<string, GameObject?> preloadResources = new(StringComparer.Ordinal);
    private bool _isLowMemoryClearWait;

    public ResourceControl(IPreloadSource source) => this.source = source ?? throw new ArgumentNullException(nameof(source));

    public Shader? ghostShader { get; private set; }

    public Shader? alphaShaderNoOut { get; private set; }

    public Material? ghostMaterial { get; private set; }

    /// <summary>The preloaded paths and their inactive copies (empty when the asset was no scene object).</summary>
    public IReadOnlyDictionary<string, GameObject?> preloaded => preloadResources;

    public void WarmUp() => Application.lowMemory += LowMemoryHandler;

    /// <summary>Looks up the battle shaders and the ghost material, until the ghost material is found.</summary>
    public void Load()
    {
        if (ghostMaterial is not null) return;
        alphaShaderNoOut = Shader.Find(AlphaNoOutlineShaderName);
        ghostShader = Shader.Find(GhostShaderName);
        ghostMaterial = JResources.Load(GhostMaterialPath) as Material;
    }

    // ---- templates ----

    /// <summary>The template at the path, loaded directly; its first preload keeps an inactive copy. Empty on any error.</summary>
    public GameObject? PreloadResource(string path)
    {
        try
        {
            var template = Resources.Load<GameObject>(path);
            if (template is null) return null;
            if (!preloadResources.ContainsKey(path)) preloadResources[path] = KeptCopy(template, false);
            return template;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>As <see cref="PreloadResource"/>, over frames; with <paramref name="preloadChild"/> the copy's children are activated before it is put away.</summary>
    public async Task<GameObject?> PreloadResourceAsync(string path, bool preloadChild)
    {
        try
        {
            var loaded = await Resources.LoadAsync(path);
            // Nothing at the path stores nothing, so a later preload tries the path (and its unit's script) again.
            if (loaded is null || preloadResources.ContainsKey(path)) return loaded as GameObject;
            preloadResources[path] = loaded is GameObject template ? KeptCopy(template, preloadChild) : null;
            return loaded as GameObject;
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>The template at the path, through the cache, after a pool with one instance exists for it.</summary>
    public GameObject? PreloadResourceByPooling(string path)
    {
        var template = JResources.Load(path) as GameObject;
        EnsurePool(template);
        return template;
    }

    /// <summary>Loads the path through the cache and pools a template; false only when an error was thrown.</summary>
    public async Task<bool> PreloadResourceAsyncByPooling<T>(string path) where T : class
    {
        try
        {
            EnsurePool(await JResources.LoadAsync<T>(path) as GameObject);
            return true;
        }
        catch (Exception)
        {
            return false;
        }
    }

    // ---- units ----

    /// <summary>The unit's model template, with its effects, projectiles, environment objects and summoned units, at once.</summary>
    public GameObject? PreloadUnitObject(int itemKey, int modelSkinItemKey, WeatherType weather)
        => PreloadUnitObject(itemKey, modelSkinItemKey, weather, new HashSet<string>(StringComparer.Ordinal));

    // A summon chain back to a unit whose model did not load ends at the visited set.
    private GameObject? PreloadUnitObject(int itemKey, int modelSkinItemKey, WeatherType weather, HashSet<string> visited)
    {
        var unit = source.GetUnitData(itemKey, weather);
        var path = UnitPath(unit, modelSkinItemKey);
        if (preloadResources.ContainsKey(path) || !visited.Add(path)) return JResources.Load(path) as GameObject;
        var template = PreloadResource(path);
        if (source.GetCharacterPreloads(unit.script, WeatherType.Day, 1) is { } preloads)
        {
            foreach (var name in Present(preloads.effects)) PreloadResourceByPooling(EffectFolder + name);
            foreach (var name in Present(preloads.projectiles)) PreloadResourceByPooling(ProjectileFolder + name);
            foreach (var name in Present(preloads.environmentObjects)) PreloadResource(EnvironmentFolder + name);
            foreach (var key in preloads.unitKeys ?? []) PreloadUnitObject(key, modelSkinItemKey, weather, visited);
        }
        return template;
    }

    /// <summary>
    /// The unit's model template over frames, reporting increments that add up to <paramref name="loadingTotalValue"/>:
    /// one share for the model and one for each effect, projectile, environment object and summoned unit.
    /// </summary>
    public Task<GameObject?> PreloadUnitAsync(int itemKey, int modelSkinItemKey, int level, float loadingTotalValue, Action<float>? updateLoadingValue)
        => PreloadUnitAsync(itemKey, modelSkinItemKey, level, loadingTotalValue, updateLoadingValue, new HashSet<string>(StringComparer.Ordinal));

    // The visited unit paths end summon chains that lead back to a unit of the same preload: a unit met again reports its share at once.
    private async Task<GameObject?> PreloadUnitAsync(int itemKey, int modelSkinItemKey, int level, float loadingTotalValue, Action<float>? updateLoadingValue, HashSet<string> visited)
    {
        GameObject? template = null;
        try
        {
            var unit = source.GetUnitData(itemKey, WeatherType.All);
            var path = UnitPath(unit, modelSkinItemKey);
            if (!visited.Add(path))
            {
                updateLoadingValue?.Invoke(loadingTotalValue);
                return JResources.Load(path) as GameObject;
            }
            template = await PreloadResourceAsync(path, false);
            if (!template)
            {
                updateLoadingValue?.Invoke(loadingTotalValue);
                return null;
            }
            await PreloadFrameEffectAsync(UnitResourceName(unit, modelSkinItemKey));
            if (source.GetCharacterPreloads(unit.script, WeatherType.Day, level) is not { } preloads)
            {
                updateLoadingValue?.Invoke(loadingTotalValue);
                return template;
            }
            foreach (var animator in preloads.animatorNames ?? []) await PreloadFrameEffectAsync(animator);
            var effects = Present(preloads.effects).ToList();
            var projectiles = Present(preloads.projectiles).ToList();
            var environment = Present(preloads.environmentObjects).ToList();
            var units = preloads.unitKeys ?? [];
            var share = loadingTotalValue / (effects.Count + projectiles.Count + environment.Count + units.Length + 1);
            updateLoadingValue?.Invoke(share);
            await PreloadSharesAsync(effects, projectiles, environment, share, updateLoadingValue);
            foreach (var key in units) await PreloadUnitAsync(key, modelSkinItemKey, level, share, updateLoadingValue, visited);
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
        return template;
    }

    /// <summary>Preloads a deck one unit at a time: the champion (with its skin), the towers, the hand and the cards, one share each.</summary>
    public async Task PreloadPlayerDeckAsync(LevelDeck levelDeck, Makeups makeups, float loadingTotalValue, Action<float>? updateLoadingValue)
    {
        var champion = levelDeck.Champion;
        var championSkin = makeups.GetModelSkinItemKey(champion);
        var cards = levelDeck.Miracles ?? [];
        var towers = levelDeck.Towers ?? [];
        var hand = source.GetCardDataByItemKey(makeups.GetCostumeHandItemKey());
        var share = loadingTotalValue / ((champion != 0 ? 1 : 0) + 1 + cards.Count + towers.Count);

        if (champion != 0) await PreloadUnitAsync(champion, championSkin, levelDeck.GetUnitLevel(champion), share, updateLoadingValue);
        foreach (var tower in towers)
        {
            if (tower == 0) updateLoadingValue?.Invoke(share);
            else await PreloadUnitAsync(tower, 0, levelDeck.GetUnitLevel(tower), share, updateLoadingValue);
        }
        var handName = ClientCardData.MakeHandResourceName(hand.resource);
        await PreloadHandObjectAsync(handName);
        await PreloadFrameEffectAsync(handName);
        updateLoadingValue?.Invoke(share);
        foreach (var card in cards)
        {
            var unit = source.GetUnitData(card, WeatherType.All);
            if (unit.unitType == Data.UnitType.Miracle)
                await PreloadMiracleAsync(source.GetMiracleSkill(unit.script, levelDeck.GetUnitLevel(card)), share, updateLoadingValue);
            else
                await PreloadUnitAsync(card, 0, levelDeck.GetUnitLevel(card), share, updateLoadingValue);
        }
    }

    /// <summary>Whether the hand's template loaded; its children are activated on the kept copy.</summary>
    public async Task<bool> PreloadHandObjectAsync(string handName) => await PreloadResourceAsync(HandFolder + handName, true);

    /// <summary>
    /// The miracle's effects, projectiles and environment objects, one share each; a miracle that names none reports
    /// its whole total once, so a deck's increments always add up.
    /// </summary>
    public async Task PreloadMiracleAsync(DivineSkillScript? divineSkillScript, float loadingTotalValue, Action<float>? updateLoadingValue)
    {
        var effects = Present(divineSkillScript?.GetPreloadEffects()).ToList();
        var projectiles = Present(divineSkillScript?.GetPreloadProjectiles()).ToList();
        var environment = Present(divineSkillScript?.GetPreloadEnvironmentObjects()).ToList();
        var count = effects.Count + projectiles.Count + environment.Count;
        if (count == 0)
        {
            updateLoadingValue?.Invoke(loadingTotalValue);
            return;
        }
        var share = loadingTotalValue / count;
        await PreloadSharesAsync(effects, projectiles, environment, share, updateLoadingValue);
    }

    // Effects and projectiles pooled, environment objects kept, one share reported after each.
    private async Task PreloadSharesAsync(List<string> effects, List<string> projectiles, List<string> environment, float share, Action<float>? updateLoadingValue)
    {
        foreach (var name in effects)
        {
            await PreloadResourceAsyncByPooling<GameObject>(EffectFolder + name);
            updateLoadingValue?.Invoke(share);
        }
        foreach (var name in projectiles)
        {
            await PreloadResourceAsyncByPooling<GameObject>(ProjectileFolder + name);
            updateLoadingValue?.Invoke(share);
        }
        foreach (var name in environment)
        {
            await PreloadResourceAsync(EnvironmentFolder + name, false);
            updateLoadingValue?.Invoke(share);
        }
    }

    /// <summary>The frame-event effects (pooled) and sounds (cached) of an animator.</summary>
    public async Task PreloadFrameEffectAsync(string animatorName)
    {
        foreach (var path in source.GetPreloadEffects(animatorName) ?? (IEnumerable<string>)[]) await PreloadResourceAsyncByPooling<GameObject>(path);
        foreach (var path in source.GetPreloadSounds(animatorName) ?? (IEnumerable<string>)[]) await PreloadResourceAsyncByPooling<AudioClip>(path);
    }

    // ---- effects ----

    public static GameObject? PlayEffect(string? effectName, Vector3 position, Quaternion rotation, float scale, Transform? parent = null)
        => PlayEffectByPooling(effectName, position, rotation, scale, parent);

    /// <summary>Spawns "Effect/" + name from its pool, scaled evenly; empty for an empty name or one without a template.</summary>
    public static GameObject? PlayEffectByPooling(string? effectName, Vector3 position, Quaternion rotation, float scale, Transform? parent = null)
    {
        if (string.IsNullOrEmpty(effectName)) return null;
        var effect = JObjectPoolManager.Spawn(EffectFolder + effectName, parent, position, rotation);
        if (effect is not null) effect.transform.localScale = new Vector3(scale);
        return effect;
    }

    // ---- memory ----

    public void ResetPreloadResources()
    {
        foreach (var copy in preloadResources.Values) EngineObject.Destroy(copy);
        preloadResources.Clear();
    }

    /// <summary>Returns everything pooled and spawned, empties the asset cache and releases the temporary render buffers.</summary>
    public void ClearPools()
    {
        JObjectPoolManager.DestroyAll();
        JResources.ResourceClear();
        ClearTempBuffer();
    }

    /// <summary>
    /// Frees memory when the device runs low, only in the world scene and only when the game definition switches it
    /// on; one cleaning blocks the next for five seconds, and a failed one blocks them for good.
    /// </summary>
    public void LowMemoryHandler()
    {
        if (source.GetClientGameDefinitionOrNull(ClientGameDefinitionData.IS_USE_LOW_MEMORY_GC) != LOW_MEMORY_CG_ACTIVE_KEY) return;
        if (!GameClient.GetClient().uiControl.IsWorldScene() || _isLowMemoryClearWait) return;
        _isLowMemoryClearWait = true;
        GameClient.StartRoutine(CleanMemory());
    }

    /// <summary>Releases the "TempBuffer" render textures when the game definition switches it on.</summary>
    public void ClearTempBuffer()
    {
        if (source.GetClientGameDefinitionOrNull(ClientGameDefinitionData.IS_USE_TEMP_BUFFER_GC) != CLEAR_TEMP_BUFFER_ACTIVE_KEY) return;
        foreach (var texture in RenderTexture.GetAll())
        {
            if (!texture.name.StartsWith(TEMP_BUFFER, StringComparison.Ordinal)) continue;
            if (texture.IsCreated()) texture.Release();
            else if (texture.isTemporary) RenderTexture.ReleaseTemporary(texture);
        }
    }

    /// <summary>True while a memory cleaning runs or waits, and for good after one failed.</summary>
    public bool isLowMemoryClearWait => _isLowMemoryClearWait;

    private IEnumerator CleanMemory()
    {
        try
        {
            ResetPreloadResources();
            JObjectPoolManager.DestroyPooled();
            JResources.ResourceClear();
            Resources.UnloadUnusedAssets();
            ClearTempBuffer();
            GC.Collect();
        }
        catch (Exception e)
        {
            // The wait flag stays set: no later event begins another cleaning.
            VornLogger.LogError(e.ToString());
            yield break;
        }
        yield return new WaitForSecondsRealtime(MEMORY_CLEANING_WAIT_MILISECONDS / 1000f);
        _isLowMemoryClearWait = false;
    }

    /// <summary>
    /// The resource name of the unit's model in the look of the model skin card; that of its base model when the unit
    /// has no model in that look (a card that is no full skin, as a damaged record may hold).
    /// </summary>
    public string UnitResourceName(ClientUnitData unit, int modelSkinItemKey)
    {
        ArgumentNullException.ThrowIfNull(unit);
        var skinned = unit.GetSkinnedResourceName(SkinName(modelSkinItemKey));
        return Templates.IsRegistered(string.Format(CharacterPathFormat, unit.unitType, skinned)) ? skinned : unit.GetSkinnedResourceName(null);
    }

    private string SkinName(int modelSkinItemKey) => modelSkinItemKey == 0 ? string.Empty : source.GetCardDataByItemKey(modelSkinItemKey).resource ?? string.Empty;

    private string UnitPath(ClientUnitData unit, int modelSkinItemKey)
        => string.Format(CharacterPathFormat, unit.unitType, UnitResourceName(unit, modelSkinItemKey));

    private static GameObject KeptCopy(GameObject template, bool activateChildren)
    {
        var copy = EngineObject.Instantiate(template);
        EngineObject.DontDestroyOnLoad(copy);
        if (activateChildren)
            for (var i = 0; i < copy.transform.childCount; i++) copy.transform.GetChild(i).gameObject.SetActive(true);
        copy.SetActive(false);
        return copy;
    }

    private static void EnsurePool(GameObject? template)
    {
        if (template is null || JObjectPoolManager.IsPooledObject(template)) return;
        JObjectPoolManager.CreatePool(template, 1);
    }

    private static IEnumerable<string> Present(IEnumerable<string?>? names)
    {
        foreach (var name in names ?? [])
            if (!string.IsNullOrEmpty(name)) yield return name;
    }
}
