namespace Client;

/// <summary>The view of summoned stairs: they play their ending and go 3 s after the object dies.</summary>
public sealed class ClientStairsObject : ClientEnvObject
{
    public const string EndStateName = "FX_Stair_End";
    public const float EndSeconds = 3f;

    public override void OnDestroyEvent(bool immediately)
    {
        animator?.Play(EndStateName, 0, 0f);
        RaiseDestroyAction();
        Destroy(gameObject, EndSeconds);
    }
}
