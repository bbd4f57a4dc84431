using Data;
using Core.State;
using Server;

namespace Core;

// What the host conditions ask of the battle. A side that has no player in the battle answers none, false or (0, 0).
public sealed partial class ServerScenarioControl
{
    public ServerPlayer? GetPlayer(string gamerId) => _session.Pool.GetControllerParticipant(gamerId) as ServerPlayer;

    /// <summary>The match runs and its start countdown is over.</summary>
    public bool WaitGameStartCondition() => _session.isMatchStarted && !_session.IsGameCountdown;

    public bool IsAliveUnit(string gamerId, int itemKey)
    {
        if (GetPlayer(gamerId) is not { } player) return false;
        var characters = player.characters;
        for (var i = 0; i < characters.Count; i++)
        {
            if (characters[i].status.itemKey == itemKey && characters[i].IsAlive()) return true;
        }
        return false;
    }

    /// <summary>The alive flag of the side's first tower or castle with that index; false when there is none.</summary>
    public bool IsAliveTower(string gamerId, int index) => FindTower(gamerId, index) is { } tower && tower.IsAlive();

    public (int current, int max) GetTowerHp(string gamerId, int index)
        => FindTower(gamerId, index) is { } tower && tower.IsAlive() ? (tower.status.CurrHp, tower.status.MaxHp) : (0, 0);

    public (int current, int max) GetHeroHp(string gamerId)
        => GetHeroCharacter(gamerId) is { } hero && hero.IsAlive() ? (hero.status.CurrHp, hero.status.MaxHp) : (0, 0);

    public HeroCharacter? GetHeroCharacter(string gamerId) => GetPlayer(gamerId)?.GetHero();

    public ExternalStateProgress? GetExternalStateProgress(string gamerId, ExternalStateNameType kind) => GetPlayer(gamerId)?.GetExternalStateProgress(kind);

    public void SetCustomCountdown(int seconds) => _countdownSeconds = seconds;

    /// <summary>The mission countdown in whole seconds, truncated toward zero.</summary>
    public int GetCustomCountdown() => (int)_countdownSeconds;

    /// <summary>"left" 0, "right" 1, "center" 2 in any case; any other text −1, which names no tower.</summary>
    public static int GetTowerIndex(string? position) => position?.ToLowerInvariant() switch
    {
        "left" => 0,
        "right" => 1,
        "center" => 2,
        _ => -1,
    };

    private TowerCharacter? FindTower(string gamerId, int index)
    {
        if (GetPlayer(gamerId) is not { } player) return null;
        var characters = player.characters;
        for (var i = 0; i < characters.Count; i++)
        {
            if (characters[i] is TowerCharacter tower && tower.index == index) return tower;
        }
        return null;
    }
}
