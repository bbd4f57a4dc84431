using System.Collections;
using System.Numerics;
using Core;
using Core.Map;
using Data;
using Engine;
using Engine.Loop;

namespace Client;

/// <summary>
/// The view of a simulation projectile: it flies from where it was spawned (the shooter's projectile bone) to the
/// target's hit point, or a point on the ground, along an arc whose height falls with the projectile's speed; it turns
/// along its path, may stick in the target for the script's attach time, and goes back to its pool.
/// </summary>
public class ClientProjectile : Behaviour
{
    public Projectile? projectile;
    /// <summary>How fast the view closes in on its path point, per second.</summary>
    public float positionDeltaSpeed = 100f;
    /// <summary>The arc height factor; 0 is a straight flight that jumps to its path point.</summary>
    public float gspeed;
    public Vector3 origin;
    /// <summary>A random offset around the target point, drawn at set-up.</summary>
    public Vector3 targetOffset;
    /// <summary>Set once the arrival is handled; the view does nothing more.</summary>
    public bool destroy;
    private Transform? _transform;
    private Action? onExternalDie;

    public bool IsZeroSpeed => gspeed == 0f;

    /// <summary>The view of a character: the 3D battle controller's by uid (none outside a 3D battle); tests may put their own.</summary>
    public static Func<Character, ClientCharacter?> FindCharacterView { get; set; } = DefaultCharacterView;

    /// <summary>The 3D battle controller's view of the character, or none.</summary>
    public static ClientCharacter? DefaultCharacterView(Character character)
        => (GameClient.GetClient().battleControl as Client.Battle.Battle3DControl)?.GetClientCharacter(character.uid);

    /// <summary>The arc factor of a projectile flying at <paramref name="speed"/>: slow ones arc high, 102 and faster fly flat.</summary>
    public static float GSpeedOf(float speed) => MathF.Max(0f, 2f - MathF.Pow(speed, 0.15f)) * 8f;

    protected override void Awake() => _transform = transform;

    private Transform view => _transform ??= transform;

    /// <summary>Binds the view to its projectile; also on a pooled view that flew before.</summary>
    public void Setup(Projectile flying)
    {
        ArgumentNullException.ThrowIfNull(flying);
        if (projectile is not null && onExternalDie is not null) projectile.OnExternalDie -= onExternalDie;
        destroy = false;
        projectile = flying;
        var script = flying.script;
        var d = Vector2.Distance(flying.destination, flying.position);
        if (script.speed > 0f)
        {
            gspeed = GSpeedOf(script.speed);
            positionDeltaSpeed = script.speed;
        }
        else if (script.duration > 0f)
        {
            var v = d / script.duration;
            gspeed = GSpeedOf(v);
            positionDeltaSpeed = v;
        }
        origin = view.position;
        if (gspeed != 0f && script.type == ProjectileType.Targeting)
        {
            var a = flying.mainTarget.GetRadius() * 0.5f;
            targetOffset = new Vector3(PresentationRandom.Range(-a, a), PresentationRandom.Range(-a, a), PresentationRandom.Range(-a, a));
        }
        onExternalDie = () => DestroyProjectile(0f);
        flying.OnExternalDie += onExternalDie;
    }

    /// <summary>The target's hit point when it is a character with a view, else the ground under its position.</summary>
    public Vector3 GetClientTargetPosition(IPositionObject mainTarget)
    {
        ArgumentNullException.ThrowIfNull(mainTarget);
        if (mainTarget is Character character && FindCharacterView(character) is { } target) return target.GetHitPosition();
        var p = mainTarget.GetPosition();
        return new Vector3(p.X, RayControl.GetClientHeight(p), p.Y);
    }

    /// <summary>The arc's height above the origin at flight fraction <paramref name="t"/>.</summary>
    public float GetModifiedHeight(float height, float t) => (height - origin.Y + gspeed) * t - gspeed * t * t;

