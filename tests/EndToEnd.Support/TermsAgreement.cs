using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;
using UI.Core;
using UI.Global;
using static EndToEnd.Tests.ScreenshotAssert;

namespace EndToEnd.Tests;

/// <summary>
/// The terms a first start of the window shows before its sign-in, laid out headless at the window's size, and their
/// agreement as a player gives it: the "agree to all" box, then Confirm once every box shows its tick.
/// </summary>
internal sealed record TermsAgreement(
    (float Left, float Top, float Right, float Bottom) Panel,
    (float Left, float Top, float Right, float Bottom) AllBox,
    (float Left, float Top, float Right, float Bottom)[] Boxes,
    (float Left, float Top, float Right, float Bottom) Confirm)
{
    /// <summary>The terms window's rectangles from the same template, laid out in a loop of its own.</summary>
    public static TermsAgreement Layout()
    {
        using var layout = new ClientLayout(ScreenWindow.Width, ScreenWindow.Height);
        var terms = layout.Scene.OpenWindow<UISetupTermsWindow>(isGlobal: true)!;
        layout.Step();
        (float, float, float, float) Rect(Component c, string path) => OnScreen(c.transform.Find(path)!.gameObject.GetComponent<RectTransform>()!, ScreenWindow.Height);
        (float, float, float, float) Box(Toggle toggle) => Rect(toggle, "Box/Check");
        return new TermsAgreement(Rect(terms, "Panel"), Box(terms.allToggle!),
            [Box(terms.allToggle!), Box(terms.termsToggle!), Box(terms.privacyToggle!), Box(terms.pushToggle!)], Rect(terms, "Panel/Confirm"));
    }

    /// <summary>The terms as they show: the panel and the empty box of "agree to all".</summary>
    public bool Shown(PngImage image) => Near(image, Centre(AllBox), UIGlobalTemplates.CheckBox) && Near(image, Corner(Panel), UITemplates.PopupPanel);

    /// <summary>Waits for the terms, agrees to all and confirms; the images are saved as "terms" and "terms ticked".</summary>
    public async Task AgreeAsync(ScreenWindow window)
    {
        await window.WaitForAsync("terms", Shown);
        window.Press(Centre(AllBox));
        await window.WaitForAsync("terms ticked", image => Boxes.All(box => Near(image, Centre(box), UIGlobalTemplates.CheckMark)));
        window.Press(Centre(Confirm));
    }

    /// <summary>A point just inside the rectangle's top-left corner, on its plain background.</summary>
    public static Vector2 Corner((float Left, float Top, float Right, float Bottom) r) => new(r.Left + 6f, r.Top + 6f);

    /// <summary>The pixel is the colour, each channel within <paramref name="tolerance"/>.</summary>
    public static bool Near(PngImage image, Vector2 at, Color color, int tolerance = 2)
    {
        var expected = color.ToBytes();
        var actual = image[(int)at.X, (int)at.Y];
        return Math.Abs(actual.R - expected.R) <= tolerance && Math.Abs(actual.G - expected.G) <= tolerance && Math.Abs(actual.B - expected.B) <= tolerance;
    }
}
