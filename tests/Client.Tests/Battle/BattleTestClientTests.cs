using Client.Battle;
using Client.Tests.Frame;
using Data;

namespace Client.Tests.Battle;

/// <summary>The launcher's automatic test battle: its time-out watch on the battle clock, and the map of the mirror that goes with the battle behaviour.</summary>
[Collection(ClientFrameCollection.Name)]
public sealed class BattleTestClientTests : ClientFrame
{
    [Theory]
    [InlineData(2, 1.9f, false, false)]
    [InlineData(2, 2f, false, true)]
    [InlineData(0, 500f, false, false)] // no time-out set: the battle runs to its own end
    [InlineData(2, 5f, true, false)] // the battle already ended: nothing is left to time out
    public void The_test_battle_marks_its_time_out_once_the_battle_clock_reaches_the_launchers(int timeout, float gameTime, bool ended, bool reached)
    {
        client.simpleVersion = true;
        client.simpleMatchLauncher!.SetNormalMode("dev1", timeout);
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl(), static c => c.LoadEnvironmentAsync<BattleTestClient>(90, null));
        var behaviour = Assert.IsType<BattleTestClient>(battle.control.battleClient);

        battle.control.environment.gameTime = gameTime;
        if (ended) battle.control.environment.phase = PhaseType.PhaseEnd;
        Run(0.1f);

        Assert.Equal(reached, behaviour.isSendGameEndCheat);
    }

    [Fact]
    public void The_end_of_the_battle_behaviour_takes_the_mirrors_map_with_it()
    {
        using var battle = new HostedBattle<Battle3DControl>(clock, loop, static () => new Battle3DControl());
        Assert.NotNull(Core.Map.MapControl.Instance);

        Engine.EngineObject.DestroyImmediate(battle.control.battleClient!.gameObject);
        StepFrame();

        Assert.Null(Core.Map.MapControl.Instance);
    }
}
