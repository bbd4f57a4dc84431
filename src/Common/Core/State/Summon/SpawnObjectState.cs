namespace Core.State;

/// <summary>Asks its unit's battle, once at the start, to place an object of a data key at the position target.</summary>
public sealed class SpawnObjectState : ExternalState
{
    public readonly int spawnTargetObjectDataKey;

    public SpawnObjectState(Unit obj, IPositionObject? positionTarget, int spawnTargetObjectDataKey) : base(obj, positionTarget, 0f)
    {
        this.spawnTargetObjectDataKey = spawnTargetObjectDataKey;
    }

    /// <summary>Raises <see cref="Unit.OnSpawnObject"/>, unless there is no position target to place at.</summary>
    public override void Start(Action? finish, Action? finishAll)
    {
        base.Start(finish, finishAll);
        if (positionTarget is not null) obj.OnSpawnObject?.Invoke(spawnTargetObjectDataKey, positionTarget);
    }
}
