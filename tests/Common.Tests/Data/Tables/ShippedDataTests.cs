/*
 * Checks the shipped game tables against each other and against the names the game code uses:
 * units, cards, scripts, scenario rows and texts. xUnit builds a new instance for each test case,
 * so the constructor loads the tables into a private scope, the test reads them through `Data`,
 * and `Dispose` releases the scope. The static name sets are the expected side of the comparisons;
 * adding a script class or a scenario condition to the data means adding it there too. Tests on
 * wording call `SetLanguageType` before they read any string. Some tests also read the CSV text
 * directly, to learn which scenario types and language columns it holds.
 */
using global::Data;
using LeagueType = VornNet.Common.External.Models.LeagueType;

namespace Common.Tests.Data;

/// <summary>The data set shipped with the game loads cleanly and holds everything the game code names.</summary>
[Collection(GameDataCollection.Name)]
public sealed class ShippedDataTests : IDisposable
{
    /// <summary>Every unit script class of the game, by kind.</summary>
    private static readonly Dictionary<string, UnitType[]> KnownScripts = new()
    {
        ["KayaSkill TarrpioSkill AnniniSkill HellakinSkill PoapoiSkill OrttoSkill ShainenSkill TuppiSkill NiaSkill TrasusSkill AidelSkill FernelleSkill FainukeSkill DraxisSkill MervadaSkill MurrakahSkill"] = [UnitType.Hero],
        ["HellakinPhantomSkill DraxisSpiritSkill MervadaPassiveSummonSkill SubWreckerSkill TotemistTotemSkill RotopasSkill FlyingBomberCrashBomberSkill TroglodyteBoomSkill BarracksFootmanSkill BunkerRiflemanSkill HutJavelineerSkill WarriorNestSkywarriorSkill"] = [UnitType.SummonTrooper],
        ["MagistratusSkill FangedThugsSkill CarvalrySkill ExileSkill CatsassinSkill SleepyRiderSkill FootmanSkill BarbarianSkill HoodlumSkill ArcheressSkill RiflemanSkill JavelineerSkill ScouterSkill SkywarriorSkill GliderSkill HelitrooperSkill ArtillerymanSkill CatapultSkill LeadWreckerSkill RockslingerSkill DemolisherSkill MagicSniperSkill RobinHootSkill ClericSkill PaladinSkill CenturionSkill ColorguardSkill TotemistSkill ChaserSkill SwampWarriorSkill MagusSkill FrostSageSkill HexerSkill ToximeleonSkill GeomancerSkill HuntressSkill GiantwingSkill BomberSkill FlyingBomberSkill BaconBlitzSkill TroglodyteSkill AirTestSkill DummyAirSkill DummyGroundSkill"] = [UnitType.Trooper],
        ["BarracksSkill HutSkill WarriorNestSkill BunkerSkill"] = [UnitType.Building],
        ["ArcherTowerSkill CannonTowerSkill CrossbowTowerSkill FrostTowerSkill GuardTowerSkill MagiTowerSkill"] = [UnitType.Tower],
        ["HQSkill"] = [UnitType.Castle],
        ["MeteorStrike HeavenlyFist ThunderBlow StaticShock FlyingSkewers Cleansing Freeze TrappingRoots Vacuum Phobia PainSoup DefenseBubble GreenField HealingPowder MassDisguise Meditation SafetyZone SmoothWalk Stimulant FlamingPath Sewage MiracleRamp RainbowFence SirPrise"] = [UnitType.Miracle],
        ["AddFoodSkill AtkUpChampSkill SpeedUpChampSkill AtkUpAuraSkill AtkDownAuraSkill DmgDownAuraSkill SummonRotopasSkill"] = [UnitType.Item],
        ["WaterSkill SpawnAppleSkill"] = [UnitType.Environment],
    };

    /// <summary>
    /// Flattens the table above to one entry per script name, so "BarracksSkill HutSkill
    /// WarriorNestSkill BunkerSkill" becomes four entries of kind Building. Static initializers run
    /// in textual order, so this field has to stay below `KnownScripts`. A name listed twice makes
    /// `ToDictionary` throw, and a double space would add an empty name.
    /// </summary>
    private static readonly Dictionary<string, UnitType> ScriptKinds = KnownScripts
        .SelectMany(pair => pair.Key.Split(' ').Select(name => (name, kind: pair.Value[0])))
        .ToDictionary(entry => entry.name, entry => entry.kind);

    /// <summary>
    /// Field initializers run before the constructor body, so `scope.Data` already exists when the
    /// constructor loads it. The scope also collects the log lines and errors that several tests
    /// assert on.
    /// </summary>
    private readonly GameDataScope scope = new(downloaded: false);

    /// <summary>
    /// Runs before each test case, including each `InlineData` row. An exception thrown while
    /// loading therefore fails the whole class, while an error that is only logged shows up in the
    /// tests that read `scope.Errors`.
    /// </summary>
    public ShippedDataTests()
    {
        scope.Data.Load();
        scope.Data.LoadGameString();
    }

    /// <summary>
    /// xUnit calls this after each test case, whether it passed or failed, so a failing assertion
    /// does not leave the scope open.
    /// </summary>
    public void Dispose() => scope.Dispose();

    private GameData Data => scope.Data;

    /// <summary>
    /// Needs no action of its own: the constructor has already run both loads, and the test only
    /// looks at the errors they left behind.
    /// </summary>
    [Fact]
    public void LoadsWithoutAnyErrorLine() => Assert.Empty(scope.Errors);

