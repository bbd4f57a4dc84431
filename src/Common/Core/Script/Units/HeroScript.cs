namespace Core.Script;

/// <summary>The kind of character script that champions have.</summary>
public class HeroScript : CharacterScript
{
}
