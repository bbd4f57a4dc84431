using Data;
using Vorn.LocalBackend.Http;
using VornNet.Client.External.Models;
using VornNet.Client.External.Models.Code;
using VornNet.Common.External.Models;
using UnitType = VornNet.Common.External.Models.UnitType;

namespace Vorn.LocalBackend.Accounts;

/// <summary>
/// Gives and takes items on an account record the way the client mirrors them: a box that opens at once is drawn and
/// given as its contents, a unit at its highest level or a cosmetic already owned turns into its replacement item,
/// a unit gained for the first time starts at its kind's first level and takes free card slots of the saved decks.
/// </summary>
public sealed class ItemGrants(GameTables tables, RandomSource random)
{
    // The tables are read once, so each box part's items of its category are picked once, at its first draw.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<PreviewItemPackageComponent, CodeItem[]> ofPart = new(ReferenceEqualityComparer.Instance);

    private static readonly IReadOnlyDictionary<string, ItemType[]> CategoryTypes = new Dictionary<string, ItemType[]>(StringComparer.Ordinal)
    {
        ["Gold"] = [ItemType.Gold],
        ["Ether"] = [ItemType.Ether],
        ["Champion"] = [ItemType.Champion],
        ["Trooper"] = [ItemType.Trooper],
        ["Miracle"] = [ItemType.Miracle],
        ["Tower"] = [ItemType.Tower1, ItemType.Tower2],
        ["Skin"] = [ItemType.SkinFull, ItemType.SkinA, ItemType.SkinB, ItemType.SkinC],
        ["PlayerIcon"] = [ItemType.IconPartHair, ItemType.IconPartFace, ItemType.IconPartCloth, ItemType.IconPartEyes,
            ItemType.IconPartEyebrow, ItemType.IconPartNose, ItemType.IconPartMouth, ItemType.IconPartDecoration],
        ["Emoticon"] = [ItemType.Emoticon],
        ["Costume"] = [ItemType.CostumeHand],
    };

    /// <summary>
    /// Gives the stacks; the result lists what each became and, when new units filled deck slots, the whole deck map.
    /// A box that opens at once is listed as the stacks drawn from it, each with its own replacement: the client's
    /// reward windows show a component's origin and read its alternatives as replacements, so a box listed as itself
    /// showed the box in place of its contents. An answer that carries only the final stacks cannot tell the client of
    /// filled slots, so its grant leaves the decks alone (<paramref name="fillDecks"/> false) and both records keep the same decks.
    /// </summary>
    public AddItemResult Grant(User user, DateTime now, IEnumerable<ItemStack> stacks, bool fillDecks = true)
    {
        var components = new List<ItemStackComponent>();
        var newCards = new List<int>();
        foreach (var stack in stacks)
        {
            if (stack.Count <= 0) throw new InvalidOperationException($"A grant of {stack.Count} of item {stack.ItemKey} is no gain.");
            var opened = tables.RequireItem(stack.ItemKey).Type == ItemType.ItemBoxImmediate
                ? Enumerable.Range(0, stack.Count).SelectMany(_ => Draw(user, stack.ItemKey, null)).ToList()
                : [stack];
            foreach (var origin in opened)
            {
                var final = Convert(user, origin);
                foreach (var given in final) Give(user, now, given, newCards);
                components.Add(final.Count == 1 && final[0] == origin ? ItemStackComponent.Build(origin) : ItemStackComponent.Build(origin, final));
            }
        }
        return AddItemResult.Build(components, fillDecks ? FillDecks(user, newCards) : null);
    }

    /// <summary>Takes the stacks; when the user does not hold them all in full, the whole request is refused and nothing is taken.</summary>
    public static void Take(User user, IEnumerable<ItemStack> stacks)
    {
        var wanted = ItemStack.CheckedCombine(stacks.Where(stack => stack.Count > 0));
        foreach (var stack in wanted)
        {
            var held = user.GetItemCount(stack.ItemKey);
            if (held < stack.Count) throw ApiException.BadRequest($"Item {stack.ItemKey}: {stack.Count} needed, {held} held.");
        }
        foreach (var stack in wanted)
        {
            var left = user.GetItemCount(stack.ItemKey) - stack.Count;
            if (left == 0) user.Items!.Remove(stack.ItemKey);
            else user.Items![stack.ItemKey] = left;
        }
    }

    /// <summary>What would be given for the stack now: itself, or its replacement when the user can no longer use it.</summary>
    public List<ItemStack> Convert(User user, ItemStack stack)
    {
        var item = tables.RequireItem(stack.ItemKey);
        if (item.AltItemKey == 0 || item.AltItemCount <= 0) return [stack];
        if (UnitTypes.GetUnitType(item.Type) is { } unitType)
        {
            var level = user.UnitLevels?.GetValueOrDefault(stack.ItemKey) ?? 0;
            var max = tables.Growth.GetMaxActivatedLevel(unitType);
            return max > 0 && level >= max ? [Replacement(item, stack.Count)] : [stack];
        }
        if (!IsUniqueKeepsake(item.Type)) return [stack];
        if (user.HaveItem(stack.ItemKey)) return [Replacement(item, stack.Count)];
        return stack.Count == 1 ? [stack] : [ItemStack.Build(stack.ItemKey, 1), Replacement(item, stack.Count - 1)];
    }

