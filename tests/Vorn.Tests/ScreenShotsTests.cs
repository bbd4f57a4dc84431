/*
 * Checks the text work around a run of all screens: cutting the command line down for each screen,
 * finding the reason in a failed run's error output, and building the HTML contact sheet. Each
 * step takes and returns plain values, so no screen is opened here.
 */
using UI.Core;

namespace Vorn.Tests;

/// <summary>The parts of drawing every screen that need no screen's run: what each run is given, why one failed, the contact sheet.</summary>
public sealed class ScreenShotsTests
{
    /// <summary>
    /// Both options go together with their values, and the rest keep their order. In the third case
    /// the first `--screen` is the value of `--shots`, so the second one still takes `all` with it.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--screen", "all", "--shots", "out" }, new string[0])]
    [InlineData(new[] { "--screen", "all", "--fixture", "account.json", "--shots", "out", "--frame-log" }, new[] { "--fixture", "account.json", "--frame-log" })]
    [InlineData(new[] { "--frame-log", "--shots", "--screen", "--screen", "all", "--backend", "http://127.0.0.1:5080" }, new[] { "--frame-log", "--backend", "http://127.0.0.1:5080" })]
    public void Each_screen_s_run_is_given_every_option_but_the_screen_and_the_shots_folder(string[] args, string[] passed)
        => Assert.Equal(passed, ScreenShots.PassedOn(args));

    /// <summary>
    /// The last `vorn:` line wins over earlier ones. The screen's name is cut only on an exact
    /// match, so 'shop-items' stays, and a `vorn:` with nothing behind it counts as no reason,
    /// leaving exit code 134.
    /// </summary>
    [Theory]
    [InlineData("vorn: screen 'shop' drew a blank frame: one colour over 99.5 % of it\n", "drew a blank frame: one colour over 99.5 % of it")]
    [InlineData("[W] slow start\r\nvorn: screen 'shop' threw InvalidOperationException: no table\r\n  at Stores.Read()\r\nvorn: screen 'shop' wrote no picture to out/shop.png\r\n", "wrote no picture to out/shop.png")]
    [InlineData("vorn: screen 'shop-items' threw\n", "screen 'shop-items' threw")]
    [InlineData("Unhandled exception. System.InvalidOperationException: no window\n   at Vorn.Program.Main()\n  vorn:  \n", "exit 134")]
    [InlineData("", "exit 134")]
    public void A_failed_screen_s_reason_is_its_run_s_last_own_line_without_its_name_or_else_its_exit_code(string errors, string reason)
        => Assert.Equal(reason, ScreenShots.Reason("shop", 134, errors));

    [Fact]
    public void The_contact_sheet_shows_each_screen_s_picture_name_and_description_and_why_a_failed_one_failed_all_as_text()
    {
        ScreenEntry Entry(string name, string description) => new(name, description, ScreenBackdrop.Blank, null, static () => { });

        // The second list runs parallel to the entries: null for a screen that was drawn, a text
        // for one that failed.
        var sheet = ScreenShots.ContactSheet([Entry("shop", "The shop & its <items>"), Entry("world-map", "The world")], [null, "threw <Oops> & \"more\""]);

        Assert.Contains("<figure><img src=\"shop.png\" alt=\"shop\"><figcaption><b>shop</b>The shop &amp; its &lt;items&gt;</figcaption></figure>", sheet, StringComparison.Ordinal);
        Assert.Contains("<figure><img src=\"world-map.png\" alt=\"world-map\"><figcaption><b>world-map</b>The world"
            + "<div class=\"failed\">threw &lt;Oops&gt; &amp; &quot;more&quot;</div></figcaption></figure>", sheet, StringComparison.Ordinal);
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(sheet, "class=\"failed\">"));
        Assert.EndsWith("</body></html>" + Environment.NewLine, sheet, StringComparison.Ordinal);
    }
}
