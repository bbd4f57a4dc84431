using System.Numerics;
using Engine;
using Engine.Scenes;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Models;
using VornNet.Networking;
using VornNet.Util.External;

namespace VornNet.Dedicated.Internal;

/// <summary>Making and destroying the match host's networked objects.</summary>
public static class DedicatedHelpers
{
    /// <summary>Destroys every object the server has spawned, here and on the clients; a failure with one is logged and the others still go.</summary>
    public static void DestroyNetworkIdentities(NetworkServer server)
    {
        foreach (var identity in server.spawned.Values.ToList())
        {
            try
            {
                if (identity.GetComponent<VornPlayer>() is { } player) VornLogger.Log("Destroy " + player.ToDebugString());
                else if (identity.GetComponent<VornMatch>() is { } match) VornLogger.Log("Destroy " + match.ToDebugString());
                server.Destroy(identity.gameObject);
            }
            catch (Exception e)
            {
                VornLogger.LogError("Exception occurred: " + e.Message);
                VornLogger.LogException(e);
            }
        }
    }

    /// <summary>A new match object from the "VornMatch" template, set up with the match info; not spawned yet.</summary>
    /// <exception cref="InvalidOperationException">The template is not registered.</exception>
    public static VornMatch InstantiateMatch(VornMatchInfo matchInfo)
    {
        var template = Templates.Load(VornMatch.GetResourceName()) ?? throw new InvalidOperationException($"The template \"{VornMatch.GetResourceName()}\" is not registered.");
        var match = EngineObject.Instantiate(template).GetComponent<VornMatch>() ?? throw new InvalidOperationException("The match template has no VornMatch.");
        match.Setup(matchInfo);
        return match;
    }

    /// <summary>A new player object from the template at the origin, set up with the entry and the ready flag; null, logged, on a failure.</summary>
    public static VornPlayer? InstantiatePlayer(GameObject? playerTemplate, VornPlayerInfo playerInfo, bool matchReadied)
    {
        try
        {
            if (playerTemplate is null) throw new InvalidOperationException("No player template is assigned.");
            var player = EngineObject.Instantiate(playerTemplate, Vector3.Zero, Quaternion.Identity).GetComponent<VornPlayer>()
                         ?? throw new InvalidOperationException("The player template has no VornPlayer.");
            player.Setup(playerInfo);
            player.SetMatchReadied(matchReadied);
            return player;
        }
        catch (Exception e)
        {
            VornLogger.LogError("Exception occurred while InstantiatePlayer: " + e.Message);
            VornLogger.LogException(e);
            return null;
        }
    }
}
