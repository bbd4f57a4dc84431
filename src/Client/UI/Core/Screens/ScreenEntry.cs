namespace UI.Core;

/// <summary>
/// One screen of the catalogue: its name (as typed after <c>--screen</c>), one line of what it shows, what stands
/// behind it, the account fixture it is shown with by default (a file under the fixtures folder, or none), the window
/// size it is laid out for, how long it stands before its picture, and how to open it once the backdrop stands and the
/// stores hold the fixture.
/// </summary>
public sealed record ScreenEntry(string Name, string Description, ScreenBackdrop Backdrop, string? Fixture, Action Open)
{
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Seconds of frame time the open screen stands before its picture is taken: longer for one that plays a sequence first.</summary>
    public float SettleSeconds { get; init; } = ScreenStage.SettleSeconds;

    /// <summary>The screen asks the service as it opens: without <c>--backend</c> it shows the service unreachable.</summary>
    public bool ReadsService { get; init; }
}
