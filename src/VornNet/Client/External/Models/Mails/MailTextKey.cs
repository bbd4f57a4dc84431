namespace VornNet.Client.External.Models;

/// <summary>A mail text given as a game string and the arguments of its format.</summary>
public sealed class MailTextKey
{
    public int StringKey { get; set; }

    public List<string>? Args { get; set; }
}
