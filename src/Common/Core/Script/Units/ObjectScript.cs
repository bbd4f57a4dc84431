namespace Core.Script;

/// <summary>The unit script of a field object.</summary>
public class ObjectScript : UnitScript
{
    public static readonly ObjectScript Empty = (ObjectScript)new ObjectScript().Build(null);
}
