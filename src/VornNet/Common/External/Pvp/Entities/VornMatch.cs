using Engine;
using Newtonsoft.Json;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Networking;
using VornNet.Util.External;

namespace VornNet.Common.External.Pvp.Entities;

/// <summary>
/// The one networked object of a match: its description, its phase and, once it ended, its end message. The host sets
/// them; clients rebuild the typed models from the JSON texts in the change hooks. It survives scene loads.
/// </summary>
public sealed class VornMatch : NetworkBehaviour, IVornInstance
{
    private static IVornMatchClient? _client;

    private readonly SyncVar<string?> matchInfoJson;
    private readonly SyncVar<MatchPhase> phase;
    private readonly SyncVar<string?> matchEndMsg;

    public VornMatch()
    {
        matchInfoJson = AddSyncVar<string?>(null, OnChangeMatchInfo);
        phase = AddSyncVar(MatchPhase.None);
        matchEndMsg = AddSyncVar<string?>(null, OnChangeMatchEndMsg);
    }

    /// <summary>The room's game session id, set where the match info is assigned.</summary>
    public string? gameSessionId { get; private set; }

    public MatchPhase Phase => phase.Value;

    public VornMatchInfo? MatchInfo { get; private set; }

    public MatchEndMsg? MatchEndMsg { get; private set; }

    /// <summary>The resource name of the match object's template.</summary>
    public static string GetResourceName() => "VornMatch";

    public static void SetClientHandler(IVornMatchClient client) => _client = client;

    public static void UnsetClientHandler() => _client = null;

    /// <summary>On the host, after creating the object: shares the match info (without the players' session ids) and keeps it.</summary>
    public void Setup(VornMatchInfo info)
    {
        matchInfoJson.Value = Jsons.Serialize(info.ForClients());
        ClientAssignMatchInfo(info);
    }

    public void ClientAssignMatchInfo(VornMatchInfo info)
    {
        MatchInfo = info;
        gameSessionId = info.Room?.GameSessionId;
    }

    /// <summary>On the host only; elsewhere nothing.</summary>
    public void SetPhase(MatchPhase value)
    {
        if (isServer) phase.Value = value;
    }

    /// <summary>On the host only; elsewhere nothing.</summary>
    public void SetMatchEndMsg(MatchEndMsg message)
    {
        if (!isServer) return;
        matchEndMsg.Value = Jsons.Serialize(message);
        MatchEndMsg = message;
    }

    /// <summary>Tells the registered match client that the match ended.</summary>
    public void OnMatchEnd() => _client?.OnMatchEnd(MatchEndMsg);

    public string ToDebugString() => Jsons.Serialize(new Dictionary<string, int> { ["stage"] = (int)phase.Value });

    protected override void Awake() => DontDestroyOnLoad(gameObject);

    private void OnChangeMatchInfo(string? old, string? value)
    {
        if (matchInfoJson.Value != value) VornLogger.LogError("Assertion Failed");
        VornMatchInfo? info;
        try
        {
            info = value is null ? null : Jsons.Deserialize<VornMatchInfo>(value);
        }
        catch (JsonException e)
        {
            VornLogger.LogError("Exception occurred while Deserialize VornMatchInfo: Json=" + value);
            VornLogger.LogException(e);
            MatchInfo = null;
            return;
        }

        if (info is null) MatchInfo = null;
        else ClientAssignMatchInfo(info);
    }

    private void OnChangeMatchEndMsg(string? old, string? value)
    {
        if (matchEndMsg.Value != value) VornLogger.LogError("Assertion Failed!");
        if (value is null)
        {
            VornLogger.Log("Passed. New MatchEndMsg is null.");
            return;
        }

        try
        {
            MatchEndMsg = Jsons.Deserialize<MatchEndMsg>(value);
        }
        catch (JsonException e)
        {
            VornLogger.LogError("Exception occurred while Deserialize MatchEndMsg.");
            VornLogger.LogException(e);
        }
    }
}
