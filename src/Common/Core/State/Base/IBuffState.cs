namespace Core.State;

/// <summary>A state that counts as a buff or a debuff for the removal effects.</summary>
public interface IBuffState
{
    bool IsBuff();

    bool IsDebuff();
}
