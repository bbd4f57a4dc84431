namespace Core.Script;

/// <summary>The unit script of a miracle card.</summary>
public class MiracleScript : UnitScript
{
    public static readonly MiracleScript Empty = (MiracleScript)new MiracleScript().Build(null);
}
