/*
 * Checks the reward windows and box reveal, the player icon put together from parts, the lobby
 * background and the particle scale fitter against live objects. A test registers small templates
 * under the paths the tested code loads from, opens or builds the object, lets time pass with Run
 * or StepFrame and then reads its state. Templates have to be registered before the window or icon
 * that uses them is made, and GameData has to be loaded before cards are looked up. The template
 * registry, GameData.Instance and the signed-in user are shared through statics. GainScene and
 * TestBoxWindow, nested at the end, make the gain handling and the slot reveal readable from
 * outside.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Loop;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using UI.Core;
using UI.Global;
using UI.Widgets;
using UI.World;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;

namespace Client.Tests.UI;

/// <summary>
/// Tests of one xunit collection do not run in parallel with one another, which the shared user,
/// templates and game tables need.
/// </summary>
[Collection(Client.Tests.Frame.ClientFrameCollection.Name)]
public sealed class RewardAndIconTests : UIFrame
{
    /// <summary>
    /// Hair01 offers Red and the face template offers Brown, so a part's colour alone tells which
    /// palette it was taken from.
    /// </summary>
    private static readonly Color Red = Color.red;
    private static readonly Color Brown = Color.FromBytes(120, 70, 20);

    // The reward windows are shown to a signed-in player, whose new units they mark.
    public RewardAndIconTests() => VornNet.Client.External.Dao.UserDao.Instance.Update(new User { Id = "u-rewards" });

    public override void Dispose()
    {
        // The user sits in a shared instance, so an empty one replaces it; the id and the units a
        // test marked as new would otherwise still be there for whatever runs next.
        VornNet.Client.External.Dao.UserDao.Instance.Update(new User());
        base.Dispose();
    }

    /// <summary>
    /// Builds a reward that was not converted: a plain stack with no replacements.
    /// </summary>
    private static ItemStackComponent Reward(int itemKey, int count = 1) => ItemStackComponent.Build(ItemStack.Build(itemKey, count));

    // ---- reward windows ----

    [Fact]
    public void No_rewards_close_at_once_and_a_skipped_single_reward_opens_no_window()
    {
        var closes = 0;
        // With nothing to show, the close callback runs inside the call itself.
        scene.OpenRewardWindow("test", [], null, false, () => closes++);
        // The true asks to skip the window for a lone reward. Its callback runs at once too, so
        // the count stands at 2 before any window has opened.
        scene.OpenRewardWindow("test", [Reward(1)], Vector3.Zero, true, () => closes++);
        Assert.Equal(2, closes);
        Assert.Empty(scene.Windows);

        // Without the skip, one reward opens the single window and two open the window for
        // several. Both stay open, so their callbacks have not run and the count remains 2.
        scene.OpenRewardWindow("test", [Reward(1)], null, false, () => closes++);
        Assert.IsType<UIGlobalGiftSingleRewardWindow>(scene.GetTopWindow());
        scene.OpenRewardWindow("test", [Reward(1), Reward(2)], null, false, () => closes++);
        Assert.IsType<UIGlobalGiftRewardWindow>(scene.GetTopWindow());
        Assert.Equal(2, closes);
    }

    [Fact]
    public void A_reward_window_of_the_same_type_on_top_hands_the_items_to_the_gain_handling_and_runs_on_close()
    {
        var gains = new List<string>();
        var recording = new GainScene(gains);
        client.uiControl.LoadUIScene(recording);
        // Two rewards open the window for several, which has to be on top when the second call
        // arrives.
        recording.OpenRewardWindow("first", [Reward(1), Reward(2)], null, false, null);
        var closes = 0;

        // This call wants the same window type, finds it on top and opens none. Its items go
        // straight to OnAddItems and its callback runs, while items 1 and 2 stay out of the record
        // because their window has not been closed.
        recording.OpenRewardWindow("second", [Reward(3), Reward(4)], null, false, () => closes++);

        Assert.Equal(1, closes);
        Assert.Equal(["second:3,4"], gains);
        Assert.Single(recording.Windows);
        Assert.Contains(logLines, l => l.Contains("already on top", StringComparison.Ordinal));
    }

    /// <summary>
    /// The interval falls from 0.4 seconds at 3 rewards to 0.3 at 9, and 6 lies halfway with 0.35.
    /// The rows for 1 and 12 check that counts outside that range take the value of the nearer end.
    /// </summary>
    [Theory]
    [InlineData(3, 0.4f, "Box/box_FX_1X")]
    [InlineData(1, 0.4f, "Box/box_FX_1X")]
    [InlineData(6, 0.35f, "Box/box_FX_2X")]
    [InlineData(9, 0.3f, "Box/box_FX_3X")]
    [InlineData(12, 0.3f, "Box/box_FX_3X")]
    public void The_reveal_pace_and_effect_follow_the_reward_count(int rewards, float interval, string effect)
    {
        var window = new GameObject("Box").AddComponent<TestBoxWindow>();
        // Compared to four decimals, since an interval worked out between two floats need not come
        // out exactly as 0.35.
        Assert.Equal(interval, window.SlotInterval(rewards), 4);
        Assert.Equal(effect, window.GenericEffect(rewards));
    }

    // With one slot count for both ends there is no range to pace along: every count takes the interval of the fewest slots.
    [Theory]
    [InlineData(1)]
    [InlineData(5)]
    [InlineData(12)]
    public void A_box_whose_slot_counts_meet_paces_every_reveal_at_the_interval_of_the_fewest_slots(int rewards)
    {
        var window = new GameObject("Box").AddComponent<TestBoxWindow>();
        // Equal ends make maxSlotCount minus minSlotCount zero, so a pace taken as a fraction of
        // that range would divide by zero. The rows try a count below, at and above the shared 5.
        window.minSlotCount = 5;
        window.maxSlotCount = 5;
        Assert.Equal(window.minSlotInterval, window.SlotInterval(rewards));
    }

    [Fact]
    public void A_converted_reward_hands_its_replacements_to_the_gain_handling_not_what_was_drawn()
    {
        var gains = new List<string>();
        var recording = new GainScene(gains);
        client.uiControl.LoadUIScene(recording);

        // Item 7 was drawn and converted into 50 of item 3 and 2 of item 4. As a lone reward with
        // the skip set it opens no window, so the gain is recorded within this call and must name
        // 3 and 4 instead of 7.
        recording.OpenRewardWindow("converted", [ItemStackComponent.Build(ItemStack.Build(7, 1), [ItemStack.Build(3, 50), ItemStack.Build(4, 2)])], null, true, null);

        Assert.Equal(["converted:3,4"], gains);
    }

    [Fact]
    public void The_reveal_plays_slots_at_their_interval_skip_drops_the_later_waits_and_ok_closes_before_the_gain()
    {
        Data.GameData.Instance.Load();
        // The scene's gain record and the close callback write to this one list, so it shows which
        // of the two came first.
        var order = new List<string>();
        var recording = new GainScene(order);
        client.uiControl.LoadUIScene(recording);
        // OpenWindow finds its template under the scene folder plus the type's name, so the path
        // is made from the same two pieces. The factory gives a new object for a new window.
        Templates.Register(UITitleScene.Folder + nameof(TestBoxWindow), () => RectTransform.Create(nameof(TestBoxWindow)).gameObject.AddComponent<TestBoxWindow>().gameObject);
        // Three rewards call for the smallest effect; a bare object is enough, as the test just
        // asks whether the window made one.
        Templates.Register(UIScene.GlobalFolder + "Box/box_FX_1X", () => new GameObject("box_FX_1X"));
        var window = recording.OpenWindow<TestBoxWindow>()!;
        window.buttons = new GameObject("Buttons");
        var trooper = GameData.Instance.GetCardDataList().First(c => c.type == CardDataType.Trooper).itemKey;
        window.Setup("box", 0, [Reward(trooper), Reward(trooper), Reward(trooper)], () => order.Add("onClose"));

        // One frame past 1.4 seconds the opening is over and the first slot has played, while the
        // second still waits for its interval.
        Run(1.4f + Frame);
        Assert.NotNull(window.effect);
        Assert.Equal([true, false, false], window.Played());
        Assert.False(window.buttons.activeSelf);
        // For three rewards the interval is 0.4 seconds, so one more interval brings exactly one
        // more slot.
        Run(0.4f);
        Assert.Equal([true, true, false], window.Played());
        // The skip comes while the third slot is still to play. The buttons have to stay hidden
        // until the reveal has ended, so they are read after a further half second.
        window.OnClickSkip();
        Run(0.4f);
        Assert.Equal([true, true, true], window.Played());
        Run(0.5f);
        Assert.True(window.buttons.activeSelf);

        window.OnClickOK();
        // The window runs its callback before it hands the items over, and it is gone from the
        // scene afterwards. Swapping the two steps would let the gain handling start before the
        // opener knows the window closed.
        Assert.Equal(["onClose", $"box:{trooper},{trooper},{trooper}"], order);
        Assert.Empty(recording.Windows);
    }

    [Fact]
    public void A_box_reveal_ends_with_the_popup_of_the_units_it_brought_new_once_its_buttons_show()
    {
        Data.GameData.Instance.Load();
        var trooper = GameData.Instance.GetCardDataList().First(c => c.type == CardDataType.Trooper).itemKey;
        // NewUnitsForAppear is where the window looks for units the player has not yet been shown;
        // without this entry no popup would follow the reveal.
        VornNet.Client.External.Dao.UserDao.Instance.User!.NewUnitsForAppear.Add(trooper);
        Templates.Register(UITitleScene.Folder + nameof(TestBoxWindow), () => RectTransform.Create(nameof(TestBoxWindow)).gameObject.AddComponent<TestBoxWindow>().gameObject);
        var window = scene.OpenWindow<TestBoxWindow>()!;
        window.buttons = new GameObject("Buttons");

        window.Setup("box", 0, [Reward(trooper)], null);
        // At this point the reveal is still running, and a popup now would cover it. One second
        // later the buttons are up and the popup with them.
        Run(1.4f);
        Assert.Empty(scene.Popups);
        Run(1f);

        Assert.True(window.buttons.activeSelf);
        Assert.IsType<UIGlobalNewUnitPopup>(Assert.Single(scene.Popups));
    }

    [Fact]
    public void An_empty_box_slot_stays_still_when_the_reveal_reaches_it()
    {
        // Nothing here assigns the slot's animator, so the slot takes it from its own object; that
        // is why the Animator is added before the slot.
        var slot = RectTransform.Create("Slot").gameObject.AddComponent<Animator>().gameObject.AddComponent<TestSlot>();
        slot.Setup(null);

        slot.Play();

        // Speed 0 means a slot that has not played, the same test TestBoxWindow.Played makes.
        // Playing an empty slot must leave it there and must not throw.
        Assert.Equal(0f, slot.animator!.speed);
    }

    [Fact]
    public void Every_shipped_box_card_names_a_box_template_with_its_own_colour_and_its_icons_mark()
    {
        Data.GameData.Instance.Load();
        // Runs over the real tables, so a new box card without a template, a look or an icon mark
        // of its own fails here.
        var boxes = GameData.Instance.GetCardDataList().Where(static c => c.type == CardDataType.ItemBox).ToList();
        Assert.NotEmpty(boxes);
        Assert.All(boxes, card =>
        {
            Assert.False(string.IsNullOrEmpty(card.resource), $"The box {card.itemKey} names no template.");
            var box = scene.CreateGlobalUIObject(UIBoxRewardWindowBase.BoxFolder + card.resource, null);
            Assert.Equal(UIGlobalBoxTemplates.Looks[card.resource!].Body, box.transform.Find("Frame/" + UIGlobalBoxTemplates.BodyName)!.GetComponent<Image>()!.color);
            // Single also demands that the box carries exactly one text, the mark derived from the
            // card's icon.
            Assert.Equal(Client.GeneratedAtlases.BoxLabel(card.icon!), box.transform.GetComponentsInChildren<Text>().Single().text);
        });
        // The boxes are told apart: no two look alike.
        Assert.Equal(boxes.Count, boxes.Select(c => (UIGlobalBoxTemplates.Looks[c.resource!], c.icon)).Distinct().Count());
    }

    [Fact]
    public void The_generic_box_effects_grow_with_the_count_and_go_after_their_lifetime()
    {
        // ToList makes the three effects once. Left lazy, the query would create new effects at
        // each pass below, and the lifetime checks would look at objects just born.
        var effects = new[] { "box_FX_1X", "box_FX_2X", "box_FX_3X" }.Select(name => scene.CreateGlobalUIObject(UIBoxRewardWindowBase.BoxFolder + name, null)).ToList();
        // An effect's children are its rays, so the child count measures how large the burst is.
        var rays = effects.Select(static e => e.transform.childCount).ToList();
        Assert.True(rays[0] > 0 && rays[0] < rays[1] && rays[1] < rays[2], $"Rays by count: {string.Join(", ", rays)}.");
        // Half-way through, the effects must still exist and be partly faded, neither untouched
        // nor invisible.
        Run(UIGlobalBoxTemplates.EffectSeconds / 2f);
        Assert.All(effects, static e => Assert.True(e && e.GetComponent<CanvasGroup>()!.alpha is > 0f and < 1f));
        // The second half and one extra frame take the effects past their lifetime. A destroyed
        // engine object converts to false, which is what the last check reads.
        Run(UIGlobalBoxTemplates.EffectSeconds / 2f + Frame);
        Assert.All(effects, static e => Assert.False(e));
    }

    [Fact]
    public void The_box_and_its_effect_stand_behind_the_windows_own_parts()
    {
        Data.GameData.Instance.Load();
        Templates.Register(UITitleScene.Folder + nameof(TestBoxWindow), () => RectTransform.Create(nameof(TestBoxWindow)).gameObject.AddComponent<TestBoxWindow>().gameObject);
        var window = scene.OpenWindow<TestBoxWindow>()!;
        // Gives the window a part of its own, so there is something the box and the effect must
        // stand behind.
        window.boxName = UITemplates.Label("BoxName", window.transform, 40, Color.white);
        var victory = GameData.Instance.GetCardDataList().First(static c => c.type == CardDataType.ItemBox && c.icon == "item_box_victory");
        window.Setup("box", victory.itemKey, [Reward(100)], null);

        // The box and its effect have been made by the end of BoxSeconds; before that the child
        // list would not yet hold them.
        Run(UIBoxRewardWindowBase.BoxSeconds + Frame);
        var order = Enumerable.Range(0, window.transform.childCount).Select(i => window.transform.GetChild(i).name).ToList();
        // Siblings are drawn in child order, so the first two names are the ones farthest back:
        // the effect, then the box in front of it. The window's label and the reward slot follow
        // and cover both.
        Assert.Equal(["Box/box_FX_1X", "Box/" + victory.resource], order[..2]);
        Assert.Contains("BoxName", order);
        Assert.Contains("Slot", order);
    }

    [Fact]
    public void The_back_key_never_closes_a_box_reward_window()
    {
        Templates.Register(UITitleScene.Folder + nameof(TestBoxWindow), () => RectTransform.Create(nameof(TestBoxWindow)).gameObject.AddComponent<TestBoxWindow>().gameObject);
        var window = scene.OpenWindow<TestBoxWindow>()!;
        // The window stays alive and the key brings up a system popup in its place.
        scene.EscapeTopWindow();
        Assert.True(window);
        Assert.IsType<UIGlobalSystemPopup>(scene.GetTopPopup());
    }

    /// <summary>Both gift windows, of one reward and of many: a second back key grants nothing more.</summary>
    [Theory]
    [InlineData(new[] { 1 })]
    [InlineData(new[] { 1, 2 })]
    public void The_back_key_closes_a_gift_reward_window_as_ok_does_once(int[] itemKeys)
    {
        var gains = new List<string>();
        var recording = new GainScene(gains);
        client.uiControl.LoadUIScene(recording);
        var closes = 0;
        // One key opens the single window and two keys the other one. Both derive from
        // UIGlobalRewardWindow, hence the assignable check in place of an exact type.
        recording.OpenRewardWindow("gift", itemKeys.Select(key => Reward(key)).ToList(), null, false, () => closes++);
        Assert.IsAssignableFrom<UIGlobalRewardWindow>(recording.GetTopWindow());

        // The first key closes the window, grants the items and runs the callback. The second
        // finds no reward window left, so the gain and the callback must each be recorded once.
        recording.EscapeTopWindow();
        recording.EscapeTopWindow();

        Assert.Equal([$"gift:{string.Join(',', itemKeys)}"], gains);
        Assert.Equal(1, closes);
        Assert.Empty(recording.Windows);
    }

    // ---- player icon ----

    private static ClientCardData Part(UserIconCategory category, string resource) => new() { attachbone = category.ToString(), resource = resource };

    /// <summary>
    /// Registers a small icon kit: a face with five pivots, parts for hair, cloth and eyes, and
    /// four tier frames. It must run before UIPlayerIconBase.Build, which loads its pieces by these
    /// names, and a test may add parts of its own after it.
    /// </summary>
    private static void RegisterIcon()
    {
        Templates.Register(UIPlayerIconBase.Folder + "Base", () =>
        {
            var icon = RectTransform.Create("Base");
            var palette = icon.gameObject.AddComponent<UIPlayerIconBase>();
            // One brown colour, which Build puts on the image of the Face pivot.
            palette.ColorPalette = [Brown];
            foreach (var pivot in new[] { "Face", "BaseBody", "HairPivot", "ClothPivot", "FramePivot" })
                RectTransform.Create(pivot, icon.transform).gameObject.AddComponent<Image>();
            return icon.gameObject;
        });
        // With a string first, Part registers a template; with a category first, it makes the card
        // that names such a template. An icon test needs both halves.
        Part("Hair01", "HairPivot", hairPalette: [Red]);
        // Hair02 is a set of two pieces. The second is found under the same name with _b added and
        // brings its own pivot, here the one for cloth.
        Part("Hair02", "HairPivot", hairPalette: [Color.blue], set: true);
        Part("Hair02_b", "ClothPivot");
        Part("Cloth01", "ClothPivot", dependHair: true);
        Part("Eyes01", "Face");
        // Frames are parts too and hang on FramePivot. Their three decorations are separate
        // objects, so a test can see which one a ranking leaves switched on.
        foreach (var frame in new[] { "PlayerIcon_Frame001", "PlayerIcon_Frame002", "PlayerIcon_Frame003", "PlayerIcon_Frame004" })
        {
            Templates.Register(UIPlayerIconBase.Folder + frame, () =>
            {
                var made = RectTransform.Create(frame);
                made.gameObject.AddComponent<UIPlayerIconParts>().PivotName = "FramePivot";
                var deco = made.gameObject.AddComponent<UIPlayerIconFrameRankingDecoration>();
                deco.ranking1Deco = RectTransform.Create("Deco1", made.transform).gameObject;
                deco.ranking2Deco = RectTransform.Create("Deco2", made.transform).gameObject;
                deco.ranking3Deco = RectTransform.Create("Deco3", made.transform).gameObject;
                return made.gameObject;
            });
        }
    }

    /// <summary>
    /// Registers a part template with its pivot, palette and flags. Without a palette the list is
    /// empty, and such a part stays white unless it follows the hair.
    /// </summary>
    private static void Part(string name, string pivot, List<Color>? hairPalette = null, bool set = false, bool dependHair = false)
        => Templates.Register(UIPlayerIconBase.Folder + name, () =>
        {
            var made = RectTransform.Create(name);
            made.gameObject.AddComponent<Image>();
            var part = made.gameObject.AddComponent<UIPlayerIconParts>();
            part.PivotName = pivot;
            part.ColorPalette = hairPalette ?? [];
            part.IsPartsSet = set;
            part.ColorDependHair = dependHair;
            return made.gameObject;
        });

    // The icon indexes its pivots breadth first: the pivot nearer its root is the one met first.
    [Fact]
    public void Of_two_pivots_of_one_name_a_part_takes_the_one_nearer_the_root_and_the_double_is_logged()
    {
        RegisterIcon();
        Templates.Register(UIPlayerIconBase.Folder + "TwinBase", () =>
        {
            var root = RectTransform.Create("TwinBase");
            root.gameObject.AddComponent<UIPlayerIconBase>().ColorPalette = [Brown];
            // The nested HairPivot is made first and sits under the first child, so a depth-first
            // search would meet it before the one directly under the root. Breadth first finds the
            // root's own pivot first.
            var cloth = RectTransform.Create("ClothPivot", root.transform);
            RectTransform.Create("HairPivot", cloth.transform);
            RectTransform.Create("HairPivot", root.transform);
            return root.gameObject;
        });

        var icon = UIPlayerIconBase.Build([Part(UserIconCategory.Face, "TwinBase"), Part(UserIconCategory.Hair, "Hair01")], null, RankedMatchTier.Unranked, 0)!;

        // The hair's parent is its pivot and the pivot's parent must be the icon itself; had the
        // nested pivot won, it would be ClothPivot.
        Assert.Same(icon.transform, icon.PartsDic[UserIconCategory.Hair].transform.parent!.parent);
        Assert.Contains(logLines, l => l.Contains("two parts named 'HairPivot'", StringComparison.Ordinal));
    }

    [Fact]
    public void An_icon_places_its_parts_colours_them_from_the_hair_and_shows_the_tier_frame()
    {
        RegisterIcon();
        // The face card supplies the base object with the pivots, and the other cards are placed
        // on it. The last argument is the ranking, here second place.
        var icon = UIPlayerIconBase.Build(
            [Part(UserIconCategory.Face, "Base"), Part(UserIconCategory.Hair, "Hair01"), Part(UserIconCategory.Cloth, "Cloth01"), Part(UserIconCategory.Eyes, "Eyes01")],
            null, RankedMatchTier.Unranked, 2)!;

        Assert.Equal("Base", icon.FacePartData!.resource);
        var hair = icon.PartsDic[UserIconCategory.Hair];
        Assert.Equal("HairPivot", hair.transform.parent!.gameObject.name);
        Assert.Equal(Red, hair.GetColor());
        // Cloth01 has no palette and follows the hair, so its red comes from Hair01. Eyes01 has no
        // palette either but does not follow, and keeps white.
        Assert.Equal(Red, icon.PartsDic[UserIconCategory.Cloth].GetColor());
        Assert.Equal(Color.white, icon.PartsDic[UserIconCategory.Eyes].GetColor());
        Assert.Equal(Brown, icon.transform.Find("Face")!.gameObject.GetComponent<Image>()!.color);
        var frame = icon.transform.Find("FramePivot")!.GetChild(0);
        // Compared by its beginning, so a suffix on the instance's name does not matter.
        Assert.StartsWith("PlayerIcon_Frame001", frame.gameObject.name);
        var deco = frame.gameObject.GetComponent<UIPlayerIconFrameRankingDecoration>()!;
        // Ranking 2 leaves the second decoration on. The later Setup(4) shows that a ranking below
        // third switches it off again, so Setup can be repeated on a live frame.
        Assert.Equal([false, true, false], new[] { deco.ranking1Deco!.activeSelf, deco.ranking2Deco!.activeSelf, deco.ranking3Deco!.activeSelf });
        deco.Setup(4);
        Assert.False(deco.ranking2Deco.activeSelf);
    }

    /// <summary>
    /// Rankings 0 and 4 lie just outside the decorated range 1 to 3.
    /// </summary>
    [Theory]
    [InlineData(0, false, false, false)]
    [InlineData(1, true, false, false)]
    [InlineData(3, false, false, true)]
    [InlineData(4, false, false, false)]
    public void Only_the_top_three_ranks_wear_a_frame_decoration_each_its_own(long ranking, bool first, bool second, bool third)
    {
        var deco = new GameObject("Frame").AddComponent<UIPlayerIconFrameRankingDecoration>();
        deco.ranking1Deco = new GameObject("Deco1");
        deco.ranking2Deco = new GameObject("Deco2");
        deco.ranking3Deco = new GameObject("Deco3");

        deco.Setup(ranking);

        Assert.Equal([first, second, third], new[] { deco.ranking1Deco.activeSelf, deco.ranking2Deco.activeSelf, deco.ranking3Deco.activeSelf });
    }

    [Fact]
    public void A_part_that_follows_the_hair_gives_the_hairs_colour_to_its_second_piece_too()
    {
        RegisterIcon();
        // The first piece follows the hair while Brow01_b is registered without that flag, so red
        // on the second piece can only have been passed on from the first.
        Part("Brow01", "Face", set: true, dependHair: true);
        Part("Brow01_b", "ClothPivot");

        var icon = UIPlayerIconBase.Build([Part(UserIconCategory.Face, "Base"), Part(UserIconCategory.Hair, "Hair01"), Part(UserIconCategory.Eyebrow, "Brow01")], null, RankedMatchTier.Gold, 0)!;

        var brow = icon.PartsDic[UserIconCategory.Eyebrow];
        Assert.Equal(Red, brow.GetColor());
        Assert.Equal(Red, Assert.Single(brow.subPartsList).GetColor());
    }

    /// <summary>A lone item shows no count; a converted reward leaves its count to the substitute card.</summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(5, false, true)]
    [InlineData(5, true, false)]
    public void A_box_slot_counts_a_stack_of_two_or_more_unless_the_reward_was_converted(int count, bool converted, bool counted)
    {
        GameData.Instance.Load();
        var trooper = GameData.Instance.GetCardDataList().First(c => c.type == CardDataType.Trooper).itemKey;
        var slot = RectTransform.Create("Slot", client.uiControl.uiRoot!.transform).gameObject.AddComponent<TestSlot>();
        slot.stack = UITemplates.Label("Stack", slot.transform, 30, Color.white);
        var stack = ItemStack.Build(trooper, count);

        // The converted row swaps 5 troopers for 2, so the slot's own count stays empty and the
        // substitute slot becomes active.
        slot.Setup(converted ? ItemStackComponent.Build(stack, ItemStack.Build(trooper, 2)) : ItemStackComponent.Build(stack));

        Assert.Equal(counted ? GameStringCodeData.ToMoneyString(count, true) : "", slot.stack.text);
        // The pattern is also false when there is no substitute slot at all, so the unconverted
        // rows accept a missing one as well as an inactive one.
        Assert.Equal(converted, slot.altItemSlot is { IsActive: true });
    }

    // The sparkle marks a champion's card and a champion's skin, and a skin also wears its champion's mark; a trooper's card has neither.
    [Theory]
    [InlineData(CardDataType.Trooper, false, false)]
    [InlineData(CardDataType.Champion, true, false)]
    [InlineData(CardDataType.Skin, true, true)]
    public void A_box_slot_sparkles_for_a_champion_or_a_skin_and_a_skin_wears_its_champions_mark(CardDataType type, bool sparkles, bool marked)
    {
        // Skins are looked up with IsSkin, so a card of any type that counts as a skin will do;
        // the other rows need the exact type.
        var slot = FilledSlot(c => type == CardDataType.Skin ? c.type.IsSkin() : c.type == type);

        Assert.Equal(sparkles, slot.fxChampion!.activeSelf);
        Assert.Equal(marked, slot.targetChampion!.gameObject.activeSelf);
    }

    [Fact]
    public void A_box_slot_emptied_after_a_reward_shows_nothing_of_it()
    {
        // A skin switches on the item, the sparkle and the mark together, so emptying the slot has
        // all three to hide.
        var slot = FilledSlot(static c => c.type.IsSkin());

        slot.Setup(null);

        Assert.False(slot.itemSlot!.gameObject.activeSelf);
        Assert.False(slot.fxChampion!.activeSelf);
        Assert.False(slot.targetChampion!.gameObject.activeSelf);
    }

    // A slot with a sparkle and a mark, filled with the first shipped card that matches.
    private TestSlot FilledSlot(Func<ClientCardData, bool> card)
    {
        GameData.Instance.Load();
        var key = GameData.Instance.GetCardDataList().First(card).itemKey;
        var slot = RectTransform.Create("Slot", client.uiControl.uiRoot!.transform).gameObject.AddComponent<TestSlot>();
        // Both objects are assigned before Setup, because Setup decides whether they show.
        slot.fxChampion = new GameObject("Sparkle");
        slot.targetChampion = new GameObject("Mark").AddComponent<Image>();
        slot.Setup(ItemStackComponent.Build(ItemStack.Build(key, 1)));
        return slot;
    }

    /// <summary>
    /// Id 1 is index 0 of the list. In a palette of one colour, 0 falls before the first entry and
    /// 2 after the last, and both give null instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, false)]
    public void A_palette_colour_is_counted_from_1_and_none_lies_outside_the_palette(int colorId, bool found)
    {
        Assert.Equal(found ? Red : null, UIPlayerIconBase.PaletteColor([Red], colorId));
    }

    [Fact]
    public void The_shipped_parts_build_a_whole_icon_each_part_drawn_on_its_pivot_the_eyebrows_in_the_hairs_colour_and_the_frame()
    {
        GameData.Instance.Load();
        // The parts take their sprites from the generated atlases, so these are registered before
        // the icon is built; the sprite check below depends on it.
        GeneratedAtlases.Register(GameData.Instance);
        // The cards hold several parts for a category. A later card replaces an earlier one, so
        // Build leaves one part in each.
        var parts = GameData.Instance.GetCardDataList().Where(c => c.type == CardDataType.PlayerIcon).ToList();

        var icon = UIPlayerIconBase.Build(parts, null, RankedMatchTier.Silver, 0)!;

        Assert.NotNull(icon);
        // The face is the base the others hang on, so it has no pivot to check.
        foreach (var category in Enum.GetValues<UserIconCategory>().Where(c => c != UserIconCategory.Face))
        {
            var part = icon.PartsDic[category];
            Assert.Equal(PlayerIconTemplates.PivotName(category), part.transform.parent!.gameObject.name);
            Assert.NotNull(part.image!.sprite);
        }
        Assert.Equal(icon.PartsDic[UserIconCategory.Hair].GetColor(), icon.PartsDic[UserIconCategory.Eyebrow].GetColor());
        Assert.StartsWith(UIPlayerIconBase.FrameTemplate(RankedMatchTier.Silver), icon.transform.Find("Pivot_Frame")!.GetChild(0).gameObject.name);
    }

    [Fact]
    public void Each_category_offers_three_shipped_parts_that_look_different_from_one_another()
    {
        GameData.Instance.Load();
        GeneratedAtlases.Register(GameData.Instance);
        // A card names its category by the text in attachbone; Parse throws on an unknown name,
        // which fails the test.
        var byCategory = GameData.Instance.GetCardDataList().Where(static c => c.type == CardDataType.PlayerIcon).GroupBy(static c => Enum.Parse<UserIconCategory>(c.attachbone!));

        foreach (var category in byCategory)
        {
            Assert.Equal(3, category.Count());
            var looks = category.Select(card =>
            {
                var made = Engine.EngineObject.Instantiate(Engine.Scenes.Templates.Load(UIPlayerIconBase.Folder + card.resource)!);
                // The argument true takes in inactive images as well. The last image stands for
                // the part, and its sprite name and colour make up the look.
                var image = made.GetComponentsInChildren<Engine.UI.Image>(true).Last();
                // The eyebrows take the hair's colour, so only their shape tells them apart.
                return (image.sprite?.name, category.Key == UserIconCategory.Eyebrow ? default : image.color);
            }).ToList();
            Assert.Equal(3, looks.Distinct().Count());
        }
    }

    [Fact]
    public void A_later_part_of_a_category_replaces_the_earlier_one_with_its_second_piece()
    {
        RegisterIcon();
        // Hair02 comes first and places its second piece on the cloth pivot; Hair01 then takes the
        // category over.
        var icon = UIPlayerIconBase.Build([Part(UserIconCategory.Face, "Base"), Part(UserIconCategory.Hair, "Hair02"), Part(UserIconCategory.Hair, "Hair01")], null, RankedMatchTier.Gold, 0)!;
        // A frame passes so that destroyed objects have left their parents before the children are
        // counted.
        StepFrame();
        Assert.Equal("Hair01", icon.PartsDic[UserIconCategory.Hair].PartData!.resource);
        Assert.Equal(1, icon.transform.Find("HairPivot")!.childCount);
        // The cloth pivot held nothing but Hair02_b, so zero children show that the second piece
        // went with the first.
        Assert.Equal(0, icon.transform.Find("ClothPivot")!.childCount);
    }

    [Fact]
    public void No_face_builds_nothing_a_missing_template_is_skipped_and_no_hair_skips_the_hair_colour()
    {
        RegisterIcon();
        // The face card carries the base template; without it there is nothing to place parts on
        // and Build gives null.
        Assert.Null(UIPlayerIconBase.Build([Part(UserIconCategory.Hair, "Hair01")], null, RankedMatchTier.Gold, 0));
        var errors = new List<string>();
        void Log(Engine.Logging.LogType type, string line) => errors.Add(line);
        // The event is static, so the finally block takes the handler off again; left on, it would
        // go on collecting lines for later tests.
        Engine.Logging.EngineLog.LineWritten += Log;
        try
        {
            // No template is registered as NoSuchMouth. Build logs the name, leaves the category
            // out and goes on with the cloth.
            var icon = UIPlayerIconBase.Build([Part(UserIconCategory.Face, "Base"), Part(UserIconCategory.Mouth, "NoSuchMouth"), Part(UserIconCategory.Cloth, "Cloth01")], null, RankedMatchTier.Bronze, 0)!;
            Assert.Contains(errors, l => l.Contains("NoSuchMouth", StringComparison.Ordinal));
            Assert.False(icon.PartsDic.ContainsKey(UserIconCategory.Mouth));
            // The cloth follows the hair, but there is none, so it keeps white.
            Assert.Equal(Color.white, icon.PartsDic[UserIconCategory.Cloth].GetColor());
            // Asking for an empty category gives null and writes the error checked next.
            Assert.Null(icon.GetPart(UserIconCategory.Nose));
            Assert.Contains(logLines, l => l.Contains(UIPlayerIconBase.EmptyCategoryError, StringComparison.Ordinal));
        }
        finally
        {
            Engine.Logging.EngineLog.LineWritten -= Log;
        }
        // A tier without a frame throws and names the offending parameter, so a new tier cannot
        // pass unnoticed with a wrong frame.
        var fault = Assert.Throws<ArgumentOutOfRangeException>(() => UIPlayerIconBase.FrameTemplate((RankedMatchTier)9));
        Assert.Equal("prevOnSeasonTier", fault.ParamName);
    }

    // ---- lobby background and particle fitter ----

    // A squad takes the room of all its members.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Three_troopers_stand_spaced_by_radius_and_interval_and_centred_and_no_keys_clear_the_row(bool squad)
    {
        var (key, trooper) = BackgroundModel(u => squad ? u.squadCount > 1 : u.squadCount == 1);
        var background = new GameObject("Background").AddComponent<WorldBackground3D>();
        background.trooper1Pivot = new GameObject("Row1").transform;
        // A squad counts as wide as its members together: radius 0.5 with three members gives 1.5.
        var r = trooper.radius * trooper.squadCount;

        background.SetTroopers1([key, key, key]);
        // Neighbours stand two radii and an interval of 1 apart. With r at 1.5 the gap is 4 and
        // the row stands at -4, 0 and 4. Both sides are rounded to four decimals to keep float
        // noise out.
        var gap = MathF.Round(2f * r + 1f, 4);
        Assert.Equal([-gap, 0f, gap], background.troopers1.Select(t => MathF.Round(t.transform.localPosition.X, 4)));

        // The list replaces the row, so one key leaves one trooper, standing in the centre; an
        // empty list leaves none.
        background.SetTroopers1([key]);
        Assert.Equal(Vector3.Zero, Assert.Single(background.troopers1).transform.localPosition);
        background.SetTroopers1([]);
        Assert.Empty(background.troopers1);
    }

    [Fact]
    public void A_new_background_champion_takes_the_place_of_the_one_before()
    {
        var (key, _) = BackgroundModel(u => u.unitType == Data.UnitType.Hero);
        var background = new GameObject("Background").AddComponent<WorldBackground3D>();
        background.championPivot = new GameObject("Champion").transform;
        background.SetChampion(key);
        var first = background.champion!;

        // The same key again still makes a new model, and the old one is destroyed instead of
        // being reused.
        background.SetChampion(key);
        StepFrame();

        Assert.False(first);
        Assert.NotSame(first, background.champion);
        Assert.Equal(1, background.championPivot.childCount);
    }

    // A unit of the tables that matches, its lobby model registered as a bare object.
    private static (int Key, ClientUnitData Unit) BackgroundModel(Func<ClientUnitData, bool> match)
    {
        GameData.Instance.Load();
        var unit = GameData.Instance.GetUnitItemValues().SelectMany(u => u.Values).First(match);
        // Finds the card that leads to this very unit object, since the background is given item
        // keys and looks the unit up itself. Comparing by reference rules out another unit with
        // equal values.
        var key = GameData.Instance.GetCardDataList().First(c => GameData.Instance.GetUnitDataList(c.itemKey).TryGetValue(WeatherType.All, out var u) && ReferenceEquals(u, unit)).itemKey;
        // Has to come out as the path the background loads from, without a skin; otherwise its
        // model would not be found.
        var path = string.Format(System.Globalization.CultureInfo.InvariantCulture, WorldBackground3D.ModelPath, unit.unitType, unit.GetSkinnedResourceName(null));
        Templates.Register(path, () => new GameObject("Model"));
        return (key, unit);
    }

    [Fact]
    public void A_particle_100_wide_in_a_parent_150_wide_scales_to_one_and_a_half()
    {
        var parent = RectTransform.Create("Parent");
        parent.sizeDelta = new Vector2(150f, 100f);
        var holder = RectTransform.Create("Particle", parent.transform);
        // Switched off while the size and fitParent are set, so that the fitter first becomes
        // active with both in place.
        holder.gameObject.SetActive(false);
        holder.sizeDelta = new Vector2(100f, 100f);
        holder.gameObject.AddComponent<UIParticleScaleFitter>().fitParent = true;
        holder.gameObject.SetActive(true);
        // Width is 150 / 100 = 1.5 and height 100 / 100 = 1; depth stays 1.
        Assert.Equal(new Vector3(1.5f, 1f, 1f), holder.transform.localScale);
    }

    /// <summary>A box window whose slots are plain slots, one per reward.</summary>
    public sealed class TestBoxWindow : UIBoxRewardWindowBase
    {
        /// <summary>
        /// Makes a slot for each reward, in order, and adds it to rewardSlots, the list the base
        /// class reveals from. A slot left out of that list would never play.
        /// </summary>
        protected override void RefreshRewardSlots(IReadOnlyList<ItemStackComponent> rewardItems)
        {
            foreach (var reward in rewardItems)
            {
                var slot = RectTransform.Create("Slot", transform).gameObject.AddComponent<Animator>().gameObject.AddComponent<TestSlot>();
                slot.Setup(reward);
                rewardSlots.Add(slot);
            }
        }

        /// <summary>
        /// Reads one flag per slot in reward order; a slot that has not been played stands at
        /// animator speed 0.
        /// </summary>
        public bool[] Played() => rewardSlots.Select(s => s.animator!.speed > 0f).ToArray();
    }

    /// <summary>
    /// Adds nothing to its base, so what the tests see is the behaviour of UIBoxRewardItemSlotBase
    /// itself.
    /// </summary>
    public sealed class TestSlot : UIBoxRewardItemSlotBase;

    /// <summary>A title scene that records the gain handling.</summary>
    private sealed class GainScene(List<string> gains) : UITitleScene
    {
        /// <summary>
        /// Records the method name and the item keys without the counts, and does not call the
        /// base, so the title scene's own gain handling stays out of the test.
        /// </summary>
        protected override void OnAddItems(string method, List<ItemStack> itemStacks) => gains.Add($"{method}:{string.Join(',', itemStacks.Select(s => s.ItemKey))}");
    }

    // Half-way through its life a burst has grown most of the way (fast at first, then slowly) and faded only a quarter.
    [Fact]
    public void A_box_burst_half_way_through_its_life_has_grown_most_of_the_way_and_faded_a_quarter()
    {
        var effect = scene.CreateGlobalUIObject(UIBoxRewardWindowBase.BoxFolder + "box_FX_1X", null);
        var burst = effect.GetComponent<UIGlobalBoxEffect>()!;
        Run(burst.lifeSeconds / 2f);
        // Run advances in whole frames, so the age is allowed to miss the exact half by two
        // hundredths of the lifetime.
        Assert.InRange(burst.age / burst.lifeSeconds, 0.48f, 0.52f);
        Assert.InRange(effect.transform.localScale.X, 0.845f, 0.862f);
        // An even fade would stand at 0.5 here. The range around 0.75 demands one that starts
        // slowly and speeds up towards the end.
        Assert.InRange(effect.GetComponent<CanvasGroup>()!.alpha, 0.72f, 0.78f);
    }
}
