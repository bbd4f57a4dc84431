using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using VornNet.Util.External;

namespace UI.World;

/// <summary>
/// A card's god hand standing on its lobby shell at height 10000, filmed by its own camera rig, playing its lobby
/// idle; a drag turns it and it springs back ten times faster than a character.
/// </summary>
public sealed class ClientLobbyHand : ClientLobbyModel<ClientLobbyHand>
{
    public const string HandPath = ResourceControl.HandFolder + "{0}";
    public const string LobbyPath = "HandLobby/L_{0}";

    /// <summary>The height the shells stand at, above the characters' shells.</summary>
    public const float ShellHeight = 10000f;

    private static readonly string IdleState = nameof(HandAnimationType.lobby_idle);

    /// <summary>Where the hand model stands (set in the shell).</summary>
    public Transform? unitTran { get; set; }

    /// <summary>The camera of the mounted rig, or none.</summary>
    public Camera? handCamera => modelCamera;

    /// <summary>The hand model's animator; none before <see cref="SetupHand"/>.</summary>
    public Animator? animator { get; private set; }

    protected override float returnSpeed => 10f;

    /// <summary>The lobby shell of the card's hand at (0, 10000, 0); an unknown card or a missing shell is logged and gives none.</summary>
    public static GameObject? Instantiate(int cardItemKey)
    {
        if (HandResource(cardItemKey) is not { } hand) return null;
        return InstantiateShell(Format(LobbyPath, hand), ShellHeight, cardItemKey);
    }

    /// <summary>Stands the card's hand on <see cref="unitTran"/> and plays its lobby idle from a random point.</summary>
    public void SetupHand(int cardItemKey)
    {
        if (HandResource(cardItemKey) is not { } hand || unitTran is null) return;
        var path = Format(HandPath, hand);
        if (!ViewResources.Known(path)) return;
        var model = EngineObject.Instantiate(JResources.Load<GameObject>(path)!, unitTran.position, unitTran.rotation, unitTran);
        animator = model.GetComponentInChildren<Animator>();
        PlayIdleAnimation();
    }

    public override void PlayIdleAnimation() => animator?.Play(IdleState, 0, PresentationRandom.value);

    public override string GetAnimatorName() => animator?.gameObject.name ?? string.Empty;

    protected override void TurnStandPoints(Vector3 eulerAngles)
    {
        if (unitTran) unitTran!.localEulerAngles = eulerAngles;
    }

    private static string? HandResource(int cardItemKey)
    {
        var data = GameData.Instance;
        if (data.IsExistCardDataByItemKey(cardItemKey)) return ClientCardData.MakeHandResourceName(data.GetCardDataByItemKey(cardItemKey).resource);
        VornLogger.LogWarning($"Item {cardItemKey} has no card record; it shows no lobby hand.");
        return null;
    }
}