    /// <summary>
    /// Finds the problem by its wording in the log, compared ordinally, so the phrase here has to
    /// stay in step with the message that the loader writes.
    /// </summary>
    [Fact]
    public void EveryShippedDefinitionSetsAConstantOrIsReadByName()
        => Assert.DoesNotContain(scope.Lines, line => line.Contains("names no game constant", StringComparison.Ordinal));

    [Fact]
    public void EveryKeyTheGameNamesExists()
    {
        // `Range(1001, 13)` yields the champions 1001 to 1013, the same span from which the random
        // deck test expects its champion. The other keys are listed singly because they do not
        // form a run.
        int[] units = [.. Enumerable.Range(1001, 13), 2000, 2900, 3000, 3200, 3201, 3100, 3300, 4003, 4111, 4101, 3997, 3998, 3999, 4201, 4202, 4005];
        // A key without a unit is recognised by the shared `ClientUnitData.Empty` object, hence
        // the comparison by reference.
        Assert.All(units, key => Assert.NotSame(ClientUnitData.Empty, Data.GetUnitData(key, WeatherType.All)));
        Assert.All(units, key => Assert.True(Data.IsExistCardDataByItemKey(key), key.ToString()));
        // These four keys are only required to have a card; no unit row is asked for.
        Assert.All(new[] { 100, 101, 102, 105 }, key => Assert.True(Data.IsExistCardDataByItemKey(key), key.ToString()));
        Assert.Equal(UnitType.Castle, Data.GetUnitData(2900, WeatherType.All).unitType);
        Assert.Equal(UnitType.Tower, Data.GetUnitData(2000, WeatherType.All).unitType);
    }

    [Fact]
    public void EveryScriptClassHasItsUnitAndEveryUnitNamesAKnownClassOfItsKind()
    {
        // Collects the script names that unit rows really use. As a set it counts a script once,
        // even when several rows of a unit name it.
        var named = new HashSet<string>();
        foreach (var key in Data.GetUnitItemKeys())
        {
            foreach (var row in Data.GetUnitDataList(key).Values)
            {
                Assert.Equal(key, row.itemKey);
                Assert.True(Data.IsExistCardDataByItemKey(key), "card of " + key);
                // A row may go without a script, but only after its item key and its card have
                // been checked.
                if (string.IsNullOrEmpty(row.script)) continue;
                Assert.True(ScriptKinds.TryGetValue(row.script, out var kind), row.script + " of " + key);
                Assert.Equal(kind, row.unitType);
                named.Add(row.script);
            }
        }
        // Closes the check in the other direction. A row naming an unknown script has already
        // failed in the loop; here a known script that no unit names makes the two sorted lists
        // differ.
        Assert.Equal(ScriptKinds.Keys.Order(), named.Order());
    }

    [Fact]
    public void EveryScriptClassBuildsAtEveryLevelFromItsOwnRows()
    {
        // Guards the loop below: with a maximum of 0 it would build nothing and still pass, and
        // with 1 it would never leave the first level.
        Assert.True(Data.UnitMaxLevel > 1);
        foreach (var (name, kind) in ScriptKinds)
        {
            for (var level = 1; level <= Data.UnitMaxLevel; level++)
            {
                var row = Data.GetScriptData(name, WeatherType.All, level);
                // The name is compared as well as null, so a row belonging to another script does
                // not count as a hit.
                Assert.True(row is not null && row.script == name, name + " at level " + level);
                // The kind decides which factory can build the script: miracles and objects have
                // their own, and the remaining kinds go through the character factory. The cast in
                // the middle arm throws if an item or environment script is not a `UnitScript`.
                var script = kind switch
                {
                    UnitType.Miracle => Data.GetUnitScript<Core.Script.UnitScript>(name, WeatherType.All, level)!,
                    UnitType.Item or UnitType.Environment => (Core.Script.UnitScript)Data.GetObjectScript(name, level),
                    _ => Data.GetCharacterScript(name, WeatherType.All, level),
                };
                // Demands the same object, not an equal one: the script must hold the very row
                // that the lookup by name, weather and level returned just before.
                Assert.Same(row, script.data);
            }
        }
    }

    [Fact]
    public void OnlyUnitsWhoseScriptHasAJumpSkillMayJump()
    {
        // A unit that may jump plans its paths over walls; without a jump skill it would stand at the wall trying.
        foreach (var key in Data.GetUnitItemKeys())
        {
            foreach (var row in Data.GetUnitDataList(key).Values)
            {
                // Leaves out rows that are not characters or whose script is not registered. A
                // null script is looked up as an empty string, and the `!` on the next line relies
                // on this filter.
                if (!row.unitType.IsCharacter() || !Core.Script.UnitScriptRegistry.Contains(row.script ?? string.Empty)) continue;
                // Uses the weather of the row itself, so each weather variant of a unit is
                // compared with the script built for that variant. Level 1 is enough, as only the
                // presence of the skill matters.
                var jump = Data.GetCharacterScript(row.script!, row.weather, 1).GetSkill(SkillType.Jump);
                // A script can lack the skill in two ways, with null or with an empty skill
                // object, and both count as no jump.
                var jumps = jump is not null && !jump.IsEmpty();
                // Equality works both ways: a unit allowed to jump without the skill fails, and so
                // does a unit that has the skill but may not jump.
                Assert.True(row.enableJump == jumps, $"{row.name} ({key}) may jump: {row.enableJump}; its script has a jump skill: {jumps}.");
            }
        }
    }

