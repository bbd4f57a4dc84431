using System.Collections;
using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using VornNet.Common.External.Models;
using VornNet.Util.External;

namespace UI.World;

/// <summary>
/// The small stage where the Battle and Adventure pages show the current deck in 3D: the champion in its skin on its
/// pivot and the deck's troopers on theirs, filmed by the stage's camera into a render texture. Each (unit, skin)
/// model is loaded once and kept; a newer <see cref="ShowDeck"/> or <see cref="Hide"/> drops the loads still running.
/// </summary>
public sealed class LobbyDeckUnitsCamera : Behaviour
{
    private readonly Dictionary<(int ItemKey, int SkinKey), GameObject> spawnedCharacters = [];
    private CancellationTokenSource? cancellation;

    /// <summary>Seconds of walking taken off the models' depth; set to 0 whenever a model is placed.</summary>
    public float walkDeltaTime { get; private set; } = 1f;

    public Transform? championPivot { get; set; }

    public Transform[] trooperPivot { get; set; } = [];

    /// <summary>The camera filming the stage, whose target texture the pages show.</summary>
    public Camera? stageCamera { get; set; }

    /// <summary>The skin applied to the champion model last shown, or none.</summary>
    public ClientCharacterSkin? characterSkin { get; private set; }

    /// <summary>The models made so far, by (unit item key, model skin item key).</summary>
    public IReadOnlyDictionary<(int ItemKey, int SkinKey), GameObject> models => spawnedCharacters;

    /// <summary>Shows the deck's champion (its skin from the makeups) and its troopers, as many as there are pivots, in card order.</summary>
    public void ShowDeck(LevelDeck levelDeck, Makeups? makeups)
    {
        ArgumentNullException.ThrowIfNull(levelDeck);
        gameObject.SetActive(true);
        foreach (var model in spawnedCharacters.Values)
            if (model) model.SetActive(false);
        var champion = levelDeck.Champion;
        var skinKey = makeups?.GetModelSkinItemKey(champion) ?? 0;
        var parts = makeups?.GetSkinPartsItemKeys(champion) ?? [];
        cancellation?.Cancel();
        cancellation?.Dispose();
        cancellation = new CancellationTokenSource();
        var token = cancellation.Token;
        StartRoutine(CreateAndPlayWalkCharacter(champion, skinKey, parts, championPivot, token));
        var data = GameData.Instance;
        var n = 0;
        foreach (var card in levelDeck.Miracles ?? [])
        {
            if (n >= trooperPivot.Length) break;
            if (!data.GetUnitDataList(card).TryGetValue(WeatherType.All, out var unit) || unit.unitType != Data.UnitType.Trooper) continue;
            StartRoutine(CreateAndPlayWalkCharacter(card, 0, null, trooperPivot[n++], token));
        }
    }

    /// <summary>Drops the loads still running and hides the stage; the models made stay for the next show.</summary>
    public void Hide()
    {
        cancellation?.Cancel();
        gameObject.SetActive(false);
    }

    /// <summary>Places one model on the pivot, loading it once per (unit, skin); a failure is raised on the engine log.</summary>
    public IEnumerator CreateAndPlayWalkCharacter(int itemKey, int skinKey, List<int>? skinPartKeys, Transform? pivot, CancellationToken token)
        => Place(itemKey, skinKey, skinPartKeys, pivot, token).AsFrameRoutine();

