namespace Engine.Rendering;

/// <summary>
/// The cameras, lights and drawn components that are active and enabled in one loop's loaded scenes (the
/// survivors of scene loads included), kept up to date as they are enabled, disabled and destroyed, so the
/// drawing backend reads them every frame without searching the scenes; and the loop's render textures and shaders.
/// </summary>
/// <remarks>
/// Each list is in the order its members became active and enabled; one that is disabled and enabled again
/// moves to the end. Index the lists with <c>for</c>: that reads them without allocating.
/// </remarks>
public sealed class RenderRegistry
{
    private readonly EnabledList<Camera> cameras = new();
    private readonly EnabledList<Light> lights = new();
    private readonly EnabledList<PrimitiveRenderer> primitives = new();
    private readonly EnabledList<MeshRenderer> meshes = new();
    private readonly EnabledList<PostProcessVolume> volumes = new();
    private readonly EnabledList<TextRenderer> texts = new();
    private readonly EnabledList<OverlayText> overlays = new();
    private readonly EnabledList<ParticleSystem> particles = new();
    private readonly EnabledList<LineRenderer> lines = new();
    private readonly List<RenderTexture> renderTextures = new();

    internal RenderRegistry() { }

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    public IReadOnlyList<PrimitiveRenderer> Primitives => primitives;

    public IReadOnlyList<MeshRenderer> Meshes => meshes;

    public IReadOnlyList<PostProcessVolume> Volumes => volumes;

    public IReadOnlyList<TextRenderer> Texts => texts;

    public IReadOnlyList<OverlayText> Overlays => overlays;

    public IReadOnlyList<ParticleSystem> Particles => particles;

    public IReadOnlyList<LineRenderer> Lines => lines;

    /// <summary>The render textures whose drawing surface exists, in the order they were created.</summary>
    public IReadOnlyList<RenderTexture> RenderTextures => renderTextures;

    internal ShaderLibrary Shaders { get; } = new();

    /// <summary>The first camera tagged "MainCamera", else the first camera; null when none is enabled.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (var i = 0; i < cameras.Count; i++)
                if (cameras[i].CompareTag("MainCamera")) return cameras[i];
            return cameras.Count > 0 ? cameras[0] : null;
        }
    }

    /// <summary>Called by the loop whenever a behaviour starts or stops running.</summary>
    internal void Track(Behaviour behaviour, bool running)
    {
        switch (behaviour)
        {
            case Camera c:
                Track(cameras, c, running);
                break;
            case Light l:
                Track(lights, l, running);
                break;
            case PrimitiveRenderer p:
                Track(primitives, p, running);
                break;
            case MeshRenderer m:
                Track(meshes, m, running);
                break;
            case PostProcessVolume v:
                Track(volumes, v, running);
                break;
            case TextRenderer t:
                Track(texts, t, running);
                break;
            case OverlayText o:
                Track(overlays, o, running);
                break;
            case ParticleSystem p:
                Track(particles, p, running);
                break;
            case LineRenderer l:
                Track(lines, l, running);
                break;
        }
    }

    internal void Created(RenderTexture texture) => renderTextures.Add(texture);

    internal void Released(RenderTexture texture) => renderTextures.Remove(texture);

    internal RenderTexture? FreeTemporary(int width, int height, int depth)
    {
        foreach (var t in renderTextures)
            if (t.isTemporary && !t.isInUse && t.width == width && t.height == height && t.depth == depth) return t;
        return null;
    }

    private static void Track<T>(EnabledList<T> list, T member, bool running) where T : Behaviour
    {
        if (running) list.Join(member);
        else list.Leave(member);
    }
}
