/*
 * Pins the numbers of the game's enumerations and the answers of their lookup methods: animation
 * priorities, icon and sound names, card and item types, unit and object classes, phase times and
 * colours. Most tests call a lookup straight on an enumeration value and compare it with a
 * literal. Others run over a whole enumeration, so that a member added later without an answer, or
 * with one already in use, fails. Only the test of the four phases' end times and mana speeds
 * first puts a definitions table in place and loads it. Values outside an enumeration are tried as
 * well, since some lookups throw on them and others fall back to a default.
 */
using global::Data;
using VornNet.Common.External.Models;

namespace Common.Tests.Data;

// The phase lookups read game constants, which the game-data tests load and reset.
[Collection(GameDataCollection.Name)]
public sealed class EnumerationTests
{
    /// <summary>
    /// Each row fixes one member's number, so inserting or reordering members ahead of it fails
    /// here. Enum.Parse throws on an unknown name, which catches renames too. UnitType is written
    /// with its namespace because both imported namespaces have a type of that name.
    /// </summary>
    [Theory]
    [InlineData(typeof(WeatherType), "Night", 2)]
    [InlineData(typeof(PhaseType), "PhaseEnd", 4)]
    [InlineData(typeof(TribeSideType), "Myself", 3)]
    [InlineData(typeof(CardDataType), "ItemBox", 13)]
    [InlineData(typeof(global::Data.UnitType), "Item", 10)]
    [InlineData(typeof(global::Data.UnitType), "SummonTrooper", 7)]
    [InlineData(typeof(ObjectType), "Wall", 8)]
    [InlineData(typeof(CollisionType), "Stairs", 3)]
    [InlineData(typeof(ItemObjectSubType), "Summon", 3)]
    [InlineData(typeof(PositionType), "All", 2)]
    [InlineData(typeof(ProjectileType), "CharacterBody", 3)]
    [InlineData(typeof(AreaType), "SelfArea", 2)]
    [InlineData(typeof(NormalAttackAnimType), "Special", 2)]
    [InlineData(typeof(TargetSearchType), "Retreat", 4)]
    [InlineData(typeof(PreviewHighlightType), "Spawn", 2)]
    [InlineData(typeof(SkillType), "DownFlyUp", 11)]
    [InlineData(typeof(LanguageType), "Chinese_Simplified", 3)]
    [InlineData(typeof(LanguageType), "End", 4)]
    [InlineData(typeof(MoneyBezierType), "Quest", 6)]
    [InlineData(typeof(PopupCheckDateTime), "DailyChampion", 1)]
    [InlineData(typeof(AbnormalType), "Poison", 12)]
    [InlineData(typeof(AttackType), "Heal", 8)]
    [InlineData(typeof(DefenseType), "Last", 6)]
    [InlineData(typeof(DefenseType), "All", 9999)]
    [InlineData(typeof(UnitIconType), "BattleRest", 10)]
    [InlineData(typeof(UserIconCategory), "Decoration", 7)]
    [InlineData(typeof(ReactionConditionType), "InEnemyPower", 4)]
    [InlineData(typeof(ReactionPositionType), "TargetEnemyCenter", 2)]
    [InlineData(typeof(AnimationType), "summon_start", 36)]
    [InlineData(typeof(AnimationType), "to_Day", 47)]
    [InlineData(typeof(HandAnimationType), "putdown", 24)]
    [InlineData(typeof(HandAnimationType), "stageswitch01_end", 31)]
    public void MembersHaveTheirNumbers(Type type, string member, int value)
        => Assert.Equal(value, Convert.ToInt32(Enum.Parse(type, member), System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// The rows above give to_Day the number 47 and stageswitch01_end the number 31, so 48 and 32
    /// members fit a count from 0 without gaps.
    /// </summary>
    [Fact]
    public void AnimationAndHandEnumerationsAreComplete()
    {
        Assert.Equal(48, Enum.GetValues<AnimationType>().Length);
        Assert.Equal(32, Enum.GetValues<HandAnimationType>().Length);
    }

    /// <summary>
    /// Priority and EnterPriority are separate lookups: they agree in most rows but differ for walk
    /// (0 and 101) and rest_start (91 and 101). An undefined value such as 99 does not throw; it
    /// gets 0, 0 and 0.1.
    /// </summary>
    [Theory]
    [InlineData(AnimationType.die, 200u, 200u, 0.0f)]
    [InlineData(AnimationType.summon_start, 0u, 0u, 0.1f)]
    [InlineData(AnimationType.walk, 0u, 101u, 0.1f)]
    [InlineData(AnimationType.rest_start, 91u, 101u, 0.1f)]
    [InlineData(AnimationType.hit, 105u, 105u, 0.0f)]
    [InlineData(AnimationType.attack_a, 90u, 90u, 0.1f)]
    [InlineData(AnimationType.to_Night, 92u, 92u, 0.1f)]
    [InlineData(AnimationType.fall_end, 1u, 1u, 0.0f)]
    [InlineData(AnimationType.down_end, 106u, 106u, 0.0f)]
    [InlineData((AnimationType)99, 0u, 0u, 0.1f)]
    public void AnimationPriorities(AnimationType type, uint priority, uint enter, float transition)
    {
        Assert.Equal(priority, type.Priority());
        Assert.Equal(enter, type.EnterPriority());
        Assert.Equal(transition, type.TransitionTime());
    }

    [Fact]
    public void AnimationClassification()
    {
        Assert.True(AnimationType.to_Day.NotAllowInterrupt());
        Assert.False(AnimationType.hit.NotAllowInterrupt());
        Assert.True(AnimationType.swim.IsWalking());
        Assert.True(AnimationType.rest_start.IsIdling());
        Assert.True(AnimationType.fury_attack_b.IsNormalAttack());
        // attack_start is kept out of the normal attacks in spite of its name, and die ends a
        // motion without being a game-over motion.
        Assert.False(AnimationType.attack_start.IsNormalAttack());
        Assert.True(AnimationType.die.IsEndMotion());
        Assert.False(AnimationType.die.IsGameOverMotion());
        // This is another lookup than TransitionTime, which gives 0.1 for the same summon_start.
        Assert.Equal(0f, AnimationType.summon_start.SmoothCrossfadeTime());
        Assert.Equal(0.3f, AnimationType.idle.SmoothCrossfadeTime());
    }

    /// <summary>
    /// Attribute arguments must be constants and the folders are known only at run time, so each
    /// row holds a format string: {0} stands for the data path and {1} for the shipped files' path.
    /// The test passes both and string.Format ignores the one a row does not use. On Android the
    /// path points inside the application package, hence the jar form.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, "jar:file://{0}!/assets/rev.txt")]
    [InlineData(RuntimePlatform.IPhonePlayer, "{0}/Raw/rev.txt")]
    [InlineData(RuntimePlatform.LinuxPlayer, "{1}/rev.txt")]
    public void A_shipped_file_is_read_where_its_platform_keeps_the_application_s_files(RuntimePlatform platform, string form)
        => Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, form, RuntimePlatformExtension.DataPath, Engine.Device.DeviceFolders.ShippedFilesPath),
            platform.GetStreamingAssetPath("rev.txt"));

