namespace VornNet.Util.Web;

/// <summary>The one handler per request type, found among the program's own types.</summary>
public static class VornRequestHandlers
{
    // Replaced whole on registration, so readers never see a half-built map.
    private static volatile IReadOnlyDictionary<Type, IVornRequestHandlerBase> mappers = new Dictionary<Type, IVornRequestHandlerBase>();

    public static IReadOnlyDictionary<Type, IVornRequestHandlerBase> Mappers => mappers;

    /// <summary>
    /// Creates one object of every concrete type of <paramref name="moduleType"/>'s module whose direct base is
    /// <see cref="AbstractVornRequestHandler{TRequest, TResponse}"/> and maps it by its request type; a later type for the
    /// same request type replaces an earlier one.
    /// </summary>
    public static void RegisterHandlers(Type moduleType)
    {
        ArgumentNullException.ThrowIfNull(moduleType);
        var map = new Dictionary<Type, IVornRequestHandlerBase>(mappers);
        foreach (var type in moduleType.Module.GetTypes())
        {
            if (type.IsAbstract || type.BaseType is not { IsGenericType: true } baseType) continue;
            if (baseType.GetGenericTypeDefinition() != typeof(AbstractVornRequestHandler<,>)) continue;
            if (type.GetConstructor(Type.EmptyTypes) is null) continue;

            var handler = (IVornRequestHandlerBase)Activator.CreateInstance(type)!;
            map[handler.GetRequestType()] = handler;
        }
        mappers = map;
    }

    public static IVornRequestHandlerBase? GetHandler(Type requestType) => mappers.GetValueOrDefault(requestType);

    public static IVornRequestHandler<TRequest, TResponse>? GetHandler<TRequest, TResponse>()
        => GetHandler(typeof(TRequest)) as IVornRequestHandler<TRequest, TResponse>;
}
