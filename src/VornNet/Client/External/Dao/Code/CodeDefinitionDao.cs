using VornNet.Client.External.Models.Code;
using VornNet.Util.External;

namespace VornNet.Client.External.Dao.Code;

/// <summary>The definition table, which holds exactly one record.</summary>
public sealed class CodeDefinitionDao : AbstractCodeDao<CodeDefinition>
{
    private static readonly CodeDefinition Defaults = new();

    public static CodeDefinitionDao Instance { get; } = new();

    /// <summary>The table's record (the first in key order should there be several), or null when it is empty.</summary>
    public CodeDefinition? Definition => Records.Count > 0 ? Records[0] : null;

    /// <summary>The table's record, or a record of the defaults while the table is empty.</summary>
    public CodeDefinition DefinitionOrDefaults => Definition ?? Defaults;

    protected override void PostUpdate(ref List<CodeDefinition>? records)
    {
        var count = records?.Count ?? 0;
        if (count != 1) VornLogger.LogError("Invalid CodeDefinition Record Count: " + count);
    }
}
