using VornNet.Common.External.Networking;

namespace VornNet.Networking;

/// <summary>What a behaviour needs of each of its variables, whatever the type.</summary>
public abstract class SyncVarBase
{
    private protected SyncVarBase(NetworkBehaviour owner, int index)
    {
        Owner = owner;
        Index = index;
    }

    internal NetworkBehaviour Owner { get; }

    /// <summary>Place in the declaration order, base class first.</summary>
    public int Index { get; }

    /// <summary>The dirty bit: 1 &lt;&lt; <see cref="Index"/>.</summary>
    public ulong Bit => 1UL << Index;

    internal abstract void Write(NetworkWriter writer);

    internal abstract void Read(NetworkReader reader);
}
