using Data;

namespace Core.Script;

/// <summary>
/// Base of every unit script: built once per script row (one per unit level and weather) and only read afterwards.
/// </summary>
public abstract class UnitScript
{
    /// <summary>The row the script was built from; absent for the shared empty scripts.</summary>
    public ClientScriptData? data;

    /// <summary>The row's level-scaled values.</summary>
    protected ClientScriptData.ScriptJsonData datav => (data ?? ClientScriptData.Empty).v;

    /// <summary>The row's unscaled values.</summary>
    protected ClientScriptData.ScriptJsonData datac => (data ?? ClientScriptData.Empty).c;

    public virtual UnitScript Build(ClientScriptData? scriptData)
    {
        data = scriptData;
        return this;
    }

    /// <summary>
    /// Builds the script of a unit kind from one script row. Until the script classes exist every kind gets the plain
    /// script of its unit type: champions a <see cref="HeroScript"/>, other characters a <see cref="CharacterScript"/>,
    /// miracles a <see cref="MiracleScript"/>, everything else an <see cref="ObjectScript"/>.
    /// </summary>
    public static UnitScript Create(Data.UnitType type, string className, ClientScriptData scriptData)
    {
        UnitScript script = type switch
        {
            Data.UnitType.Hero => new HeroScript(),
            Data.UnitType.Miracle => new MiracleScript(),
            _ when type.IsCharacter() => new CharacterScript(),
            _ => new ObjectScript(),
        };
        return script.Build(scriptData);
    }

    /// <summary>The script of an object that another script places (nested names such as "Sewage+SewageSkill").</summary>
    public static UnitScript Create(string className, ClientScriptData scriptData) => new ObjectScript().Build(scriptData);
}
