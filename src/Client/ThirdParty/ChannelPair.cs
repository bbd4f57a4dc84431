namespace Client;

/// <summary>A deployment value that the Orvex and Dravo build channels share, and the value of every other build.</summary>
public sealed class ChannelPair<T>
{
    public T? OrvexDravo { get; set; }

    public T? Other { get; set; }

    public T? For(bool orvexOrDravo) => orvexOrDravo ? OrvexDravo : Other;
}
