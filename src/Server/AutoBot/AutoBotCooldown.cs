/*
 * Paces six kinds of bot action independently, without itself performing or blocking any of them.
 * The caller advances the countdowns through Update, asks the matching IsEnable method before
 * acting, and calls the matching StartCooldown method to begin the next wait. SetFirstCooldown can
 * set the opening waits directly.
 */
using Core;

namespace Server.AutoBot;

/// <summary>The bot's own pacing timers, on top of the game's cooldowns: a base length and a running countdown each.</summary>
public sealed class AutoBotCooldown
{
    private readonly BattleRandom random;

    /// <summary>
    /// Only the base lengths are set here; the countdowns stay at 0, so each action is ready until
    /// a wait is set.
    /// </summary>
    public AutoBotCooldown(BattleRandom random, float pick, float active, float emoticon, float trooper, float miracle, float champion)
    {
        this.random = random;
        this.pick = pick;
        this.active = active;
        this.emoticon = emoticon;
        this.trooper = trooper;
        this.miracle = miracle;
        this.champion = champion;
    }

    /// <summary>
    /// A changed base length takes effect at the next start; a countdown already running keeps its
    /// value.
    /// </summary>
    public float pick { get; set; }
    public float active { get; set; }
    public float emoticon { get; set; }
    public float trooper { get; set; }
    public float miracle { get; set; }
    public float champion { get; set; }
    public float pickDeltaTime { get; set; }
    public float activeDeltaTime { get; set; }
    public float emoticonDeltaTime { get; set; }
    public float trooperDeltaTime { get; set; }
    public float miracleDeltaTime { get; set; }
    public float championDeltaTime { get; set; }

    /// <summary>Every running countdown goes down by <paramref name="dt"/>.</summary>
    public void Update(float dt)
    {
        // The last step may overshoot: 0.1 less a dt of 0.25 leaves -0.15, which then stays put,
        // so readiness is tested with <= 0.
        if (pickDeltaTime > 0f) pickDeltaTime -= dt;
        if (activeDeltaTime > 0f) activeDeltaTime -= dt;
        if (emoticonDeltaTime > 0f) emoticonDeltaTime -= dt;
        if (trooperDeltaTime > 0f) trooperDeltaTime -= dt;
        if (miracleDeltaTime > 0f) miracleDeltaTime -= dt;
        if (championDeltaTime > 0f) championDeltaTime -= dt;
    }

    public bool IsEnablePick() => pickDeltaTime <= 0f;
    public bool IsEnableActive() => activeDeltaTime <= 0f;
    public bool IsEnableEmoticon() => emoticonDeltaTime <= 0f;
    public bool IsEnableTrooper() => trooperDeltaTime <= 0f;
    public bool IsEnableMiracle() => miracleDeltaTime <= 0f;
    public bool IsEnableChampion() => championDeltaTime <= 0f;

    /// <summary>
    /// Starting replaces any time left rather than adding to it.
    /// </summary>
    public void StartCooldownPick(float offset) => pickDeltaTime = Draw(pick, offset);
    public void StartCooldownActive(float offset) => activeDeltaTime = Draw(active, offset);
    public void StartCooldownEmoticon(float offset) => emoticonDeltaTime = Draw(emoticon, offset);
    public void StartCooldownTrooper(float offset) => trooperDeltaTime = Draw(trooper, offset);
    public void StartCooldownMiracle(float offset) => miracleDeltaTime = Draw(miracle, offset);
    public void StartCooldownChampion(float offset) => championDeltaTime = Draw(champion, offset);

    /// <summary>
    /// These times are used exactly as given, with no random spread and no base length.
    /// </summary>
    public void SetFirstCooldown(float pickTime, float activeTime, float emoticonTime, float trooperTime, float miracleTime, float championTime)
    {
        pickDeltaTime = pickTime;
        activeDeltaTime = activeTime;
        emoticonDeltaTime = emoticonTime;
        trooperDeltaTime = trooperTime;
        miracleDeltaTime = miracleTime;
        championDeltaTime = championTime;
    }

    /// <summary>
    /// With length 3 and offset 0.5 the wait falls between 3.5 and 4.5; a negative offset shortens
    /// it, and a total of 0 or less leaves the action ready at once.
    /// </summary>
    private float Draw(float length, float offset) => random.Range(length, length + 1f) + offset;
}
