namespace VornNet.Util.Web;

/// <summary>The outcome of a lobby hub call: success with the hub's value, or failure with the type's default.</summary>
public sealed class VornSignalResponse<T>
{
    private VornSignalResponse(bool isSuccess, T? value)
    {
        IsSuccess = isSuccess;
        Value = value;
    }

    public bool IsSuccess { get; }

    public T? Value { get; }

    public static VornSignalResponse<T> Success(T value) => new(true, value);

    public static VornSignalResponse<T> Failed() => new(false, default);
}
