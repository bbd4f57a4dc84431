/*
 * Exercises HP bars and the stack-count digits over units, mostly inside a hosted battle driven
 * frame by frame. The constructor builds that battle on the base class's clock and loop; Side and
 * Own find a view already on the field and its bar by uid, while SpawnOwnTrooper and Champion
 * bring in units that must first become valid. A typical test changes hp, selection or a flag,
 * calls ManualUpdate on the bar, and only then reads its fill, colours and active objects. The two
 * pool tests use a separate UIBattleScene, so the battle's own bars cannot disturb the order they
 * check.
 */
using System.Numerics;
using Client.Battle;
using Client.Tests.Battle;
using Client.Tests.Frame;
using Core;
using Data;
using Engine;
using UI.Battle;
using UnitType = Data.UnitType;

namespace Client.Tests.UI.Battle;

/// <summary>
/// The HP bars of a hosted battle: the scene's pool (twenty plain bars reused in order, never for another template;
/// towers outside the distance sort, which is stable), and a bar's look: badge or full bar, the hit flash, the blank
/// share, the smallest change shown, the end of the battle and the tutorial's hiding.
/// </summary>
[Collection(ClientFrameCollection.Name)]
public sealed class HpBarTests : ClientFrame
{
    private readonly RequestBattle b;

    public HpBarTests()
    {
        // The atlases go in before the battle is built, so they are in place for whatever UI it
        // creates.
        GeneratedAtlases.Register(GameData.Instance);
        b = new RequestBattle(clock, loop);
    }

    public override void Dispose()
    {
        // Taken down before the base, because it runs on the clock and loop it was given from
        // there.
        b.Dispose();
        base.Dispose();
    }

    private UIBattleScene scene => (UIBattleScene)client.uiControl.uiScene!;

    private (ClientCharacter View, HpBar Bar) Own(UnitType type) => Side(own: true, type);