    [Fact]
    public void EverySummonReleaseAndObjectKeyInTheScriptRowsExists()
    {
        // Names of the script columns whose number is the item key of another unit. A new column
        // of that sort is checked only once it is listed here.
        string[] referenceKeys = ["unitKey", "objectKey", "summonTrooperItemKey"];
        var checkedKeys = 0;
        foreach (var name in ScriptKinds.Keys)
        {
            var row = Data.GetScriptData(name, WeatherType.All, 1)!;
            // Most scripts need not carry these columns, so absent ones are skipped; a script that
            // has two of them is checked for both.
            foreach (var reference in referenceKeys.Where(row.c.dic.ContainsKey))
            {
                var key = (int)row.c[reference];
                Assert.True(Data.GetUnitData(key, WeatherType.All) != ClientUnitData.Empty, name + " " + reference + " " + key);
                checkedKeys++;
            }
        }
        // Keeps the test from passing on nothing: if the columns were renamed, the loop would find
        // no references and the count would stay at 0. It counts references, so a key named by two
        // scripts counts twice.
        Assert.True(checkedKeys >= 19, checkedKeys.ToString());
    }

    /// <summary>
    /// The sign belongs to the column that is read, not to whether the aura helps.
    /// `AtkDownAuraSkill` stores a negative attack change, hence -1, while `DmgDownAuraSkill`
    /// stores the size of a reduction, which is positive.
    /// </summary>
    [Theory]
    [InlineData("AtkUpAuraSkill", 1)]
    [InlineData("AtkDownAuraSkill", -1)]
    [InlineData("DmgDownAuraSkill", 1)]
    public void AuraItemsCarryTheirAuraKeysAndSign(string name, int sign)
    {
        var c = Data.GetScriptData(name, WeatherType.All, 1)!.c;
        foreach (var key in new[] { "intervalSkillDuration", "intervalSkillInterval", "targetInDistanceAbsoluteDistance", "durationData" })
            Assert.True(c[key] > 0, name + " " + key);
        // Damage reduction has its own column; both attack auras share the other one. An amount of
        // 0 has the sign 0 and so fails in all three cases.
        var amount = name == "DmgDownAuraSkill" ? c["heroReduceDamagePercentAmount"] : c["heroModifyAttackPercentAmount"];
        Assert.Equal(sign, Math.Sign(amount));
    }

    [Fact]
    public void EveryScriptDurationIsAShortPositiveTime()
    {
        foreach (var name in ScriptKinds.Keys)
        {
            var row = Data.GetScriptData(name, WeatherType.All, 1)!;
            // Looks through both value tables of the row for keys ending in exactly "Duration".
            // `intervalSkillDuration` is included, while `durationData` is not. The range excludes
            // 0 and includes 10.
            foreach (var (key, value) in row.v.dic.Concat(row.c.dic).Where(pair => pair.Key.EndsWith("Duration", StringComparison.Ordinal)))
                Assert.True(value is > 0 and <= 10, name + " " + key + " " + value);
        }
    }

    /// <summary>
    /// The code is computed from the key: item 1001 must use description 201001. Cards whose code
    /// is 0 have no description and are left out.
    /// </summary>
    [Fact]
    public void DescriptionCodesFollowTheItemKey()
        => Assert.All(Data.GetCardDataList().Where(card => card.GetLocalizeDescKey() != 0),
            card => Assert.Equal(200000u + (uint)card.itemKey, card.GetLocalizeDescKey()));

    /// <summary>
    /// Walks the full cross product of the two enums, so a new attack or defense type is covered
    /// without an edit here and fails until each of its pairs has a coefficient above 0.
    /// </summary>
    [Fact]
    public void EveryAttackAndDefensePairHasACoefficient()
    {
        foreach (var attack in Enum.GetValues<AttackType>())
        {
            foreach (var defense in Enum.GetValues<DefenseType>())
            {
                Assert.True(Data.GetDamageCoefficient(attack, defense) > 0, attack + " vs " + defense);
            }
        }
    }

    [Fact]
    public void TunablesHaveDesignedValues()
    {
        Assert.True(GameData.START_MANA_AMOUNT is > 0 and <= 10);
        Assert.Equal(10, GameData.MAX_MANA_AMOUNT);
        // The times are compared in pairs, 1 with 2 and 3 with 4; no order between phases 2 and 3
        // is asserted.
        Assert.True(GameData.GAME_TIME_PHASE1 < GameData.GAME_TIME_PHASE2);
        Assert.True(GameData.GAME_TIME_PHASE3 < GameData.GAME_TIME_PHASE4);
        Assert.True(GameData.MANA_RECOVERY_SPEED_PHASE1 < GameData.MANA_RECOVERY_SPEED_PHASE4);
        // Ties the phase lookup to the constants: asked from phase 2, the next phase time is the
        // constant that carries phase 2's own number.
        Assert.Equal(GameData.GAME_TIME_PHASE2, PhaseType.Phase2.GetNextPhaseTime());
    }

    [Fact]
    public void SkinCardsDressExistingChampions()
    {
        // `IsSkin()` is wider than `CardDataType.Skin`, as it also accepts skin parts, so both
        // must point to a unit of kind Hero.
        var skins = Data.GetCardDataList().Where(card => card.type.IsSkin()).ToList();
        // `Assert.All` passes on an empty list, so the list is first required to hold something.
        Assert.NotEmpty(skins);
        Assert.All(skins, skin => Assert.Equal(UnitType.Hero, Data.GetUnitData(skin.GetChampionItemKey(), WeatherType.All).unitType));
    }

