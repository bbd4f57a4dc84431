using System.Numerics;
using Engine.Device;
using Engine.Input;
using Engine.Loop;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A loop on a stepped clock with an 800 by 600 screen and one screen canvas, plus helpers to build rectangles and touch them.</summary>
internal sealed class UIScene : IDisposable
{
    public const int Width = 800;
    public const int Height = 600;
    public const float Frame = 1f / 60f;

    public UIScene(int width = Width, int height = Height)
    {
        Loop = new GameLoop(new ManualClock());
        Screen.SetSize(width, height);
        Canvas = new GameObject("Canvas").AddComponent<Canvas>();
    }

    public GameLoop Loop { get; }

    public Canvas Canvas { get; }

    public RectTransform Root => Canvas.rectTransform;

    public void Dispose() => Loop.Dispose();

    public static RectTransform Box(string name, RectTransform parent, Vector2 size, Vector2? anchorMin = null, Vector2? anchorMax = null, Vector2? pivot = null, Vector2? position = null)
    {
        var rt = RectTransform.Create(name, parent.transform);
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.anchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position ?? Vector2.Zero;
        return rt;
    }

    public static T Add<T>(RectTransform rt) where T : Component, new() => rt.gameObject.AddComponent<T>();

    public void Step(int frames = 1) => Loop.Step(frames, Frame);

    /// <summary>Feeds one frame with the first touch in the given phase, then steps it.</summary>
    public void Touch(Vector2 position, TouchPhase phase, Vector2 delta = default)
    {
        Engine.Input.Input.BeginFrame(new InputFrame([new Touch(0, position, delta, phase)]));
        Step();
    }

    /// <summary>Press, move in steps, release: a drag from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5)
    {
        Touch(from, TouchPhase.Began);
        var last = from;
        for (var i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Touch(p, TouchPhase.Moved, p - last);
            last = p;
        }
        Touch(to, TouchPhase.Ended);
    }

    public void Tap(Vector2 position)
    {
        Touch(position, TouchPhase.Began);
        Touch(position, TouchPhase.Ended);
    }

    /// <summary>Screen rectangle (pixels from the top-left corner) of a rectangle on a screen canvas.</summary>
    public static (float Left, float Top, float Right, float Bottom) OnScreen(RectTransform rt)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        rt.GetWorldCorners(corners);
        var height = Screen.height;
        return (corners[0].X, height - corners[1].Y, corners[2].X, height - corners[0].Y);
    }
}
