/*
 * Builds small widget trees in code, drives them through their public calls and reads the
 * resulting state back: tab bars, toggle groups, curve flights, localized texts and fonts, the
 * version label and error messages. The helpers TabBar, Toggles and Mover assemble the objects;
 * the tests then call Init or Setup, or switch a holder on, and compare. Flights and the version
 * label need time to pass, which Run and StepFrame supply. Language, time scale and the flight's
 * random source are shared by the whole process, so tests that change them put them back in a
 * finally block.
 */
using System.Numerics;
using Engine;
using Engine.Loop;
using Data;
using Engine.UI;
using UI.Core;
using UI.Widgets;
using VornNet.Common.External.Models;

namespace Client.Tests.UI;

/// <summary>
/// xUnit runs the tests of one collection one after another. The tests here depend on that, because
/// they change process-wide values such as Time.timeScale and UIBezierMover.random.
/// </summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class WidgetTests : UIFrame
{
    /// <summary>
    /// Four names against the five tabs of the naming test, so the last tab there has no name of
    /// its own.
    /// </summary>
    private enum Pages
    {
        Shop,
        Deck,
        Quest,
        Friends,
    }

    /// <summary>A manager over children: "T" a tab with its two looks, "-" a child without tabs, "1" a child with a single look.</summary>
    private static UITabManager TabBar(string layout)
    {
        var bar = new GameObject("Bar");
        foreach (var kind in layout)
        {
            var child = new GameObject("Child");
            child.transform.SetParent(bar.transform, false);
            // The child stays in the hierarchy without a look, so child position and tab index
            // drift apart: in "T-T-T" the third tab is child 4 but index 2.
            if (kind == '-') continue;
            Look(child, OnOffType.On);
            // The Off look starts inactive, so Init has to find looks on inactive objects too. A
            // '1' child gets no Off look, which makes it an incomplete pair.
            if (kind == 'T') Look(child, OnOffType.Off).gameObject.SetActive(false);
        }
        return bar.AddComponent<UITabManager>();
    }

    private static UITab Look(GameObject tab, OnOffType type)
    {
        var look = new GameObject(type.ToString());
        look.transform.SetParent(tab.transform, false);
        var component = look.AddComponent<UITab>();
        component.tabType = type;
        return component;
    }

    /// <summary>
    /// Reads activeSelf, the look's own switch, so an inactive parent would not change the result.
    /// </summary>
    private static bool[] OnLooks(UITabManager bar) => bar.onTabs.Select(t => t.activeSelf).ToArray();

    [Fact]
    public void Children_without_tabs_take_no_index_and_clicking_an_unselected_look_selects_it_then_calls_back()
    {
        var bar = TabBar("T-T-T");
        var clicked = new List<int>();
        var selectedAtCall = new List<int>();
        // The callback also records TabIndex at the moment of the call, which proves that the
        // selection has already moved when the listener hears of it.
        bar.Init(index =>
        {
            clicked.Add(index);
            selectedAtCall.Add(bar.TabIndex);
        });
        // Init selects the first tab by itself. It does so without calling back, since the list of
        // clicks later holds only the 2.
        Assert.Equal([true, false, false], OnLooks(bar));
        Assert.Equal([false, true, true], bar.offTabs.Select(t => t.activeSelf));

        // The object is the look below the fifth child; its index is 2 because the two children
        // without looks were skipped.
        var thirdOff = bar.offTabs[2].GetComponent<UITab>()!;
        Assert.Equal(2, thirdOff.Index);
        thirdOff.OnClickOffTab();
        Assert.Equal(2, bar.TabIndex);
        Assert.Equal([false, false, true], OnLooks(bar));
        Assert.Equal([true, true, false], bar.offTabs.Select(t => t.activeSelf));
        Assert.Equal([2], clicked);
        Assert.Equal([2], selectedAtCall);

        // Turning on the tab that is already selected must leave it on, not toggle it off.
        bar.TabOn(2);
        Assert.Equal([false, false, true], OnLooks(bar));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_tab_index_outside_the_tabs_is_logged_and_keeps_the_selection(int index)
    {
        var bar = TabBar("TTT");
        bar.Init(null);
        // Moves the selection off 0, where Init puts it, so a kept selection can be told from one
        // that was reset. Of the two bad indices, 3 is the first past three tabs.
        bar.TabOn(1);
        bar.TabOn(index);
        Assert.Equal(1, bar.TabIndex);
        Assert.Contains(logLines, l => l.Contains(UITabManager.RangeError, StringComparison.Ordinal));
    }

    [Fact]
    public void Initialising_again_selects_the_first_tab_afresh_also_when_the_bar_has_lost_tabs()
    {
        var bar = TabBar("TTT");
        bar.Init(null);
        bar.TabOn(2);
        // The removed tab is the selected one, so the old index 2 no longer fits the two tabs
        // left. DestroyImmediate takes the child out at once; a deferred destroy would still leave
        // it there for the next Init.
        Engine.EngineObject.DestroyImmediate(bar.transform.GetChild(2).gameObject);

        bar.Init(null);

        Assert.Equal(0, bar.TabIndex);
        Assert.Equal([true, false], OnLooks(bar));
        Assert.Equal([false, true], bar.offTabs.Select(t => t.activeSelf));
    }

    [Fact]
    public void A_tab_without_its_pair_stops_the_initialisation_with_the_log_line()
    {
        // The first tab is complete and the second has only its On look. Init stops there, so
        // onTabs holds one entry and the complete third tab is not reached.
        var bar = TabBar("T1T");
        bar.Init(null);
        Assert.Single(bar.onTabs);
        Assert.Contains(logLines, l => l.Contains(UITabManager.PairError, StringComparison.Ordinal));
    }

    [Fact]
    public void An_enumeration_names_the_tabs_and_their_looks_and_a_tab_beyond_its_names_takes_the_enumerations_name()
    {
        var bar = TabBar("TTTTT");
        bar.Init(Pages.Shop, null);
        // Tabs 0 to 3 take the names of the values in order; index 4 has no value and falls back
        // to the full name of the enumeration type.
        Assert.Equal(["Tab(Shop)", "Tab(Deck)", "Tab(Quest)", "Tab(Friends)", "Tab(" + typeof(Pages).FullName + ")"], Enumerable.Range(0, 5).Select(i => bar.transform.GetChild(i).gameObject.name));
        Assert.Equal("QuestOn", bar.onTabs[2].name);
        Assert.Equal("QuestOff", bar.offTabs[2].name);
    }

    private static (JToggleGroup Group, JToggleButton A, JToggleButton B) Toggles()
    {
        var group = new GameObject("Group").AddComponent<JToggleGroup>();
        JToggleButton Button(string name, bool on)
        {
            var holder = new GameObject(name);
            // The holder is inactive while the fields are filled, so the button is first enabled
            // with its targets, default and group in place. Set up on an active holder, it would
            // be enabled before it knew its group.
            holder.SetActive(false);
            var button = holder.AddComponent<JToggleButton>();
            button.onTarget = new GameObject(name + "On");
            button.offTarget = new GameObject(name + "Off");
            button.isDefaultOn = on;
            button.toggleGroup = group;
            holder.SetActive(true);
            return button;
        }
        // Tuple elements are evaluated from left to right, so A joins the group before B and the
        // two have the indices 0 and 1.
        return (group, Button("A", true), Button("B", false));
    }

    [Fact]
    public void Toggle_buttons_subscribe_in_creation_order_and_an_index_outside_turns_all_off()
    {
        var (group, a, b) = Toggles();
        Assert.Equal([a, b], group.buttonList);
        Assert.True(a.onTarget!.activeSelf);
        Assert.False(b.onTarget!.activeSelf);

        group.ActiveToggleByIndex(1);
        Assert.False(a.onTarget.activeSelf);
        Assert.True(b.onTarget.activeSelf);
        Assert.False(b.offTarget!.activeSelf);

        // With two buttons no index matches 5. The call turns the selected one off as well and
        // does not throw.
        group.ActiveToggleByIndex(5);
        Assert.False(a.onTarget.activeSelf);
        Assert.False(b.onTarget.activeSelf);
    }

    [Theory]
    [InlineData(PointerButton.Left, true)]
    [InlineData(PointerButton.Right, false)]
    public void Only_a_primary_click_toggles(PointerButton button, bool toggled)
    {
        var (_, a, b) = Toggles();
        // B starts off and A on, so a click that counts swaps them and an ignored one leaves both;
        // that is why A is expected to be the opposite of B.
        b.OnPointerClick(new PointerEventData { button = button });
        Assert.Equal(toggled, b.onTarget!.activeSelf);
        Assert.Equal(!toggled, a.onTarget!.activeSelf);
    }

    /// <summary>
    /// Makes a mover set up from the origin to x = 100. The preset under test goes into slot 1,
    /// which the last Setup argument picks; slot 0 stays an empty preset. The 2f is the
    /// acceleration power, not the duration: the flight takes one second.
    /// </summary>
    private UIBezierMover Mover(BezierMidPoint? preset = null, bool acceleration = true, float forceAcc = 0f)
    {
        var mover = new GameObject("Mover").AddComponent<UIBezierMover>();
        mover.existAcc = acceleration;
        mover.forceAccPower = forceAcc;
        mover.midPointData = new BezierMidPointData { midPoints = [new BezierMidPoint(), preset ?? new BezierMidPoint()] };
        var panel = new GameObject("Panel");
        var coin = new GameObject("Coin");
        mover.Setup(panel.transform, coin.transform, Vector3.Zero, new Vector3(100f, 0f, 0f), 2f, 0f, null, 1);
        return mover;
    }

    [Fact]
    public void A_mid_point_with_no_whole_part_flies_a_straight_line()
    {
        // Both offsets are below 1, so their whole parts are 0 and no mid point counts. The path
        // is then linear, and half of it is x = 50.
        var mover = Mover(new BezierMidPoint(0.5f, 0.9f));
        Assert.Equal(0, mover.midPointCount);
        Assert.Equal(new Vector3(50f, 0f, 0f), mover.Evaluate(0.5f));

        var curved = Mover(new BezierMidPoint(0f, 200f));
        Assert.Equal(1, curved.midPointCount);
        Assert.Equal(new Vector3(0f, 200f, 0f), curved.mid1);
        // One mid point gives a quadratic curve, where the middle point weighs 2 * 0.5 * 0.5 = 0.5
        // at the half: 0.5 * 200 = 100.
        Assert.Equal(100f, curved.Evaluate(0.5f).Y, 3);
    }

    [Fact]
    public void Without_acceleration_the_flight_lasts_exactly_its_duration_of_unscaled_time()
    {
        var mover = Mover(acceleration: false);
        var finished = false;
        // Sets the same mover up again, now with a callback and with preset 0, the empty one, so
        // the flight is straight.
        mover.Setup(new GameObject("P").transform, new GameObject("C").transform, Vector3.Zero, new Vector3(100f, 0f, 0f), 2f, 0f, () => finished = true, 0);
        mover.Play();
        // Stops scaled time altogether, so any progress must come from unscaled time.
        Time.timeScale = 0f;
        try
        {
            // Fifteen steps of 1/16 second, a fraction that floats hold exactly, so no rounding
            // builds up. 15/16 of the way is 93.75; the sixteenth step completes the second and
            // ends the flight.
            Run(0.9375f, 1f / 16f);
            Assert.False(finished);
            Assert.Equal(93.75f, mover.transform.position.X, 2);
            StepFrame(1f / 16f);
            Assert.True(finished);
            Assert.False(mover.isPlaying);
        }
        finally
        {
            Time.timeScale = 1f;
        }
    }

    [Fact]
    public void With_acceleration_the_flight_starts_slower_and_the_template_power_wins()
    {
        var mover = Mover();
        Assert.Equal(2f, mover.accPower);
        // Advance is called directly, with no Play and no frames: ten steps of 0.05 make half a
        // second. An even flight would have its time at 0.5 here.
        for (var i = 0; i < 10; i++) mover.Advance(0.05f);
        // Half the duration covers less than half the way at power 2; the rest goes faster.
        Assert.True(mover.time < 0.25f, $"time {mover.time}");
        // The template's 3 overrides the 2 that the helper passes to Setup; above, a forced power
        // of 0 let the 2 stand.
        Assert.Equal(3f, Mover(forceAcc: 3f).accPower);
    }

    [Fact]
    public void A_cubic_preset_offsets_its_first_point_from_the_start_and_its_second_from_the_end()
    {
        // Both points have a whole part in Y, so two mid points count and the curve is cubic. The
        // second offset is added to the end, giving (100, -200).
        var mover = Mover(new BezierMidPoint(Mid1Y: 200f, Mid2Y: -200f));

        Assert.Equal(2, mover.midPointCount);
        Assert.Equal(new Vector3(0f, 200f, 0f), mover.mid1);
        Assert.Equal(new Vector3(100f, -200f, 0f), mover.mid2);
        // A quarter of the way: 27/64 of the start and of the first point, 9/64 of the second, 1/64 of the end.
        var quarter = mover.Evaluate(0.25f);
        // X is (9 + 1) / 64 * 100 = 15.625, since only the second point and the end lie at 100. Y
        // is (27 - 9) / 64 * 200 = 56.25.
        Assert.Equal(15.625f, quarter.X, 3);
        Assert.Equal(56.25f, quarter.Y, 3);
    }

    [Fact]
    public void A_mirrored_offset_falls_on_either_side_by_chance_and_an_unmirrored_one_keeps_its_side()
    {
        // A fixed seed makes the draws repeat from run to run, so finding both signs among forty
        // movers does not hang on luck. The source is static and has to be put back afterwards.
        UIBezierMover.random = new Random(7);
        try
        {
            var points = Enumerable.Range(0, 40).Select(_ => Mover(new BezierMidPoint(Mid1X: 50f, Mid1Y: 80f, Mid1YRandomDir: true)).mid1).ToList();
            Assert.All(points, static p => Assert.Equal(50f, p.X));
            Assert.Contains(points, static p => p.Y == 80f);
            Assert.Contains(points, static p => p.Y == -80f);
        }
        finally
        {
            UIBezierMover.random = Random.Shared;
        }
    }

    [Fact]
    public void A_finished_flight_removes_itself_with_what_it_carries_after_the_delay_its_template_forces()
    {
        var mover = new GameObject("Mover").AddComponent<UIBezierMover>();
        mover.existAcc = false;
        // The template asks for half a second although Setup is passed 0f, and the template's
        // value decides when the objects go.
        mover.forceDestroyDelay = 0.5f;
        var coin = new GameObject("Coin");
        mover.Setup(new GameObject("Panel").transform, coin.transform, Vector3.Zero, new Vector3(100f, 0f, 0f), 2f, 0f, null, 0);
        mover.Play();

        // The flight ends after one second, so removal is due at about 1.5. The checks at about
        // 1.35 and 1.65 lie on either side of it.
        Run(1.05f);
        Assert.False(mover.isPlaying);
        Run(0.3f);
        // The reference itself never becomes null; the object converts to false once it has been
        // destroyed.
        Assert.True(coin);
        Run(0.3f);
        Assert.False(coin);
        Assert.False(mover);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_preset_index_outside_the_presets_gives_a_straight_line(int index)
    {
        // Both presets carry an offset, so the empty result cannot be mistaken for one of them.
        // Index 2 is the first past the end.
        var data = new BezierMidPointData { midPoints = [new BezierMidPoint(Mid1Y: 200f), new BezierMidPoint(Mid2Y: 100f)] };
        Assert.Equal(new BezierMidPoint(), data.GetMidPointData(index));
    }

    [Fact]
    public void A_text_with_a_localized_key_shows_its_string_from_the_first_enable_and_a_language_switch_rereads_active_texts()
    {
        const uint Key = 202001;
        var holder = new GameObject("Label");
        // Kept inactive until the key and the template text are set, so the first enable already
        // finds the key and must replace the text.
        holder.SetActive(false);
        holder.AddComponent<LocalizedText>().key = Key;
        var text = holder.AddComponent<UIText>();
        text.text = "template text";
        holder.SetActive(true);
        Assert.Equal(Data.GameData.Instance.GetGameString(Key), text.text);
        Assert.Equal(UIText.LanguageFontPath(), text.font!.name);

        Data.GameData.Instance.SetLanguageType(Data.LanguageType.Korean);
        try
        {
            // The language is set in the game data first and the scene told afterwards, because
            // the texts read their strings again during this call.
            scene.OnChangeLanguage();
            Assert.Equal(Data.GameData.Instance.GetGameString(Key), text.text);
            // Without this, the comparison above would also pass if the lookup itself still
            // returned "OK" after the switch.
            Assert.NotEqual("OK", text.text);
        }
        finally
        {
            Data.GameData.Instance.SetLanguageType(Data.LanguageType.English);
        }
    }

    // Which languages the game data supports depends on what was loaded: the text starts in another language's font instead.
    [Fact]
    public void At_a_language_change_an_active_text_in_another_font_takes_the_languages_font()
    {
        var text = new GameObject("Label").AddComponent<UIText>();
        text.font = Engine.UI.Fonts.FontLibrary.Load("Font/" + Data.LanguageType.Chinese_Simplified.GetLanguageFont());
        // Checks the starting point: if the two fonts were the same, the final comparison would
        // pass with nothing done.
        Assert.NotEqual(UIText.LanguageFontPath(), text.font!.name);

        scene.OnChangeLanguage();

        Assert.Equal(UIText.LanguageFontPath(), text.font!.name);
    }

    [Fact]
    public void An_input_field_gives_its_text_and_its_placeholder_the_languages_font_when_it_is_enabled()
    {
        var other = Engine.UI.Fonts.FontLibrary.Load("Font/" + Data.LanguageType.Chinese_Simplified.GetLanguageFont());
        var holder = new GameObject("Field");
        // The field must not be enabled before its two texts are assigned, since enabling is the
        // step that hands out the font.
        holder.SetActive(false);
        var field = holder.AddComponent<UIInputField>();
        var shown = new GameObject("Text").AddComponent<Text>();
        var hint = new GameObject("Placeholder").AddComponent<Text>();
        shown.font = other;
        hint.font = other;
        field.textComponent = shown;
        field.placeholder = hint;

        holder.SetActive(true);

        Assert.Equal(UIText.LanguageFontPath(), shown.font!.name);
        Assert.Equal(UIText.LanguageFontPath(), hint.font!.name);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_version_label_shows_the_version_once_started_unless_it_is_for_development_only(bool devOnly)
    {
        var label = new GameObject("Version").AddComponent<Text>();
        label.text = "old";
        label.gameObject.AddComponent<ClientVersionText>().devOnly = devOnly;

        // The label is filled when its component starts, which takes a frame.
        StepFrame();

        Assert.Equal(devOnly ? "" : Client.PlatformSupporter.GetVersionTextIncludeRevisionEnvironment(), label.text);
        // An empty version text would make the two cases expect the same label, so it is ruled out
        // here.
        Assert.NotEqual("", Client.PlatformSupporter.GetVersionTextIncludeRevisionEnvironment());
    }

    [Theory]
    [InlineData(Data.LanguageType.Korean, new[] { Data.LanguageType.Korean, Data.LanguageType.English }, true)]
    [InlineData(Data.LanguageType.English, new[] { Data.LanguageType.Chinese_Simplified, Data.LanguageType.Chinese_Traditional }, false)]
    [InlineData(Data.LanguageType.English, null, true)]
    public void A_localized_object_shows_only_in_its_languages_and_one_without_a_list_in_all(Data.LanguageType language, Data.LanguageType[]? types, bool shown)
    {
        Data.GameData.Instance.SetLanguageType(language);
        try
        {
            var holder = new GameObject("Localized");
            // The component decides when it is enabled, so the language and the list must both be
            // set before the holder is switched on. A null list means no restriction.
            holder.SetActive(false);
            holder.AddComponent<LocalizedObject>().types = types;
            holder.SetActive(true);
            Assert.Equal(shown, holder.activeSelf);

            // It decides once: a later language change leaves it as it is.
            Data.GameData.Instance.SetLanguageType(Data.LanguageType.Korean);
            scene.OnChangeLanguage();
            Assert.Equal(shown, holder.activeSelf);
        }
        finally
        {
            Data.GameData.Instance.SetLanguageType(Data.LanguageType.English);
        }
    }

    [Fact]
    public void Error_messages_format_the_reason_and_a_missing_miracle_names_the_least_count()
    {
        var strings = Data.GameData.Instance;
        // The cast yields a bare number: the text is made of that number and the reason, each in
        // brackets, under the title string 2001.
        Assert.Equal((strings.GetGameString(2001), "[5][x]"), UIErrorMessage.GetErrorPopupMessage((UIErrorMessageType)5, "x"));
        var (_, miracle) = UIErrorMessage.ErrorMessage(DeckSettingCheckType.NotSelectMiracle);
        Assert.Contains(Data.GameData.MIN_DECK_MIRACLE_COUNT.ToString(System.Globalization.CultureInfo.InvariantCulture), miracle);
        // 7 is a check type that has no message. It throws and names the parameter instead of
        // returning an empty text.
        var fault = Assert.Throws<ArgumentOutOfRangeException>(() => UIErrorMessage.ErrorMessage((DeckSettingCheckType)7));
        Assert.Equal("checkType", fault.ParamName);
    }
}
