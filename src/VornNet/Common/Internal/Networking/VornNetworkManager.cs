using Engine;
using Engine.Scenes;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.External.Pvp.Messages;
using VornNet.Common.External.Pvp.Models;
using VornNet.Networking;
using VornNet.Util.External;

namespace VornNet.Common.Internal.Networking;

/// <summary>
/// The process's match network over TCP: the networking layer's manager with the match's own state. Game code reaches
/// it through <see cref="VornMediator"/>. It lives on the scene object "VornNetworkManager".
/// </summary>
public partial class VornNetworkManager : NetworkManager
{
    public const string ObjectName = "VornNetworkManager";

    private IClientMatchEventHandler? _clientMatchEventHandler;
    private MatchInfo? _clientMatchInfo;
    private VornMatchInfo? _clientFullMatchInfo;
    private TaskCompletionSource<MatchingCompletionResult>? _matchingCompletion;

    /// <summary>The process's manager, or null before its object exists.</summary>
    public static VornNetworkManager? Instance => singleton as VornNetworkManager;

    /// <summary>The mode is offline or server only: a dedicated host, whose hosting-service calls are not skipped.</summary>
    public bool HaveGameLift => mode is NetworkManagerMode.Offline or NetworkManagerMode.ServerOnly;

    /// <summary>The scene object of the manager, made (with the manager and its default templates) when there is none.</summary>
    public static GameObject CreateManagerObject()
    {
        if (GetManagerObject() is { } existing) return existing;
        var managerObject = new GameObject(ObjectName);
        managerObject.AddComponent<VornNetworkManager>().ClientRegisterDefaultTemplates();
        return managerObject;
    }

    public static GameObject? GetManagerObject() => GameObject.Find(ObjectName);

    /// <summary>Lets clients make copies of the match and entity objects; a failure is logged and the manager works on.</summary>
    public void ClientRegisterDefaultTemplates()
    {
        try
        {
            RegisterTemplate<VornEntity>(VornEntity.GetResourceName());
            RegisterTemplate<VornMatch>(VornMatch.GetResourceName());
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
        }
    }

    public IClientMatchEventHandler? GetClientMatchEventHandler()
    {
        if (_clientMatchEventHandler is null) VornLogger.LogError("Why Match Event Handler is null?");
        return _clientMatchEventHandler;
    }

    public void SetClientMatchEventHandler(IClientMatchEventHandler? handler) => _clientMatchEventHandler = handler;

    /// <summary>The simple match info of the match being joined; else the simple form of the full one; else null.</summary>
    public MatchInfo? ClientGetMatchInfo() => _clientMatchInfo ?? _clientFullMatchInfo?.ToSimpleMatchInfo();

    public VornMatchInfo? ClientGetFullMatchInfo() => _clientFullMatchInfo;

    public void ClientSetMatchInfo(MatchInfo? info) => _clientMatchInfo = info;

    public void ClientSetMatchInfo(VornMatchInfo? info) => _clientFullMatchInfo = info;

    public void ClientUnsetMatchInfo()
    {
        _clientMatchInfo = null;
        _clientFullMatchInfo = null;
    }

    /// <summary>A new pending wait of the matching flow for the match start, in place of an earlier one (which is renewed).</summary>
    public Task<MatchingCompletionResult> ClientCreateMatchingCompletion()
    {
        ClientCompleteMatchingCompletion(MatchingCompletionResult.Renew);
        var completion = new TaskCompletionSource<MatchingCompletionResult>(TaskCreationOptions.RunContinuationsAsynchronously);
        _matchingCompletion = completion;
        return completion.Task;
    }

    /// <summary>Completes the pending matching wait with the result; nothing when none is pending.</summary>
    public void ClientCompleteMatchingCompletion(MatchingCompletionResult result)
    {
        var completion = _matchingCompletion;
        _matchingCompletion = null;
        completion?.TrySetResult(result);
    }

    /// <summary>Tells the host this client is ready for the match; false when it could not be sent.</summary>
    public bool ClientReadyMatch(NetworkConnection connection) => connection.Send(new MatchReadyMsg());

    /// <summary>A connected client asks for the networked objects at once.</summary>
    public override void OnClientConnect() => client.Ready();

    /// <summary>Every frame: the server half's queued work.</summary>
    protected override void Update()
    {
        if (mode != NetworkManagerMode.ClientOnly) ServerUpdate();
    }

    /// <summary>The server half's per-frame work.</summary>
    partial void ServerUpdate();

    protected override void Awake()
    {
        if (GetComponent<Transport>() is null) gameObject.AddComponent<TcpTransport>();
        base.Awake();
    }

    private void RegisterTemplate<T>(string path)
        where T : NetworkBehaviour, new()
    {
        if (!Templates.IsRegistered(path))
        {
            Templates.Register(path, () =>
            {
                var template = new GameObject(path);
                template.AddComponent<NetworkIdentity>();
                template.AddComponent<T>();
                return template;
            });
        }

        if (Templates.Load(path) is { } loaded && !spawnTemplates.Contains(loaded)) spawnTemplates.Add(loaded);
    }
}
