namespace Core;

// The side's flying projectiles.
public abstract partial class Player
{
    /// <summary>Steps the side's flying projectiles; none fly yet.</summary>
    public void UpdateProjectiles(float dt)
    {
    }

    private void ResetProjectiles()
    {
    }
}
