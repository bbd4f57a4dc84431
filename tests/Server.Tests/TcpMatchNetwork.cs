using System.Diagnostics;
using Core;
using Engine;
using Engine.Loop;
using Engine.Scenes;
using VornNet.Common.External.Pvp.Entities;
using VornNet.Common.Internal.Networking;
using VornNet.Networking;

namespace Server.Tests;

/// <summary>A match network manager host over TCP on a free port, clients of it on 127.0.0.1, and stepping until something happened.</summary>
public static class TcpMatchNetwork
{
    /// <summary>The host's manager on the process's manager object, with the game's player template; not started.</summary>
    public static VornNetworkManager Host()
    {
        PlayerConnection.RegisterTemplate();
        var hostObject = new GameObject(VornNetworkManager.ObjectName);
        hostObject.AddComponent<TcpTransport>().port = 0;
        var host = hostObject.AddComponent<VornNetworkManager>();
        host.ClientRegisterDefaultTemplates();
        host.playerTemplate = Templates.Load(PlayerConnection.TemplatePath);
        return host;
    }

    /// <summary>A client of the host that can copy its player and match objects; not started.</summary>
    public static T Client<T>(VornNetworkManager host) where T : NetworkManager, new()
    {
        var clientObject = new GameObject("Client");
        clientObject.AddComponent<TcpTransport>().port = ((TcpTransport)host.transport!).listeningPort;
        var client = clientObject.AddComponent<T>();
        client.playerTemplate = host.playerTemplate;
        client.spawnTemplates.Add(Templates.Load(VornMatch.GetResourceName())!);
        client.networkAddress = "127.0.0.1";
        return client;
    }

    /// <summary>Steps until the condition holds; the deadline is real time and only fails the test.</summary>
    public static void StepUntil(GameLoop loop, Func<bool> condition, string what)
    {
        var deadline = Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(20), $"Waited in vain for {what}.");
            loop.Step(0f);
            Thread.Sleep(1);
        }
    }
}
