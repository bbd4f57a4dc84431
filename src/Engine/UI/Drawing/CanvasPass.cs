/*
 * Build runs the whole pass: GatherRoots picks and sorts the root canvases, Draw sets up the
 * projection and matrix for each, and Visit recurses through its rectangles, sending triangles
 * through the shared mesh and touch quads to AddTarget. The arrays, counters and screen size are
 * reset on entry to Build and reused, so two builds must not overlap. NewLayer hands out sort keys
 * in visiting order. The closing sort puts the draw commands in key order, while the touch targets
 * stay in visiting order and carry their key for the reader to compare.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// The end-of-frame work of the canvases: lay each root canvas out, place every rectangle, and walk the trees in
/// drawing order (parents before children) to fill the draw list and the list of touch targets. Root canvases go
/// in layers: world canvases under screen ones, lower sorting orders first, and among world canvases of one order
/// the farther first. A nested canvas that overrides sorting starts a layer of its own. A world canvas whose camera
/// draws into a render texture is drawn into that texture, in its pixels.
/// </summary>
internal sealed class CanvasPass
{
    /// <summary>
    /// Bit 60 lies above the sorting order (bits 20 to 51) and the sequence (bits 0 to 19), so an
    /// overlay key exceeds every world key.
    /// </summary>
    private const long ScreenLayers = 1L << 60;

    private readonly UIDrawList list;
    private readonly UIMesh mesh;
    private (Canvas Canvas, long Order, float Depth)[] roots = new (Canvas, long, float)[8];
    private HitTarget[] hits = new HitTarget[64];
    private int hitCount;
    private int layerSequence;
    private int width, height;

    public CanvasPass(UIDrawList list)
    {
        this.list = list;
        mesh = new UIMesh(list);
    }

    /// <summary>
    /// A view of the reused array: the next Build overwrites what it shows.
    /// </summary>
    public ReadOnlySpan<HitTarget> targets => hits.AsSpan(0, hitCount);

    public void Build(IReadOnlyList<Canvas> canvases, int screenWidth, int screenHeight)
    {
        width = screenWidth;
        height = screenHeight;
        list.Clear();
        // Drops last frame's references to graphics and cameras; it needs the old hitCount, so it
        // comes before the reset.
        Array.Clear(hits, 0, hitCount);
        hitCount = 0;
        layerSequence = 0;
        var rootCount = GatherRoots(canvases);
        for (var i = 0; i < rootCount; i++) Draw(roots[i].Canvas);
        Array.Clear(roots, 0, rootCount);
        // Needed because a nested layer's commands are emitted in the middle of its parent's.
        list.SortByLayer();
    }

    private int GatherRoots(IReadOnlyList<Canvas> canvases)
    {
        var count = 0;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            // Nested canvases are reached by Visit from their root; taking them here too would
            // draw them twice.
            if (canvas.FindParentCanvas() is not null) continue;
            var overlay = canvas.renderMode == CanvasRenderMode.ScreenSpaceOverlay;
            var depth = 0f;
            if (!overlay)
            {
                if ((canvas.worldCamera ?? Camera.main) is not { } camera) continue;
                // Signed distance along the camera's forward axis, not the straight-line distance.
                depth = Vector3.Dot(canvas.transform.position - camera.transform.position, camera.transform.forward);
            }
            if (count == roots.Length) Array.Resize(ref roots, roots.Length * 2);
            roots[count++] = (canvas, (overlay ? ScreenLayers : 0L) | ((long)(uint)(canvas.sortingOrder ^ int.MinValue) << 20), depth);
        }
        // Insertion sort: few canvases, and no comparer to allocate.
        for (var i = 1; i < count; i++)
        {
            var item = roots[i];
            var j = i - 1;
            // With equal orders, depths 5 and 12 end up as 12, 5, so the nearer canvas is drawn
            // later, on top. Strict comparisons leave full ties in their incoming order.
            while (j >= 0 && (roots[j].Order > item.Order || (roots[j].Order == item.Order && roots[j].Depth < item.Depth)))
            {
                roots[j + 1] = roots[j];
                j--;
            }
            roots[j + 1] = item;
        }
        return count;
    }

    private void Draw(Canvas canvas)
    {
        var rt = canvas.rectTransform;
        ScreenProjection projection;
        Matrix4x4 matrix;
        Camera? camera = null;
        if (canvas.renderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            canvas.FitScreen(width, height);
            projection = ScreenProjection.Screen(width, height);
            matrix = rt.LocalMatrix();
        }
        else
        {
            // Cannot be null here: GatherRoots has skipped canvases for which this same expression
            // finds no camera.
            camera = canvas.worldCamera ?? Camera.main!;
            projection = ScreenProjection.Through(camera);
            matrix = canvas.transform.localToWorldMatrix;
        }
        LayoutEngine.Run(rt);
        rt.Adopt();
        rt.Write();
        var state = new VisitState(1f, true, false, default, NewLayer(canvas), camera);
        Visit(rt, rt.rect, matrix, in projection, state);
    }

    /// <summary>
    /// Flipping the sign bit makes signed orders compare correctly as unsigned: -1 becomes
    /// 0x7FFFFFFF, 0 becomes 0x80000000. The sequence separates layers of equal order, later ones
    /// on top. The screen bit comes from the root, so a nested canvas cannot leave its root's band.
    /// </summary>
    private long NewLayer(Canvas canvas)
    {
        var overlay = canvas.rootCanvas.renderMode == CanvasRenderMode.ScreenSpaceOverlay;
        return (overlay ? ScreenLayers : 0L) | ((long)(uint)(canvas.sortingOrder ^ int.MinValue) << 20) | (uint)(layerSequence++ & 0xFFFFF);
    }

    /// <summary>
    /// The state is passed by value, so what a group, mask or nested canvas changes reaches its
    /// descendants but not its siblings.
    /// </summary>
    private void Visit(RectTransform rt, Rect rect, Matrix4x4 matrix, in ScreenProjection projection, VisitState state)
    {
        if (rt.canvasGroup is { isActiveAndEnabled: true } group)
        {
            // A group of 0.5 inside one of 0.5 gives 0.25, or 0.5 if it ignores its parents.
            state.alpha = group.ignoreParentGroups ? group.alpha : state.alpha * group.alpha;
            state.blocks = group.ignoreParentGroups ? group.blocksRaycasts : state.blocks && group.blocksRaycasts;
        }
        if (rt.graphic is { isActiveAndEnabled: true } graphic)
        {
            var grey = rt.effect is { isActiveAndEnabled: true, grey: true } effect ? effect.effectFactor : 0f;
            // Zero alpha skips only the mesh: the graphic still catches touches, and a child group
            // that ignores its parents can show again.
            if (state.alpha > 0f)
            {
                mesh.Begin(rect, matrix, projection, state.alpha, grey, graphic.stateTint, state.clipped, state.clip, state.layer);
                graphic.OnPopulateMesh(mesh);
            }
            if (graphic.raycastTarget && state.blocks) AddTarget(graphic, rect, matrix, projection, state);
        }
        // Comes after the graphic, so a mask clips its children and not itself. If a corner fails
        // to project, the inherited clip stays.
        if (rt.mask is { isActiveAndEnabled: true } && ScreenBounds(rect, matrix, projection, out var bounds))
        {
            state.clip = state.clipped ? state.clip.Intersect(bounds) : bounds;
            state.clipped = true;
        }
        var children = rt.transform.childList;
        for (var i = 0; i < children.Count; i++)
        {
            if (LayoutEngine.RectOf(children[i]) is not { } child) continue;
            var childState = state;
            if (child.canvas is { } nested)
            {
                if (!nested.isActiveAndEnabled) continue;
                if (nested.overrideSorting) childState.layer = NewLayer(nested);
            }
            child.Adopt();
            child.Write(rect);
            var childRect = child.ComputeRect(rect);
            // Row vectors: the child's matrix applies first, then its parents'.
            Visit(child, childRect, child.LocalMatrix() * matrix, projection, childState);
        }
    }

    /// <summary>
    /// The corners go round the quad in order, as HitTarget.Contains needs for its edge tests. One
    /// corner before the near plane drops the whole target.
    /// </summary>
    private void AddTarget(Graphic graphic, Rect rect, Matrix4x4 matrix, in ScreenProjection projection, in VisitState state)
    {
        if (!Corner(rect.xMin, rect.yMin, matrix, projection, out var a) || !Corner(rect.xMin, rect.yMax, matrix, projection, out var b)
            || !Corner(rect.xMax, rect.yMax, matrix, projection, out var c) || !Corner(rect.xMax, rect.yMin, matrix, projection, out var d)) return;
        if (hitCount == hits.Length) Array.Resize(ref hits, hits.Length * 2);
        // The index serves as the visiting order, which decides between targets of one layer: the
        // higher is on top.
        hits[hitCount] = new HitTarget(graphic, a, b, c, d, state.clipped, state.clip, state.layer, hitCount, state.camera);
        hitCount++;
    }

    /// <summary>
    /// The result is the upright box around the projected corners, so a square of side 100 turned
    /// by 45 degrees clips to about 141 by 141.
    /// </summary>
    private static bool ScreenBounds(Rect rect, Matrix4x4 matrix, in ScreenProjection projection, out Rect bounds)
    {
        bounds = default;
        if (!Corner(rect.xMin, rect.yMin, matrix, projection, out var a) || !Corner(rect.xMin, rect.yMax, matrix, projection, out var b)
            || !Corner(rect.xMax, rect.yMax, matrix, projection, out var c) || !Corner(rect.xMax, rect.yMin, matrix, projection, out var d)) return false;
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        bounds = Rect.MinMax(min.X, min.Y, max.X, max.Y);
        return true;
    }

    private static bool Corner(float x, float y, Matrix4x4 matrix, in ScreenProjection projection, out Vector2 screen)
        => projection.Project(Vector3.Transform(new Vector3(x, y, 0f), matrix), out screen);

    private struct VisitState(float alpha, bool blocks, bool clipped, Rect clip, long layer, Camera? camera)
    {
        public float alpha = alpha;
        public bool blocks = blocks;
        public bool clipped = clipped;
        public Rect clip = clip;
        public long layer = layer;
        public Camera? camera = camera;
    }
}