    [Fact]
    public void IconNames()
    {
        // Siege maps to the icon called Special, while Cut keeps its own name.
        Assert.Equal("ico_a_Special", AttackType.Siege.GetAttackTypeIcon());
        Assert.Equal("ico_a_Cut", AttackType.Cut.GetAttackTypeIcon());
        // Assert.Throws returns the exception, so the name of the rejected parameter can be
        // checked as well. Heal has no icon and throws instead of returning an empty name.
        Assert.Equal("attackType", Assert.Throws<ArgumentOutOfRangeException>(() => AttackType.Heal.GetAttackTypeIcon()).ParamName);
        Assert.Equal("ico_d_All", DefenseType.All.GetDefenseTypeIcon());
        // Last shares the Special name with the attack icons, under the defence prefix; None, like
        // Heal above, throws.
        Assert.Equal("ico_d_Special", DefenseType.Last.GetDefenseTypeIcon());
        Assert.Equal("defenseType", Assert.Throws<ArgumentOutOfRangeException>(() => DefenseType.None.GetDefenseTypeIcon()).ParamName);
    }

    /// <summary>
    /// Skin cards map to their matching item type. Other cards get Gold rather than an exception,
    /// so Gold here does not show that a card is a skin.
    /// </summary>
    [Theory]
    [InlineData(CardDataType.Skin, ItemType.SkinFull)]
    [InlineData(CardDataType.SkinC, ItemType.SkinC)]
    [InlineData(CardDataType.Champion, ItemType.Gold)]
    [InlineData(CardDataType.Emoticon, ItemType.Gold)]
    public void SkinCardItemTypes(CardDataType card, ItemType expected) => Assert.Equal(expected, card.ToSkinCodeItemType());

