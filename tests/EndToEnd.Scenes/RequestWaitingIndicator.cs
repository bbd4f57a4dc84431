using Client.Connection;
using Engine;

namespace EndToEnd.Scenes;

/// <summary>Shows its indicator while any request is waited for, and hides it once none is.</summary>
public sealed class RequestWaitingIndicator : Behaviour
{
    public GameObject? indicator { get; set; }

    protected override void Update()
    {
        var waiting = GlobalBehaviour.IsWaitingRequest;
        if (indicator is not null && indicator.activeSelf != waiting) indicator.SetActive(waiting);
    }
}
