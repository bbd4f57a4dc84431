namespace VornNet.Common.External.Pvp.Messages;

/// <summary>Why the host refused an entry; its name travels as the entry response's error code.</summary>
public enum EnterMatchErrorCode
{
    DifferentVersion = 0,
    ConflictRealm = 1,
    AlreadyGameStarted = 2,
}