    /// <summary>A full skin's description, shown in its detail popup and shop, speaks of the champion it dresses.</summary>
    [Fact]
    public void FullSkinDescriptionsNameTheirChampion()
    {
        Data.SetLanguageType(LanguageType.English);
        // Takes full skins only, and only those with a description; skin parts are not held to
        // this rule.
        var skins = Data.GetCardDataList().Where(card => card.type == CardDataType.Skin && card.GetLocalizeDescKey() != 0).ToList();
        Assert.NotEmpty(skins);
        // Goes from the skin to its champion's card, from there to the name code and then to the
        // text. The name must occur in the description with the same spelling and case.
        Assert.All(skins, skin => Assert.Contains(Data.GetUnitString(Data.GetCardDataByItemKey(skin.GetChampionItemKey()).name),
            Data.GetUnitString((uint)skin.GetLocalizeDescKey()), StringComparison.Ordinal));
    }

    /// <summary>A full skin's resource is appended to its champion's model name, so it holds only the skin's own suffix.</summary>
    [Fact]
    public void SkinCardsNameTheirModelSuffixAndPartsTheirBone()
    {
        var skins = Data.GetCardDataList().Where(card => card.type.IsSkin()).ToList();
        // Requires at least one full skin and one skin part, so that both branches of the loop
        // below really run.
        Assert.Contains(skins, skin => skin.type == CardDataType.Skin);
        Assert.Contains(skins, skin => skin.type != CardDataType.Skin);
        foreach (var skin in skins)
        {
            Assert.False(string.IsNullOrEmpty(skin.resource), "resource of skin " + skin.itemKey);
            if (skin.type == CardDataType.Skin)
            {
                var champion = Data.GetUnitData(skin.GetChampionItemKey(), WeatherType.All);
                // A resource that began with the model name would hold that name twice once
                // appended; the failure message prints the joined result to make this visible.
                Assert.False(skin.resource!.StartsWith(champion.resource!, StringComparison.Ordinal),
                    $"skin {skin.itemKey} repeats the model name: {champion.GetSkinnedResourceName(skin.resource)}");
            }
            else
            {
                // A part is attached to a bone instead of replacing the model, so it needs a bone
                // name where a full skin needs a proper suffix.
                Assert.False(string.IsNullOrWhiteSpace(skin.attachbone), "attach bone of skin part " + skin.itemKey);
            }
        }
    }

    /// <summary>Emoticon and hand-costume models load by the card's resource name.</summary>
    [Theory]
    [InlineData(CardDataType.Emoticon)]
    [InlineData(CardDataType.CostumeHand)]
    public void EveryEmoticonAndHandCostumeNamesItsModel(CardDataType type)
    {
        var cards = Data.GetCardDataListByCardType(type);
        Assert.NotEmpty(cards);
        Assert.All(cards, card => Assert.False(string.IsNullOrWhiteSpace(card.resource), "model of " + card.itemKey));
        // Equal counts before and after `Distinct` mean that no two cards of this type share a
        // model.
        Assert.Equal(cards.Count, cards.Select(card => card.resource).Distinct().Count());
    }

    /// <summary>The icon screens pick parts by the category name in `attachbone` and build them from the template in `resource`.</summary>
    [Fact]
    public void EveryPlayerIconPartNamesItsCategoryAndTemplate()
    {
        var parts = Data.GetCardDataListByCardType(CardDataType.PlayerIcon);
        foreach (var part in parts)
        {
            // The category is matched against the enum member names by exact spelling, so a
            // difference in case fails.
            Assert.True(Enum.GetNames<UserIconCategory>().Contains(part.attachbone), $"part {part.itemKey} names the category '{part.attachbone}'");
            Assert.False(string.IsNullOrWhiteSpace(part.resource), "template of part " + part.itemKey);
        }
        // The reverse check: each category needs at least one part. It also catches an empty parts
        // list, over which the loop above would pass.
        Assert.All(Enum.GetNames<UserIconCategory>(), category => Assert.Contains(parts, part => part.attachbone == category));
    }

    /// <summary>The battle scenario conditions the match host can create; a row naming another one is dropped with an error.</summary>
    private static readonly HashSet<string> BattleConditions = new(StringComparer.Ordinal)
    {
        "EmptyCondition", "WaitDeltaTimeCondition", "WaitGameStartCondition", "CheckPhaseCondition", "CheckTimerCondition", "CheckValueCondition",
        "AlivePlayerObjectCondition", "AliveEnemyObjectCondition", "DestroyPlayerObjectCondition", "DestroyEnemyObjectCondition",
        "DestroyPlayerTowerCondition", "DestroyEnemyTowerCondition", "PlayerChampionHpLowCondition", "EnemyChampionHpLowCondition",
        "PlayerTowerHpLowCondition", "EnemyTowerHpLowCondition", "PlayerChampionActiveCondition", "EnemyChampionActiveCondition",
        "PlayerChampionNonActiveCondition", "EnemyChampionNonActiveCondition", "PlayerChampionRestCondition", "EnemyChampionRestCondition",
        "PlayerChampionNonRestCondition", "EnemyChampionNonRestCondition", "PlayerChampionPickUpCondition", "EnemyChampionPickUpCondition",
        "PlayerChampionPickDownCondition", "EnemyChampionPickDownCondition", "MissionCamouflageCondition", "MissionCleanCondition",
        "MissionDefenceCondition", "MissionHealCondition", "MissionMeditationCondition", "MissionSafeAreaCondition", "MissionFireCondition",
        "MissionGodFistCondition", "MissionIceCondition", "MissionLightningCondition", "MissionProvokeCondition", "MissionSewerToEnemyCondition",
        "MissionCountdownCondition", "MissionUseMiracleCondition", "MissionKillChampionCondition",
    };

