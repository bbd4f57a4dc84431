using Client;
using Engine.Rendering;
using Engine.UI;

namespace UI.Battle;

/// <summary>
/// A short HUD effect from the object pool: on <see cref="Play"/> its image fades out over <see cref="_disposeTime"/>
/// seconds of game time and the object goes back to its pool. Nothing is allocated per play.
/// </summary>
public class UIBattleFadeEffect : UIBattleBase
{
    private float elapsed;
    private bool playing;
    private float startAlpha = 1f;

    public Image? image { get; set; }

    public float _disposeTime { get; set; } = 0.5f;

    public bool isPlaying => playing;

    public void Play()
    {
        if (image is not null)
        {
            if (!playing) startAlpha = image.color.a;
            SetAlpha(startAlpha);
        }
        Dispose(_disposeTime);
    }

    /// <summary>Starts the wait afresh; the argument is not used, the wait is always <see cref="_disposeTime"/>.</summary>
    public void Dispose(float time)
    {
        elapsed = 0f;
        playing = true;
    }

    protected override void Update()
    {
        base.Update();
        if (!playing) return;
        elapsed += Engine.Loop.Time.deltaTime;
        SetAlpha(startAlpha * Math.Max(0f, 1f - elapsed / _disposeTime));
        if (elapsed < _disposeTime) return;
        playing = false;
        SetAlpha(startAlpha);
        JObjectPoolManager.Recycle(gameObject);
    }

    private void SetAlpha(float alpha)
    {
        if (image is null) return;
        var c = image.color;
        image.color = new Color(c.r, c.g, c.b, alpha);
    }
}
