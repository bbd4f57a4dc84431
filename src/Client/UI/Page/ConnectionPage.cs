namespace UI.Page;

/// <summary>The overlay page that shows the connection's waiting indicator.</summary>
public class ConnectionPage
{
    public static ConnectionPage? instance { get; private set; }

    /// <summary>Makes the page once.</summary>
    public static void Create() => instance ??= new ConnectionPage();
}