    [Fact]
    public void CardTypeTests()
    {
        Assert.True(CardDataType.Tower.IsUnit());
        Assert.False(CardDataType.Skin.IsUnit());
        Assert.True(CardDataType.CostumeHand.NeedFrame());
        // Needing a frame does not follow from being a unit: an Emoticon is none and still needs
        // one, while an ItemBox does not.
        Assert.True(CardDataType.Emoticon.NeedFrame());
        Assert.False(CardDataType.ItemBox.NeedFrame());
        Assert.Equal(4, CardDataType.Champion.SortingOrder());
        Assert.Equal(0, CardDataType.Money.SortingOrder());
    }

    [Fact]
    public void CardChampionKeyAndServerUnitType()
    {
        // The champion's key is read from the TARGET_CHAMPION entry of the card's localize table.
        var skin = new ClientCardData { type = CardDataType.SkinA, localize = new() { ["TARGET_CHAMPION"] = 1003 } };
        Assert.Equal(1003, skin.GetChampionItemKey());
        // A skin without that entry gives 0 instead of throwing.
        Assert.Equal(0, new ClientCardData { type = CardDataType.Skin }.GetChampionItemKey());
        // The entry is present but the card is a Champion, so the answer is still 0: the card's
        // type is checked, not just the entry.
        Assert.Equal(0, new ClientCardData { type = CardDataType.Champion, localize = new() { ["TARGET_CHAMPION"] = 1003 } }.GetChampionItemKey());
        Assert.Equal(VornNet.Common.External.Models.UnitType.Miracle, new ClientCardData { type = CardDataType.Miracle }.GetServerUnitType());
        // A card that is no unit has no counterpart on the server and gives null.
        Assert.Null(new ClientCardData { type = CardDataType.Skin }.GetServerUnitType());
    }

    [Fact]
    public void CardIconNames()
    {
        var card = new ClientCardData { icon = "unit_Kaya", subIcon = "sub", type = CardDataType.Trooper };
        // PickUp replaces what follows "unit_", whereas BattleActive appends its suffix to the
        // full icon name.
        Assert.Equal("unit_pickup", card.GetIconName(UnitIconType.PickUp));
        Assert.Equal("unit_Kaya_A1_BT", card.GetIconName(UnitIconType.BattleActive));
        Assert.Equal("sub_S_BT", card.GetSubIconName(UnitIconType.BattlePortraitSmall));
        // The skin's name is built from the part of the icon after "unit_", here Kaya.
        Assert.Equal("cos_skin_Kaya", card.GetChampionBasicSkinName());
        Assert.Equal("battle_frame_trooper_portrait", card.GetBattleIconBackgroundName());
        // 11 is one past BattleRest, the highest number pinned for this enumeration above, and the
        // lookup throws on it.
        Assert.Equal("type", Assert.Throws<ArgumentOutOfRangeException>(() => card.GetIconName((UnitIconType)11)).ParamName);
        // An empty resource name gives the default hand, so the caller need not check for it.
        Assert.Equal("H_cos00", ClientCardData.MakeHandResourceName(""));
        Assert.Equal(0u, ClientCardData.Empty.GetLocalizeDescKey());
    }

