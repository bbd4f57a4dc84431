using VornNet.Networking;

namespace VornNet.Tests.Networking;

/// <summary>Adds a fourth variable after its base's three: it takes the next index, so its dirty bit is 8.</summary>
public sealed class TestPlayerWithLevel : TestPlayer
{
    public new const string TemplatePath = "Test/PlayerWithLevel";

    public TestPlayerWithLevel()
    {
        level = AddSyncVar(1);
    }

    public SyncVar<int> level { get; }
}
