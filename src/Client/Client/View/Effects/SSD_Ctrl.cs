using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Client;

/// <summary>
/// Feeds the screen-space decal shader: before its camera draws, "_invMVP" is the inverse of the main camera's
/// projection, view and each "DecalRoot" child's placement (the last child's value stands). The backend lays the
/// decals flat on the ground and does not read it.
/// </summary>
public sealed class SSD_Ctrl : Behaviour
{
    public const string DecalRootName = "DecalRoot";
    private static readonly int InvMvpId = Shader.PropertyToID("_invMVP");

    private Camera? m_camera;

    protected override void Start()
    {
        m_camera = Camera.main;
        if (m_camera is not null) m_camera.depthTextureMode = true;
    }

    protected override void LateUpdate()
    {
        if (m_camera is null || GameObject.Find(DecalRootName) is not { } root) return;
        var viewProjection = m_camera.worldToCameraMatrix * m_camera.GetGpuProjectionMatrix(false);
        foreach (var child in root.transform)
        {
            if (child.GetComponent<Renderer>() is not { sharedMaterial: not null }) continue;
            // Row vectors: the child's placement, then the view, then the projection.
            var mvp = child.localToWorldMatrix * viewProjection;
            if (Matrix4x4.Invert(mvp, out var inverse)) Shader.SetGlobalMatrix(InvMvpId, inverse);
        }
    }
}
