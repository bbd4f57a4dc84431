/*
 * Reaction is the entry point: it reads the last enemy command, branches on the commanded unit's
 * type, and asks one TryGet method for candidate cards. Each of those methods narrows its
 * candidates to cards now in the bot's hand and returns true only with a non-empty list, so
 * Reaction can draw a random entry without checking. GetReactionPosition then aims the answers to
 * miracles and troopers, while an answer to a champion goes to that champion's position. The cast
 * is handed to the controller with a delay, and only then is the enemy command cleared.
 */
using System.Numerics;
using Core;
using Core.Script;
using Data;

namespace Server.AutoBot;

// The answer to the enemy's last command: a miracle of the bot's hand cast a moment later against an enemy miracle that
// lands on enough units, an enemy champion's cast that can be broken, or an enemy squad a damage miracle can wipe out.
public static partial class AutoBotActionMethods
{
    /// <summary>
    /// Compared exactly, case included, with the script name in a card's record, so it must match
    /// the data.
    /// </summary>
    public const string StaticShockScript = "StaticShock";
    public const string FlyingSkewersScript = "FlyingSkewers";

    /// <summary>Picks the answer to the enemy's fresh command and schedules its cast; always done.</summary>
    public static bool Reaction(AutoBotControl control, IPositionObject? place, int itemKey)
    {
        // Returning true without an answer lets the step finish; the enemy command stays recorded
        // on these early exits.
        if (!control.cooldown.IsEnableMiracle() || !control.TryGetLastEnemyCommand(out var command)) return true;
        if (control.enemy is not { } enemy) return true;
        var d = ServerPlayer.Record(command!.itemKey);
        var level = enemy.deckControl.GetDeckUnitLevel(command.itemKey);
        // Seconds of delay shrink as accuracy grows: accuracy 1 gives 1, 0.88 gives 1.06 and 0
        // gives 1.5.
        var lateness = 1f + 0.5f * (1f - control.brain.botAccuracy);
        List<int>? answers;
        IPositionObject target;
        float delay;
        switch (d.unitType)
        {
            case UnitType.Miracle:
                if (!TryGetEnemyMiracleReaction(control, d, level, command.positionObject, out answers, out var affected)) return true;
                var key = answers[control.random.Range(0, answers.Count)];
                // The aim comes from the row of the answering card, whereas the delay below comes
                // from the row of the enemy's miracle.
                target = GetReactionPosition(control, GameData.Instance.GetAutoBotReactionData(key), command.positionObject, affected);
                delay = GameData.Instance.GetAutoBotReactionData(command.itemKey).ReactionDelay;
                control.UseMiracleWithDelay(delay, target, key);
                break;
            case UnitType.Hero:
                if (!TryGetEnemyHeroActiveReaction(control, d, level, out answers, out var position)) return true;
                control.UseMiracleWithDelay(lateness, AutoBotConditionMethods.Point(control, position), answers[control.random.Range(0, answers.Count)]);
                break;
            case UnitType.Trooper or UnitType.SummonTrooper:
                if (!TryGetEnemyTrooperReaction(control, d, level, out answers)) return true;
                var answer = answers[control.random.Range(0, answers.Count)];
                // With no unit list there is no center to compute, so the aim starts from the
                // command's place, plus the row's jitter unless its position type is Default.
                target = GetReactionPosition(control, GameData.Instance.GetAutoBotReactionData(answer), command.positionObject, null);
                control.UseMiracleWithDelay(lateness, target, answer);
                break;
            default:
                return true;
        }
        // Reached only after a cast was scheduled, so the same command is not answered twice.
        control.ClearLastEnemyCommand();
        return true;
    }

    /// <summary>Answers in the hand to an enemy miracle whose row's condition holds for the units its preview touches.</summary>
    public static bool TryGetEnemyMiracleReaction(AutoBotControl control, ClientUnitData miracle, int level, IPositionObject place,
        out List<int> answers, out List<Unit> affected)
    {
        answers = [];
        affected = [];
        if (control.enemy is not { } enemy) return false;
        var script = GameData.Instance.GetMiracleScript(miracle.script ?? string.Empty, level);
        // Targets are gathered with the enemy as the acting side, because the enemy casts this
        // miracle.
        affected.AddRange(script.GetPreviewHighlightTarget(PreviewHighlightType.Spawn).GetTargets(place, enemy));
        var row = GameData.Instance.GetAutoBotReactionData(miracle.itemKey);
        if (!CheckReactionCondition(affected, row)) return false;
        // Keys of zero or below are dropped before the hand is searched.
        answers = InHand(control, row.ReactionItemKey.Where(static key => key > 0));
        return answers.Count > 0;
    }

    /// <summary>Active-cancel miracles of the hand against an enemy champion whose active skill is a cast.</summary>
    public static bool TryGetEnemyHeroActiveReaction(AutoBotControl control, ClientUnitData champion, int level, out List<int> answers, out Vector2 position)
    {
        answers = [];
        position = Vector2.Zero;
        if (control.enemy?.GetHero() is not { } enemyHero) return false;
        var record = GameData.Instance.GetUnitData(champion.itemKey, control.player.currentWeather);
        // The record for the current weather supplies the script name; if the lookup yields the
        // shared Empty record, the champion data passed in is used instead.
        var script = GameData.Instance.TryGetUnitScript<HeroScript>((ReferenceEquals(record, ClientUnitData.Empty) ? champion : record).script, control.player.currentWeather, level);
        if (script is null || !script.activeCasting) return false;
        // Against a champion with the Freeze keyword, answers that themselves carry Freeze are
        // removed; missing enemy data counts as no Freeze.
        var freezes = control.enemyData?.GetUnitKeywordData(champion.itemKey, WeatherType.Day).True(RoleKeyword.Freeze) == true;
        answers = InHand(control, GameData.Instance.GetAutoBotActiveCancelMiracles())
            .Where(key => !(freezes && AutoBotConditionMethods.DayFlags(control, key).True(RoleKeyword.Freeze))).ToList();
        position = enemyHero.GetPosition();
        return answers.Count > 0;
    }

