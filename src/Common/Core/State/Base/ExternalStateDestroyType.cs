namespace Core.State;

/// <summary>The removal mark of an external state; the host acts on it at the state's next step.</summary>
public enum ExternalStateDestroyType
{
    None = 0,
    Cancel = 1,
    Finish = 2,
}