    [Fact]
    public void A_card_has_a_picture_of_its_own_for_each_icon_kind_and_a_battle_frame_of_its_own_for_each_card_kind()
    {
        var card = new ClientCardData { icon = "unit_Kaya" };

        // Runs over each member of the enumeration, so a new icon kind fails here if it repeats
        // another's name or if GetIconName throws on it.
        Assert.Distinct(Enum.GetValues<UnitIconType>().Select(card.GetIconName));
        // Only these three card kinds are compared with each other for a battle frame.
        Assert.Distinct(new[] { CardDataType.Champion, CardDataType.Trooper, CardDataType.Miracle }
            .Select(type => new ClientCardData { type = type }.GetBattleIconBackgroundName()));
    }

    [Fact]
    public void Each_defense_type_has_an_icon_of_its_own_and_each_phase_a_colour_of_its_own()
    {
        // Enum.GetValues returns one entry per name, so two names with the same number would
        // appear twice and look like a shared icon; the inner Distinct removes such repeats. None
        // is left out because its lookup throws.
        Assert.Distinct(Enum.GetValues<DefenseType>().Distinct().Where(type => type != DefenseType.None).Select(type => type.GetDefenseTypeIcon()));
        Assert.Distinct(Enum.GetValues<PhaseType>().Select(phase => phase.GetDisplayColor()));
    }

    [Fact]
    public void Each_attack_type_but_the_two_special_ones_has_an_icon_of_its_own_and_each_flying_reward_a_sound_of_its_own()
    {
        // The types are listed by hand because the lookup throws for some members, such as Heal.
        Assert.Distinct(new[] { AttackType.Cut, AttackType.Penetrate, AttackType.Hit, AttackType.Magic, AttackType.Siege }.Select(type => type.GetAttackTypeIcon()));
        // None has no sound and would throw, so it is filtered out first.
        Assert.Distinct(Enum.GetValues<MoneyBezierType>().Where(type => type != MoneyBezierType.None).Select(type => type.GetSound()));
    }

    [Fact]
    public void ObjectTypeTests()
    {
        Assert.True(global::Data.UnitType.Castle.IsTower());
        // Castle is what tells the two tower lookups apart: it counts as a tower but not as one
        // "except castle".
        Assert.False(global::Data.UnitType.Castle.IsTowerExceptCastle());
        Assert.True(global::Data.UnitType.SummonTrooper.IsCharacter());
        Assert.False(global::Data.UnitType.Miracle.IsCharacter());
        Assert.True(global::Data.UnitType.SummonTrooper.IsTrooper());
        Assert.False(ObjectType.Wall.IsWalkable());
        // Stairs can be walked on and are an obstacle as well, so neither answer may be derived by
        // negating the other.
        Assert.True(ObjectType.Stairs.IsWalkable());
        Assert.True(ObjectType.WaterAreaGroup.IsArea());
        Assert.True(ObjectType.Stairs.IsObstacle());
        Assert.False(ObjectType.Stairs.IsCollidableProjectile());
    }

