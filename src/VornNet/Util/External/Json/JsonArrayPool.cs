using Newtonsoft.Json;

namespace VornNet.Util.External.Json;

/// <summary>Lends the JSON reader and writer their buffers from <see cref="RxArrayPool{T}.Shared"/>.</summary>
public sealed class JsonArrayPool<T> : IArrayPool<T>
{
    public static readonly JsonArrayPool<T> Shared = new();

    public T[] Rent(int minimumLength) => RxArrayPool<T>.Shared.Rent(minimumLength);

    public void Return(T[]? array) => RxArrayPool<T>.Shared.Return(array);
}
