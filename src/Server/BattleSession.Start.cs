using System.Collections;
using Core;
using Data;
using Engine.Loop;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace Server;

// The players' requests, readiness and the start of the battle.
public sealed partial class BattleSession
{
    /// <summary>A controlling player or an observer is ready; once every controlling player is, the start begins (once).</summary>
    public void OnGameReady(string gamerId, ReqGameReadyPacket request)
    {
        switch (Pool.GetParticipant(gamerId))
        {
            case ServerPlayer player:
                player.Ready();
                break;
            case ServerObserver observer:
                observer.Ready();
                break;
            case null:
                VornLogger.LogError("Participant is not existed. GamerId=" + gamerId);
                break;
            case var other:
                VornLogger.LogError("Assertion Failed. ParticipantType=" + other.GetType().Name);
                break;
        }
        if (isControllerAllReady || !Controllers().All(static player => player.playerReady)) return;
        isControllerAllReady = true;
        GlobalBehaviour.GetBehaviour().StartRoutine(StartMatch());
    }

    /// <summary>True while this session is the host's current one; a routine of a replaced session stops.</summary>
    private bool IsCurrent => ReferenceEquals(BattleServer.GetServer().session, this);

    /// <summary>
    /// The start: the wait for the observers, then the weather from the battle's random source, the battle clock set to
    /// start after the countdown, the start message, every side's hand and its champion's first countdown.
    /// </summary>
    private IEnumerator StartMatch()
    {
        yield return WaitForObserversReadyAll();
        if (!IsCurrent) yield break;
        isMatchStarted = true;
        startTime = Time.realtimeSinceStartup;
        var weather = environment.random.Range(0, 2) == 0 ? WeatherType.Day : WeatherType.Night;
        environment.InitializeTime(startTime + GameData.GAME_START_COUNTDOWN);
        environment.InitializeWeather(weather);
        ChangeEnvironment(environment.phase, weather);
        link.ServerBeginMatchStartPlaying(Jsons.Serialize(new StartGamePacket { weather = weather }));
        if (isHostMode && battleType is BattleType.Simulator or BattleType.Scenario)
            SendPacketToAllClients(new StartSimulatorPacket { weather = weather });
        foreach (var player in Controllers())
        {
            player.SendMiracleDeckPacket();
            player.deckControl.DoWorkHeroGateFirstTime(0f);
        }
        scenarioControl?.OnStartBattle();
        isNotifyLoadingComplete = false;
    }

    /// <summary>
    /// Waits, one check a second, until every observer is ready or not online; after <see cref="ObserverReadyChecks"/>
    /// failed checks the observers still not ready are disconnected and leave the battle.
    /// </summary>
    private IEnumerator WaitForObserversReadyAll()
    {
        for (var check = 0; check < ObserverReadyChecks; check++)
        {
            if (Pool.Participants.Values.OfType<ServerObserver>().All(observer => observer.playerReady || !IsOnlineGamer(observer.gamerId))) yield break;
            yield return new WaitForSecondsRealtime(1f);
            if (!IsCurrent) yield break;
        }
        foreach (var observer in Pool.Participants.Values.OfType<ServerObserver>().Where(static observer => !observer.playerReady).ToList())
        {
            try
            {
                link.ServerDisconnectPlayer(observer.gamerId);
            }
            catch (Exception exception)
            {
                VornLogger.LogException(exception);
            }
            Pool.RemoveParticipant(observer);
        }
    }
}