    [Fact]
    public void EachPhaseReadsItsOwnEndTimeAndManaSpeed()
    {
        // The scope has to live until the last assertion, because the phase lookups read the
        // loaded constants; using disposes of it when the test ends.
        using var scope = new GameDataScope(downloaded: true);
        // The table must be put in place before Load reads it. Each phase gets a number of its
        // own, so a lookup that reads a neighbouring phase's key returns a visibly wrong value.
        GameDataScope.Put(GameData.File_GameDefinition, Tables.Definitions(
            ("GAME_TIME_PHASE1", "101"), ("GAME_TIME_PHASE2", "102"), ("GAME_TIME_PHASE3", "103"), ("GAME_TIME_PHASE4", "104"),
            ("MANA_RECOVERY_SPEED_PHASE1", "1.5"), ("MANA_RECOVERY_SPEED_PHASE2", "2.5"), ("MANA_RECOVERY_SPEED_PHASE3", "3.5"), ("MANA_RECOVERY_SPEED_PHASE4", "4.5")), 1);
        scope.Data.Load();

        PhaseType[] phases = [PhaseType.Phase1, PhaseType.Phase2, PhaseType.Phase3, PhaseType.Phase4];
        Assert.Equal([101, 102, 103, 104], phases.Select(phase => phase.GetNextPhaseTime()));
        Assert.Equal([1.5f, 2.5f, 3.5f, 4.5f], phases.Select(phase => phase.GetRecoveryManaSpeed()));
    }

    [Fact]
    public void EachIconPartCategoryHasItsOwnItemType()
    {
        // The expected list has to follow the categories' numeric order, because Enum.GetValues
        // returns them sorted that way. A category without an item type would make .Value throw.
        Assert.Equal(
            [ItemType.IconPartHair, ItemType.IconPartFace, ItemType.IconPartCloth, ItemType.IconPartEyes, ItemType.IconPartEyebrow, ItemType.IconPartNose, ItemType.IconPartMouth, ItemType.IconPartDecoration],
            Enum.GetValues<UserIconCategory>().Select(category => category.GetItemType()!.Value));
        // 8 is one past Decoration and gives null, unlike the icon lookups, which throw on a value
        // they do not know.
        Assert.Null(((UserIconCategory)8).GetItemType());
    }

    [Fact]
    public void PhaseEndHasNoNextTimeAndNoMana()
    {
        // int.MaxValue means the last phase's end is never reached in practice, and a recovery
        // speed of 0 stops mana from growing.
        Assert.Equal(int.MaxValue, PhaseType.PhaseEnd.GetNextPhaseTime());
        Assert.Equal(0f, PhaseType.PhaseEnd.GetRecoveryManaSpeed());
        Assert.Equal(1f, PhaseType.PhaseEnd.GetDisplayColor().X);
        // Colour components run from 0 to 1, so a byte value of 105 is expected as 105 / 255,
        // about 0.41, compared to six decimals.
        Assert.Equal(105 / 255f, PhaseType.Phase1.GetDisplayColor().X, 6);
        // Unlike PhaseEnd, which has a fixed answer, an undefined phase is rejected by an
        // exception naming the parameter.
        Assert.Equal("phase", Assert.Throws<ArgumentOutOfRangeException>(() => ((PhaseType)7).GetNextPhaseTime()).ParamName);
    }

