using VornNet.Util.Web;

namespace Client.Tests.Frame;

/// <summary>
/// Every web slot taken while it lives. A call sent meanwhile waits for a slot, so it stays waited for until the slots
/// are given back: it cannot end inside the tap that sent it, as a refused connection now and then does. With the
/// slots held, <c>GlobalBehaviour.IsWaitingRequest</c> right after a tap tells exactly whether the tap sent a call.
/// </summary>
public sealed class HeldWebSlots : IDisposable
{
    private int taken;

    public HeldWebSlots()
    {
        // Slots are given back off the loop's thread the moment an exchange ends, so a wait here needs no frame.
        for (; taken < VornWebs.GetWebSemaphoreCount(); taken++)
            Assert.True(VornWebs.WebSemaphore.Wait(TimeSpan.FromSeconds(30)), "A web call still held its slot after 30 s.");
    }

    public void Dispose()
    {
        if (taken > 0) VornWebs.WebSemaphore.Release(taken);
        taken = 0;
    }
}
