using System.Numerics;
using Engine;
using Engine.Scenes;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Models;
using VornNet.Networking;
using VornNet.Util.External;

namespace VornNet.Dedicated;

/// <summary>The host's making and clearing of the match's networked objects.</summary>
public static class DedicatedHelpers
{
    private static GameObject? _vornMatchResource;

    /// <summary>Destroys every networked object of the scene at once; a failure with one is logged and the others still go.</summary>
    public static void DestroyNetworkIdentities()
    {
        foreach (var identity in EngineObject.FindObjectsOfType<NetworkIdentity>(includeInactive: true))
        {
            try
            {
                if (identity.GetComponent<NetworkBehaviour>() is IVornInstance instance) VornLogger.Log("Destroy " + instance.ToDebugString());
                EngineObject.DestroyImmediate(identity.gameObject);
            }
            catch (Exception e)
            {
                VornLogger.LogError("Exception occurred: " + e.Message);
            }
        }
    }

    /// <summary>A copy of the match template set up with the match info.</summary>
    public static VornMatch InstantiateMatch(VornMatchInfo matchInfo)
    {
        var template = GetOrLoadVornMatchResource() ?? throw new InvalidOperationException("The template \"" + VornMatch.GetResourceName() + "\" is not registered.");
        var match = EngineObject.Instantiate(template).GetComponent<VornMatch>()
            ?? throw new InvalidOperationException("The template \"" + VornMatch.GetResourceName() + "\" has no match object.");
        match.Setup(matchInfo);
        return match;
    }

    /// <summary>A copy of the player template at the origin, set up with the player info and the ready flag; null, logged, on failure.</summary>
    public static VornPlayer? InstantiatePlayer(GameObject? playerTemplate, VornPlayerInfo playerInfo, bool matchReadied)
    {
        try
        {
            if (playerTemplate is null) throw new InvalidOperationException("No player template is set.");
            var player = EngineObject.Instantiate(playerTemplate, Vector3.Zero, Quaternion.Identity).GetComponent<VornPlayer>()
                ?? throw new InvalidOperationException("The player template has no player object.");
            player.Setup(playerInfo);
            player.SetMatchReadied(matchReadied);
            return player;
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
            return null;
        }
    }

    private static GameObject? GetOrLoadVornMatchResource() => _vornMatchResource ??= Templates.Load(VornMatch.GetResourceName());
}
