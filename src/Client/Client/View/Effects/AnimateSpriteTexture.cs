using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Client;

/// <summary>A flip book over a sheet of <see cref="Columns"/> × <see cref="Rows"/> frames, the top row first, looping unless <see cref="RunOnce"/>.</summary>
public sealed class AnimateSpriteTexture : Behaviour
{
    public int materialIndex;
    public int Columns = 4;
    public int Rows = 4;
    public float FramesPerSecond = 16f;
    public bool RunOnce;

    private Material? materialCopy;
    // The frame shown, counted in showing order, and the wait before the next, stepped each frame in place of a
    // routine started at each activation.
    private int frame;
    private bool flipping;
    private EffectTimer frameTimer;

    /// <summary>The length of one pass through the sheet.</summary>
    public float RunTimeInSeconds => Columns * Rows / FramesPerSecond;

    protected override void Start()
    {
        materialCopy = GetComponent<Renderer>()?.GetMaterial(materialIndex);
        materialCopy?.SetTextureScale("_MainTex", new Vector2(1f / Columns, 1f / Rows));
        // The first activation came before the copy existed.
        Begin();
    }

    protected override void OnEnable()
    {
        if (materialCopy is not null) Begin();
    }

    protected override void Update()
    {
        if (!flipping || !frameTimer.Elapsed()) return;
        if (++frame == Columns * Rows)
        {
            if (RunOnce)
            {
                flipping = false;
                return;
            }
            frame = 0;
        }
        Show();
    }

    private void Begin()
    {
        (frame, flipping) = (0, true);
        Show();
    }

    private void Show()
    {
        var (row, column) = (Rows - 1 - frame / Columns, frame % Columns);
        materialCopy?.SetTextureOffset("_MainTex", new Vector2((float)column / Columns, (float)row / Rows));
        frameTimer.Start(1f / FramesPerSecond);
    }
}
