namespace Data;

/// <summary>One status line of the unit details: an icon and the unit string code of the line's tooltip template.</summary>
public sealed class StatusString
{
    public string? ico;
    public uint key;
}
