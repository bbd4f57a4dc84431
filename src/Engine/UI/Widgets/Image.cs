using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>Draws a sprite (or, without one, a plain rectangle) in its colour: whole, sliced in nine, or partly filled.</summary>
public sealed class Image : Graphic
{
    private float fillAmountValue = 1f;

    public Sprite? sprite { get; set; }

    public ImageType type { get; set; } = ImageType.Simple;

    public FillMethod fillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for the values of each method.</summary>
    public int fillOrigin { get; set; }

    /// <summary>The filled share, from 0 (nothing) to 1 (all).</summary>
    public float fillAmount
    {
        get => fillAmountValue;
        set => fillAmountValue = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The radial fill turns clockwise when true.</summary>
    public bool fillClockwise { get; set; } = true;

    /// <summary>A simple image keeps its sprite's shape, centred in the rectangle.</summary>
    public bool preserveAspect { get; set; }

    public override float preferredWidth => sprite?.rect.width ?? 0f;

    public override float preferredHeight => sprite?.rect.height ?? 0f;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (sprite is null) return;
        rectTransform.anchorMax = rectTransform.anchorMin;
        rectTransform.sizeDelta = sprite.rect.size;
    }

    protected internal override void OnPopulateMesh(UIMesh mesh)
    {
        var area = mesh.rect;
        var uv = sprite?.uv ?? new Rect(0f, 0f, 1f, 1f);
        var texture = sprite?.texture;
        switch (type)
        {
            case ImageType.Sliced when sprite is not null && sprite.border != Vector4.Zero:
                AddSliced(mesh, area, sprite, color);
                break;
            case ImageType.Filled:
                AddFilled(mesh, area, uv, texture);
                break;
            default:
                mesh.AddQuad(preserveAspect && sprite is not null ? FitAspect(area, sprite.rect.size) : area, uv, color, texture);
                break;
        }
    }

    private static Rect FitAspect(Rect area, Vector2 size)
    {
        var scale = Math.Min(area.width / size.X, area.height / size.Y);
        var fitted = size * scale;
        var c = area.center;
        return new Rect(c.X - fitted.X / 2f, c.Y - fitted.Y / 2f, fitted.X, fitted.Y);
    }

    // Borders keep their pixel size; when the rectangle is too small for them they shrink in proportion.
    private static void AddSliced(UIMesh mesh, Rect area, Sprite sprite, Color color)
    {
        var b = sprite.border;
        var shrinkX = b.X + b.Z > area.width && b.X + b.Z > 0f ? area.width / (b.X + b.Z) : 1f;
        var shrinkY = b.Y + b.W > area.height && b.Y + b.W > 0f ? area.height / (b.Y + b.W) : 1f;
        Span<float> xs = [area.xMin, area.xMin + b.X * shrinkX, area.xMax - b.Z * shrinkX, area.xMax];
        Span<float> ys = [area.yMin, area.yMin + b.Y * shrinkY, area.yMax - b.W * shrinkY, area.yMax];
        var uv = sprite.uv;
        var tw = (float)sprite.texture.width;
        var th = (float)sprite.texture.height;
        // Texture v grows downwards: the sprite's bottom row is at its largest v.
        Span<float> us = [uv.xMin, uv.xMin + b.X / tw, uv.xMax - b.Z / tw, uv.xMax];
        Span<float> vs = [uv.yMax, uv.yMax - b.Y / th, uv.yMin + b.W / th, uv.yMin];
        for (var row = 0; row < 3; row++)
        for (var column = 0; column < 3; column++)
        {
            var part = Rect.MinMax(xs[column], ys[row], xs[column + 1], ys[row + 1]);
            if (part.width <= 0f || part.height <= 0f) continue;
            mesh.AddQuad(part, Rect.MinMax(us[column], vs[row + 1], us[column + 1], vs[row]), color, sprite.texture);
        }
    }

    private void AddFilled(UIMesh mesh, Rect area, Rect uv, Texture? texture)
    {
        var amount = fillAmountValue;
        if (amount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var fromRight = fillOrigin == 1;
                var width = area.width * amount;
                var uvWidth = uv.width * amount;
                var part = fromRight ? new Rect(area.xMax - width, area.y, width, area.height) : area with { width = width };
                var partUv = fromRight ? new Rect(uv.xMax - uvWidth, uv.y, uvWidth, uv.height) : uv with { width = uvWidth };
                mesh.AddQuad(part, partUv, color, texture);
                break;
            }
            case FillMethod.Vertical:
            {
                var fromTop = fillOrigin == 1;
                var height = area.height * amount;
                var uvHeight = uv.height * amount;
                var part = fromTop ? new Rect(area.x, area.yMax - height, area.width, height) : area with { height = height };
                // The bottom of the picture is at the largest v.
                var partUv = fromTop ? uv with { height = uvHeight } : new Rect(uv.x, uv.yMax - uvHeight, uv.width, uvHeight);
                mesh.AddQuad(part, partUv, color, texture);
                break;
            }
            default:
                AddRadial(mesh, area, uv, texture, amount);
                break;
        }
    }

    // The sweep works on the rectangle mapped to the square [-1, 1]²: each quarter turn is one convex polygon.
    private void AddRadial(UIMesh mesh, Rect area, Rect uv, Texture? texture, float amount)
    {
        var start = (fillOrigin & 3) switch
        {
            1 => 0f,
            2 => MathF.PI / 2f,
            3 => MathF.PI,
            _ => -MathF.PI / 2f,
        };
        var direction = fillClockwise ? -1f : 1f;
        Span<Vector2> square = stackalloc Vector2[5];
        Span<Vector2> points = stackalloc Vector2[5];
        Span<Vector2> uvs = stackalloc Vector2[5];
        for (var quarter = 0; quarter < 4; quarter++)
        {
            var share = Math.Clamp(amount * 4f - quarter, 0f, 1f);
            if (share <= 0f) break;
            var from = start + direction * quarter * MathF.PI / 2f;
            var to = from + direction * share * MathF.PI / 2f;
            var count = 0;
            square[count++] = Vector2.Zero;
            square[count++] = OnSquare(from);
            // The square's corners lie at 45 degrees plus quarter turns; a quarter turn passes at most one.
            var steps = (from - MathF.PI / 4f) / (MathF.PI / 2f);
            var corner = MathF.PI / 4f + (direction > 0f ? MathF.Floor(steps + 1e-4f) + 1f : MathF.Ceiling(steps - 1e-4f) - 1f) * MathF.PI / 2f;
            if ((to - corner) * direction > 1e-4f) square[count++] = OnSquare(corner);
            square[count++] = OnSquare(to);
            for (var i = 0; i < count; i++)
            {
                var f = (square[i] + Vector2.One) / 2f;
                points[i] = new Vector2(area.x + f.X * area.width, area.y + f.Y * area.height);
                uvs[i] = new Vector2(uv.x + f.X * uv.width, uv.yMax - f.Y * uv.height);
            }
            mesh.AddPolygon(points[..count], uvs[..count], color, texture);
        }
    }

    private static Vector2 OnSquare(float angle)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        var t = 1f / Math.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return d * t;
    }
}
