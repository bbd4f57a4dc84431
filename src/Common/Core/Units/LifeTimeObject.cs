namespace Core;

/// <summary>A unit held for a limited time, counted down by fixed steps.</summary>
public sealed class LifeTimeObject
{
    public Unit obj;
    /// <summary>Seconds left.</summary>
    public float lifeTime;

    public LifeTimeObject(Unit obj, float lifeTime)
    {
        this.obj = obj;
        this.lifeTime = lifeTime;
    }

    public bool IsDestroyTime => lifeTime <= 0f;

    public void Update(float fixedDeltaTime)
    {
        if (lifeTime > 0f) lifeTime -= fixedDeltaTime;
    }
}
