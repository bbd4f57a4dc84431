namespace Core;

// The side's flying projectiles.
public abstract partial class Player
{
    /// <summary>The side's flying projectiles in firing order; the owner's handler of its characters' projectiles adds to it.</summary>
    [Sync] public readonly List<Projectile> projectiles = [];
    /// <summary>Finished projectiles kept for the side's next shots; none unless the side keeps them.</summary>
    private Stack<Projectile>? spareProjectiles;
    /// <summary>
    /// The emptied hit lists of finished projectiles that are not fired again yet (a projectile area's while the states its
    /// hits made still aim at it), kept beside the spare projectiles for the side's next shots.
    /// </summary>
    private SpareLists<Unit>? spareHitLists;

    /// <summary>
    /// From now on the side keeps its finished projectiles for its next shots. Only for a side whose projectiles nobody
    /// but its own list holds (the host's: no views follow them).
    /// </summary>
    protected void KeepFinishedProjectiles()
    {
        spareProjectiles ??= new Stack<Projectile>();
        spareHitLists ??= new SpareLists<Unit>(4);
    }

    /// <summary>A finished projectile to fire again, or none.</summary>
    internal Projectile? TakeSpareProjectile() => spareProjectiles is { Count: > 0 } spare ? spare.Pop() : null;

    /// <summary>An empty list for a projectile's hits: a finished projectile's when the side keeps them, else a new one.</summary>
    internal List<Unit> TakeHitList() => spareHitLists?.Rent() ?? [];

    /// <summary>Keeps a finished projectile that nothing holds any more for the side's next shots.</summary>
    internal void KeepSpareProjectile(Projectile projectile) => spareProjectiles?.Push(projectile);

    internal void KeepHitList(List<Unit> hits) => spareHitLists?.Return(hits);

    /// <summary>
    /// Steps every projectile; one that has finished plays its camera cues and is dropped, one whose step failed is dropped
    /// without them. Projectiles fired during the walk (chains) join at the end and fly in the same step.
    /// </summary>
    public void UpdateProjectiles(float dt)
    {
        var i = 0;
        while (i < projectiles.Count)
        {
            var projectile = projectiles[i];
            if (!environment.UpdateProjectile(projectile, dt, out var failed))
            {
                i++;
                continue;
            }
            if (!failed) projectile.OnPlayCameraEffect?.Invoke(projectile.script.guidCameraEffects);
            projectiles.RemoveAt(i);
            if (!failed && spareProjectiles is not null) projectile.Finished(this);
        }
    }

    /// <summary>Tells every pending projectile it is discarded, then drops them all.</summary>
    private void ResetProjectiles()
    {
        foreach (var projectile in projectiles) projectile.OnExternalDie?.Invoke();
        projectiles.Clear();
        spareProjectiles?.Clear();
        spareHitLists?.Clear();
    }
}
