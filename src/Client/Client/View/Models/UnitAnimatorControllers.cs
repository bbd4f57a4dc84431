using Data;
using Engine.Animation;

namespace Client;

/// <summary>
/// The animator controllers of the generated unit models, one per model, named as the frame-event data names them
/// ("C_CH_Kaya01" for the model "M_Kaya_01"): a state for each animation the unit plays, one-shot motions that exit back
/// to idle, die and lose that hold their end, the parameters "die" and "stylish", and the clip events of the
/// controller's frame-event document.
/// </summary>
public static class UnitAnimatorControllers
{
    // Controllers are immutable: one per name serves every copy of its model.
    private static readonly Dictionary<string, AnimatorController> built = new(StringComparer.Ordinal);

    private static readonly AnimationType[] Looping =
    [
        AnimationType.idle, AnimationType.fury_idle, AnimationType.sneak, AnimationType.walk, AnimationType.fury_walk,
        AnimationType.walk_back, AnimationType.swim, AnimationType.rest_start, AnimationType.pick_loop, AnimationType.down_fly,
        AnimationType.tornado, AnimationType.trap,
    ];

    private static readonly AnimationType[] Structure =
    [
        AnimationType.idle, AnimationType.attack_start, AnimationType.attack_a, AnimationType.attack_b, AnimationType.hit, AnimationType.die,
        AnimationType.active, AnimationType.summon_start, AnimationType.summon_end,
    ];

    /// <summary>The controller name of a model: "C_" + the unit type's code + "_" + the resource without "M_" and "_" + the skin.</summary>
    public static string ControllerName(UnitType unitType, string resource, string skin)
    {
        ArgumentNullException.ThrowIfNull(resource);
        var body = resource.StartsWith("M_", StringComparison.Ordinal) ? resource[2..] : resource;
        return $"C_{Code(unitType)}_{body.TrimEnd('_')}{skin}";
    }

    /// <summary>The controller of that name for a model of that silhouette, built once.</summary>
    public static AnimatorController For(string name, UnitSilhouette silhouette)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (built.TryGetValue(name, out var controller)) return controller;
        controller = Build(name, silhouette);
        built[name] = controller;
        return controller;
    }

    private static AnimatorController Build(string name, UnitSilhouette silhouette)
    {
        var structure = silhouette is UnitSilhouette.Building or UnitSilhouette.Tower or UnitSilhouette.Castle;
        var builder = new AnimatorControllerBuilder(name).Bool("die").Bool("stylish");
        var types = (structure ? Structure : Enum.GetValues<AnimationType>().Where(static t => t != AnimationType.none)).ToList();
        foreach (var type in types) AddState(builder, type, structure);
        var names = types.Select(static t => t.ToString()).ToHashSet(StringComparer.Ordinal);
        var frameEvents = GameClient.GetClient().animationParamCollection;
        frameEvents.Load();
        foreach (var clip in frameEvents.GetClipEvents(name))
            if (names.Contains(clip.tag)) builder.Event(clip.tag, EventTime(clip.tag), clip.eventName, clip.key);
        return builder
            .DefaultState(nameof(AnimationType.idle))
            .Transition(null, nameof(AnimationType.die), [new AnimatorCondition("die")], duration: 0f)
            .Build();
    }

    private static void AddState(AnimatorControllerBuilder builder, AnimationType type, bool structure)
    {
        var state = type.ToString();
        const string idle = nameof(AnimationType.idle);
        switch (type)
        {
            case AnimationType.idle:
                builder.State(state, 2f, loop: true, motion: new StateMotion(structure ? MotionKind.None : MotionKind.Bob, 0.04f));
                break;
            case AnimationType.die:
                // A unit topples and sinks; a building or tower slumps into its ruin. Both hold their end.
                builder.State(state, structure ? 1.5f : 1.2f, motion: structure ? new StateMotion(MotionKind.Slump, 0.7f) : new StateMotion(MotionKind.Topple, 90f));
                break;
            case AnimationType.lose:
                builder.State(state, 1f, motion: new StateMotion(MotionKind.Slump, 0.3f));
                break;
            case AnimationType.victory:
                builder.State(state, 0.8f, exitTo: idle, motion: new StateMotion(MotionKind.Bob, 0.5f));
                break;
            case AnimationType.hit or AnimationType.down_hit:
                builder.State(state, 0.3f, exitTo: idle, motion: new StateMotion(MotionKind.Pulse, 0.8f));
                break;
            case AnimationType.attack_a or AnimationType.attack_b or AnimationType.fury_attack_a or AnimationType.fury_attack_b
                or AnimationType.active or AnimationType.passive or AnimationType.passive_a or AnimationType.passive_b:
                builder.State(state, 0.6f, exitTo: idle, motion: new StateMotion(structure ? MotionKind.Squash : MotionKind.Swing, structure ? 0.08f : type == AnimationType.attack_b ? -25f : 25f));
                break;
            case var _ when type.IsWalking():
                builder.State(state, 0.5f, loop: true, motion: new StateMotion(MotionKind.Bob, 0.12f, 2f));
                break;
            case var _ when Looping.Contains(type):
                builder.State(state, 1f, loop: true, motion: new StateMotion(MotionKind.Bob, 0.06f));
                break;
            default:
                builder.State(state, 0.5f, exitTo: idle, motion: new StateMotion(MotionKind.Squash, 0.1f));
                break;
        }
    }

    // Where in its state a frame event fires: a swing's strike, a skill's release, a passive's start.
    private static float EventTime(string state) => state switch
    {
        nameof(AnimationType.attack_a) or nameof(AnimationType.attack_b) or nameof(AnimationType.fury_attack_a) or nameof(AnimationType.fury_attack_b) => 0.4f,
        nameof(AnimationType.active) => 0.3f,
        _ => 0.1f,
    };

    private static string Code(UnitType unitType) => unitType switch
    {
        UnitType.Hero => "CH",
        UnitType.Tower => "TW",
        UnitType.Castle => "HQ",
        UnitType.Building => "BD",
        _ => "TR",
    };
}