    private (ClientCharacter View, HpBar Bar) Side(bool own, UnitType type)
    {
        // The comparison reads left to right as (owner is self) == own, so own: false picks a
        // character of any other gamer. First throws when the side has no unit of that type on the
        // field.
        var view = b.battle.control.clientCharacters.Values.First(v => v.character!.gamerId == b.self.gamerId == own && v.character.status.unitType == type);
        return (view, HpBar.GetHpBarByUid(view.character!.uid)!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bars_level_digits_show_in_its_sides_colour(bool own)
    {
        var (_, bar) = Side(own, UnitType.Tower);
        bar.ManualUpdate();

        var colour = own ? HpBar.COLOR_LV_PLAYER : HpBar.COLOR_LV_ENEMY;
        // Both rows are checked, since a bar carries digits for its full look and for its badge.
        // NotEmpty comes first because Assert.All passes on an empty list.
        foreach (var digits in new[] { bar.level!, bar.simpleLevel! })
        {
            Assert.NotEmpty(digits.images);
            Assert.All(digits.images, image => Assert.Equal(colour, image.color));
        }
    }

    [Fact]
    public void Twenty_preloaded_plain_bars_are_handed_out_in_order_and_never_for_another_template()
    {
        var pool = new UIBattleScene();
        pool.Setup();
        // A copy taken before any bar is handed out, so bars made later can be told from the
        // preloaded ones.
        var preloaded = pool.HpBars.ToList();
        Assert.Equal(UIBattleScene.MAX_PRELOAD_HPBAR, preloaded.Count);
        // A set destroy flag means the bar is free to be handed out, not that its object is gone.
        Assert.All(preloaded, static bar => Assert.True(bar.destroy && !bar.gameObject.activeSelf));
        Assert.All(preloaded, bar => Assert.Same(pool.hpRootTrooperObstacle!.transform, bar.transform.parent));

        // Twenty bars are free at this point, yet a tower's template must get a new one, under its
        // own root and outside the sorted list.
        var tower = pool.CreateHpBar(HpBar.TOWER_HP_BAR_NAME, UnitType.Tower);
        Assert.DoesNotContain(tower, preloaded);
        Assert.Same(pool.hpRootTower!.transform, tower.transform.parent);
        Assert.DoesNotContain(tower.transform, pool.SortedHpBars);
        // Frees the tower's bar by hand for the two reuse checks at the end.
        tower.destroy = true;

        for (var i = 0; i < preloaded.Count; i++)
        {
            var handed = pool.CreateHpBar(HpBar.NORMAL_HP_BAR_NAME, UnitType.Trooper);
            Assert.Same(preloaded[i], handed);
            // Clearing the flag marks the bar as taken; while it stays set the bar counts as free,
            // and the next request could not be expected to move on to the next one.
            handed.destroy = false;
        }
        // With all twenty taken the pool makes another plain bar, and that one joins the distance
        // sort too.
        var fresh = pool.CreateHpBar(HpBar.NORMAL_HP_BAR_NAME, UnitType.Trooper);
        Assert.DoesNotContain(fresh, preloaded);
        Assert.Contains(fresh.transform, pool.SortedHpBars);
        // Reuse goes by template name and not by unit type: a hero's request passes over the free
        // tower bar, while a castle's request for the tower template gets it.
        Assert.NotSame(tower, pool.CreateHpBar(HpBar.HERO_HP_BAR_NAME, UnitType.Hero));
        Assert.Same(tower, pool.CreateHpBar(HpBar.TOWER_HP_BAR_NAME, UnitType.Castle));
        pool.Destroy();
    }

    [Fact]
    public void The_distance_sort_puts_the_farthest_first_and_keeps_the_order_of_equal_distances()
    {
        var pool = new UIBattleScene();
        pool.Setup();
        // Four of the twenty bars are enough; the others stay inactive and must not take the first
        // four places.
        var bars = pool.HpBars.Take(4).ToList();
        float[] distances = [5f, 9f, 5f, 1f];
        for (var i = 0; i < bars.Count; i++)
        {
            bars[i].gameObject.SetActive(true);
            bars[i].transform.position = new Vector3(distances[i], 0f, 0f);
        }
        pool.SortByDistance(Vector3.Zero);
        // The list gives each bar's place, in the order of distances. Bar 1 at 9 goes to place 0,
        // bars 0 and 2 at 5 keep their order in places 1 and 2, and bar 3 at 1 comes last.
        Assert.Equal([1, 0, 2, 3], bars.Select(static bar => bar.transform.GetSiblingIndex()));
        pool.Destroy();
    }

    [Fact]
    public void A_tower_shows_its_full_bar_and_a_loss_flashes_for_a_twentieth_of_a_second_in_real_time_restarting_on_the_next()
    {
        var (view, bar) = Own(UnitType.Tower);
        var status = view.character!.status;
        Assert.True(bar.mainLevelObj!.activeSelf);
        Assert.Equal(HpBar.COLOR_BAR_ETC_PLAYER, bar.bar!.color);

        status.SyncHp(status.MaxHp / 2);
        bar.ManualUpdate();
        Assert.True(bar.IsFlashing);
        Assert.Equal(0.5f, bar.bar.fillAmount, 2);
        // The steps show the restart. When the flash is checked after the second loss, 0.06 s have
        // passed since the first loss, which would have ended its flash, but only 0.03 s since the
        // second. One more step makes that 0.06 s as well, past the 0.05 s limit, and the flash is
        // over.
        StepFrame(0.03f);
        status.SyncHp(status.MaxHp / 4);
        bar.ManualUpdate();
        StepFrame(0.03f);
        bar.ManualUpdate();
        Assert.True(bar.IsFlashing);
        StepFrame(0.03f);
        bar.ManualUpdate();
        Assert.False(bar.IsFlashing);
        Assert.Equal(Engine.Rendering.Color.black, bar.bg!.color);

        // A heal moves the fill without a flash; a change of 0.002 or less is not shown.
        status.SyncHp(status.MaxHp / 2);
        bar.ManualUpdate();
        Assert.False(bar.IsFlashing);
        // Kept so the next check can ask for exactly the same fill: a loss of a thousandth of the
        // full hp lies under the threshold, so the old value must stand untouched.
        var shown = bar.bar.fillAmount;
        status.SyncHp(status.CurrHp - (int)(status.MaxHp * 0.001f));
        bar.ManualUpdate();
        Assert.Equal(shown, bar.bar.fillAmount);
    }

    [Fact]
    public void A_character_at_full_hp_shows_only_its_badge_until_hurt_or_selected_and_a_blank_share_draws_the_fill_shorter()
    {
        var (view, bar) = Own(UnitType.Tower);
        Assert.Equal(HpBar.TOWER_HP_BAR_NAME, bar.templateName);
        // The trooper is the unit under test here, as a tower shows its full bar even at full hp.
        var trooperView = SpawnOwnTrooper();
        var trooper = HpBar.GetHpBarByUid(trooperView.character!.uid)!;
        trooper.ManualUpdate();
        Assert.False(trooper.mainLevelObj!.activeSelf);
        Assert.True(trooper.simpleLevelObj!.activeSelf);

        // Selection is raised through the view's own callback, and the bar takes it up at its next
        // ManualUpdate.
        trooperView.OnSelect!(true);
        trooper.ManualUpdate();
        Assert.True(trooper.mainLevelObj.activeSelf);
        trooperView.OnSelect!(false);
        trooper.ManualUpdate();
        Assert.False(trooper.mainLevelObj.activeSelf);

        var status = trooperView.character.status;
        status.SyncHp(status.MaxHp / 2);
        // Half the hp with half of the bar blanked leaves 0.5 × (1 − 0.5) = 0.25 of the fill.
        trooper.SetDisplayBlankHpRate(0.5f);
        trooper.ManualUpdate();
        Assert.True(trooper.mainLevelObj.activeSelf);
        Assert.Equal(0.25f, trooper.bar!.fillAmount, 2);
        _ = view;
    }

    /// <summary>
    /// The expected fill is the hp rate times (1 − blank), never below zero. Half hp with 0.25
    /// blank gives 0.5 × 0.75 = 0.375, full hp gives 0.75, and a blank of 1.5 would give a negative
    /// fill, so it ends at 0.
    /// </summary>
    [Theory]
    [InlineData(2, 0.25f, 0.375f)]
    [InlineData(1, 0.25f, 0.75f)]
    [InlineData(2, 1.5f, 0f)]
    public void A_blank_share_takes_its_part_off_the_fill_and_a_share_past_the_whole_leaves_it_empty(int hpDivisor, float blank, float fill)
    {
        var (view, bar) = Own(UnitType.Tower);
        var status = view.character!.status;
        status.SyncHp(status.MaxHp / hpDivisor);
        bar.SetDisplayBlankHpRate(blank);
        bar.ManualUpdate();
        Assert.True(bar.mainLevelObj!.activeSelf);
        Assert.Equal(fill, bar.bar!.fillAmount, 3);
    }

    [Fact]
    public void The_end_of_the_battle_hides_every_bar_and_the_tutorial_can_hide_one_for_good_or_until_its_hp_changes()
    {
        var (view, bar) = Own(UnitType.Tower);
        // forceHide switches off the whole bar object and holds until it is cleared, whereas
        // hideOnce below switches off the main part only and ends by itself when the hp changes.
        bar.forceHide = true;
        bar.ManualUpdate();
        Assert.False(bar.gameObject.activeSelf);
        bar.forceHide = false;
        bar.ManualUpdate();
        Assert.True(bar.gameObject.activeSelf);

        bar.hideOnce = true;
        bar.ManualUpdate();
        Assert.False(bar.mainLevelObj!.activeSelf);
        view.character!.status.SyncHp(view.character.status.CurrHp - 10);
        bar.ManualUpdate();
        Assert.True(bar.mainLevelObj.activeSelf);

        // The phase alone hides nothing; the bar reads it in its next ManualUpdate.
        b.battle.control.environment.SetPhase(PhaseType.PhaseEnd);
        bar.ManualUpdate();
        Assert.False(bar.gameObject.activeSelf);
    }

    [Fact]
    public void A_dead_unit_frees_its_bar_for_the_next_unit_of_the_same_template()
    {
        var trooperView = SpawnOwnTrooper();
        var bar = HpBar.GetHpBarByUid(trooperView.character!.uid)!;
        // Die must do two things at once: set the free flag and drop the uid from the lookup. If
        // the uid stayed, the dead unit would still find a bar that the next unit already uses.
        bar.Die(true);
        Assert.True(bar.destroy);
        Assert.Null(HpBar.GetHpBarByUid(trooperView.character.uid));
        Assert.Same(bar, scene.CreateHpBar(HpBar.NORMAL_HP_BAR_NAME, UnitType.Trooper));
    }

    [Fact]
    public void A_freed_bar_taken_for_another_unit_forgets_the_tutorial_s_hiding_and_takes_that_unit_s_side()
    {
        var (_, bar) = Own(UnitType.Tower);
        var (enemy, _) = Side(own: false, UnitType.Tower);
        // Both hiding flags are left set when the bar is freed, so that only the reuse can clear
        // them.
        bar.forceHide = true;
        bar.hideOnce = true;
        bar.Die(true);

        var again = scene.CreateHpBar(HpBar.TOWER_HP_BAR_NAME, UnitType.Tower);
        Assert.Same(bar, again);
        // The bar served an own tower and is now bound to an enemy one, so the colour taken from
        // the first unit must be replaced along with the flags.
        again.Setup(enemy, enemy.transform);

        Assert.True(again.gameObject.activeSelf);
        Assert.True(again.mainLevelObj!.activeSelf);
        Assert.Equal(HpBar.COLOR_BAR_ETC_ENEMY, again.bar!.color);
    }

    [Fact]
    public void A_stack_count_over_a_unit_is_made_once_per_status_value_and_goes_with_the_unit()
    {
        var (view, _) = Own(UnitType.Tower);
        var unit = view.character!;
        // The unit's callback is raised directly. The scene answers by making a digit from the
        // named template and keeping it under the pair of uid and status value.
        unit.OnNonBuffStackEffect!(StatusValueType.ModifyAttackPercent, 2, "UnitBillboardDigit_fainuke");
        var digit = scene.GetBillboardDigit(unit.uid, StatusValueType.ModifyAttackPercent);
        Assert.NotNull(digit);
        Assert.Equal(2, digit!.imageText!.currentNumber);

        // The same pair finds the digit already there and only changes its number.
        unit.OnNonBuffStackEffect!(StatusValueType.ModifyAttackPercent, 3, "UnitBillboardDigit_fainuke");
        Assert.Same(digit, scene.GetBillboardDigit(unit.uid, StatusValueType.ModifyAttackPercent));
        Assert.Equal(3, digit.imageText.currentNumber);
        // Without a template name there is nothing to build, so no digit is kept for this value.
        unit.OnNonBuffStackEffect!(StatusValueType.HeroModifyAttackPercent, 1, null);
        Assert.Null(scene.GetBillboardDigit(unit.uid, StatusValueType.HeroModifyAttackPercent));

        digit.Die(true);
        Assert.Null(scene.GetBillboardDigit(unit.uid, StatusValueType.ModifyAttackPercent));
    }

    /// <summary>
    /// The last column says whether the bar also writes the hp as a number: towers, castles and
    /// enemy heroes do, own troopers and own heroes do not.
    /// </summary>
    [Theory]
    [InlineData(true, UnitType.Trooper, false)]
    [InlineData(true, UnitType.Tower, true)]
    [InlineData(false, UnitType.Castle, true)]
    [InlineData(true, UnitType.Hero, false)]
    [InlineData(false, UnitType.Hero, true)]
    public void The_host_s_hp_packets_bring_up_the_full_bar_at_the_new_rate_through_a_loss_and_a_heal_and_a_number_kind_shows_the_current_hp(bool own, UnitType type, bool numbered)
    {
        // A trooper is spawned for the own side whatever own says, so a trooper row must pass
        // true.
        var view = type switch
        {
            UnitType.Trooper => SpawnOwnTrooper(),
            UnitType.Hero => Champion(own),
            _ => Side(own, type).View,
        };
        var unit = view.character!;
        var bar = HpBar.GetHpBarByUid(unit.uid)!;
        // With a full hp of 1000 the loop sends 200 and then 600, so the bar is checked at 0.2 and
        // at 0.6. The second value is the one the number must show at the end.
        var hp = unit.status.MaxHp * 3 / 5;

        // A loss, then a heal: the bar follows both.
        foreach (var sent in new[] { unit.status.MaxHp / 5, hp })
        {
            b.battle.control.OnUpdateHP(new UpdateHPPacket { hpList = [new HPPacket { uid = unit.uid, hp = sent }] });
            bar.ManualUpdate();
            Assert.Equal((float)sent / unit.status.MaxHp, bar.bar!.fillAmount, 3);
        }

        Assert.True(bar.mainLevelObj!.activeSelf);
        Assert.False(bar.simpleLevelObj!.activeSelf);
        // A bar that has no hp text at all counts as unnumbered, just like one whose text is
        // switched off.
        Assert.Equal(numbered, bar.hpText is { } number && number.gameObject.activeSelf);
        if (numbered) Assert.Equal(hp, bar.hpText!.currentNumber);
    }

    /// <summary>
    /// Adds a champion for the given side, at y −15 for self and y 15 for the bot, each under its
    /// own fixed uid, and runs the battle until it is valid.
    /// </summary>
    private ClientCharacter Champion(bool own)
    {
        var side = own ? b.self : b.battle.clientBot;
        b.battle.AddChampion(side, own ? 10001u : 10002u, own ? new Vector2(0f, -15f) : new Vector2(0f, 15f));
        var view = b.battle.control.GetClientCharacter(own ? 10001u : 10002u)!;
        // A champion that just arrived is untouchable for a moment; its bar then stays hidden.
        for (var i = 0; i < 400 && !view.character!.IsValid(); i++) b.battle.Frame();
        // The wait also ends after 400 frames, so this check tells a champion that became valid
        // from one that ran out of time.
        Assert.True(view.character!.IsValid(), "The champion never became touchable.");
        return view;
    }

    /// <summary>
    /// Plays an own trooper card from slot 0 through the host and returns the first trooper view
    /// that is valid, giving up after 300 frames.
    /// </summary>
    private ClientCharacter SpawnOwnTrooper()
    {
        var key = Client.Tests.Battle.HostedBattle<Battle3DControl>.CardOf(b.self, UnitType.Trooper);
        // The client's deck and the host's deck get the same card in slot 0; otherwise the slot
        // played here could mean another card to the host.
        b.self.deckControl.miracles[0] = key;
        b.battle.hostUser.deckControl.miracles[0] = key;
        // Mana is set on the host's user, so that the cost of the card cannot stop the play.
        b.battle.hostUser.currMana = 50f;
        b.battle.PlaySlot(0, b.Snapped(RequestBattle.OwnField));
        for (var i = 0; i < 300; i++)
        {
            b.battle.Frame();
            // A squad that just arrived is untouchable for a moment; its bar then stays hidden.
            if (b.battle.control.clientCharacters.Values.FirstOrDefault(v => v.character!.gamerId == b.self.gamerId && v.character.status.unitType == UnitType.Trooper && v.character.IsValid()) is { } found) return found;
        }
        throw new InvalidOperationException("No trooper arrived.");
    }

    [Fact]
    public void A_stack_count_stands_at_its_unit_s_head_and_follows_it_as_the_view_moves()
    {
        var (view, _) = Own(UnitType.Tower);
        var unit = view.character!;
        unit.OnNonBuffStackEffect!(StatusValueType.ModifyAttackPercent, 2, "UnitBillboardDigit_fainuke");
        var digit = scene.GetBillboardDigit(unit.uid, StatusValueType.ModifyAttackPercent)!;
        // The head point is a live transform: its position is read afresh after each frame, so
        // both checks compare the digit with where the head stands at that time.
        var head = Support.TransformExtensionMethods.FindRecursively(view.transform, HpBar.HeadPointName)!;
        b.battle.Frame();
        Assert.Equal(head.position, digit.transform.position);

        view.transform.position += new Vector3(3f, 0f, -2f);
        b.battle.Frame();

        Assert.Equal(head.position, digit.transform.position);
    }

    [Fact]
    public void A_stack_count_over_a_unit_goes_when_the_unit_dies()
    {
        var (view, _) = Own(UnitType.Tower);
        var unit = view.character!;
        unit.OnNonBuffStackEffect!(StatusValueType.ModifyAttackPercent, 2, "UnitBillboardDigit_fainuke");
        Assert.NotNull(scene.GetBillboardDigit(unit.uid, StatusValueType.ModifyAttackPercent));

        unit.OnDie!.Invoke(false);

        // The lookup must be empty as soon as the unit dies, before a frame runs; the object
        // itself is checked one frame later, with inactive ones counted.
        Assert.Null(scene.GetBillboardDigit(unit.uid, StatusValueType.ModifyAttackPercent));
        // Gone from the screen too, not only from the lookup.
        b.battle.Frame();
        Assert.Empty(EngineObject.FindObjectsOfType<UnitBillboardDigit>(true));
    }

    [Fact]
    public void An_effect_s_number_keeps_its_own_world_size_in_a_scaled_effect_and_stands_right_of_its_unit_s_head_on_screen()
    {
        var (view, _) = Own(UnitType.Tower);
        var effect = new GameObject("Effect");
        effect.transform.SetParent(view.transform, false);
        // The effect's scale of 3 would make the digit three times its size in the world unless
        // the digit makes up for it.
        effect.transform.localScale = new Vector3(3f, 3f, 3f);
        // Effects are copies of their templates, as the effect art makes them.
        Engine.Scenes.Templates.Register("Test/CountEffect", static () =>
        {
            var original = new GameObject("CountEffect");
            UIBattleTemplates.EffectDigit(original.transform, Engine.Rendering.Color.white);
            return original;
        });
        // The copy is searched with inactive children included, and Single makes sure the template
        // holds exactly one number.
        var digit = EngineObject.Instantiate(Engine.Scenes.Templates.Load("Test/CountEffect")!, effect.transform).GetComponentsInChildren<FX_BillboardDigit>(true).Single();
        b.battle.Frame();
        b.battle.Frame();

        // lossyScale is the size in the world after the scales of the parents, so equality with
        // the digit's own scale shows the effect's 3 has been cancelled out.
        Assert.Equal(digit.scale, digit.imageText!.transform.lossyScale.X, 3);
        var head = Support.TransformExtensionMethods.FindRecursively(view.transform, HpBar.HeadPointName)!.position;
        Assert.Equal(digit.besideHead, Vector3.Distance(head, digit.transform.position), 2);
        Assert.True(CameraControl.WorldToScreenPoint(digit.transform.position).X > CameraControl.WorldToScreenPoint(head).X);
        // Its face turned to the camera, as seen from the head point.
        var toHead = Vector3.Normalize(head - Engine.Rendering.Camera.main!.transform.position);
        // A dot product over 0.999 between unit vectors allows a turn of about 2.5 degrees.
        Assert.True(Vector3.Dot(toHead, digit.transform.forward) > 0.999f, $"The number faces {digit.transform.forward}, not the camera's way {toHead}.");
    }
}
