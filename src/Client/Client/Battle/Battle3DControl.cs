namespace Client.Battle;

/// <summary>The controller of a battle shown in the battle scene.</summary>
public class Battle3DControl : BattleControl
{
}
