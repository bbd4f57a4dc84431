namespace Core.Script;

/// <summary>
/// The circle tests the miracles share: what a miracle acts on reaches past the cast point's own radius, what its aiming
/// highlights is measured from the point's centre. Each call makes a new filter; the miracles keep theirs in static fields.
/// </summary>
internal static class MiracleRange
{
    /// <summary>Valid units within <paramref name="radius"/> of the cast point's rim.</summary>
    public static Func<List<Unit>, IPositionObject, List<Unit>> Within(float radius)
        => ObjectExtension.WithinReach(point => point.GetRadius() + radius, (units, point) => units.Valid().InDistance(point, radius));

    /// <summary>Valid units that summon damage may reach (buildings, say) within <paramref name="radius"/> of the cast point's rim.</summary>
    public static Func<List<Unit>, IPositionObject, List<Unit>> SummonDamageableWithin(float radius)
        => ObjectExtension.WithinReach(point => point.GetRadius() + radius, (units, point) => units.Valid().EnableSummonDamage().InDistance(point, radius));

    /// <summary>Valid units within <paramref name="radius"/> of the cast point's centre, for the aiming highlight.</summary>
    public static Func<List<Unit>, IPositionObject, List<Unit>> Highlight(float radius)
        => ObjectExtension.WithinReach(_ => radius, (units, point) => units.Valid().InDistanceAbsolute(point, radius));
}
