using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The rectangle of a UI object inside its parent's rectangle: anchors (fractions of the parent's rectangle, from
/// its lower-left corner), a pivot (a fraction of the own rectangle), the pivot's offset from the anchors
/// (<see cref="anchoredPosition"/>) and the size beyond the anchors' span (<see cref="sizeDelta"/>).
/// </summary>
/// <remarks>
/// UI space has y upwards. The object's <see cref="Transform"/> stays the one truth for placement: the rectangle
/// writes its pivot's place into the transform's local position, and adopts a local position that someone else set
/// (for example a drag that moves the object by its world position). Rotation and scale come from the transform.
/// </remarks>
public sealed class RectTransform : Component
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);
    private Vector3 writtenLocalPosition;
    private bool written;

    // Components on the same object that the canvas pass needs, registered while they are enabled.
    internal Graphic? graphic;
    internal LayoutGroup? layoutGroup;
    internal LayoutElement? layoutElement;
    internal ContentSizeFitter? sizeFitter;
    internal Canvas? canvas;
    internal CanvasGroup? canvasGroup;
    internal RectMask2D? mask;
    internal UIEffect? effect;

    // Sizes the layout pass computed, per axis (x horizontal, y vertical).
    internal Vector2 minSize;
    internal Vector2 preferredSize;
    internal Vector2 flexibleSize;

    /// <summary>Creates an object with a rectangle, as a child of <paramref name="parent"/> when given (keeping local placement).</summary>
    public static RectTransform Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        return go.AddComponent<RectTransform>();
    }

    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set
        {
            Adopt();
            anchorMinValue = value;
            Write();
        }
    }

    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set
        {
            Adopt();
            anchorMaxValue = value;
            Write();
        }
    }

    /// <summary>The point of the own rectangle that <see cref="anchoredPosition"/> places, and about which it scales and turns.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set
        {
            Adopt();
            pivotValue = value;
            Write();
        }
    }

    /// <summary>The pivot's offset from the anchors' reference point, in the parent's units.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            Adopt();
            return anchoredPositionValue;
        }
        set
        {
            anchoredPositionValue = value;
            Write();
        }
    }

    /// <summary>The size beyond the span of the anchors: the whole size for point anchors.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set
        {
            Adopt();
            sizeDeltaValue = value;
            Write();
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 offsetMin
    {
        get => anchoredPosition - sizeDeltaValue * pivotValue;
        set
        {
            var change = value - offsetMin;
            sizeDeltaValue -= change;
            anchoredPositionValue += change * (Vector2.One - pivotValue);
            Write();
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 offsetMax
    {
        get => anchoredPosition + sizeDeltaValue * (Vector2.One - pivotValue);
        set
        {
            var change = value - offsetMax;
            sizeDeltaValue += change;
            anchoredPositionValue += change * pivotValue;
            Write();
        }
    }

    /// <summary>The rectangle in its own local space (the pivot at the origin).</summary>
    public Rect rect => ComputeRect(ParentRect());

    /// <summary>The rectangle of the parent object, or none when the parent has no rectangle.</summary>
    public RectTransform? parentRectTransform
    {
        get
        {
            // Looked up again only when the parent changed or its rectangle went away.
            var parent = transform.parent;
            if (ReferenceEquals(parent, cachedParent) && (cachedParentRect is null || !cachedParentRect.isDestroyed)) return cachedParentRect;
            cachedParent = parent;
            cachedParentRect = parent?.gameObject.GetComponent<RectTransform>();
            return cachedParentRect;
        }
    }

    private Transform? cachedParent;
    private RectTransform? cachedParentRect;

    /// <summary>Sets the size along one axis, whatever the anchors' span.</summary>
    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Adopt();
        var parent = ParentRect();
        var i = (int)axis;
        var span = Get(parent.size, i) * (Get(anchorMaxValue, i) - Get(anchorMinValue, i));
        sizeDeltaValue = Set(sizeDeltaValue, i, size - span);
        Write();
    }

    /// <summary>The four corners in world space: lower left, upper left, upper right, lower right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Four corners are written.", nameof(corners));
        var r = rect;
        var m = transform.localToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0f), m);
    }

    public void GetWorldCorners(Vector3[] corners) => GetWorldCorners(corners.AsSpan());

    /// <summary>Makes the rectangle fill its parent exactly: anchors at the parent's corners, both offsets zero.</summary>
    public void Stretch()
    {
        anchorMinValue = Vector2.Zero;
        anchorMaxValue = Vector2.One;
        sizeDeltaValue = Vector2.Zero;
        anchoredPositionValue = Vector2.Zero;
        Write();
    }

    /// <summary>Sets anchors, size and place together, writing the transform once (the layout pass places many rectangles).</summary>
    internal void SetPlacement(Vector2 newAnchorMin, Vector2 newAnchorMax, Vector2 newSizeDelta, Vector2 newAnchoredPosition)
    {
        anchorMinValue = newAnchorMin;
        anchorMaxValue = newAnchorMax;
        sizeDeltaValue = newSizeDelta;
        anchoredPositionValue = newAnchoredPosition;
        Write();
    }

    internal Rect ComputeRect(Rect parent)
    {
        var size = parent.size * (anchorMaxValue - anchorMinValue) + sizeDeltaValue;
        var corner = -pivotValue * size;
        return new Rect(corner.X, corner.Y, size.X, size.Y);
    }

    internal Rect ParentRect() => parentRectTransform?.rect ?? default;

    /// <summary>Takes over a local position that was set on the transform since this rectangle last wrote it.</summary>
    internal void Adopt()
    {
        if (!written || gameObjectOrNull is null) return;
        var local = transform.localPosition;
        if (local == writtenLocalPosition) return;
        anchoredPositionValue = new Vector2(local.X, local.Y) - AnchorReference(ParentRect());
        writtenLocalPosition = local;
    }

    /// <summary>Writes the pivot's place in the parent into the transform's local position (z is kept).</summary>
    internal void Write() => Write(ParentRect());

    internal void Write(Rect parent)
    {
        if (gameObjectOrNull is null) return;
        var place = AnchorReference(parent) + anchoredPositionValue;
        var local = transform.localPosition;
        local = new Vector3(place.X, place.Y, local.Z);
        transform.localPosition = local;
        writtenLocalPosition = local;
        written = true;
    }

    /// <summary>Where the anchors put the pivot when the anchored position is zero, in the parent's local space.</summary>
    private Vector2 AnchorReference(Rect parent)
    {
        var anchor = anchorMinValue + (anchorMaxValue - anchorMinValue) * pivotValue;
        return parent.min + parent.size * anchor;
    }

    /// <summary>The transform's own matrix (scale, then rotation, then position), in the row-vector form.</summary>
    internal Matrix4x4 LocalMatrix()
    {
        var t = transform;
        return Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vector2 Set(Vector2 v, int axis, float value) => axis == 0 ? new Vector2(value, v.Y) : new Vector2(v.X, value);
}
