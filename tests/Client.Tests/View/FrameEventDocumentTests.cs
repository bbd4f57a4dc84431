/*
 * Builds in memory the XML text expected for the frame-event document of each generated controller
 * and compares it with the shipped file. Recipe reads the game data and yields pairs of controller
 * and text; Champion, Trooper or Shipped supplies the base Document, and Document.For rewrites it
 * for the other skins. Document.Text numbers and keys the events by their order, so the order of
 * the Clip and Add calls is part of the result. Both tests load the game data before they
 * enumerate Recipe, which runs lazily.
 */
using System.Text;
using System.Xml.Linq;
using Client.FrameEvent;
using Data;
using Engine.Device;

namespace Client.Tests.View;

/// <summary>
/// The shipped frame-event documents of the generated controllers: every champion's attack, active and passive and
/// every trooper kind's attack call effects on bones its model has and sounds. The documents are written from the
/// recipe below (set VORN_WRITE_FRAME_EVENTS=1 to write them into the repository's assets); this test keeps them equal.
/// </summary>
public sealed class FrameEventDocumentTests
{
    private const string TrooperBone = "Root/Projectile";

    // Documents shipped by hand, kept as they are; their skins' documents are written from them.
    private static readonly HashSet<string> HandWritten = new(StringComparer.Ordinal) { "C_CH_Kaya01" };

    [Fact]
    public void Every_generated_controller_ships_its_recipe_document()
    {
        GameData.Instance.Load();
        // ToList runs the iterator once, so the texts that may be written and the texts compared
        // are the same.
        var documents = Recipe().ToList();
        // An empty recipe would let the loop below pass without a single comparison.
        Assert.NotEmpty(documents);
        var folder = Path.Combine(DeviceFolders.ShippedFilesPath, AnimationParamCollection.clientDataPath);
        if (Environment.GetEnvironmentVariable("VORN_WRITE_FRAME_EVENTS") == "1") Write(documents);
        foreach (var (controller, text) in documents)
        {
            var path = Path.Combine(folder, controller + "_binary.xml");
            Assert.True(File.Exists(path), $"No frame-event document for {controller}.");
            // The whole text is compared, so indentation, attribute order and line feeds count as
            // much as the records do.
            Assert.Equal(text, File.ReadAllText(path));
        }
    }

    [Fact]
    public void The_shipped_documents_put_every_event_on_a_state_and_a_bone_of_its_model()
    {
        GameData.Instance.Load();
        var collection = new AnimationParamCollection();
        collection.Load();
        foreach (var (controller, _) in Recipe())
        {
            var events = collection.GetClipEvents(controller);
            // The hand-written base controller does not come out of Recipe and so is not checked
            // here, but its skins are.
            Assert.Contains(events, e => e.tag == nameof(AnimationType.attack_a) && e.eventName == nameof(ActionFrameEvent.PlayEffect));
            // Only AttachObjectInfo records name a bone; other records pass unchecked. The three
            // accepted paths are the ones Champion and Trooper write, so a new bone in the recipe
            // has to be added here too.
            foreach (var e in events)
                if (collection.GetAnimationParam(e.key, controller)?.param is AttachObjectInfo info)
                    Assert.True(info.childObjectPath is UnitModelBuilder.HandPath or TrooperBone or "Bip001", $"{controller}: {info.childObjectPath}");
        }
    }

    // One document per look: every champion and trooper kind in skin 01, and champions and the units they summon in
    // each champion skin too (their models take it, with the base look's animations); the shipped ones left out. A skin's
    // document is its base look's, written again for the skin's controller.
    private static IEnumerable<(string Controller, string Text)> Recipe()
    {
        // "01" is left out because the base look already has that controller; keeping it would
        // yield the same document twice. OfType drops cards whose resource is null.
        var championSkins = GameData.Instance.GetCardDataListByCardType(CardDataType.Skin)
            .Select(static card => card.resource).OfType<string>().Where(static s => s.Length > 0 && s != "01").Distinct().ToList();
        foreach (var kind in GameData.Instance.GetUnitItemValues())
        {
            // The first entry speaks for the whole kind: its type, resource and range decide the
            // document.
            var unit = kind.Values.First();
            if (string.IsNullOrEmpty(unit.resource) || unit.unitType is not (UnitType.Hero or UnitType.Trooper or UnitType.SummonTrooper)) continue;
            // The bare name used in effect names: "M_Name_" gives "Name", and "Name_" without the
            // prefix also gives "Name".
            var body = unit.resource.StartsWith("M_", StringComparison.Ordinal) ? unit.resource[2..].TrimEnd('_') : unit.resource.TrimEnd('_');
            var baseController = UnitAnimatorControllers.ControllerName(unit.unitType, unit.resource, "01");
            Document baseDocument;
            // A hand-written document is read back and not yielded, so it is never compared with
            // itself; it only serves as the source for the skins below.
            if (HandWritten.Contains(baseController)) baseDocument = Shipped(baseController);
            else
            {
                baseDocument = unit.unitType == UnitType.Hero ? Champion(baseController, body) : Trooper(baseController, body, unit.rangeUnit);
                yield return (baseController, baseDocument.Text());
            }
            // Plain troopers stop here with their one document; champions and summoned troopers go
            // on to one more for each skin.
            if (unit.unitType is not (UnitType.Hero or UnitType.SummonTrooper)) continue;
            foreach (var skin in championSkins)
            {
                var controller = UnitAnimatorControllers.ControllerName(unit.unitType, unit.resource, skin);
                yield return (controller, baseDocument.For(controller).Text());
            }
        }
    }

