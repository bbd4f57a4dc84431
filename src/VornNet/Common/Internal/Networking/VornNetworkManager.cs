using Engine;
using Engine.Scenes;
using VornNet.Client.Internal;
using VornNet.Common.External.Mediators;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Environment;
using VornNet.Networking;
using VornNet.Util.External;

namespace VornNet.Common.Internal.Networking;

/// <summary>
/// The process's match network over TCP: the networking layer's manager with the match's own state, a client half
/// and a server half in one object (which half runs follows the layer's mode). Game code reaches it through
/// <see cref="VornMediator"/>. It lives on the scene object "VornNetworkManager".
/// </summary>
public partial class VornNetworkManager : NetworkManager
{
    public const string ObjectName = "VornNetworkManager";

    /// <summary>The process's manager, or null before its object exists.</summary>
    public static VornNetworkManager? Instance => singleton as VornNetworkManager;

    public static BuildEnv BuildEnv => VornOptions.Instance.BuildEnv;

    public static VornMediator? Mediator => VornMediator.InstanceOrNull;

    /// <summary>The mode is not server only: this process plays or hosts its own match.</summary>
    public bool HaveClient => mode != NetworkManagerMode.ServerOnly;

    /// <summary>The mode is not client only.</summary>
    public bool HaveServer => mode != NetworkManagerMode.ClientOnly;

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

    /// <summary>The match's connection outlives the scene changes of entering and leaving a battle, as its networked objects do.</summary>
    protected override void Awake()
    {
        if (GetComponent<Transport>() is null) gameObject.AddComponent<TcpTransport>();
        base.Awake();
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (HaveClient) ClientStart();
        if (HaveServer && playerTemplate is null) VornLogger.LogError("The player template must be assigned first.");
    }

    /// <summary>Every frame: the client's keep-alive and the lobby hub's upkeep; the server half's queued work.</summary>
    protected override void Update()
    {
        if (HaveClient)
        {
            ClientUpdateKeepAlive(ClientTime.GetUtcNow().UtcDateTime);
            LobbyHubClient.InstanceOrNull?.Update();
        }

        if (!HaveServer) return;
        using (EnterServerWorld()) ServerUpdate();
    }

    /// <summary>The server half's per-frame work.</summary>
    partial void ServerUpdate();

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
