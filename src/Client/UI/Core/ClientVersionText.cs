using Client;
using Engine;
using Engine.UI;

namespace UI.Core;

/// <summary>The version label: cleared on start, then filled unless it is for development only (someone calls <see cref="Refresh"/>).</summary>
public class ClientVersionText : Behaviour
{
    public bool devOnly { get; set; }

    protected override void Start()
    {
        if (GetComponent<Text>() is { } text) text.text = "";
        if (!devOnly) Refresh();
    }

    public void Refresh()
    {
        if (GetComponent<Text>() is { } text) text.text = PlatformSupporter.GetVersionTextIncludeRevisionEnvironment();
    }
}
