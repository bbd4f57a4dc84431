using System.Numerics;
using Engine;
using Engine.Loop;
using Engine.Rendering;

namespace Client;

/// <summary>
/// A quad stretched from one point to another (beams and chains), rebuilt every frame on its own dynamic mesh while
/// both ends are followed; it goes back to its pool after <see cref="destroyTime"/>.
/// </summary>
public sealed class StretchedMesh : Behaviour
{
    public static readonly Vector2[] MESH_UV_ROTATE = [new(0f, 1f), new(1f, 1f), new(0f, 0f), new(1f, 0f)];
    public static readonly Vector2[] MESH_UV_NONE_ROTATE = [new(0f, 0f), new(0f, 1f), new(1f, 0f), new(1f, 1f)];
    public static readonly int[] MESH_TRIANGLES = [0, 1, 2, 2, 1, 3];

    public float ySize = 1f;
    public bool rotateUV;
    public float destroyTime = 1f;

    private readonly Vector3[] vertices = new Vector3[4];
    private float destroyTimeCounter;
    private Mesh? meshByMeshFilter;
    private Transform? transform1;
    private Transform? transform2;
    private Vector3 position1;
    private Vector3 position2;
    private Transform? _transform;

    /// <summary>The mesh rebuilt each frame.</summary>
    public Mesh? mesh => meshByMeshFilter;

    /// <summary>The two ends, followed every frame while they exist; their last positions are kept when they go.</summary>
    public void SetPositions(Transform? first, Transform? second)
    {
        transform1 = first;
        transform2 = second;
        if (first) position1 = first!.position;
        if (second) position2 = second!.position;
    }

    protected override void Awake()
    {
        _transform = transform;
        var filter = GetComponent<MeshFilter>() ?? gameObject.AddComponent<MeshFilter>();
        meshByMeshFilter = filter.sharedMesh = new Mesh { name = gameObject.name + " Stretched" };
        meshByMeshFilter.MarkDynamic();
    }

    protected override void Start()
    {
        destroyTimeCounter = destroyTime;
        var t = _transform!;
        var worldX = t.lossyScale.X;
        if (worldX != 0f) t.localScale = t.localScale with { X = t.localScale.X / worldX };
        Build();
    }

    protected override void OnEnable() => destroyTimeCounter = destroyTime;

    protected override void Update()
    {
        destroyTimeCounter -= Time.deltaTime;
        Build();
    }

    private void Build()
    {
        if (destroyTimeCounter <= 0f)
        {
            destroyTimeCounter = destroyTime;
            gameObject.Recycle();
            return;
        }
        if (ySize <= 0f) return;
        if (transform1) position1 = transform1!.position;
        if (transform2) position2 = transform2!.position;
        var d = Vector3.Distance(position1, position2);
        var (r, f) = (Vector3.UnitX * d / 2f, Vector3.UnitZ * ySize / 2f);
        vertices[0] = -r + f;
        vertices[1] = -r - f;
        vertices[2] = r + f;
        vertices[3] = r - f;
        var mesh = meshByMeshFilter!;
        mesh.vertices = vertices;
        mesh.uv = rotateUV ? MESH_UV_ROTATE : MESH_UV_NONE_ROTATE;
        mesh.triangles = MESH_TRIANGLES;
        mesh.RecalculateBounds();
        var t = _transform!;
        t.position = (position1 + position2) / 2f;
        if (d > 1e-6f) t.rotation = RightTowards(position2 - position1);
    }

    // The rotation whose right axis points along the direction, keeping up as near the world's up as it can.
    private static Quaternion RightTowards(Vector3 direction)
    {
        var right = Vector3.Normalize(direction);
        var forward = Vector3.Cross(right, Vector3.UnitY);
        if (forward.LengthSquared() < 1e-8f) forward = Vector3.Cross(right, Vector3.UnitZ);
        return Transform.LookRotation(Vector3.Normalize(forward), Vector3.Cross(Vector3.Normalize(forward), right));
    }
}
