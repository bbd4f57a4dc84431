namespace Engine.Raylib;

/// <summary>
/// Where one window frame's time went, in milliseconds of real time: the engine's step, handing the 3D views to the
/// GPU, the canvases (with the GPU work they wait for) and presenting the picture (with the wait for the frame rate);
/// and the draw calls the 3D views took.
/// </summary>
public readonly record struct FrameCost(double StepMs, double SceneMs, double CanvasesMs, double PresentMs, int SceneDrawCalls)
{
    public double TotalMs => StepMs + SceneMs + CanvasesMs + PresentMs;
}
