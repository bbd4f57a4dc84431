using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.UI;
using UI.Widgets;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace UI.Battle;

/// <summary>
/// One side's panel at the top: the name and player icon, the game-point score with its effect, the emoticon bubble,
/// and where this side's towers died (the point flight to the other side's score starts there).
/// </summary>
public sealed class UIBattlePlayerInfo : UIBattleBase
{
    public const string ScoreActionState = "action";
    public const string SCORE_FX_1 = "UIBattleScore01_FX";
    public const string SCORE_FX_2 = "UIBattleScore02_FX";
    public const string SCORE_FX_3 = "UIBattleScore03_FX";
    public const int NameFontSize = 40;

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

    public UIPlayerIconBase? playerIcon { get; private set; }

    /// <summary>The pooled effect a score change to this total plays: a big one at 5, another at 2.</summary>
    public static string ScoreEffectOf(int total) => total switch
    {
        5 => SCORE_FX_3,
        2 => SCORE_FX_2,
        _ => SCORE_FX_1,
    };

    public void Setup(VornPlayerInfo info, bool activateInfo)
    {
        gamerId = info.GamerId;
        if (playerNameText is not null)
        {
            PlayerNameLabel.Show(playerNameText, info.GetNicknameOrSharpTag(), NameFontSize);
            playerNameText.gameObject.SetActive(activateInfo);
        }
        iconPivot?.gameObject.SetActive(activateInfo);
        if (activateInfo) BuildIcon(info);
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
        if (isNeedEffect) PlayScoreEffect(totalScoreCount);
        score?.SetNumber(totalScoreCount);
    }

    private void PlayScoreEffect(int total)
    {
        if (score is null) return;
        score.GetComponent<Animator>()?.Play(ScoreActionState, 0, 0f);
        if (ui?.LoadUIObjectByObjPool<UIBattleFadeEffect>(ScoreEffectOf(total), score.transform.parent, true) is not { } effect) return;
        // Behind the digits.
        effect.transform.SetSiblingIndex(0);
        effect.Play();
    }

    // A player's icon from its parts; a failure leaves the pivot empty and the panel goes on.
    private void BuildIcon(VornPlayerInfo info)
    {
        if (iconPivot is null) return;
        try
        {
            if (playerIcon) playerIcon!.Destroy();
            playerIcon = UIPlayerIconBase.Build(gameData.GetUserIconDataList(info.Makeups?.IconParts ?? []), iconPivot, Data.RankedMatchTier.Unranked, 0);
        }
        catch (Exception exception)
        {
            VornLogger.LogException(exception);
        }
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
