using System.Globalization;
using System.Xml;
using Engine.Device;
using Engine.Logging;
using VornNet.Util.External;

namespace Client.FrameEvent;

/// <summary>
/// The process-wide frame-event table: every event by key (the first document to hold a key wins),
/// the custom events of clips without a clip name, and per animator the effects and sounds to preload.
/// Loaded once from the documents under <see cref="clientDataPath"/>; main thread only.
/// </summary>
public sealed class AnimationParamCollection
{
    /// <summary>The resource folder of the frame-event documents.</summary>
    public const string clientDataPath = "Data/Animation/";

    private const string BinarySuffix = "_binary";
    private const string DocumentPattern = "*.xml";

    private readonly SortedDictionary<int, AnimationParam> animationParams = new();
    private readonly SortedDictionary<string, Dictionary<string, List<CustomAnimationEvent>>> customAnimationParams = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> preloadEffectNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, HashSet<string>> preloadSoundNames = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<ClipEvent>> clipEvents = new(StringComparer.Ordinal);

    /// <summary>True once at least one event is in the table.</summary>
    public bool IsLoaded => animationParams.Count > 0;

    /// <summary>Loads the shipped documents; does nothing once loaded.</summary>
    public void Load() => Load(Path.Combine(DeviceFolders.ShippedFilesPath, clientDataPath));

    /// <summary>
    /// Loads every document of the folder in name order; does nothing once loaded. A document that
    /// cannot be read is logged and skipped whole, and the documents after it still load.
    /// </summary>
    public void Load(string folder)
    {
        if (IsLoaded) return;
        if (!Directory.Exists(folder))
        {
            EngineLog.Write(LogType.Warning, "Frame-event folder not found : " + folder);
            return;
        }

        var documents = Directory.GetFiles(folder, DocumentPattern);
        Array.Sort(documents, StringComparer.Ordinal);
        foreach (var path in documents)
        {
            var resourceName = Path.GetFileNameWithoutExtension(path);
            var customAnimatorName = resourceName.Replace(BinarySuffix, string.Empty, StringComparison.Ordinal);
            try
            {
                using var reader = File.OpenText(path);
                AddAnimationParams(customAnimatorName, reader, resourceName, customAnimatorName);
            }
            catch (Exception e)
            {
                VornLogger.LogException(new InvalidDataException("Frame-event document skipped : " + path, e));
            }
        }
    }

    /// <summary>
    /// Reads one document. Nothing of it reaches the table unless the whole text is well formed.
    /// </summary>
    /// <param name="documentPath">Names the document in warnings.</param>
    /// <param name="animatorName">The resource's full name, carried by each event.</param>
    /// <param name="customAnimatorName">The animator name the custom events and preload sets are kept under.</param>
    public void AddAnimationParams(string documentPath, TextReader text, string animatorName, string customAnimatorName)
    {
        var events = new List<LoadedEvent>();
        var document = XmlUnidirectionalDocument.Create(text);
        foreach (var clip in document.Childs)
        {
            var tag = string.Empty;
            var clipName = string.Empty;
            foreach (var attribute in clip.Attributes)
            {
                switch (attribute.Key)
                {
                    case "name": tag = attribute.Value; break;
                    case "clipname": clipName = attribute.Value; break;
                }
            }
            foreach (var element in clip.Childs)
            {
                if (ReadEvent(documentPath, tag, clipName, element) is { } loaded) events.Add(loaded);
            }
        }

        foreach (var loaded in events) Store(loaded, animatorName, customAnimatorName);
    }

    /// <summary>The event of the key, or null. The object name is not needed: keys are unique across documents.</summary>
    public AnimationParam? GetAnimationParam(int key, string objectName) => animationParams.GetValueOrDefault(key);

    /// <summary>The effect paths the animator's events play, or null when it has none.</summary>
    public IReadOnlySet<string>? GetPreloadEffects(string animatorName) => preloadEffectNames.GetValueOrDefault(animatorName);

    /// <summary>The sound paths the animator's events play, or null when it has none.</summary>
    public IReadOnlySet<string>? GetPreloadSounds(string animatorName) => preloadSoundNames.GetValueOrDefault(animatorName);

    /// <summary>The events the animator's clips call, in document order, or none.</summary>
    public IReadOnlyList<ClipEvent> GetClipEvents(string animatorName) => clipEvents.TryGetValue(animatorName, out var list) ? list : [];

    /// <summary>Appends a custom event to the list of (animator, weapon body).</summary>
    public void AddCustomEventParam(string animatorName, string weaponBodyName, int key, string functionName)
    {
        if (!customAnimationParams.TryGetValue(animatorName, out var bodies))
        {
            bodies = new Dictionary<string, List<CustomAnimationEvent>>(StringComparer.Ordinal);
            customAnimationParams[animatorName] = bodies;
        }
        if (!bodies.TryGetValue(weaponBodyName, out var list))
        {
            list = new List<CustomAnimationEvent>();
            bodies[weaponBodyName] = list;
        }
        list.Add(new CustomAnimationEvent(key, functionName));
    }

    /// <summary>Removes every custom event of the key from the list of (animator, weapon body).</summary>
    public void RemoveCustomEventParam(string animatorName, string weaponBodyName, int key)
    {
        if (customAnimationParams.TryGetValue(animatorName, out var bodies) && bodies.TryGetValue(weaponBodyName, out var list))
            list.RemoveAll(custom => custom.intParameter == key);
    }

    /// <summary>Drops every custom event of the animator.</summary>
    public void RemoveCustomEventParam(string animatorName) => customAnimationParams.Remove(animatorName);