    private async Task Place(int itemKey, int skinKey, List<int>? skinPartKeys, Transform? pivot, CancellationToken token)
    {
        if (itemKey == 0) return;
        var data = GameData.Instance;
        var unit = data.GetUnitData(itemKey, WeatherType.All);
        if (!spawnedCharacters.TryGetValue((itemKey, skinKey), out var model) || !model)
        {
            UnitModels.RegisterTemplates(data);
            var template = await GameClient.GetClient().resourceControl.PreloadUnitAsync(itemKey, skinKey, 1, 0f, static _ => { });
            if (token.IsCancellationRequested || this == null) return;
            if (template is null) throw new InvalidOperationException($"No model for item {itemKey} (skin {skinKey}).");
            model = Instantiate(template, pivot);
            ClientLobbyCharacter.ShowInPlayerColour(model);
            var effect = data.GetCharacterScript(unit.script ?? string.Empty, unit.weather, 1).mainAttachEffect;
            if (!string.IsNullOrEmpty(effect)) JResources.Instantiate(ResourceControl.EffectFolder + effect, model.transform, false);
        }
        else
        {
            model.transform.SetParent(pivot, false);
            model.SetActive(true);
        }
        spawnedCharacters[(itemKey, skinKey)] = model;
        walkDeltaTime = 0f;
        var height = unit.positionType == PositionType.Air ? GameData.POSITION_TYPE_AIR_HEIGHT : 0f;
        model.transform.localPosition = new Vector3(0f, height, -unit.moveSpeed * walkDeltaTime);
        model.transform.localRotation = Quaternion.Identity;
        model.GetComponent<Animator>()?.PlayInFixedTime(nameof(AnimationType.idle), 0, PresentationRandom.value);
        if (skinPartKeys is null) return;
        characterSkin?.DisposeSkin();
        characterSkin = new ClientCharacterSkin(model.transform);
        characterSkin.SetSkin(skinPartKeys);
    }

    /// <summary>The stage template: high above the lobby scene, the champion in front, six trooper pivots in two rows behind, the camera before them.</summary>
    internal static GameObject Template()
    {
        var go = new GameObject(nameof(LobbyDeckUnitsCamera));
        go.transform.position = new Vector3(0f, StageHeight, 0f);
        var stage = go.AddComponent<LobbyDeckUnitsCamera>();
        stage.championPivot = Pivot(go.transform, "ChampionPivot", new Vector3(0f, 0f, 1.2f));
        // The first troopers stand nearest the middle, alternately left and right of the champion, four to a row (as
        // many as the camera sees across); a row further back stands in the gaps of the one before it.
        stage.trooperPivot = Enumerable.Range(0, TrooperPivots)
            .Select(i => Pivot(go.transform, "TrooperPivot" + i, TrooperPlace(i)))
            .ToArray();
        var eye = new Vector3(0f, 6f, 10.5f);
        var camera = Pivot(go.transform, "Camera", eye);
        // Aimed high enough that an air trooper of the back row, at the air height, keeps its top in the picture while
        // the champion's feet stay above its bottom.
        camera.localRotation = Transform.LookRotation(new Vector3(0f, 2.1f, -0.4f) - eye);
        stage.stageCamera = camera.gameObject.AddComponent<Camera>();
        stage.stageCamera.fieldOfView = 30f;
        stage.stageCamera.farClipPlane = 60f;
        stage.stageCamera.backgroundColor = Color.clear;
        stage.stageCamera.targetTexture = new RenderTexture(TextureWidth, TextureHeight) { name = nameof(LobbyDeckUnitsCamera) };
        go.SetActive(false);
        return go;
    }

    /// <summary>The height of the stage, apart from the lobby scene and the lobby models' shells.</summary>
    public const float StageHeight = 8000f;

    public const int TextureWidth = 560;
    public const int TextureHeight = 620;

    private const int TrooperPivots = 6;
    private const float TrooperSpacing = 1.6f;
    private const int TroopersPerRow = 4;
    private const float TrooperRowDepth = 1.4f;

    private static Vector3 TrooperPlace(int i)
    {
        var (row, place) = Math.DivRem(i, TroopersPerRow);
        var side = place % 2 == 0 ? -1f : 1f;
        return new Vector3(side * (place / 2 + 0.5f + row * 0.5f) * TrooperSpacing, 0f, -2.2f - row * TrooperRowDepth);
    }

    private static Transform Pivot(Transform parent, string name, Vector3 localPosition)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }

    /// <summary>The loads still running are dropped and the picture's surface freed: each world scene makes its own stage.</summary>
    protected override void OnDestroy()
    {
        cancellation?.Cancel();
        cancellation?.Dispose();
        cancellation = null;
        stageCamera?.targetTexture?.Release();
    }
}
