namespace VornNet.Util.Web;

/// <summary>The response of endpoints whose answer carries nothing.</summary>
public sealed class VornWebResponseEmpty : AbstractVornWebResponse;
