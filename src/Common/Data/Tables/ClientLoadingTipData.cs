namespace Data;

/// <summary>One loading-screen tip.</summary>
public sealed class ClientLoadingTipData
{
    public int Key;
    /// <summary>0 means every category.</summary>
    public int Category;
    public int MinLevel;
    /// <summary>Game string code of the tip's text.</summary>
    public int StringKey;
}