    /// <summary>
    /// Scenario rows can only be asked for by type, so the type names are first read from the three
    /// CSV files. `Distinct` keeps a type found in two files from being returned twice, and a type
    /// for which the data returns null adds no rows.
    /// </summary>
    private List<ClientScenarioData> ShippedScenarioRows()
        => [.. new[] { GameData.File_Tutorial, GameData.File_Adventure, GameData.File_Mission }
            .SelectMany(ScenarioTypes).Distinct()
            .SelectMany(type => Data.GetScenarioDataList(type) ?? [])];

    [Fact]
    public void EveryScenarioRowNamesABattleConditionOrNone()
    {
        var rows = ShippedScenarioRows();
        Assert.NotEmpty(rows);
        // Makes sure the lobby branch of the next check is exercised at least once.
        Assert.Contains(rows, static row => IsLobbyScenario(row.ScenarioType));
        // A row without a condition passes. Otherwise the scenario type picks the set, and a name
        // valid only on the other side fails: `CheckPhaseCondition` is accepted in a battle
        // scenario but not in a "menu_" one.
        Assert.All(rows, row => Assert.True(string.IsNullOrEmpty(row.Condition) || (IsLobbyScenario(row.ScenarioType) ? LobbyConditions : BattleConditions).Contains(row.Condition),
            $"{row.ScenarioType} step {row.Step} names the condition '{row.Condition}'"));
    }

    /// <summary>The lobby's scenarios: its first walk and the menu tutorials; the lobby steps them, with its own conditions.</summary>
    private static bool IsLobbyScenario(string type) => type == "lobby_starter" || type.StartsWith("menu_", StringComparison.Ordinal);

    /// <summary>
    /// Counterpart of `BattleConditions` for lobby scenarios. The two sets share only
    /// `EmptyCondition` and `WaitDeltaTimeCondition`; a condition supported on both sides has to be
    /// entered in both.
    /// </summary>
    private static readonly HashSet<string> LobbyConditions = new(StringComparer.Ordinal)
    {
        "EmptyCondition", "WaitDeltaTimeCondition", "OpenPopupCondition", "OpenWindowCondition", "SelectedTabCondition",
        "TargetingObjectInTeamSettingScrollWaitCondition", "TargetingObjectInSkinSettingScrollWaitCondition", "WaitAdventureTabStageClearCondition",
        "WaitBattleTabExpUpCondition", "WaitLeaguePathExpUpCondition", "PlayedEventCondition", "UnplayEventCondition", "NextAdventureCondition",
        "PrevAdventureCondition", "ContentsUnlockCondition", "UnitLevelupAbleCondition",
    };

