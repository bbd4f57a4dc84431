namespace Server.AutoBot;

/// <summary>Whether a case's interval gate opens once or on every interval.</summary>
public enum LoopType
{
    Once = 0,
    Loop = 1,
}
