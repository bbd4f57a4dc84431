namespace Client.FrameEvent;

/// <summary>A frame event of a clip without a clip name: the key and the event method's name.</summary>
public sealed record CustomAnimationEvent(int intParameter, string functionName);