    /// <summary>The custom events of (animator, weapon body), or a new empty list when either is unknown.</summary>
    public List<CustomAnimationEvent> GetCustomEvents(string animatorName, string weaponBodyName)
        => customAnimationParams.TryGetValue(animatorName, out var bodies) && bodies.TryGetValue(weaponBodyName, out var list)
            ? list
            : new List<CustomAnimationEvent>();

    /// <summary>The animator's custom events by weapon body name, or a new empty map when it has none.</summary>
    public Dictionary<string, List<CustomAnimationEvent>> GetCustomEvents(string animatorName)
        => customAnimationParams.TryGetValue(animatorName, out var bodies)
            ? bodies
            : new Dictionary<string, List<CustomAnimationEvent>>(StringComparer.Ordinal);

    /// <summary>
    /// Stores the event under its key (<see cref="AnimationParam.GetHashCode"/>), replacing an event of the
    /// same key, and returns the key.
    /// </summary>
    public int AddAnimationParam(AnimationParam param)
    {
        ArgumentNullException.ThrowIfNull(param);
        var key = param.GetHashCode();
        animationParams[key] = param;
        return key;
    }

    public void RemoveAnimationParam(int key) => animationParams.Remove(key);

    /// <summary>The editing tools' source table path; the client has none.</summary>
    public string? GetAnimDataTableFullPath()
    {
        VornLogger.LogError(nameof(GetAnimDataTableFullPath) + " is not available in the client");
        return null;
    }

    /// <summary>The editing tools' binary table path; the client has none.</summary>
    public string? GetBinaryAnimDataTableFullPath()
    {
        VornLogger.LogError(nameof(GetBinaryAnimDataTableFullPath) + " is not available in the client");
        return null;
    }

    /// <summary>
    /// The integer of an event attribute: an optional leading minus and decimal digits, within 32 bits;
    /// the empty text is 0. Anything else raises <see cref="FormatException"/>.
    /// </summary>
    public static int Int32ParseFast(string text)
    {
        if (text.Length == 0) return 0;
        var start = text[0] == '-' ? 1 : 0;
        if (start == text.Length) throw new FormatException($"\"{text}\" is not an integer");
        for (var i = start; i < text.Length; i++)
        {
            if (text[i] is < '0' or > '9') throw new FormatException($"\"{text}\" is not an integer");
        }
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"\"{text}\" is outside the 32-bit range");
        return value;
    }

    // Reads one event element; null when the event is refused (a malformed key or index, an unknown record
    // class), with a warning. Broken markup propagates and ends the document; a record that cannot be read
    // keeps its default.
    private static LoadedEvent? ReadEvent(string documentPath, string tag, string clipName, XmlUnidirectionalDocument element)
    {
        var key = 0;
        var eventIndex = 0;
        var eventName = string.Empty;
        (Type Type, Func<BaseParam> Create)? recordClass = null;
        foreach (var attribute in element.Attributes)
        {
            switch (attribute.Key)
            {
                case "key":
                case "eventIndex":
                    int number;
                    try
                    {
                        number = Int32ParseFast(attribute.Value);
                    }
                    catch (FormatException e)
                    {
                        EngineLog.Write(LogType.Warning, $"Frame-event {attribute.Key} {e.Message}, event skipped : {documentPath}");
                        return null;
                    }
                    if (attribute.Key == "key") key = number;
                    else eventIndex = number;
                    break;
                case "type":
                    recordClass = FrameEventRecordTypes.Find(attribute.Value);
                    if (recordClass is null)
                    {
                        EngineLog.Write(LogType.Warning, $"Unknown frame-event record type \"{attribute.Value}\", event skipped : {documentPath}");
                        return null;
                    }
                    break;
                case "eventname":
                    eventName = attribute.Value;
                    break;
            }
        }

        var record = recordClass?.Create();
        try
        {
            if (recordClass is null) throw new InvalidDataException("The event names no record type");
            record = (BaseParam)element.DeserializeFromNetSerializer(recordClass.Value.Type);
        }
        catch (Exception e) when (e is not XmlException)
        {
            // Broken markup ends the document; anything else is the record's own fault: keep the default.
            EngineLog.Write(LogType.Warning, "Fail Deserialize animationEvent : " + documentPath);
        }
        return new LoadedEvent(key, eventIndex, tag, clipName, eventName, record);
    }

    private void Store(LoadedEvent loaded, string animatorName, string customAnimatorName)
    {
        if (animationParams.ContainsKey(loaded.Key)) return;
        if (loaded.ClipName.Length == 0) AddCustomEventParam(customAnimatorName, loaded.Tag, loaded.Key, loaded.EventName);
        else if (loaded.EventName.Length > 0) ListOf(customAnimatorName).Add(new ClipEvent(loaded.Tag, loaded.EventName, loaded.Key));
        animationParams.Add(loaded.Key, new AnimationParam(loaded.EventIndex, loaded.Tag, loaded.Record, animatorName));
        if (loaded.Record is not { } record) return;
        if (record.IsExistEffectName()) SetOf(preloadEffectNames, customAnimatorName).Add(record.GetDisplayName());
        if (record.IsExistSoundName()) SetOf(preloadSoundNames, customAnimatorName).Add(record.GetDisplayName());
    }

    private static HashSet<string> SetOf(Dictionary<string, HashSet<string>> sets, string animatorName)
    {
        if (!sets.TryGetValue(animatorName, out var set))
        {
            set = new HashSet<string>(StringComparer.Ordinal);
            sets[animatorName] = set;
        }
        return set;
    }

    private List<ClipEvent> ListOf(string animatorName)
    {
        if (!clipEvents.TryGetValue(animatorName, out var list)) clipEvents[animatorName] = list = [];
        return list;
    }

    private sealed record LoadedEvent(int Key, int EventIndex, string Tag, string ClipName, string EventName, BaseParam? Record);
}
