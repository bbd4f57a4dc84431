namespace Client;

/// <summary>One local notification request: its id, content, small icon resource and the delay of its alarm.</summary>
public sealed record AndroidNotification(int Id, string Title, string Text, string SmallIcon, long TriggerSeconds);