    /// <summary>
    /// Gold, Ether and Fatigue each fly as a kind of their own, and the items that are cards share
    /// Card. Titles and icon parts do not fly; they and the bare number 40 give None instead of an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData(ItemType.Gold, MoneyBezierType.Coin)]
    [InlineData(ItemType.Ether, MoneyBezierType.Cash)]
    [InlineData(ItemType.Fatigue, MoneyBezierType.Key)]
    [InlineData(ItemType.Tower2, MoneyBezierType.Card)]
    [InlineData(ItemType.Emoticon, MoneyBezierType.Card)]
    [InlineData(ItemType.CostumeHand, MoneyBezierType.Card)]
    [InlineData(ItemType.SkinFull, MoneyBezierType.Card)]
    [InlineData(ItemType.SkinA, MoneyBezierType.Card)]
    [InlineData(ItemType.SkinB, MoneyBezierType.Card)]
    [InlineData(ItemType.SkinC, MoneyBezierType.Card)]
    [InlineData(ItemType.Champion, MoneyBezierType.Card)]
    [InlineData(ItemType.Trooper, MoneyBezierType.Card)]
    [InlineData(ItemType.Miracle, MoneyBezierType.Card)]
    [InlineData(ItemType.Tower1, MoneyBezierType.Card)]
    [InlineData(ItemType.Tower3, MoneyBezierType.Card)]
    [InlineData(ItemType.Title, MoneyBezierType.None)]
    [InlineData(ItemType.IconPartHair, MoneyBezierType.None)]
    [InlineData((ItemType)40, MoneyBezierType.None)]
    public void FlyingRewardKinds(ItemType item, MoneyBezierType expected)
    {
        Assert.Equal(expected, item.ToMoneyBezierType());
        // The yes-or-no lookup must agree with the mapping in each row: true exactly when the kind
        // is not None.
        Assert.Equal(expected != MoneyBezierType.None, item.IsRequireMoneyBezier());
    }

    [Fact]
    public void FlyingRewardSoundsAreNamedAndNoneHasNone()
    {
        Assert.Equal("S_UI_Gain_Gold01", MoneyBezierType.Coin.GetSound());
        // None throws here, so a caller must rule it out first, as IsRequireMoneyBezier allows.
        Assert.Equal("moneyBezierType", Assert.Throws<ArgumentOutOfRangeException>(() => MoneyBezierType.None.GetSound()).ParamName);
    }

    /// <summary>
    /// In these rows unit cards are exactly those with a server type and a rank above 0: Champion
    /// 4, Tower 3, Trooper 2, Miracle 1. No row is both a skin and a unit, and cards that are
    /// neither have rank 0, no server type and Gold as skin item.
    /// </summary>
    [Theory]
    [InlineData(CardDataType.None, false, false, 0, null, ItemType.Gold)]
    [InlineData(CardDataType.Money, false, false, 0, null, ItemType.Gold)]
    [InlineData(CardDataType.Champion, false, true, 4, VornNet.Common.External.Models.UnitType.Champion, ItemType.Gold)]
    [InlineData(CardDataType.Trooper, false, true, 2, VornNet.Common.External.Models.UnitType.Trooper, ItemType.Gold)]
    [InlineData(CardDataType.Miracle, false, true, 1, VornNet.Common.External.Models.UnitType.Miracle, ItemType.Gold)]
    [InlineData(CardDataType.Tower, false, true, 3, VornNet.Common.External.Models.UnitType.Tower, ItemType.Gold)]
    [InlineData(CardDataType.CostumeHand, false, false, 0, null, ItemType.Gold)]
    [InlineData(CardDataType.PlayerIcon, false, false, 0, null, ItemType.Gold)]
    [InlineData(CardDataType.Skin, true, false, 0, null, ItemType.SkinFull)]
    [InlineData(CardDataType.SkinA, true, false, 0, null, ItemType.SkinA)]
    [InlineData(CardDataType.SkinB, true, false, 0, null, ItemType.SkinB)]
    [InlineData(CardDataType.SkinC, true, false, 0, null, ItemType.SkinC)]
    [InlineData(CardDataType.Emoticon, false, false, 0, null, ItemType.Gold)]
    [InlineData(CardDataType.ItemBox, false, false, 0, null, ItemType.Gold)]
    public void Each_card_type_is_a_skin_a_unit_of_its_own_server_kind_or_neither_and_sorts_by_its_rank(
        CardDataType type, bool skin, bool unit, int order, VornNet.Common.External.Models.UnitType? server, ItemType skinItem)
    {
        // The three answers are compared as one tuple, so a failing row shows all of them
        // together.
        Assert.Equal((skin, unit, order), (type.IsSkin(), type.IsUnit(), type.SortingOrder()));
        Assert.Equal(server, new ClientCardData { type = type }.GetServerUnitType());
        Assert.Equal(skinItem, type.ToSkinCodeItemType());
    }

