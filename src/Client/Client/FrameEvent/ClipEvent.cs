namespace Client.FrameEvent;

/// <summary>A frame event a clip calls: the state it belongs to, the method it calls and the key it passes.</summary>
public sealed record ClipEvent(string tag, string eventName, int key);
