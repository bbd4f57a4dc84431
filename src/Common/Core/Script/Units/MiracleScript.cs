namespace Core.Script;

/// <summary>The unit script of a miracle card.</summary>
public class MiracleScript : UnitScript
{
    public static readonly MiracleScript Empty = (MiracleScript)new MiracleScript().Build(null);

    /// <summary>The object script of what the miracle places; the shared empty one when it places nothing.</summary>
    public ObjectScript objectScript = ObjectScript.Empty;
}
