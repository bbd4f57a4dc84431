namespace VornNet.Common.External.Models;

/// <summary>Account bindings; the service sends the record without members.</summary>
public sealed class UserBindings
{
}
