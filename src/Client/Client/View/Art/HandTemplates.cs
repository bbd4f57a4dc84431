using System.Collections.Concurrent;
using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;
using Engine.Scenes;

namespace Client;

/// <summary>
/// The hand templates, "Hand/" + name (the default "H_cos00"), built in code for any name: a palm with four fingers
/// and a thumb hovering over its point, a cuff and a knuckle band whose materials carry the side colour, and an animator with a
/// state per <see cref="HandAnimationType"/>. Every action state ends in "stand", where the hand leaves; the idle and
/// the held loops play until the battle client plays the next state.
/// </summary>
public static class HandTemplates
{
    public const string DefaultHand = "H_cos00";

    /// <summary>How long a hand puts a card down (or a champion back) before it leaves.</summary>
    public const float PutDownSeconds = 0.6f;

    // The states that loop until something plays the next one, and the states that lead into another before "stand".
    private static readonly HashSet<HandAnimationType> Loops = [HandAnimationType.lobby_idle, HandAnimationType.pick_loop, HandAnimationType.stageswitch01_loop];
    private static readonly Dictionary<HandAnimationType, HandAnimationType> Chains = new()
    {
        [HandAnimationType.pick] = HandAnimationType.pick_loop,
        [HandAnimationType.heavenlyfist] = HandAnimationType.heavenlyfist_end,
        [HandAnimationType.stageswitch01_start] = HandAnimationType.stageswitch01_loop,
    };

    private static readonly Color[] Gloves = [new(0.97f, 0.86f, 0.72f), new(0.9f, 0.9f, 0.95f), new(0.98f, 0.8f, 0.5f), new(0.8f, 0.95f, 0.85f)];

    /// <summary>Registers the folder in the current loop; a loop registers it once.</summary>
    public static void Register()
    {
        if (Templates.IsRegistered(ResourceControl.HandFolder + DefaultHand)) return;
        Templates.RegisterFolder(ResourceControl.HandFolder, static name => () => Build(name));
    }

    // Controllers are immutable: one per hand name serves every copy of that hand (a hand is made for each card played).
    private static readonly ConcurrentDictionary<string, AnimatorController> controllers = new(StringComparer.Ordinal);

    /// <summary>The controller of a hand, built once per name: a state per value, each action state chained into "stand".</summary>
    public static AnimatorController Controller(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return controllers.GetOrAdd(name, BuildController);
    }

    private static AnimatorController BuildController(string name)
    {
        var builder = new AnimatorControllerBuilder(name);
        foreach (var type in Enum.GetValues<HandAnimationType>())
        {
            var state = type.ToString();
            if (Loops.Contains(type))
            {
                builder.State(state, 1.2f, loop: true, motion: new StateMotion(MotionKind.Bob, 0.15f));
                continue;
            }
            var next = Chains.TryGetValue(type, out var chained) ? chained.ToString() : ClientHandObject.StandStateName;
            var (length, motion) = type switch
            {
                HandAnimationType.pick => (0.4f, new StateMotion(MotionKind.Bob, -1.2f)),
                HandAnimationType.pick_end or HandAnimationType.putdown => (PutDownSeconds, new StateMotion(MotionKind.Bob, -1.5f)),
                HandAnimationType.heavenlyfist or HandAnimationType.thunderblow or HandAnimationType.meteorstrike => (0.9f, new StateMotion(MotionKind.Bob, -2f)),
                _ => (1.2f, new StateMotion(MotionKind.Swing, 25f)),
            };
            builder.State(state, length, exitTo: next, motion: motion);
        }
        builder.State(ClientHandObject.StandStateName, 0.2f, loop: true);
        return builder.DefaultState(nameof(HandAnimationType.lobby_idle)).Build();
    }

    /// <summary>The hand of that name: hovering 3 units over its point, palm down, fingers toward +z.</summary>
    public static GameObject Build(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var go = new GameObject(name);
        var glove = Gloves[FieldModel.StableHash(name) % Gloves.Length];
        var hand = FieldModel.Group(go.transform, "Hand", new Vector3(0f, 3f, 0f));
        var lying = FieldModel.Pitch(90f);
        var renderers = new List<Renderer> { FieldModel.Part(hand, "Palm", PrimitiveType.Box, Vector3.Zero, new Vector3(1.1f, 0.35f, 1.1f), glove) };
        for (var i = 0; i < 4; i++)
        {
            var x = -0.41f + i * 0.275f;
            var length = i is 1 or 2 ? 0.85f : 0.7f;
            renderers.Add(FieldModel.Part(hand, "Finger" + (i + 1), PrimitiveType.Cylinder, new Vector3(x, -0.05f, 0.55f + length * 0.5f), new Vector3(0.22f, length, 0.22f), glove, rotation: lying));
        }
        renderers.Add(FieldModel.Part(hand, "Thumb", PrimitiveType.Cylinder, new Vector3(-0.7f, -0.05f, 0.15f), new Vector3(0.24f, 0.6f, 0.24f), glove,
            rotation: FieldModel.Yaw(-50f) * lying));
        Renderer[] outline =
        [
            FieldModel.Part(hand, "Cuff", PrimitiveType.Cylinder, new Vector3(0f, 0f, -0.7f), new Vector3(1.15f, 0.3f, 0.45f), Color.white, rotation: lying),
            FieldModel.Part(hand, "Band", PrimitiveType.Box, new Vector3(0f, 0.02f, 0.5f), new Vector3(1.16f, 0.4f, 0.12f), Color.white),
        ];
        foreach (var renderer in renderers) renderer.sharedMaterial!.SetFloat("_Outline", 0.04f);
        FieldModel.Animate(go, Controller(name));
        var view = go.AddComponent<ClientHandObject>();
        view.renderers = [.. renderers, .. outline];
        view.outlineRenderers = outline;
        go.AddComponent<ActionFrameEvent>();
        return go;
    }
}
