namespace Vorn.LocalBackend.Http;

/// <summary>The body of a refused request, for people reading it; the client reads only the status.</summary>
public sealed class ErrorBody
{
    public string? Message { get; set; }
}
