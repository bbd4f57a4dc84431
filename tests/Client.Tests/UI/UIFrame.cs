/*
 * Builds the state the UI tests start from and undoes its log hook afterwards. The constructor
 * sets a 1080 by 1920 screen, loads the English strings and the fonts, starts keeping log lines,
 * registers one template per test window and loads the title scene last. A test then opens windows
 * by type through `scene`, and the nested window classes each vary one answer the stack asks for,
 * while their base records the calls it receives.
 */
using Client.Tests.Frame;
using Data;
using Engine;
using Engine.Device;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using VornNet.Util.External;

namespace Client.Tests.UI;

/// <summary>A client frame on a portrait screen with the title scene loaded, its test windows registered and the log lines kept.</summary>
public abstract class UIFrame : ClientFrame
{
    protected readonly List<string> logLines = [];
    private readonly LogEvent logHandler;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the logger's state from
    /// before Enable() and lets Dispose restore it.
    /// </summary>
    private readonly bool logWasEnabled = VornLogger.Enabled();

    protected UIFrame()
    {
        Screen.SetSize(1080, 1920);
        GameData.Instance.LoadGameString();
        GameData.Instance.SetLanguageType(LanguageType.English);
        ShippedFonts.Register();
        // Kept in a field because Dispose must unsubscribe this same delegate; an equal-looking
        // lambda would not be removed.
        logHandler = (_, line) => logLines.Add(line);
        VornLogger.OnLog += logHandler;
        VornLogger.Enable();
        Window<PlainWindow>();
        Window<OtherWindow>();
        Window<PopupWindow>();
        Window<LockedWindow>();
        Window<FadeWindow>();
        Window<VetoWindow>();
        client.uiControl.LoadUITitle();
    }

    protected UIScene scene => client.uiControl.uiScene!;

    /// <summary>
    /// The key is the title scene's folder plus the type name, so PlainWindow is registered as
    /// Folder + "PlainWindow". The factory builds a new object on each call, which lets one type
    /// stand in the stack twice.
    /// </summary>
    protected static void Window<T>() where T : TestWindow, new()
        => Templates.Register(UITitleScene.Folder + typeof(T).Name, () =>
        {
            var rect = RectTransform.Create(typeof(T).Name);
            rect.gameObject.AddComponent<Canvas>();
            rect.gameObject.AddComponent<T>();
            return rect.gameObject;
        });

    public override void Dispose()
    {
        VornLogger.OnLog -= logHandler;
        if (!logWasEnabled) VornLogger.Disable();
        base.Dispose();
    }

    /// <summary>A window that counts what the stack tells it.</summary>
    public abstract class TestWindow : UIWindow
    {
        public List<string> calls { get; } = [];

        public override void Refresh(bool afterClose) => calls.Add($"Refresh({afterClose})");

        public override void BackwardOrder(UIWindow topWindow) => calls.Add($"BackwardOrder({topWindow.GetType().Name})");

        public override void Close()
        {
            // Recorded before the base call, so the entry is there whatever closing does to the
            // object.
            calls.Add("Close");
            base.Close();
        }
    }

    public sealed class PlainWindow : TestWindow;

    public sealed class OtherWindow : TestWindow;

    public sealed class PopupWindow : TestWindow
    {
        public override bool isPopupWindow => true;
    }

    public sealed class LockedWindow : TestWindow
    {
        public override bool isLockEscape => true;
    }

    public sealed class FadeWindow : TestWindow
    {
        public override bool needFadeWhenClose => true;
    }

    public sealed class VetoWindow : TestWindow
    {
        /// <summary>
        /// Starts false, so a new window refuses to close until a test sets it.
        /// </summary>
        public bool allow { get; set; }

        public override bool PostClose() => allow;
    }
}