    /// <summary>Cosmetics and titles: one is all a user can use.</summary>
    public static bool IsUniqueKeepsake(ItemType itemType) => itemType.IsNeedRedDotItem() || itemType == ItemType.Title;

    /// <summary>
    /// Draws the contents of a box from its published contents: every fixed part and each other part with even odds,
    /// each a random item of its category and grade range that the user's level has unlocked. The roulette candidates
    /// of every draw are collected when asked for.
    /// </summary>
    public List<ItemStack> Draw(User user, int boxKey, List<ItemPackageOpenStageComponent>? stages)
    {
        var package = tables.Previews.GetPackage(boxKey) ?? throw new InvalidOperationException($"Box {boxKey} has no published contents.");
        var drawn = new List<ItemStack>();
        foreach (var part in package.Components ?? [])
        {
            if (!part.IsFixed && random.Next(2) == 0) continue;
            var count = random.Next(Math.Max(0, part.ItemCountMin), Math.Max(part.ItemCountMin, part.ItemCountMax) + 1);
            if (count <= 0) continue;
            var candidates = Candidates(user, part);
            if (candidates.Count == 0) continue;
            var stack = ItemStack.Build(candidates[random.Next(candidates.Count)], count);
            drawn.Add(stack);
            stages?.Add(new ItemPackageOpenStageComponent
            {
                Candidates = [.. candidates.Take(8).Select(key => ItemStack.Build(key, count))],
                Origin = stack,
            });
        }
        return drawn;
    }

    private List<int> Candidates(User user, PreviewItemPackageComponent part)
    {
        if (int.TryParse(part.ItemCategory, out var key)) return tables.Items.GetItem(key) is null ? [] : [key];
        var ofCategory = ofPart.GetOrAdd(part, OfCategory);
        var unlocked = ofCategory.Where(item => item.GetLogicalMinLevel() <= user.LeagueLevel).Select(item => item.Key).ToList();
        return unlocked.Count > 0 ? unlocked : [.. ofCategory.Select(item => item.Key)];
    }

    /// <summary>The shown items of the part's category and grades, in the table's order.</summary>
    private CodeItem[] OfCategory(PreviewItemPackageComponent part)
        => part.ItemCategory is not null && CategoryTypes.TryGetValue(part.ItemCategory, out var types)
            ? [.. tables.Items.Records.Where(item => !item.Hidden && types.Contains(item.Type) && InGrades(item, part))]
            : [];

    private static bool InGrades(CodeItem item, PreviewItemPackageComponent part)
    {
        var grade = item.Grade ?? ItemGrade.Common;
        return item.Type is ItemType.Gold or ItemType.Ether || (grade >= part.ItemGradeMin && grade <= part.ItemGradeMax);
    }

    private void Give(User user, DateTime now, ItemStack stack, List<int> newCards)
    {
        var item = tables.RequireItem(stack.ItemKey);
        var total = (long)user.GetItemCount(stack.ItemKey) + stack.Count;
        if (total > int.MaxValue) throw ApiException.BadRequest($"Item {stack.ItemKey} would pass the largest count.");
        user.Items ??= [];
        user.Items[stack.ItemKey] = (int)total;

        if (UnitTypes.GetUnitType(item.Type) is { } unitType && user.UnitLevels?.GetValueOrDefault(stack.ItemKey) is not > 0)
        {
            user.UnitLevels ??= [];
            user.UnitLevels[stack.ItemKey] = CodeUnitGrowth.GetUnitLevelBegin(tables.Growth.Records, unitType);
            if (unitType is UnitType.Trooper or UnitType.Miracle) newCards.Add(stack.ItemKey);
        }
        if (item.Type == ItemType.Ether) ServiceDays.CountQuest(user, QuestType.GainEther, stack.Count, now);
    }

    /// <summary>New cards take the empty slots of saved decks that are not full; the whole deck map when any changed.</summary>
    private static Dictionary<string, Deck>? FillDecks(User user, List<int> newCards)
    {
        if (newCards.Count == 0 || user.Decks?.Decks is not { } decks) return null;
        var changed = false;
        foreach (var deck in decks.Values)
        {
            if (deck is null) continue;
            var cards = deck.Miracles ??= [];
            foreach (var card in newCards)
            {
                if (cards.Contains(card)) continue;
                var empty = cards.IndexOf(0);
                if (empty >= 0) cards[empty] = card;
                else if (cards.Count < GameData.MAX_DECK_MIRACLE_COUNT) cards.Add(card);
                else continue;
                changed = true;
            }
        }
        return changed ? new Dictionary<string, Deck>(decks) : null;
    }

    private static ItemStack Replacement(CodeItem item, int count)
        => ItemStack.Build(item.AltItemKey, (int)Math.Min(int.MaxValue, (long)item.AltItemCount * count));
}
