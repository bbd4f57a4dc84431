using Data;
using Engine.Loop;

namespace Client.Battle;

/// <summary>
/// The client's environment of a scripted battle: its clock adds up the fixed step lengths, and the host can pause it,
/// scale it (the ratio scales the end times) and restart it. It has no phase or weather of its own either.
/// </summary>
public sealed class ClientScenarioEnvironment : ClientEnvironment
{
    public ClientScenarioEnvironment(BattleControl battleControl) : base(battleControl)
    {
    }

    public float ratioOfGameTime { get; set; } = 1f;

    public float inverseRatioOfGameTime => 1f / ratioOfGameTime;

    public bool isGameTimePause { get; private set; }

    /// <summary>A mirror of the host's switch; the client does not read it.</summary>
    public bool isPhaseChangeByGameTime { get; private set; } = true;

    public override int GameEndTime => (int)(ratioOfGameTime * base.GameEndTime);

    public override int GameSuddenDeathEndTime => (int)(ratioOfGameTime * base.GameSuddenDeathEndTime);

    public void SetRatioOfGameTime(float ratio) => ratioOfGameTime = ratio;

    public void SetGameTimePause(bool pause) => isGameTimePause = pause;

    public void SetIsPhaseChangeByGameTime(bool change) => isPhaseChangeByGameTime = change;

    /// <summary>Nothing once the battle has ended; else the field objects, the bot clock and, unless paused, the battle clock.</summary>
    public override void Update(float fixedDeltaTime)
    {
        if (phase == PhaseType.PhaseEnd) return;
        UpdateObjects(fixedDeltaTime);
        UpdateAutobotTime(fixedDeltaTime);
        if (!isGameTimePause) UpdateGameTime(fixedDeltaTime);
    }

    protected override void UpdateGameTime(float fixedDeltaTime) => gameTime += fixedDeltaTime;

    /// <summary>Remembers the start and sets the battle clock to 0.</summary>
    public override void InitializeTime(float battleStartTime)
    {
        startTime = battleStartTime;
        gameTime = 0f;
    }

    public override void AddTime(float addTime) => gameTime += addTime;

    /// <summary>The host restarted the stage: the clock at 0 after a new countdown, back in Phase1, and the listeners hear it.</summary>
    public void ResetGameTime()
    {
        InitializeTime(Time.realtimeSinceStartup + GameData.GAME_START_COUNTDOWN);
        phase = PhaseType.Phase1;
        OnChange?.Invoke(PhaseType.Phase1, weather);
    }
}