    /// <summary>
    /// The complete set is compared, so a motion that starts to refuse interruption fails just as
    /// one that stops doing so. Both sides go through Order because the expected list is not
    /// written in numeric order.
    /// </summary>
    [Fact]
    public void Exactly_the_motions_that_must_play_out_refuse_interruption()
        => Assert.Equal(
            new[] { AnimationType.die, AnimationType.victory, AnimationType.lose, AnimationType.pick_start, AnimationType.to_Night, AnimationType.to_Day }.Order(),
            Enum.GetValues<AnimationType>().Where(type => type.NotAllowInterrupt()).Order());

    /// <summary>
    /// Each row names all classes of a type, so an extra class fails like a missing one. The
    /// classes nest: a tower is also a building, and a building is also a character; a summon is
    /// also a trooper. Types such as Miracle or Item belong to none and expect an empty string.
    /// </summary>
    [Theory]
    [InlineData(global::Data.UnitType.None, "")]
    [InlineData(global::Data.UnitType.Hero, "character")]
    [InlineData(global::Data.UnitType.Building, "building character")]
    [InlineData(global::Data.UnitType.Tower, "tower-not-castle tower building character")]
    [InlineData(global::Data.UnitType.Castle, "tower building character")]
    [InlineData(global::Data.UnitType.Trooper, "character trooper")]
    [InlineData(global::Data.UnitType.Miracle, "")]
    [InlineData(global::Data.UnitType.SummonTrooper, "character trooper summon")]
    [InlineData(global::Data.UnitType.Environment, "")]
    [InlineData(global::Data.UnitType.Projectile, "")]
    [InlineData(global::Data.UnitType.Item, "")]
    public void Each_unit_type_falls_in_its_own_classes(global::Data.UnitType type, string classes)
    {
        // The order of this array fixes the order of the words, so the rows above must list their
        // classes the same way.
        var found = new[]
        {
            (type.IsTowerExceptCastle(), "tower-not-castle"), (type.IsTower(), "tower"), (type.IsBuilding(), "building"),
            (type.IsCharacter(), "character"), (type.IsTrooper(), "trooper"), (type.IsSummon(), "summon"),
        }.Where(test => test.Item1).Select(test => test.Item2);
        Assert.Equal(classes, string.Join(' ', found));
    }

    /// <summary>
    /// Walkable, obstacle and stopping projectiles are separate answers: BlockJump is an obstacle
    /// that lets projectiles through, a Character can be walked through but stops them, and Stairs
    /// are both walkable and an obstacle.
    /// </summary>
    [Theory]
    [InlineData(ObjectType.None, "walkable")]
    [InlineData(ObjectType.Character, "walkable stops-projectiles")]
    [InlineData(ObjectType.Obstacle, "stops-projectiles obstacle")]
    [InlineData(ObjectType.Area, "walkable area")]
    [InlineData(ObjectType.BlockJump, "obstacle")]
    [InlineData(ObjectType.AreaGroup, "walkable area")]
    [InlineData(ObjectType.WaterAreaGroup, "walkable area")]
    [InlineData(ObjectType.Stairs, "walkable obstacle")]
    [InlineData(ObjectType.Wall, "stops-projectiles obstacle")]
    public void Each_object_type_falls_in_its_own_classes(ObjectType type, string classes)
    {
        // As with the unit types, the words in a row must follow this array's order: walkable,
        // area, stops-projectiles, obstacle.
        var found = new[]
        {
            (type.IsWalkable(), "walkable"), (type.IsArea(), "area"), (type.IsCollidableProjectile(), "stops-projectiles"), (type.IsObstacle(), "obstacle"),
        }.Where(test => test.Item1).Select(test => test.Item2);
        Assert.Equal(classes, string.Join(' ', found));
    }
}
