namespace VornNet.Client.External.Dao.Code;

/// <summary>A record of a code table; its key is unique within the table.</summary>
public interface ICodeRecord
{
    int Key { get; set; }
}
