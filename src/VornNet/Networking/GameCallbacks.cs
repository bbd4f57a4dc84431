using VornNet.Util.External;

namespace VornNet.Networking;

/// <summary>Runs the game's callbacks for the layer: a failure is logged and the network goes on.</summary>
internal static class GameCallbacks
{
    public static void Run(Action callback, string what)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            VornLogger.LogError($"{what} failed: {e.GetType().Name}");
            VornLogger.LogException(e);
        }
    }

    /// <summary>Runs a start or stop callback of every networked behaviour of the object.</summary>
    public static void RunEach(NetworkIdentity identity, Action<NetworkBehaviour> callback, string what)
    {
        foreach (var behaviour in identity.behaviours)
        {
            try
            {
                callback(behaviour);
            }
            catch (Exception e)
            {
                VornLogger.LogError($"{what} of {behaviour.GetType().Name} on '{identity.name}' failed: {e.GetType().Name}");
                VornLogger.LogException(e);
            }
        }
    }
}
