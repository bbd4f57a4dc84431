using Data;

namespace Core.State;

/// <summary>A state of an abnormal kind (burning, freezing, poison and the like).</summary>
public interface IAbnormalState
{
    AbnormalType GetAbnormalType();
}
