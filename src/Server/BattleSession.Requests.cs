using System.Numerics;
using Data;
using VornNet.Common.External.Pvp;
using VornNet.Common.External.Pvp.Models;
using VornNet.Util.External;

namespace Server;

// The players' requests. Each acts for the sender's own side only (the controlling player of its gamer id), and only
// while the battle runs; a client's points and facings are checked before any command sees them.
public sealed partial class BattleSession
{
    /// <summary>The listeners of the players' requests; each hears the sender's gamer id.</summary>
    private void AddServerHandler() => ListenForRequests(link, this);

    /// <summary>
    /// Installs the session's listener of every request kind on the link, or, without a session, none of them, so that
    /// requests coming between two sessions reach neither the old one nor the void.
    /// </summary>
    public static void ListenForRequests(IServerMatchLink link, BattleSession? session)
    {
        ArgumentNullException.ThrowIfNull(link);
        Listen<ReqGameReadyPacket>(static s => s.OnGameReady);
        Listen<ReqSpawnHeroPacket>(static s => s.OnSpawnHero);
        Listen<ReqUseMiracleSkillPacket>(static s => s.OnUseMiracleSkill);
        Listen<ReqUseActiveSkillPacket>(static s => s.OnUseActiveSkill);
        Listen<ReqPickStartHeroPacket>(static s => s.OnPickStartHero);
        Listen<ReqPickEndHeroPacket>(static s => s.OnPickEndHero);
        Listen<ReqUseRestHeroPacket>(static s => s.OnUseRestHero);
        Listen<ReqUseEmoticonPacket>(static s => s.OnUseEmoticon);
        Listen<ReqGameSurrenderPacket>(static s => s.OnGameSurrender);
        Listen<ReqGameContinuePacket>(static s => s.OnContinueGame);
        Listen<ReqGameScenarioRestartPacket>(static s => s.OnRestartGameScenario);

        // A request is heard inside the session's battle, whichever battle the connection delivers it in.
        void Listen<T>(Func<BattleSession, Action<string, T>> listener) where T : ServerMessageBase, new()
        {
            if (session is null)
            {
                link.RegisterServerListener<T>(null);
                return;
            }
            var heard = listener(session);
            link.RegisterServerListener<T>((gamerId, request) =>
            {
                using var entered = session.world.Enter();
                heard(gamerId, request);
            });
        }
    }

    private void OnSpawnHero(string gamerId, ReqSpawnHeroPacket request)
    {
        if (Acting(gamerId) is not { } player) return;
        var forward = Vector2.Zero;
        if (!player.TryReadPlacement(ref request.position, ref forward)) return;
        if (request.itemKey != player.GetChampionItemKey())
        {
            Refused(gamerId, "a champion not in its deck", request.itemKey);
            return;
        }
        player.SpawnHero(request.itemKey, request.position);
    }

    private void OnUseMiracleSkill(string gamerId, ReqUseMiracleSkillPacket request)
    {
        if (Acting(gamerId) is not { } player || !player.TryReadPlacement(ref request.position, ref request.forward)) return;
        if (player.deckControl.GetCurrentMiracleIndex(request.skillIndex) == 0)
        {
            Refused(gamerId, "a hand slot it does not hold", request.skillIndex);
            return;
        }
        player.UseMiracleSkillIndex(request.skillIndex, request.position, request.forward);
    }

    private void OnUseActiveSkill(string gamerId, ReqUseActiveSkillPacket request)
    {
        var forward = Vector2.Zero;
        if (Acting(gamerId) is { } player && player.TryReadPlacement(ref request.position, ref forward)) player.UseActiveSkill(request.position);
    }

    private void OnPickStartHero(string gamerId, ReqPickStartHeroPacket request) => Acting(gamerId)?.PickStartHero();

    private void OnPickEndHero(string gamerId, ReqPickEndHeroPacket request)
    {
        var forward = Vector2.Zero;
        if (Acting(gamerId) is { } player && player.TryReadPlacement(ref request.dest, ref forward)) player.PickEndHero(request.dest);
    }

    private void OnUseRestHero(string gamerId, ReqUseRestHeroPacket request) => Acting(gamerId)?.UseRestHero();

    // Emoticons go while the battle runs and, once it is over, while the match ends.
    private void OnUseEmoticon(string gamerId, ReqUseEmoticonPacket request)
    {
        var allowed = isMatchStarted || matchQuery?.GetPhase() is MatchPhase.Playing or MatchPhase.Ending;
        if (allowed && Sender(gamerId) is { } player && !player.UseEmoticon(request.emoticonItemKey)) Refused(gamerId, "an emoticon it does not own", request.emoticonItemKey);
    }

    private void OnGameSurrender(string gamerId, ReqGameSurrenderPacket request)
    {
        if (Sender(gamerId) is { } player) SurrenderGame(player);
    }

    /// <summary>The sender's side while the battle runs; none (the request is ignored) otherwise.</summary>
    private ServerPlayer? Acting(string gamerId) => isMatchStarted ? Sender(gamerId) : null;

    /// <summary>The controlling player who sent a request; none (the request is ignored) for anyone else.</summary>
    private ServerPlayer? Sender(string gamerId) => Pool.GetParticipant(gamerId) as ServerPlayer;

    private static void Refused(string gamerId, string what, int value)
        => VornLogger.LogWarning($"Refused a request of gamer '{gamerId}' for {what}: {value}.");
}
