using System.Collections;
using System.Numerics;
using Engine;
using Engine.Loop;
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
    private WaitForSeconds? frameWait;

    /// <summary>The length of one pass through the sheet.</summary>
    public float RunTimeInSeconds => Columns * Rows / FramesPerSecond;

    protected override void Start()
    {
        materialCopy = GetComponent<Renderer>()?.GetMaterial(materialIndex);
        materialCopy?.SetTextureScale("_MainTex", new Vector2(1f / Columns, 1f / Rows));
        // The first activation came before the copy existed.
        StopAllRoutines();
        StartRoutine(Flip());
    }

    protected override void OnEnable()
    {
        if (materialCopy is not null) StartRoutine(Flip());
    }

    private IEnumerator Flip()
    {
        frameWait ??= new WaitForSeconds(1f / FramesPerSecond);
        do
        {
            for (var r = Rows - 1; r >= 0; r--)
            for (var c = 0; c < Columns; c++)
            {
                materialCopy?.SetTextureOffset("_MainTex", new Vector2((float)c / Columns, (float)r / Rows));
                yield return frameWait;
            }
        }
        while (!RunOnce);
    }
}
