namespace Client.Battle;

/// <summary>The battle behaviour of real battles, which the environment adds to the battle's root object.</summary>
public class BattleClient : BaseBattleClient
{
}
