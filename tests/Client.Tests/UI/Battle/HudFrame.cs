using Client.Tests.Battle;
using Client.Tests.Frame;
using Data;
using UI.Battle;

namespace Client.Tests.UI.Battle;

/// <summary>A hosted battle, of a stage's scenario when one is named, with the real battle HUD over it, ready for play.</summary>
public abstract class HudFrame : ClientFrame
{
    protected readonly RequestBattle b;
    protected readonly UIBattleGlobal hud;

    protected HudFrame(string? scenarioType = null)
    {
        GeneratedAtlases.Register(GameData.Instance);
        b = new RequestBattle(clock, loop, scenarioType);
        hud = UIBattleGlobal.Instantiate();
        b.battle.Frame();
        b.Ready();
    }

    /// <summary>The HUD taken down and made afresh over the same battle, as it reads the room anew.</summary>
    protected UIBattleGlobal RemakeHud()
    {
        hud.Destroy();
        b.battle.Frame();
        return UIBattleGlobal.Instantiate();
    }

    /// <summary>A game string's text with its seconds filled in, as a banner tells them.</summary>
    protected static string Told(uint code, int seconds) => string.Format(System.Globalization.CultureInfo.InvariantCulture, GameData.Instance.GetGameString(code), seconds);

    public override void Dispose()
    {
        b.Dispose();
        base.Dispose();
    }
}
