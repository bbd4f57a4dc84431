namespace Client.Battle;

/// <summary>The battle behaviour of the development launcher's test battles.</summary>
public class BattleTestClient : BaseBattleClient
{
}