    /// <summary>A damage miracle of the hand that kills one trooper of the enemy squad.</summary>
    public static bool TryGetEnemyTrooperReaction(AutoBotControl control, ClientUnitData trooper, int level, out List<int> answers)
    {
        var hp = trooper.GetHpByCoefficient(GameData.Instance.GetUnitLevelCoefficient(level));
        // The second check runs only if the first fails, and it then overwrites the empty list the
        // first one left.
        return AbleToStaticShockKill(control, out answers, hp) || AbleToFlyingSkewersKill(control, out answers, hp);
    }

    public static bool AbleToStaticShockKill(AutoBotControl control, out List<int> answers, int hp)
        => AbleToKill(control, StaticShockScript, static (data, c) => data.v.dic.GetValueOrDefault("miracleThunderDamage") * c, hp, out answers);

    public static bool AbleToFlyingSkewersKill(AutoBotControl control, out List<int> answers, int hp)
        => AbleToKill(control, FlyingSkewersScript, static (data, c) =>
        {
            // Damage is summed over the whole duration: duration 3 and interval 0.5 count as 6
            // hits. The ratio is not rounded, and a missing or zero interval gives 0 instead of a
            // division by zero.
            var interval = data.c.dic.GetValueOrDefault("interval");
            return interval > 0f ? data.v.dic.GetValueOrDefault("miracleDamage") * c * (data.c.dic.GetValueOrDefault("duration") / interval) : 0f;
        }, hp, out answers);

    /// <summary>Either condition of the row holds for the affected units; a row with no condition never does.</summary>
    public static bool CheckReactionCondition(IReadOnlyList<Unit> units, ClientAutoBotReactionData row)
        => row.ConditionType1 != ReactionConditionType.None && CheckReactionCondition(units, row.ConditionType1, row.Condition1Param)
            || row.ConditionType2 != ReactionConditionType.None && CheckReactionCondition(units, row.ConditionType2, row.Condition2Param);

    /// <summary>
    /// Thresholds are inclusive: 3 units meet a threshold of 3. Ally and enemy variants compute
    /// alike, so the list passed in decides who counts.
    /// </summary>
    public static bool CheckReactionCondition(IReadOnlyList<Unit> units, ReactionConditionType type, float threshold)
    {
        switch (type)
        {
            case ReactionConditionType.InAllyCount or ReactionConditionType.InEnemyCount:
                return units.Count >= threshold;
            case ReactionConditionType.InAllyPower or ReactionConditionType.InEnemyPower:
                var power = 0f;
                foreach (var unit in units)
                {
                    // Units that are not characters add no power.
                    if (unit is Character character) power += character.GetPower(true);
                }
                return power >= threshold;
            default:
                return false;
        }
    }

    /// <summary>Where to cast an answer: the command's place or the center of one side of the affected units, jittered by the row.</summary>
    public static IPositionObject GetReactionPosition(AutoBotControl control, ClientAutoBotReactionData row, IPositionObject place, IReadOnlyList<Unit>? units)
    {
        var position = place.GetPosition();
        // The original place object is returned here, without jitter.
        if (row.PositionType == ReactionPositionType.Default) return place;
        // Every position type other than Default and TargetAllyCenter selects the enemy's units.
        var gamerId = row.PositionType == ReactionPositionType.TargetAllyCenter ? control.player.gamerId : control.enemy?.gamerId;
        var sum = Vector2.Zero;
        var count = 0;
        foreach (var unit in units ?? [])
        {
            if (unit.GetGamerId() != gamerId) continue;
            sum += unit.GetPosition();
            count++;
        }
        // When no unit of that side was affected, the command's place remains the base.
        if (count > 0) position = sum / count;
        var p = row.PositionParam1;
        // Each axis shifts independently within p either way: with p = 1.5, a draw of 2 from 0..3
        // shifts by 0.5.
        position += new Vector2(control.random.Range(0f, 2f * p) - p, control.random.Range(0f, 2f * p) - p);
        return AutoBotConditionMethods.Point(control, position);
    }

    /// <summary>
    /// The first card in hand with the script decides alone: it becomes the single answer, or the
    /// result is false with an empty list.
    /// </summary>
    private static bool AbleToKill(AutoBotControl control, string scriptName, Func<ClientScriptData, float, float> damageOf, int hp, out List<int> answers)
    {
        answers = [];
        foreach (var key in control.player.deckControl.miracles)
        {
            var record = ServerPlayer.Record(key);
            if (record.script != scriptName) continue;
            var level = control.player.deckControl.GetDeckUnitLevel(key);
            var data = GameData.Instance.GetScriptData(scriptName, WeatherType.All, level) ?? ClientScriptData.Empty;
            // Damage equal to hp counts as a kill: 300 against 300 passes, 299 does not.
            if (damageOf(data, GameData.Instance.GetUnitLevelCoefficient(level)) < hp) return false;
            answers.Add(key);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Keeps the order and any repeats of the given keys, so a key listed twice is twice as likely
    /// to be drawn.
    /// </summary>
    private static List<int> InHand(AutoBotControl control, IEnumerable<int> keys)
    {
        var hand = control.player.deckControl.miracles;
        return keys.Where(hand.Contains).ToList();
    }
}