    // A shipped document read back: its clips, events and records in order.
    private static Document Shipped(string controller)
    {
        var document = new Document(controller);
        var path = Path.Combine(DeviceFolders.ShippedFilesPath, AnimationParamCollection.clientDataPath, controller + "_binary.xml");
        foreach (var clip in XDocument.Load(path).Root!.Elements())
        {
            // A missing or empty clipname marks a custom clip, and Text then leaves the attribute
            // out again.
            document.Clip((string)clip.Attribute("name")!, custom: string.IsNullOrEmpty((string?)clip.Attribute("clipname")));
            foreach (var e in clip.Elements())
            {
                var type = FrameEventRecordTypes.Find((string)e.Attribute("type")!)!.Value.Type;
                // The key and eventIndex attributes are not read, because Text works both out
                // again from the order in which the events are added.
                document.Add((string)e.Attribute("eventname")!, (BaseParam)TextDataUnidirectionalDocumentSerializerStorage.DeserializeBase64FromNetSerializer(e.Value, type));
            }
        }
        return document;
    }

    /// <summary>
    /// Effects are named after the body and sounds after the controller. That split is what lets
    /// For rename the sounds for a skin while the effects stay those of the base look.
    /// </summary>
    private static Document Champion(string controller, string body)
    {
        var document = new Document(controller);
        document.Clip(nameof(AnimationType.attack_a))
            .Add(nameof(ActionFrameEvent.PlayEffect), new AttachObjectInfo { childObjectPath = UnitModelBuilder.HandPath, resourceName = $"FX_{body}_Attack01", rotation = new(0f, 90f, 0f) })
            .Add(nameof(ActionFrameEvent.PlaySoundEffectInMixer), new StringPairInfo { value1 = $"S_{controller}_attack01", value2 = "Hero_sfx_01" });
        document.Clip(nameof(AnimationType.attack_b))
            .Add(nameof(ActionFrameEvent.PlayEffect), new AttachObjectInfo { childObjectPath = UnitModelBuilder.HandPath, resourceName = $"FX_{body}_Attack02", rotation = new(0f, -90f, 0f) })
            .Add(nameof(ActionFrameEvent.PlaySoundEffectInMixer), new StringPairInfo { value1 = $"S_{controller}_attack02", value2 = "Hero_sfx_01" });
        // The active effect is placed at a point offset by 1.5 along z, so it carries no bone path
        // for the second test to check.
        document.Clip(nameof(AnimationType.active))
            .Add(nameof(ActionFrameEvent.PlayEffectPoint), new AttachPointInfo { positionOffset = new(0f, 0f, 1.5f), resourceName = $"FX_{body}_Active" })
            .Add(nameof(ActionFrameEvent.PlaySoundEffectInMixer), new StringPairInfo { value1 = $"S_{controller}_active01", value2 = "Hero_sfx_01" })
            .Add(nameof(ActionFrameEvent.PlayVoiceInMixer), new StringPairInfo { value1 = $"S_{controller}_active_Voice01", value2 = "Voice_01" });
        document.Clip(nameof(AnimationType.passive))
            .Add(nameof(ActionFrameEvent.PlayEffectChild), new AttachObjectInfo { childObjectPath = "Bip001", resourceName = $"FX_{body}_PassiveBurst", isApplyingDuplicate = false })
            .Add(nameof(ActionFrameEvent.PlayVoiceInMixer), new StringPairInfo { value1 = $"S_{controller}_passive_Voice01", value2 = "Voice_01" });
        return document;
    }