    /// <summary>
    /// Deck-and-level scenario rows hold, by position: champion, champion level, cards, one more card, card level and
    /// optionally towers and tower level.
    /// </summary>
    [Fact]
    public void EveryScenarioDeckRowHoldsAChampionAndPlayableCardsInTheirPlaces()
    {
        var rows = ShippedScenarioRows().Where(row => row.Action is "SetPlayerDeckAndLevelAction" or "SetEnemyDeckAndLevelAction").ToList();
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var owner = $"{row.ScenarioType} step {row.Step}";
            var values = row.ActionParams!;
            // Positions 0 to 4 are read without further checks below, so the length is settled
            // first.
            Assert.True(values.Count >= 5, owner);
            Assert.True(Data.GetUnitData((int)values[0], WeatherType.All).unitType == UnitType.Hero, owner + " champion " + values[0]);
            Assert.True((int)values[1] >= 1 && (int)values[4] >= 1, owner + " levels");
            // Joins the card list with the single extra card and drops zeros, which mark an empty
            // place. The list 3000, 3001, 0 with the extra card 4101 gives 3000, 3001, 4101.
            var cards = values[2].Select(key => (int)key).Append((int)values[3]).Where(key => key != 0).ToList();
            Assert.NotEmpty(cards);
            // Only troopers and miracles can be played as cards; a summoned trooper has a kind of
            // its own and fails here.
            Assert.All(cards, key => Assert.True(Data.GetUnitData(key, WeatherType.All).unitType is UnitType.Trooper or UnitType.Miracle, owner + " card " + key));
            // Towers are optional, but they come together with their level at position 6, so a
            // valid row has either five values or at least seven.
            if (values.Count < 6) continue;
            var towers = values[5].Select(key => (int)key).ToList();
            // The three places are two side towers, which must be equal, and the headquarters
            // last, as in 2000, 2000, 2900.
            Assert.True(towers.Count == 3 && towers[0] == towers[1] && (int)values[6] >= 1, owner + " towers");
            Assert.Equal(UnitType.Tower, Data.GetUnitData(towers[0], WeatherType.All).unitType);
            Assert.Equal(UnitType.Castle, Data.GetUnitData(towers[2], WeatherType.All).unitType);
        }
    }

    [Fact]
    public void RandomSimulatorDeckDrawsOnlyPlayableCards()
    {
        // The deck is random, so one draw proves little; twenty draws make a forbidden card or a
        // duplicate much more likely to show.
        for (var i = 0; i < 20; i++)
        {
            var deck = DeckExtensions.RandomSimulatorDeck(Data);
            Assert.Equal(8, deck.Miracles!.Count);
            Assert.Equal(8, deck.Miracles.Distinct().Count());
            Assert.InRange(deck.Champion, 1001, 1013);
            // The order within the deck is fixed: the first five places hold troopers and the
            // remaining three hold miracles.
            Assert.All(deck.Miracles.Take(5), key => Assert.Equal(UnitType.Trooper, Data.GetUnitData(key, WeatherType.All).unitType));
            Assert.All(deck.Miracles.Skip(5), key => Assert.Equal(UnitType.Miracle, Data.GetUnitData(key, WeatherType.All).unitType));
            // These keys exist as units, as the key test above demands, so only the draw itself
            // can keep them out of a deck.
            Assert.DoesNotContain(deck.Miracles, key => key is 3997 or 3998 or 3999 or 4201 or 4202 or 4005);
            Assert.Equal([2000, 2000, 2900], deck.Towers);
        }
    }

    [Fact]
    public void EveryUnitHasANameDescriptionAndAppearanceInEveryFilledLanguage()
    {
        var text = CsvText(GameData.File_StringUnit);
        // The languages come from the file, not from a fixed list: a column with a single text
        // already counts as filled, and from then on each unit needs its texts in that language.
        var filled = FilledLanguages(text);
        Assert.Contains(LanguageType.Korean, filled);
        Assert.Contains(LanguageType.English, filled);
        foreach (var language in filled)
        {
            Data.SetLanguageType(language);
            foreach (var key in Data.GetUnitItemKeys())
            {
                var card = Data.GetCardDataByItemKey(key);
                // A missing text does not come back empty but as a marker that starts with the
                // language name and a colon, such as "English:", so both forms are rejected.
                Assert.False(string.IsNullOrWhiteSpace(Data.GetUnitString(card.name)) || Data.GetUnitString(card.name).StartsWith(language + ":", StringComparison.Ordinal), language + " name of " + key);
                var description = Data.GetUnitString((uint)card.GetLocalizeDescKey());
                Assert.False(string.IsNullOrWhiteSpace(description) || description.StartsWith(language + ":", StringComparison.Ordinal), language + " description of " + key);
                // The story popup's line of where the unit comes from, for every card that names one.
                if (card.GetLocalizeAppearKey() is not 0 and var appearKey)
                {
                    var appear = Data.GetUnitString(appearKey);
                    Assert.False(string.IsNullOrWhiteSpace(appear) || appear.StartsWith(language + ":", StringComparison.Ordinal), language + " appearance of " + key);
                }
            }
        }
    }

    // Towers, the headquarters and the totem stand where they are built: their details listed "Move speed 0". The totem
    // heals at each of its blows and never deals damage: its detail and its held-card tooltip listed "Attack 0".
    [Theory]
    [InlineData(290005u, "Move speed")]
    [InlineData(290002u, "Attack")]
    public void NoUnitListsAStatisticItNeverHas(uint line, string title)
    {
        Data.SetLanguageType(LanguageType.English);
        // Pins the line code to its English title first, so the rest of the test cannot silently
        // check another statistic if the codes move.
        Assert.Equal(title, UnitTooltipConverter.Convert(line, 3000, 1, 2, out _).Item1);
        Func<ClientUnitData, bool> lacks = line == 290005u ? static row => row.moveSpeed == 0f : static row => row.attack == 0;
        // A unit counts as lacking the statistic only if it is zero in all of its rows; one
        // weather variant with a value is enough to allow the line.
        var lacking = Data.GetUnitItemKeys().Where(key => Data.GetUnitDataList(key).Values.All(lacks)).ToList();
        // A known example for each case, 2000 for movement and 3911 for attack, proves that the
        // filter finds something.
        Assert.Contains(line == 290005u ? 2000 : 3911, lacking);
        Assert.All(lacking, key =>
        {
            var name = Data.GetCardDataByItemKey(key).name;
            // Joins the lines of both status lists, so the statistic may appear in neither of
            // them.
            Assert.DoesNotContain(Data.GetUnitStatusString(name).Concat(Data.GetUnitBattleStatusString(name)), listed => listed.key == line);
        });
    }

    // The bunker shoots at enemies in its reach: its detail listed only its HP, mana and lifetime.
    [Fact]
    public void EveryUnitThatDealsDamageListsItsAttackAndReachInItsDetail()
    {
        uint[] fighting = [290002, 290003, 290004];
        var fighters = Data.GetUnitItemKeys().Where(key => Data.GetUnitDataList(key).Values.All(static row => row.attack > 0 && row.maxAttackRange > 0f)).ToList();
        Assert.Contains(3603, fighters);
        // `Intersect` keeps the order of the status lines, so the three codes must be present and
        // also listed in the sequence 290002, 290003, 290004. Other lines between them do not
        // matter.
        Assert.All(fighters, key => Assert.Equal(fighting, Data.GetUnitStatusString(Data.GetCardDataByItemKey(key).name).Select(static line => line.key).Intersect(fighting)));
    }

    [Fact]
    public void EveryUnitDescriptionAndStatusLineConvertsCleanly()
    {
        foreach (var language in new[] { LanguageType.Korean, LanguageType.English })
        {
            Data.SetLanguageType(language);
            foreach (var key in Data.GetUnitItemKeys())
            {
                var card = Data.GetCardDataByItemKey(key);
                var (_, body) = UnitTooltipConverter.Convert((uint)card.GetLocalizeDescKey(), key, 1, 2, out _);
                // Placeholders stand in square brackets, so a bracket left in the converted text
                // means that one was not replaced.
                Assert.False(body.Contains('['), key + ": " + body);
                foreach (var line in Data.GetUnitStatusString(card.name).Concat(Data.GetUnitBattleStatusString(card.name)))
                {
                    var (title, value) = UnitTooltipConverter.Convert(line.key, key, 3, 4, out _);
                    Assert.False(string.IsNullOrEmpty(title), "title of " + line.key);
                    Assert.DoesNotContain("[", value);
                }
            }
        }
        // Read again after the conversions, so an error logged by the converter fails the test
        // even when its text looks fine.
        Assert.Empty(scope.Errors);
    }

    /// <summary>
    /// The one number of a miracle's description is the value the miracle uses at that level, named for what it is;
    /// these miracles build it from a level-scaled part and a fixed base.
    /// </summary>
    [Theory]
    [InlineData(4100, "duration (s)")]
    [InlineData(4103, "duration (s)")]
    [InlineData(4104, "effect (%)")]
    [InlineData(4113, "duration (s)")]
    [InlineData(4114, "extra max mana")]
    [InlineData(4115, "effect (%)")]
    [InlineData(4116, "duration (s)")]
    [InlineData(4117, "duration (s)")]
    [InlineData(4203, "effect")]
    public void MiracleDescriptionsShowTheValueTheMiracleUses(int itemKey, string named)
    {
        var script = Data.GetUnitData(itemKey, WeatherType.All).script!;
        var code = (uint)Data.GetCardDataByItemKey(itemKey).GetLocalizeDescKey();
        foreach (var language in new[] { LanguageType.English, LanguageType.Korean })
        {
            Data.SetLanguageType(language);
            // Checks only the two ends of the level range, where a wrong base or a wrong scaling
            // would show.
            foreach (var level in new[] { 1, Data.UnitMaxLevel })
            {
                // Reads the number from the built script, not from the table, so it is the value
                // used in play. Each miracle keeps it in a different field, and Sewage keeps it on
                // its inner object script. A new `InlineData` row needs an arm here, or the last
                // arm throws.
                var used = Data.GetMiracleScript(script, level) switch
                {
                    Core.Script.Freeze freeze => freeze.freezeDuration,
                    Core.Script.Phobia phobia => phobia.fearDuration,
                    Core.Script.PainSoup soup => soup.curseAmount,
                    Core.Script.MassDisguise disguise => disguise.camouflageDuration,
                    Core.Script.Meditation meditation => meditation.extraMaxMana,
                    Core.Script.SafetyZone zone => zone.reductionAmount,
                    Core.Script.SmoothWalk walk => walk.ghostDuration,
                    Core.Script.Stimulant stimulant => stimulant.attackSpeedDuration,
                    { objectScript: Core.Script.Sewage.SewageSkill sewage } => sewage.sewageAmount,
                    var other => throw new Xunit.Sdk.XunitException("No value read for " + other.GetType().Name),
                };
                // The same level is passed twice, so the text describes one level and should hold
                // one number.
                var (_, body) = UnitTooltipConverter.Convert(code, itemKey, level, level, out _);
                // Takes an optional minus, digits and an optional fraction, so "3.5" is one match.
                // "1,000" would be two and fail the count, as would any other number in the
                // sentence.
                var shown = System.Text.RegularExpressions.Regex.Matches(body, @"-?\d+(\.\d+)?").Select(match => match.Value).ToList();
                Assert.True(shown.Count == 1 && shown[0] == used.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    $"{script} at level {level} uses {used}; its {language} description shows: {body}");
                // The label is checked in English only; for Korean the number alone is compared.
                if (language == LanguageType.English) Assert.Contains(named + ":", body, StringComparison.Ordinal);
            }
        }
    }

    /// <summary>The HP and attack status lines of every unit show, at every level, the numbers its unit has on the field.</summary>
    [Fact]
    public void EveryHpAndAttackLineShowsTheUnitsOwnNumbersAtEveryLevel()
    {
        Data.SetLanguageType(LanguageType.English);
        // Mismatches are gathered instead of asserted one by one, so a single run shows how many
        // lines are wrong and prints the first ten.
        var wrong = new List<string>();
        foreach (var key in Data.GetUnitItemKeys())
        {
            var unit = Data.GetUnitData(key, WeatherType.All);
            for (var level = 1; level <= Data.UnitMaxLevel; level++)
            {
                var coefficient = Data.GetUnitLevelCoefficient(level);
                // Pairs each line code with the value it should show: 290001 with HP and 290002
                // with attack, both scaled by the coefficient of the level. The converter is
                // called directly, so units that do not list the line are compared too.
                foreach (var (code, used) in new[] { (290001u, unit.GetHpByCoefficient(coefficient)), (290002u, unit.GetAttackByCoefficient(coefficient)) })
                {
                    var (title, shown) = UnitTooltipConverter.Convert(code, key, level, level, out _);
                    if (shown != used.ToString(System.Globalization.CultureInfo.InvariantCulture)) wrong.Add($"{unit.name} ({key}) level {level} {title}: {shown}, on the field {used}");
                }
            }
        }
        Assert.True(wrong.Count == 0, wrong.Count + " lines: " + string.Join("; ", wrong.Take(10)));
    }

    [Fact]
    public void EveryLoadingTipAndFixedTextHasItsText()
    {
        Data.SetLanguageType(LanguageType.English);
        Assert.NotEmpty(Data.GetLoadingTips(1, 1));
        Assert.All(Data.GetLoadingTips(100, 1).Concat(Data.GetLoadingTips(100, 2)),
            tip => Assert.DoesNotContain("English:", Data.GetGameString((uint)tip.StringKey), StringComparison.Ordinal));
        Assert.Equal("OK", GameStringCodeData.OK);
        // The argument is in minutes: 1440 make one day and the other 120 make two hours, which
        // gives "1d 2h".
        Assert.Equal("1d 2h", GameStringCodeData.ToTimeString(1440 + 120, true));
        // The order is part of the expectation, with English before Korean.
        Assert.Equal([LanguageType.English, LanguageType.Korean], Data.GetSupportLanguageTypes());
        Assert.Contains(4101, Data.GetAutoBotHideCounterMiracles());
        Assert.Contains(4003, Data.GetAutoBotActiveCancelMiracles());
    }

    [Theory]
    [InlineData(LanguageType.Korean)]
    [InlineData(LanguageType.English)]
    public void EveryFixedAndFormattingTextIsShipped(LanguageType language)
    {
        Data.SetLanguageType(language);
        var texts = new List<string?>();
        // Reflection picks up each public static property, so a newly added text is checked
        // without an edit here.
        foreach (var property in typeof(GameStringCodeData).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            var value = property.GetValue(null);
            // A tuple property is taken apart into its elements. Whatever is not a string becomes
            // null and fails the final assertion, so these properties may hold only strings or
            // tuples of strings.
            if (value is System.Runtime.CompilerServices.ITuple tuple) texts.AddRange(Enumerable.Range(0, tuple.Length).Select(i => tuple[i] as string));
            else texts.Add(value as string);
        }
        // A card type may have no arrival text, so nulls are dropped here; the difficulty and
        // league texts below get no such exception.
        texts.AddRange(Enum.GetValues<CardDataType>().Select(GameStringCodeData.GetNewArrivalString).Where(text => text is not null));
        texts.AddRange(Enum.GetValues<Difficult>().Select(GameStringCodeData.GetAdventureDifficultString));
        texts.AddRange(Enum.GetValues<LeagueType>().Select(GameStringCodeData.GetFindMatchText));
        texts.AddRange([GameStringCodeData.ToTimeString(1440 + 60, true), GameStringCodeData.ToTimeString(5, false), GameStringCodeData.ToRemainTimeString(5),
            GameStringCodeData.GetMapTitleString(), GameStringCodeData.GetExitGameMessage().Title, GameStringCodeData.GetExitGameMessage().Description,
            GameStringCodeData.GetTitleString(LeagueType.Ranked).Title, GameStringCodeData.GetTitleString(LeagueType.Normal).Description,
            GameStringCodeData.GetLobbyElementLockText(1, 2, false), GameStringCodeData.GetLobbyElementLockText(1, 2, true)]);
        // `End` only closes the enum and is no language, so it has no name to look up.
        texts.AddRange(Enum.GetValues<LanguageType>().Where(l => l != LanguageType.End).Select(l => Data.GetGameString(l.ToStringCode())));

        // Searches for the missing-text marker anywhere in the string, not just at its start,
        // because formatted texts can carry it in the middle.
        Assert.All(texts, text => Assert.False(string.IsNullOrWhiteSpace(text) || text.Contains(language + ":", StringComparison.Ordinal), text));
    }

    /// <summary>
    /// Returns the distinct values of the ScenarioType column. The header has to be read before a
    /// field can be fetched by name, and the set folds the many steps of a scenario into one entry.
    /// </summary>
    private static HashSet<string> ScenarioTypes(string fileName)
    {
        using var reader = VornNet.Util.External.CsvTables.GetReaderFromCsvText(CsvText(fileName));
        reader.Read();
        reader.ReadHeader();
        var types = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read()) types.Add(reader.GetField("ScenarioType")!);
        return types;
    }

    /// <summary>
    /// Turns a missing resource into an exception that names the file, so callers never work on
    /// null text.
    /// </summary>
    private static string CsvText(string fileName) => VornNet.Util.External.CsvTables.GetTextFromResource(fileName) ?? throw new FileNotFoundException(fileName);

    /// <summary>The language columns with at least one text.</summary>
    private static List<LanguageType> FilledLanguages(string csv)
    {
        using var reader = VornNet.Util.External.CsvTables.GetReaderFromCsvText(csv);
        reader.Read();
        reader.ReadHeader();
        var filled = new HashSet<LanguageType>();
        while (reader.Read())
        {
            foreach (var language in Enum.GetValues<LanguageType>().Where(l => l != LanguageType.End))
            {
                // The columns are named after the enum members, and `End` is filtered out because
                // it stands for no language. One non-blank cell is enough to add the language.
                if (!string.IsNullOrWhiteSpace(reader.GetField(language.ToString()))) filled.Add(language);
            }
        }
        // Sorted by enum value, so the result does not depend on which row first held a text.
        return [.. filled.Order()];
    }
}
