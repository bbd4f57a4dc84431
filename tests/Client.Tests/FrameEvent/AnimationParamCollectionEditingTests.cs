/*
 * Edits an animation event table by hand, without reading documents, and checks how it files and
 * forgets entries. Parameters are stored under a key computed from their content, so adding equal
 * content again replaces the earlier object. Custom events are grouped by animator name and then
 * by tag, and can be removed by key or for a whole animator. Reading custom events gives the live
 * list when there is one, and a detached empty one otherwise.
 */
using Client.FrameEvent;

namespace Client.Tests.FrameEvent;

public class AnimationParamCollectionEditingTests
{
    /// <summary>
    /// Passed to each lookup by key. The events found below belong to other animators too, such as
    /// "A_binary", so the name does not have to match for a lookup to succeed.
    /// </summary>
    private const string ObjectName = "C_CH_Kaya01(Clone)";

    [Fact]
    public void AddAnimationParamKeysByTheLow32BitsOfTheKnuthHash()
    {
        var collection = new AnimationParamCollection();
        var param = new AnimationParam(3, "attack_a", new StringPairInfo { value1 = "abc" }, "C_CH_Kaya01_binary");

        var key = collection.AddAnimationParam(param);

        // Hash of "?attack_a?StringPairInfo?abc??C_CH_Kaya01_binary?3" is 623583149962079342.
        Assert.Equal(761834606, key);
        // The hashed text joins the tag, the record type, its two values, the animator name and
        // the index with question marks; the empty second value leaves "??". The key is the
        // remainder modulo 4294967296: 623583149962079342 - 145189266 × 4294967296 = 761834606.
        Assert.Equal(unchecked((int)StringTo64bitHashCodeBuilderKnuth.CalculateHash("?attack_a?StringPairInfo?abc??C_CH_Kaya01_binary?3")), key);
        Assert.Equal(key, param.GetHashCode());
        Assert.Same(param, collection.GetAnimationParam(key, ObjectName));
        // Adding one event by hand is enough to mark the table as loaded, although Load was not
        // called.
        Assert.True(collection.IsLoaded);
    }

    [Fact]
    public void AddAnimationParamReplacesTheEventOfTheSameKey()
    {
        var collection = new AnimationParamCollection();
        var first = new AnimationParam(0, "idle", new StringInfo { resourceName = "S_UI" }, "A_binary");
        var same = new AnimationParam(0, "idle", new StringInfo { resourceName = "S_UI" }, "A_binary");
        // Differs from the first two in its index alone, which must be enough to give it another
        // key.
        var other = new AnimationParam(1, "idle", new StringInfo { resourceName = "S_UI" }, "A_binary");

        var key = collection.AddAnimationParam(first);
        Assert.Equal(key, collection.AddAnimationParam(same));
        var otherKey = collection.AddAnimationParam(other);

        Assert.NotEqual(key, otherKey);
        // The later object wins: the key now leads to the second instance, not to the first one
        // with equal content.
        Assert.Same(same, collection.GetAnimationParam(key, ObjectName));
        Assert.Same(other, collection.GetAnimationParam(otherKey, ObjectName));

        collection.RemoveAnimationParam(key);
        Assert.Null(collection.GetAnimationParam(key, ObjectName));
        Assert.Same(other, collection.GetAnimationParam(otherKey, ObjectName));
    }

    [Fact]
    public void RemoveCustomEventParamDropsEveryEventOfTheKeyOrTheWholeAnimator()
    {
        var collection = new AnimationParamCollection();
        collection.AddCustomEventParam("Hero", "Weapon_R", 1, "PlayEffectChild");
        collection.AddCustomEventParam("Hero", "Weapon_R", 2, "PlayEffect");
        // Key 1 is entered twice under the same tag with different method names, so removing it
        // has to drop two entries and leave key 2.
        collection.AddCustomEventParam("Hero", "Weapon_R", 1, "PlayEffect");
        collection.AddCustomEventParam("Hero", "Weapon_L", 1, "PlayEffect");
        collection.AddCustomEventParam("Other", "Weapon_R", 1, "PlayEffect");

        collection.RemoveCustomEventParam("Hero", "Weapon_R", 1);
        // Removing from an unknown animator or tag must neither throw nor touch the other entries.
        collection.RemoveCustomEventParam("Nobody", "Weapon_R", 1);
        collection.RemoveCustomEventParam("Hero", "Nothing", 1);

        Assert.Equal(new[] { new CustomAnimationEvent(2, "PlayEffect") }, collection.GetCustomEvents("Hero", "Weapon_R"));
        Assert.Single(collection.GetCustomEvents("Hero", "Weapon_L"));

        collection.RemoveCustomEventParam("Hero");

        Assert.Empty(collection.GetCustomEvents("Hero"));
        Assert.Empty(collection.GetCustomEvents("Hero", "Weapon_L"));
        // The removal of a whole animator stays within that name; the same tag under "Other" is
        // kept.
        Assert.Equal(new[] { "Weapon_R" }, collection.GetCustomEvents("Other").Keys);
    }

    [Fact]
    public void GetCustomEventsGivesTheStoredListOrANewEmptyOne()
    {
        var collection = new AnimationParamCollection();
        collection.AddCustomEventParam("Hero", "Weapon_R", 1, "PlayEffect");

        // The returned list is the stored one, so this addition goes into the table and raises the
        // count to 2. Callers that want a private list have to copy it.
        collection.GetCustomEvents("Hero", "Weapon_R").Add(new CustomAnimationEvent(2, "PlayEffect"));
        Assert.Equal(2, collection.GetCustomEvents("Hero", "Weapon_R").Count);
        Assert.Same(collection.GetCustomEvents("Hero")["Weapon_R"], collection.GetCustomEvents("Hero", "Weapon_R"));

        // The empty results are fresh: filling them changes nothing in the table.
        collection.GetCustomEvents("Hero", "Weapon_L").Add(new CustomAnimationEvent(3, "PlayEffect"));
        collection.GetCustomEvents("Nobody")["Weapon_R"] = new List<CustomAnimationEvent> { new(4, "PlayEffect") };
        Assert.Empty(collection.GetCustomEvents("Hero", "Weapon_L"));
        Assert.Empty(collection.GetCustomEvents("Nobody"));
        Assert.Equal(new[] { "Weapon_R" }, collection.GetCustomEvents("Hero").Keys);
    }
}