    /// <summary>
    /// Both attack states get the same effect and the same sound, so attack_b also plays the sound
    /// ending in _attack01. Only the effect's name depends on whether the unit is ranged.
    /// </summary>
    private static Document Trooper(string controller, string body, bool ranged)
    {
        var document = new Document(controller);
        var effect = ranged ? $"FX_{body}_MuzzleSpark01" : $"FX_{body}_Attack01";
        foreach (var state in new[] { nameof(AnimationType.attack_a), nameof(AnimationType.attack_b) })
            document.Clip(state)
                .Add(nameof(ActionFrameEvent.PlayEffect), new AttachObjectInfo { childObjectPath = TrooperBone, resourceName = effect })
                .Add(nameof(ActionFrameEvent.PlaySoundEffectInMixer), new StringPairInfo { value1 = $"S_{controller}_attack01", value2 = "Trooper_sfx_01" });
        return document;
    }

    private static void Write(IEnumerable<(string Controller, string Text)> documents)
    {
        // Climbs from the test binaries to the first folder that holds .git. A file of that name
        // counts too, since a Git worktree has a file there instead of a folder.
        var assets = new DirectoryInfo(AppContext.BaseDirectory);
        while (assets is not null && !Directory.Exists(Path.Combine(assets.FullName, ".git")) && !File.Exists(Path.Combine(assets.FullName, ".git"))) assets = assets.Parent;
        // Without a repository above the binaries the climb ends in null, and the test fails here
        // before anything is written.
        Assert.NotNull(assets);
        var folder = Path.Combine(assets!.FullName, "assets", AnimationParamCollection.clientDataPath);
        foreach (var (controller, text) in documents) File.WriteAllText(Path.Combine(folder, controller + "_binary.xml"), text);
    }

    // A document being written: its clips in order, each event keyed as the data tools key it.
    private sealed class Document(string controller)
    {
        /// <summary>
        /// List order is document order. The inner list is shared by copies of the tuple, which is
        /// why Add can append through clips[^1].
        /// </summary>
        private readonly List<(string State, bool Custom, List<(string Method, BaseParam Record)> Events)> clips = [];

        // A clip of the state; a custom one (a weapon body's) has no clip name.
        public Document Clip(string state, bool custom = false)
        {
            clips.Add((state, custom, []));
            return this;
        }

        /// <summary>
        /// Appends to the clip opened last, so Clip must have been called first; on an empty
        /// document the index throws.
        /// </summary>
        public Document Add(string method, BaseParam record)
        {
            clips[^1].Events.Add((method, record));
            return this;
        }

        // The same clips and events for another controller (a skin of this look): its sounds named after that controller.
        public Document For(string other)
        {
            var copy = new Document(other);
            foreach (var (state, custom, events) in clips)
            {
                copy.Clip(state, custom);
                // The record is cloned before Renamed changes it in place. Without the clone the
                // first skin would rename the base document's own records, and the next skin would
                // no longer find the base controller's name in them.
                foreach (var (method, record) in events) copy.Add(method, Renamed((BaseParam)record.Clone(), other));
            }
            return copy;
        }

        /// <summary>
        /// Here controller is the name of the document being copied. With "A01" copied for "A02",
        /// "S_A01_attack01" becomes "S_A02_attack01"; a name without the controller in it stays as
        /// it is, and so do records of other types.
        /// </summary>
        private BaseParam Renamed(BaseParam record, string other)
        {
            switch (record)
            {
                case StringPairInfo pair: pair.value1 = pair.value1.Replace(controller, other, StringComparison.Ordinal); break;
                case StringInfo sound: sound.resourceName = sound.resourceName.Replace(controller, other, StringComparison.Ordinal); break;
            }
            return record;
        }

        public string Text()
        {
            var text = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<AnimationEvents>\n");
            foreach (var (state, custom, events) in clips)
            {
                text.Append(custom ? $"  <Clip name=\"{state}\">\n" : $"  <Clip name=\"{state}\" clipname=\"{controller}_{state}\">\n");
                for (var i = 0; i < events.Count; i++)
                {
                    var (method, record) = events[i];
                    // The key hashes the index, state, record and controller together, so
                    // inserting an event changes the keys of those after it in the clip, and a
                    // skin gets keys of its own. The hash must come out the same in every run, as
                    // it is compared with a stored file.
                    var key = new AnimationParam(i, state, record, controller + "_binary").GetHashCode();
                    var content = TextDataUnidirectionalDocumentSerializerStorage.SerializeBase64FromNetSerializer(record);
                    // Going through XText escapes any markup characters in the content; the type
                    // attribute holds the full name that Shipped later looks up.
                    text.Append($"    <Event key=\"{key}\" eventIndex=\"{i}\" type=\"{record.GetType().FullName}\" eventname=\"{method}\">{new XText(content)}</Event>\n");
                }
                text.Append("  </Clip>\n");
            }
            return text.Append("</AnimationEvents>\n").ToString();
        }
    }
}