    /// <summary>The scale that keeps a stuck projectile its own size under a scaled hit bone and body.</summary>
    public static float GetProjectileScale(float hitTransformX, float characterTransformX) => 1f / MathF.Sqrt(hitTransformX * characterTransformX);

    /// <summary>The flight fraction: ground distance flown over the whole, or time over duration when origin and destination meet.</summary>
    public static float FlightFraction(Projectile p)
    {
        var whole = Vector2.Distance(p.origin, p.destination);
        if (whole > 0f) return Vector2.Distance(p.origin, p.position) / whole;
        return p.script.duration > 0f ? p.deltaTime / p.script.duration : 1f;
    }

    /// <summary>The point on the path at flight fraction <paramref name="t"/> toward <paramref name="target"/>.</summary>
    public Vector3 PathPoint(float t, Vector3 target, bool ignoreGravity)
    {
        var o = new Vector2(origin.X, origin.Z);
        var toTarget = new Vector2(target.X, target.Z) - o;
        var length = toTarget.Length();
        var g = length > 0f ? o + toTarget / length * (t * length) : o;
        var y = ignoreGravity
            ? origin.Y + (target.Y - origin.Y) * Math.Clamp(t, 0f, 1f)
            : origin.Y + t * (target.Y - origin.Y + gspeed) - gspeed * t * t;
        return new Vector3(g.X, y, g.Y);
    }

    protected override void Update() => Step(Time.deltaTime);

    /// <summary>One frame of flight; the arrival when the projectile reports it.</summary>
    public void Step(float deltaTime)
    {
        if (destroy || projectile is not { } p) return;
        var script = p.script;
        var t = FlightFraction(p);
        Vector3 target;
        if (script.type == ProjectileType.Targeting) target = GetClientTargetPosition(p.mainTarget) + targetOffset;
        else target = new Vector3(p.destination.X, p.mainTarget.GetHeight() + RayControl.GetClientHeight(p.destination), p.destination.Y);
        var q = PathPoint(t, target, script.ignoreGravity);
        if (gspeed == 0f)
        {
            view.position = q;
        }
        else
        {
            var c = view.position;
            var v = q - c;
            if (script.ignoreRotation) v.Y = 0f;
            view.position = Vector3.Lerp(c, q, Math.Clamp(deltaTime * positionDeltaSpeed, 0f, 1f));
            if (v.LengthSquared() > 0.01f) view.forward = v;
        }
        if (!p.arrive) return;
        view.position = q;
        if (script.attach > 0f && p.mainTarget.IsAlive())
        {
            AttachToTarget(p.mainTarget);
            DestroyProjectile(script.attach);
        }
        else DestroyProjectile(0f);
        destroy = true;
    }

    /// <summary>Sticks the view into the target's hit bone when the target is a character with a view, at its own size.</summary>
    private void AttachToTarget(IPositionObject mainTarget)
    {
        if (mainTarget is not Character character || FindCharacterView(character) is not { } target) return;
        target.AttachHitBone(view);
        if (view.localPosition.LengthSquared() - targetOffset.LengthSquared() > 0.1f) view.localPosition = targetOffset;
        var hit = target.attachTransform.hit;
        view.localScale = new Vector3(GetProjectileScale(hit.localScale.X, target.GetTransform().localScale.X));
    }

    /// <summary>Ends the view: through its effect component when it has one, else back to its pool after <paramref name="time"/> s.</summary>
    public void DestroyProjectile(float time)
    {
        if (projectile is not null && onExternalDie is not null) projectile.OnExternalDie -= onExternalDie;
        onExternalDie = null;
        if (GetComponent<AdvancedEffect>() is { } advanced)
        {
            advanced.Destroy();
            return;
        }
        if (GetComponent<FxDestroy>() is null) StartRoutine(RecycleAfter(time));
    }

    private IEnumerator RecycleAfter(float time)
    {
        if (time > 0f) yield return new WaitForSeconds(time);
        gameObject.Recycle();
    }
}
