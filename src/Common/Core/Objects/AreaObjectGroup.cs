using Core.State;

namespace Core;

/// <summary>
/// Zones that act together: the group steps its zones and, at its interval, applies the first zone's interval skills to
/// the units standing in any of its zones, once each. It finishes when its last zone is gone. On the host a finished plain
/// group that its battle dropped is used again for a later one (see <see cref="Renew"/>): nothing there holds a group but
/// its battle's list.
/// </summary>
public partial class AreaObjectGroup
{
    public readonly List<AreaObject> areaObjects;
    /// <summary>Seconds between interval actions: the first zone's interval.</summary>
    public float interval { get; private set; }
    [Sync] public float intervalDeltaTime;
    /// <summary>The group has no zones left and is finished.</summary>
    [Sync] public bool destroy;
    /// <summary>Raised once, with false, when the group finishes.</summary>
    public Action<bool>? OnDie;

    /// <summary><see cref="CollisionAreaObjects"/>, made once for the narrowing of the group's query results.</summary>
    private readonly Func<Unit, bool> touching;

    /// <exception cref="ArgumentException">No zone was given: a group takes its uid and interval from its first zone.</exception>
    public AreaObjectGroup(IEnumerable<AreaObject> zones)
    {
        areaObjects = [.. zones];
        if (areaObjects.Count == 0) throw new ArgumentException("A zone group needs at least one zone.", nameof(zones));
        foreach (var zone in areaObjects) zone.Hold();
        Begin();
        touching = CollisionAreaObjects;
    }

    /// <summary>The uid of its first zone.</summary>
    [Sync] public uint uid { get; private set; }

    /// <summary>
    /// Whether the finished group may be used again once its battle dropped it: a plain group of the host's (a client's
    /// views hold their groups).
    /// </summary>
    internal bool MayBeReused => destroy && GetType() == typeof(AreaObjectGroup) && !hostsClientZones;

    /// <summary>The zones it was made over are a client's.</summary>
    private bool hostsClientZones;

    /// <summary>A new life of a finished group over other zones, as a new group over them would start.</summary>
    /// <exception cref="ArgumentException">No zone was given.</exception>
    internal AreaObjectGroup Renew(List<AreaObject> zones)
    {
        if (zones.Count == 0) throw new ArgumentException("A zone group needs at least one zone.", nameof(zones));
        foreach (var left in areaObjects) left.LetGo();
        areaObjects.Clear();
        areaObjects.AddRange(zones);
        foreach (var zone in areaObjects) zone.Hold();
        intervalDeltaTime = 0f;
        destroy = false;
        OnDie = null;
        Begin();
        return this;
    }

    private void Begin()
    {
        uid = areaObjects[0].uid;
        interval = areaObjects[0].interval;
        hostsClientZones = areaObjects[0].clientMode;
    }

    /// <summary>The first remaining zone, whose script, target queries and state the group acts with.</summary>
    public AreaObject FirstObject => areaObjects[0];

    /// <summary>Steps the zones, drops the destroyed ones, then counts the interval; finishes once none remain.</summary>
    public virtual void Update(float fixedDeltaTime)
    {
        if (destroy) return;
        StepZones(fixedDeltaTime);
        DropDestroyedZones();
        if (areaObjects.Count == 0)
        {
            Finish();
            return;
        }
        UpdateInterval(fixedDeltaTime);
    }

    /// <summary>Ends the group: it acts no more and the environment drops it; <see cref="OnDie"/> is raised once.</summary>
    public void Finish()
    {
        if (destroy) return;
        destroy = true;
        OnDie?.Invoke(false);
    }

    /// <summary>Removes in place every unit that stands in none of the group's zones.</summary>
    public List<Unit> GetFilteredTargetsByCollision(List<Unit> targets)
    {
        var kept = 0;
        for (var i = 0; i < targets.Count; i++)
        {
            MemoryHint.PrefetchStatus(targets, i);
            if (CollisionAreaObjects(targets[i])) targets[kept++] = targets[i];
        }
        targets.RemoveRange(kept, targets.Count - kept);
        return targets;
    }

    /// <summary>Whether the unit touches any zone of the group; the group's own zones never count.</summary>
    public bool CollisionAreaObjects(Unit obj)
    {
        if (obj is AreaObject zone && areaObjects.Contains(zone)) return false;
        for (var i = 0; i < areaObjects.Count; i++)
        {
            if (areaObjects[i].Collision(obj)) return true;
        }
        return false;
    }

    /// <summary>
    /// Drops the destroyed zones. A dropped zone takes no further step, so each first cancels its running states, as a dead
    /// unit's next step does: they end and become spares instead of staying with the zone for good; then the group lets go
    /// of it.
    /// </summary>
    private void DropDestroyedZones()
    {
        for (var i = 0; i < areaObjects.Count; i++)
        {
            if (!areaObjects[i].destroy) continue;
            areaObjects[i].state.CancelAllExternalStates();
            areaObjects[i].LetGo();
        }
        areaObjects.RemoveAll(static zone => zone.destroy);
    }

    protected void StepZones(float fixedDeltaTime)
    {
        var count = areaObjects.Count;
        for (var i = 0; i < count && i < areaObjects.Count; i++) areaObjects[i].Update(fixedDeltaTime);
    }

    protected void UpdateInterval(float fixedDeltaTime)
    {
        intervalDeltaTime += fixedDeltaTime;
        if (!StepTime.Reached(intervalDeltaTime, interval, fixedDeltaTime)) return;
        intervalDeltaTime -= interval;
        OnIntervalAction();
    }

    /// <summary>The first zone's interval skill on the units in the group's zones, then its sub-target pair.</summary>
    protected void OnIntervalAction()
    {
        var first = FirstObject;
        if (first.Script is not { } script) return;
        UseIntervalSkill(first, script.targetScript, script.targetIntervalSkill);
        UseIntervalSkill(first, script.subTargetScript, script.subTargetIntervalSkill);
    }

    /// <summary>The skill on the units of the query that stand in the group's zones: all are sorted out before the first is acted on.</summary>
    private void UseIntervalSkill(AreaObject first, Script.TargetScript targetScript, Script.SkillScript skill)
    {
        if (skill.IsEmpty()) return;
        using var targets = TargetCopy.Of(targetScript.GetTargets(first, first.state), touching);
        for (var t = 0; t < targets.Count; t++) first.UseIntervalSkill(targets[t], skill);
    }
}
