using System.Numerics;
using Engine;
using Engine.UI;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace UI.Battle;

/// <summary>
/// One side's panel at the top: the name, the game-point score, the emoticon bubble, and where this side's towers
/// died (the point flight to the other side's score starts there).
/// </summary>
public sealed class UIBattlePlayerInfo : UIBattleBase
{
    private readonly Dictionary<uint, Vector3> towerDeadPositions = [];
    private bool subscribed;

    public Text? playerNameText { get; set; }

    public JImageText? score { get; set; }

    public Transform? iconPivot { get; set; }

    public UIBattleEmoticon? emoticon { get; set; }

    /// <summary>Raised with this side's gamer id and the uid of a tower of this side that died.</summary>
    public event Action<string, uint>? OnTowerDie;

    public string? gamerId { get; private set; }

    public bool isNeedEffect { get; private set; }

    public int totalScoreCount { get; private set; }

    /// <summary>Times the score effect played, for the HUD's tests.</summary>
    public int scoreEffects { get; private set; }

    public void Setup(VornPlayerInfo info, bool activateInfo)
    {
        gamerId = info.GamerId;
        if (playerNameText is not null)
        {
            // A nickname is the player's own text: never read as markup.
            playerNameText.supportRichText = false;
            playerNameText.text = info.GetNicknameOrSharpTag() ?? string.Empty;
            playerNameText.gameObject.SetActive(activateInfo);
        }
        iconPivot?.gameObject.SetActive(activateInfo);
        if (!subscribed && battleControl is { } control)
        {
            subscribed = true;
            control.OnUpdatePlayerScore += OnUpdatePlayerScore;
            control.OnUpdateTowerHp += OnUpdateTowerHp;
        }
        score?.SetNumber(totalScoreCount);
    }

    protected override void OnDestroy()
    {
        if (!subscribed || gameClient.battleControl is not Client.Battle.Battle3DControl control) return;
        control.OnUpdatePlayerScore -= OnUpdatePlayerScore;
        control.OnUpdateTowerHp -= OnUpdateTowerHp;
    }

    public void OnUpdatePlayerScore(string id, int total, bool needEffect, bool immediately)
    {
        if (id != gamerId) return;
        isNeedEffect = needEffect;
        totalScoreCount = total;
        if (immediately) score?.SetNumber(total);
    }

    /// <summary>Shows the stored score, with its effect when the last change asked for one (a point flight landed).</summary>
    public void UpdatePlayerScore()
    {
        if (isNeedEffect) scoreEffects++;
        score?.SetNumber(totalScoreCount);
    }

    /// <summary>A tower of this side reported at 0 HP for the first time: its place is kept and the death raised.</summary>
    public void OnUpdateTowerHp(uint uid, float rate)
    {
        if (rate > 0f || towerDeadPositions.ContainsKey(uid) || gamerId is null) return;
        if (battleControl?.Pool.GetControllerParticipant<Client.Battle.ClientPlayer>(gamerId)?.GetUnit(uid) is not { } tower) return;
        // The tower's place in the world, as its view stands: (x, ground, y).
        var world = battleControl.GetClientCharacter(uid) is { } view ? view.transform.position : new Vector3(tower.position.X, 0f, tower.position.Y);
        towerDeadPositions[uid] = world;
        OnTowerDie?.Invoke(gamerId, uid);
    }

    public void InitTowerDeadPositions() => towerDeadPositions.Clear();

    public Vector3 GetBuildingPosition(uint uid) => towerDeadPositions.GetValueOrDefault(uid);

    public void OnUseEmoticon(int emoticonItemKey)
    {
        if (emoticon is null) return;
        try
        {
            emoticon.Play(gameData.GetCardDataByItemKey(emoticonItemKey));
        }
        catch (Exception exception)
        {
            VornLogger.LogException(exception);
        }
    }
}
