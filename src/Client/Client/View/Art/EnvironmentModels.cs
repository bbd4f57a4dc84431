/*
 * Builds field objects and two item effects out of coloured primitives at run time. Each model
 * method takes a GameObject the caller has already made, hangs its parts under that object's
 * transform through FieldModel, and picks shapes by fixed numbers or by words found in a resource
 * name. Trees, moles, stairs and items also get an animator over a controller built on the spot,
 * while rocks and placed objects get parts alone. Trees and moles share one controller builder,
 * which depends on a child named "Crown". The item effects work the other way round: they are
 * handed out as named builders that create their own GameObject when called.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Rendering;

namespace Client;

/// <summary>
/// The generated models of the field objects, each with its animator: trees ("idle", "die", "summon"), moles (also
/// "idle_b"), stairs ("FX_Stair_End"), pick-up items ("summon", "idle") and rocks. The view component is added by
/// the caller.
/// </summary>
public static class EnvironmentModels
{
    /// <summary>
    /// Serves both as the GameObject's name and as the key that FieldEffectTemplates.Register puts
    /// after its effect folder, so a change here also changes the path the effect is registered
    /// under.
    /// </summary>
    public const string ItemIconEffect = "FX_Item_Icon";
    public const string ItemTrackingEffect = "FX_Item_Tracking";

    private static readonly Color Bark = new(0.45f, 0.3f, 0.18f);
    private static readonly Color Leaves = new(0.22f, 0.55f, 0.25f);
    private static readonly Color Soil = new(0.5f, 0.36f, 0.24f);
    private static readonly Color Stone = new(0.58f, 0.58f, 0.6f);

    /// <summary>A tree: a trunk and a crown that falls on "die" and grows back on "summon"; apple trees carry apples.</summary>
    public static void Tree(GameObject go, bool apples)
    {
        var t = go.transform;
        FieldModel.Part(t, "Trunk", PrimitiveType.Cylinder, new Vector3(0f, 0.6f, 0f), new Vector3(0.35f, 1.2f, 0.35f), Bark);
        // The name must stay "Crown", since TreeController's show and hide behaviours look for it.
        // The trunk hangs on the root instead, so it is still there while the crown is hidden.
        var crown = FieldModel.Group(t, "Crown", Vector3.Zero);
        FieldModel.Part(crown, "Leaves", PrimitiveType.Sphere, new Vector3(0f, 1.65f, 0f), new Vector3(1.5f, 1.3f, 1.5f), Leaves);
        // The with expression yields a changed copy, so the shared Leaves colour keeps its own
        // green of 0.55.
        FieldModel.Part(crown, "Top", PrimitiveType.Sphere, new Vector3(0.15f, 2.2f, 0.1f), new Vector3(0.9f), Leaves with { g = 0.62f });
        // Steps of 1.6 radians, about 92 degrees, spread the four apples nearly evenly round the
        // crown, at heights 1.5 and 1.7 in turn. At 0.7 from the axis they sit close to the
        // leaves' half width of 0.75 and so stick out. They belong to the crown and vanish with
        // it.
        if (apples)
            for (var i = 0; i < 4; i++)
                FieldModel.Part(crown, "Apple" + i, PrimitiveType.Sphere, new Vector3(MathF.Cos(i * 1.6f) * 0.7f, 1.5f + 0.2f * (i % 2), MathF.Sin(i * 1.6f) * 0.7f), new Vector3(0.22f), new Color(0.9f, 0.15f, 0.12f));
        FieldModel.Animate(go, TreeController(go.name, mole: false));
    }

    /// <summary>A mole: a mound with a head that pops up on "idle_b" and goes on "die".</summary>
    public static void Mole(GameObject go)
    {
        var t = go.transform;
        FieldModel.Part(t, "Mound", PrimitiveType.Sphere, new Vector3(0f, 0.1f, 0f), new Vector3(1.2f, 0.4f, 1.2f), Soil);
        // Holds just the head and nose, under the name TreeController expects, so the mound
        // remains when the mole goes.
        var crown = FieldModel.Group(t, "Crown", Vector3.Zero);
        FieldModel.Part(crown, "Head", PrimitiveType.Sphere, new Vector3(0f, 0.45f, 0f), new Vector3(0.55f, 0.5f, 0.55f), new Color(0.35f, 0.28f, 0.25f));
        FieldModel.Part(crown, "Nose", PrimitiveType.Sphere, new Vector3(0f, 0.5f, 0.27f), new Vector3(0.14f), new Color(0.95f, 0.55f, 0.6f));
        FieldModel.Animate(go, TreeController(go.name, mole: true));
    }

    /// <summary>Stairs: three wooden steps on a footprint of 1 x 1 that sink on "FX_Stair_End".</summary>
    public static void Stairs(GameObject go)
    {
        var t = go.transform;
        // Each step is a solid block standing on the ground, because its centre lies at half its
        // height. The heights are 0.3, 0.9 and 1.5, and the depths of a third, centred at z -1/3,
        // 0 and 1/3, fill the footprint from -0.5 to 0.5.
        for (var i = 0; i < 3; i++)
            FieldModel.Part(t, "Step" + i, PrimitiveType.Box, new Vector3(0f, 0.15f + i * 0.3f, (i - 1) / 3f), new Vector3(1f, 0.3f + i * 0.6f, 1f / 3f), Bark);
        var controller = new AnimatorControllerBuilder(go.name)
            .State("idle", 1f, loop: true)
            .State(ClientStairsObject.EndStateName, 1f, motion: new StateMotion(MotionKind.Squash, 0.6f, 0.5f))
            .Build();
        FieldModel.Animate(go, controller);
    }

    /// <summary>A pick-up item that pops up on "summon" and bobs on "idle"; its look follows the name.</summary>
    public static void Item(GameObject go, string resource)
    {
        var t = go.transform;
        var look = FieldModel.Group(t, "Look", new Vector3(0f, 0.5f, 0f));
        // The first matching word wins and case is ignored, so a name holding both "Apple" and
        // "Banner" becomes an apple. A name that matches none of them falls through to the charm.
        if (resource.Contains("Apple", StringComparison.OrdinalIgnoreCase))
        {
            FieldModel.Part(look, "Apple", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.6f), new Color(0.9f, 0.15f, 0.12f));
            FieldModel.Part(look, "Stem", PrimitiveType.Cylinder, new Vector3(0f, 0.35f, 0f), new Vector3(0.06f, 0.2f, 0.06f), Bark);
        }
        else if (resource.Contains("Banner", StringComparison.OrdinalIgnoreCase))
        {
            var cloth = resource.Contains("Weakness", StringComparison.OrdinalIgnoreCase) ? new Color(0.5f, 0.2f, 0.6f)
                : resource.Contains("Guard", StringComparison.OrdinalIgnoreCase) ? new Color(0.25f, 0.45f, 0.9f) : new Color(0.9f, 0.3f, 0.2f);
            // Positions are relative to the group at height 0.5: the pole's centre ends up at 0.8,
            // and with a length of 1.6 its foot just touches the ground.
            FieldModel.Part(look, "Pole", PrimitiveType.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.08f, 1.6f, 0.08f), Bark);
            FieldModel.Part(look, "Flag", PrimitiveType.Box, new Vector3(0.3f, 0.75f, 0f), new Vector3(0.55f, 0.5f, 0.04f), cloth);
        }
        else if (resource.Contains("Horn", StringComparison.OrdinalIgnoreCase))
        {
            // Tipped 60 degrees from upright towards z, which leaves the horn 30 degrees above
            // level.
            FieldModel.Part(look, "Horn", PrimitiveType.Cylinder, Vector3.Zero, new Vector3(0.25f, 0.7f, 0.25f), new Color(0.95f, 0.9f, 0.75f), rotation: FieldModel.Pitch(60f));
        }
        else
        {
            var charm = resource.Contains("Swift", StringComparison.OrdinalIgnoreCase) ? new Color(0.3f, 0.9f, 0.9f) : new Color(1f, 0.6f, 0.2f);
            FieldModel.Part(look, "Charm", PrimitiveType.Box, Vector3.Zero, new Vector3(0.45f, 0.45f, 0.12f), charm, rotation: FieldModel.Yaw(45f));
            FieldModel.Part(look, "Glow", PrimitiveType.Sphere, Vector3.Zero, new Vector3(0.8f), charm, FieldModel.Glow);
        }
        // The summon state runs for half a second and then exits to the looping wait state, so
        // nothing else has to start the bobbing.
        var controller = new AnimatorControllerBuilder(go.name)
            .State(ClientItem.SummonStateName, 0.5f, exitTo: ClientItem.WAIT_STATE_NAME, motion: new StateMotion(MotionKind.Squash, 0.4f))
            .State(ClientItem.WAIT_STATE_NAME, 1.6f, loop: true, motion: new StateMotion(MotionKind.Bob, 0.15f))
            .Build();
        FieldModel.Animate(go, controller);
    }

    /// <summary>
    /// An object a miracle places, on a footprint of 1 x 1 that the battle stretches to the object's width and depth; its
    /// look follows the name: a fence ring, a scarecrow, a burning patch, else a patch of murky water.
    /// </summary>
    public static void Placed(GameObject go, string resource)
    {
        var t = go.transform;
        if (resource.Contains("Fence", StringComparison.OrdinalIgnoreCase))
        {
            Color[] rainbow = [new(0.9f, 0.25f, 0.2f), new(0.95f, 0.75f, 0.2f), new(0.3f, 0.75f, 0.35f), new(0.3f, 0.45f, 0.9f)];
            for (var i = 0; i < 4; i++)
            {
                // The same turn moves the rail and rotates it, so its long side follows the edge.
                // For i = 1 the offset (0, 0.4, 0.45) becomes (0.45, 0.4, 0). With a thickness of
                // 0.1 the outer face lies at 0.5, right on the edge of the unit footprint.
                var turn = FieldModel.Yaw(i * 90f);
                FieldModel.Part(t, "Rail" + i, PrimitiveType.Box, Vector3.Transform(new Vector3(0f, 0.4f, 0.45f), turn), new Vector3(1f, 0.8f, 0.1f), rainbow[i], rotation: turn);
            }
        }
        else if (resource.Contains("Prise", StringComparison.OrdinalIgnoreCase))
        {
            FieldModel.Part(t, "Pole", PrimitiveType.Cylinder, new Vector3(0f, 0.8f, 0f), new Vector3(0.06f, 1.6f, 0.06f), Bark);
            FieldModel.Part(t, "Arms", PrimitiveType.Box, new Vector3(0f, 1.2f, 0f), new Vector3(0.8f, 0.08f, 0.08f), Bark);
            FieldModel.Part(t, "Coat", PrimitiveType.Box, new Vector3(0f, 1.05f, 0f), new Vector3(0.3f, 0.45f, 0.12f), new Color(0.35f, 0.4f, 0.75f));
            FieldModel.Part(t, "Head", PrimitiveType.Sphere, new Vector3(0f, 1.55f, 0f), new Vector3(0.25f, 0.35f, 0.25f), new Color(0.9f, 0.75f, 0.4f));
        }
        else if (resource.Contains("Flaming", StringComparison.OrdinalIgnoreCase))
        {
            FieldModel.Part(t, "Embers", PrimitiveType.Box, new Vector3(0f, 0.02f, 0f), new Vector3(0.95f, 0.04f, 0.95f), new Color(0.55f, 0.15f, 0.05f));
            FieldModel.Part(t, "Flame", PrimitiveType.Sphere, new Vector3(0f, 0.3f, 0f), new Vector3(0.7f, 0.6f, 0.7f), new Color(1f, 0.5f, 0.1f), FieldModel.Glow);
        }
        else
        {
            // The colour's alpha of 0.75 is meant for the transparent shader, which replaces the
            // default one here.
            FieldModel.Part(t, "Pool", PrimitiveType.Box, new Vector3(0f, 0.02f, 0f), new Vector3(1f, 0.04f, 1f), new Color(0.45f, 0.5f, 0.2f, 0.75f), FieldModel.Transparent);
        }
    }

    /// <summary>A rock: two grey lumps.</summary>
    public static void Rock(GameObject go)
    {
        var t = go.transform;
        FieldModel.Part(t, "Lump", PrimitiveType.Sphere, new Vector3(0f, 0.35f, 0f), new Vector3(1.2f, 0.8f, 1.1f), Stone);
        // Lowering red and green to 0.5 while blue stays at 0.6 gives the chip a darker, slightly
        // bluish grey.
        FieldModel.Part(t, "Chip", PrimitiveType.Sphere, new Vector3(0.4f, 0.2f, 0.3f), new Vector3(0.6f, 0.45f, 0.55f), Stone with { r = 0.5f, g = 0.5f });
    }

    /// <summary>The icon shown over a champion that took an item, and the glow that flies to it.</summary>
    public static IEnumerable<(string Name, Func<GameObject> Build)> ItemEffects()
    {
        // The lambda runs per call, so each use gets a fresh object; being static, it can capture
        // nothing.
        yield return (ItemIconEffect, static () =>
        {
            var go = new GameObject(ItemIconEffect);
            FieldModel.Part(go.transform, "Star", PrimitiveType.Box, new Vector3(0f, 2.6f, 0f), new Vector3(0.45f), new Color(1f, 0.9f, 0.3f), FieldModel.Glow, FieldModel.Yaw(45f));
            go.AddComponent<FxDestroy>().time = 1.5f;
            return go;
        });
        yield return (ItemTrackingEffect, static () =>
        {
            var go = new GameObject(ItemTrackingEffect);
            FieldModel.Part(go.transform, "Glow", PrimitiveType.Sphere, new Vector3(0f, 0.5f, 0f), new Vector3(0.6f), new Color(1f, 0.95f, 0.5f), FieldModel.Glow);
            // The controller has this single state, a one-second pulse without an exit. Unlike the
            // icon, this effect is given no FxDestroy timer here.
            FieldModel.Animate(go, new AnimatorControllerBuilder(ItemTrackingEffect).State(ClientTreeObject.DieStateName, 1f, motion: new StateMotion(MotionKind.Pulse, 0.8f, 2f)).Build());
            go.AddComponent<TrackingTarget>();
            return go;
        });
    }

    /// <summary>
    /// Expects the model to have a "Crown" child. Die hides it and names no exit state; summon
    /// shows it again and returns to idle, so the two behaviours must be kept as a pair.
    /// </summary>
    private static AnimatorController TreeController(string name, bool mole)
    {
        var builder = new AnimatorControllerBuilder(name)
            .State(ClientTreeObject.IdleStateName, 3f, loop: true, motion: new StateMotion(MotionKind.Swing, mole ? 0f : 2f))
            .State(ClientTreeObject.DieStateName, 0.6f, motion: new StateMotion(MotionKind.Squash, 0.3f))
            .Behaviour(ClientTreeObject.DieStateName, new ShowChildOnState("Crown", false))
            .State(ClientTreeObject.SummonStateName, 0.6f, exitTo: ClientTreeObject.IdleStateName, motion: new StateMotion(MotionKind.Squash, 0.25f))
            .Behaviour(ClientTreeObject.SummonStateName, new ShowChildOnState("Crown", true));
        // The return value is dropped, so this relies on State changing the builder itself before
        // Build is called.
        if (mole) builder.State(ClientMoleObject.PopStateName, 1.2f, exitTo: ClientTreeObject.IdleStateName, motion: new StateMotion(MotionKind.Bob, 0.35f));
        return builder.Build();
    }
}
