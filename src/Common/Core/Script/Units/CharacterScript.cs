namespace Core.Script;

/// <summary>The unit script of a character.</summary>
public class CharacterScript : UnitScript
{
    public static readonly CharacterScript Empty = (CharacterScript)new CharacterScript().Build(null);
}
