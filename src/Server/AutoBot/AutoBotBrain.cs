using System.Globalization;
using Core;

namespace Server.AutoBot;

/// <summary>
/// The numbers a bot's skill makes of it: how often it thinks, how likely it acts on a free moment, how much spare mana
/// it wants, and the accuracy, vision and prediction bounds its conditions draw from; also its one-off moods, the
/// emoticon reply timing and a few values kept between decisions.
/// </summary>
public sealed class AutoBotBrain
{
    /// <summary>The skill of a bot created without a coefficient.</summary>
    public const float DefaultSkillCoefficient = 0.88f;

    private readonly BattleRandom random;

    /// <param name="random">The battle's random source.</param>
    /// <param name="coefficient">The skill in percent; clamped to 0..100; none for the default.</param>
    /// <param name="social">0..99: the chance in percent of answering an emoticon.</param>
    /// <param name="socialAttackLevel">The game definition's greeting threshold in percent (text; none or unreadable for no greeting rule).</param>
    public AutoBotBrain(BattleRandom random, int? coefficient, int social, string? socialAttackLevel)
    {
        this.random = random;
        brainSpeedCoefficient = 1f;
        var x = coefficient is { } c ? Math.Clamp(c / 100f, 0f, 1f) : DefaultSkillCoefficient;
        requireManaCoefficient = MathF.Max(1f, 2f - x);
        skillCoefficient = botAccuracy = botVision = botPrediction = x;
        botSocial = social / 100f;
        botReaction = GetBotReactionBySkillCoefficient(x);
        botBrainSpeed = originBrainSpeed = GetBrainSpeedBySkillCoefficient(x);
        botBrainStopCheckTime = 40f + random.Range(0f, 40f);
        if (int.TryParse(socialAttackLevel ?? "0", NumberStyles.Integer, CultureInfo.InvariantCulture, out var level) && botSocial >= level / 100f)
            emoticonDeltaTime = random.Range(2f, 3f);
    }

    public float botAccuracy { get; set; }

    public float botVision { get; set; }

    public float botPrediction { get; set; }

    public float botReaction { get; set; }

    public float botBrainSpeed { get; set; }

    public float botSocial { get; set; }

    public float requireManaCoefficient { get; set; }

    public float skillCoefficient { get; set; }

    public int enemyEmoticonItemKey { get; set; }

    /// <summary>Countdown to an emoticon reply; none pending at or below 0.</summary>
    public float emoticonDeltaTime { get; set; }

    public bool usedBotGiveUpChance { get; set; }

    public float botBrainStopCheckTime { get; set; }

    public bool usedBotBrainStopChance { get; set; }

    public bool checkedEarlyAttack { get; set; }

    public List<int>? earlyAttackTroopers { get; set; }

    public Unit? earlyAttackTargetTower { get; set; }

    public float? selectedSpawnBuildingArea { get; set; }

    public float brainSpeedCoefficient { get; set; }

    public float brainStopDuration { get; set; }

    public float originBrainSpeed { get; set; }

    public static float GetBotReactionBySkillCoefficient(float x) => 1.05f * x * x + 0.25f;

    public static float GetBrainSpeedBySkillCoefficient(float x) => 1.2f * x * x + 0.2f;

    public void InitBrainSpeedCoefficient(float coefficient)
    {
        brainSpeedCoefficient = coefficient;
        originBrainSpeed *= coefficient;
        botBrainSpeed = originBrainSpeed;
    }

    public void ModifyBrainSpeed(float speed) => botBrainSpeed = speed;

    public void ResetBrainSpeed() => botBrainSpeed = originBrainSpeed;

    /// <summary>Records the emoticon to answer and, when none is pending, maybe (by sociability) schedules a reply.</summary>
    public void ReadyEmoticon(int itemKey)
    {
        enemyEmoticonItemKey = itemKey;
        if (emoticonDeltaTime <= 0f && random.Value() < botSocial) emoticonDeltaTime = random.Range(2f, 4f);
    }

    /// <summary>Runs the pending reply down; true on the one step where it runs out.</summary>
    public bool IsEmoticonTiming(float dt)
    {
        if (emoticonDeltaTime <= 0f) return false;
        emoticonDeltaTime -= dt;
        return emoticonDeltaTime <= 0f;
    }

    public void UseToBotGiveUpChance() => usedBotGiveUpChance = true;

    public void UseToBotBrainStopChance()
    {
        usedBotBrainStopChance = true;
        brainStopDuration = random.Range(25f, 35f);
    }

    public bool IsFinishBrainStop(float gameTime) => gameTime >= botBrainStopCheckTime + brainStopDuration;

    /// <summary>False on the first call only.</summary>
    public bool CheckEarlyAttack()
    {
        var previous = checkedEarlyAttack;
        checkedEarlyAttack = true;
        return previous;
    }

    public void AddEarlyAttackTroopers(IEnumerable<int> itemKeys) => (earlyAttackTroopers ??= []).AddRange(itemKeys);

    public void SetEarlyAttackTargetTower(Unit tower) => earlyAttackTargetTower = tower;

    /// <summary>The side (+1 or −1 along x) for troop-spawning buildings, drawn once.</summary>
    public float GetSpawnBuildingAreaDirX()
    {
        selectedSpawnBuildingArea ??= random.Range(0f, 100f) >= 50f ? 1f : -1f;
        return selectedSpawnBuildingArea.Value;
    }
}
