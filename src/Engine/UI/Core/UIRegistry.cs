using Engine.Rendering;
using Engine.UI.Fonts;

namespace Engine.UI;

/// <summary>
/// The UI of one loop: its running canvases, the touch routing at the start of each frame's update phase, and the
/// canvas pass at the end of each frame that fills <see cref="DrawList"/>; also the loop's fonts and sprite atlases.
/// </summary>
public sealed class UIRegistry
{
    private readonly EnabledList<Canvas> canvases = new();
    private readonly CanvasPass pass;
    private readonly Loop.GameLoop loop;

    internal readonly Dictionary<string, string> fontFiles = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, Font> fonts = new(StringComparer.Ordinal);
    internal Font? defaultFont;
    internal readonly Dictionary<string, Func<SpriteAtlas>> atlasBuilders = new(StringComparer.Ordinal);
    internal readonly Dictionary<string, SpriteAtlas> atlases = new(StringComparer.Ordinal);

    internal UIRegistry(Loop.GameLoop loop)
    {
        this.loop = loop;
        pass = new CanvasPass(DrawList);
        EventSystem = new EventSystem(this);
    }

    /// <summary>The running canvases, in the order they became active and enabled.</summary>
    public IReadOnlyList<Canvas> Canvases => canvases;

    /// <summary>What the canvases draw, as built at the end of the last frame.</summary>
    public UIDrawList DrawList { get; } = new();

    public EventSystem EventSystem { get; }

    internal ReadOnlySpan<HitTarget> targets => pass.targets;

    /// <summary>Lays out and draws every canvas now (the loop does it at the end of each frame).</summary>
    public void BuildFrame() => pass.Build(canvases, loop.ScreenWidth, loop.ScreenHeight);

    internal void Track(Behaviour behaviour, bool running)
    {
        if (behaviour is not Canvas canvas) return;
        if (running) canvases.Join(canvas);
        else canvases.Leave(canvas);
    }

    internal void ProcessInput() => EventSystem.Process();
}
