/*
 * Assembles a unit's GameObject out of primitive shapes, coloured and shaped by its recipe. Build
 * makes the scaled "Root", lets one silhouette method fill it, and uses the height that method
 * returns to place the plume, the head point and the selection sphere. The silhouette methods
 * share Weapon, Bones and Part, and write their positions in Root's unscaled units. Whatever hangs
 * from the model itself lies outside Root's scale and must be multiplied by the recipe's size by
 * hand. The animator and view components go on last, when the whole hierarchy stands.
 */
using System.Numerics;
using Data;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

namespace Client;

/// <summary>
/// Builds a unit model of primitives from its recipe: the parts of its silhouette under the direct child "Root", the
/// body parts in the side colour ("_PlayerColor"), the bones "Hit", "Projectile" and "FX_HeadPoint01", a champion's
/// hand chain and skin bones, a tower's turning top on "Root/Root_360", and the recipe's plume over the top.
/// </summary>
public static class UnitModelBuilder
{
    /// <summary>The champion's right-hand chain, as the frame events name it.</summary>
    public const string HandPath = "Bip001/Bip001 Pelvis/Bip001 Spine/Bip001 R Clavicle/Bip001 R UpperArm/Bip001 R Forearm/Bip001 R Hand";

    /// <summary>
    /// The shader is what tells a side-coloured part from a plain one: Part picks this one when its
    /// side flag is set and PlainShader otherwise.
    /// </summary>
    private const string BodyShader = "Vorn/Toon";
    private const string PlainShader = "Vorn/Toon Plain";

    private static readonly Color Skin = new(0.96f, 0.8f, 0.66f);
    private static readonly Color Metal = new(0.78f, 0.8f, 0.85f);
    private static readonly Color Wood = new(0.55f, 0.36f, 0.2f);
    private static readonly Color Stone = new(0.72f, 0.7f, 0.66f);
    private static readonly Color Dark = new(0.22f, 0.2f, 0.2f);
    /// <summary>
    /// White base of the parts built with side: true. The bow's string uses it without that flag,
    /// so it stays plain white.
    /// </summary>
    private static readonly Color Body = new(1f, 1f, 1f);

    // A tower's pivot stands turned as its look rotation followed by -90 degrees about x; its top is turned back.
    private static readonly Quaternion PivotRest = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);

    /// <summary>
    /// The model named <paramref name="name"/> with its view component <typeparamref name="TView"/> and an animator
    /// playing <paramref name="controller"/>.
    /// </summary>
    public static GameObject Build<TView>(string name, UnitModelRecipe recipe, AnimatorController controller) where TView : ClientCharacter, new()
    {
        // Both checks run before the first object is created, so a null argument leaves no
        // half-built model behind.
        ArgumentNullException.ThrowIfNull(recipe);
        ArgumentNullException.ThrowIfNull(controller);
        var go = new GameObject(name);
        var root = Empty(go.transform, "Root", Vector3.Zero);
        // One uniform scale sizes all that hangs from Root, so the silhouette methods never apply
        // the size to Root's children themselves.
        root.localScale = new Vector3(recipe.size);
        // The last arm takes the bow, rifle, staff and bomber troopers along with any silhouette
        // not listed, and Trooper tells them apart itself. The result is a height before scaling.
        var top = recipe.silhouette switch
        {
            UnitSilhouette.Champion => Champion(go.transform, root, recipe),
            UnitSilhouette.Building => Building(root, recipe),
            UnitSilhouette.Tower => Tower(root, recipe, name),
            UnitSilhouette.Castle => Castle(root, recipe),
            UnitSilhouette.Siege => Siege(root, recipe),
            UnitSilhouette.Flier => Flier(root, recipe),
            _ => Trooper(root, recipe),
        };
        // Centred on the top, so half of the sphere stands above it. The height stays unscaled
        // here because Root's scale is applied to its children.
        if (recipe.plume) Part(root, "Plume", PrimitiveType.Sphere, new Vector3(0f, top, 0f), new Vector3(0.24f), recipe.accent);
        // The gap of 0.3 is in Root's units and grows with the model: a champion of size 2 has its
        // top at 2, so the point ends up at (2 + 0.3) * 2 = 4.6.
        Empty(root, "FX_HeadPoint01", new Vector3(0f, top + 0.3f, 0f));
        // The selection shape hangs from the model and not from Root, so it needs the scaled
        // height: a castle's 3.7 at size 1.5 gives 5.55.
        SelectShape(go.transform, top * recipe.size);
        FieldModel.Animate(go, controller);
        // Added after the parts, the bones and the animator, so whatever the view looks up on
        // being added is already there.
        go.AddComponent<TView>();
        go.AddComponent<ActionFrameEvent>();
        return go;
    }

    // ---- silhouettes; each returns the height of its top in Root's units ----

    private static float Champion(Transform model, Transform root, UnitModelRecipe recipe)
    {
        // The frame events' hand chain and the skin bones hang from the model itself, the parts from Root.
        var hand = model;
        // One offset for each segment of HandPath, in the same order and each relative to the bone
        // before it. Together they put the hand at (0.3, 0.9, 0.1) times the size. A segment added
        // to HandPath needs an offset here, or the loop below runs past the end of the array.
        var offsets = new[] { new Vector3(0f, 0.8f, 0f), Vector3.Zero, new Vector3(0f, 0.3f, 0f), new Vector3(0.15f, 0.25f, 0f), new Vector3(0.15f, 0f, 0f), new Vector3(0f, -0.25f, 0.05f), new Vector3(0f, -0.2f, 0.05f) };
        var names = HandPath.Split('/');
        // Each new bone becomes the parent of the next, so after the loop the variable holds the
        // last bone, the right hand. The size is applied to each offset because this chain is
        // outside Root.
        for (var i = 0; i < names.Length; i++) hand = Empty(hand, names[i], offsets[i] * recipe.size);
        // The path repeats the first three segments of HandPath and has to change with them, or
        // the lookup finds nothing. The bone sits 0.2 behind the spine, before scaling.
        Empty(model.Find("Bip001/Bip001 Pelvis/Bip001 Spine")!, "Bip_Spine", new Vector3(0f, 0f, -0.2f) * recipe.size);
        // Hangs straight from the model and not from the hand chain, so moving the chain's bones
        // does not move it.
        Empty(model, "Bip_Head", new Vector3(0f, 1.55f, 0f) * recipe.size);
        // Shares the hand's position exactly and follows it as its child.
        Empty(hand, "Bip_Weapon", Vector3.Zero);

        Part(root, "Legs", PrimitiveType.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.5f, 0.6f, 0.45f), Dark);
        Part(root, "Body", PrimitiveType.Cylinder, new Vector3(0f, 0.85f, 0f), new Vector3(0.62f, 0.7f, 0.5f), Body, side: true);
        Part(root, "Belt", PrimitiveType.Cylinder, new Vector3(0f, 0.62f, 0f), new Vector3(0.66f, 0.1f, 0.54f), recipe.accent);
        Part(root, "Head", PrimitiveType.Sphere, new Vector3(0f, 1.45f, 0f), new Vector3(0.46f), Skin);
        Part(root, "ShoulderL", PrimitiveType.Sphere, new Vector3(-0.36f, 1.12f, 0f), new Vector3(0.26f), Body, side: true);
        Part(root, "ShoulderR", PrimitiveType.Sphere, new Vector3(0.36f, 1.12f, 0f), new Vector3(0.26f), Body, side: true);
        // The lowest bit of the detail number picks the outfit: an even number such as 4 gives the
        // crest, an odd one such as 5 the cape and circlet.
        if ((recipe.detail & 1) == 0)
        {
            Part(root, "Crest", PrimitiveType.Cone, new Vector3(0f, 1.82f, 0f), new Vector3(0.3f, 0.4f, 0.3f), recipe.accent);
        }
        else
        {
            Part(root, "Cape", PrimitiveType.Box, new Vector3(0f, 0.85f, -0.3f), new Vector3(0.6f, 0.9f, 0.05f), Body, side: true, rotation: Tilt(-10f));
            Part(root, "Circlet", PrimitiveType.Cylinder, new Vector3(0f, 1.62f, 0f), new Vector3(0.42f, 0.06f, 0.42f), recipe.accent);
        }
        Weapon(root, recipe, new Vector3(0.45f, 0.85f, 0.15f), 1.25f);
        Bones(root, hit: new Vector3(0f, 0.95f, 0f), projectile: new Vector3(0.45f, 1.1f, 0.5f));
        // The same for both outfits, so the plume, head point and selection sphere do not shift
        // with the detail number. The crest sets it: its centre at 1.82 plus half its height of
        // 0.4 is about 2.
        return 2f;
    }

    /// <summary>
    /// Builds the legs, body and head that these troopers share, then adds the gear of the
    /// silhouette. The hit bone is at 0.55 in each case; the projectile bone and the returned
    /// height follow the gear.
    /// </summary>
    private static float Trooper(Transform root, UnitModelRecipe recipe)
    {
        Part(root, "Legs", PrimitiveType.Cylinder, new Vector3(0f, 0.18f, 0f), new Vector3(0.36f, 0.36f, 0.32f), Dark);
        Part(root, "Body", PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.5f, 0.46f, 0.42f), Body, side: true);
        Part(root, "Head", PrimitiveType.Sphere, new Vector3(0f, 0.9f, 0f), new Vector3(0.36f), Skin);
        switch (recipe.silhouette)
        {
            // This case and the three after it carry fixed gear and ignore the recipe's attack
            // type; only the default case asks Weapon for one.
            case UnitSilhouette.Bow:
                Part(root, "Bow", PrimitiveType.Box, new Vector3(-0.32f, 0.55f, 0.2f), new Vector3(0.05f, 0.75f, 0.06f), Wood, rotation: Tilt(8f));
                Part(root, "String", PrimitiveType.Box, new Vector3(-0.32f, 0.55f, 0.14f), new Vector3(0.01f, 0.7f, 0.01f), Body);
                Part(root, "Quiver", PrimitiveType.Cylinder, new Vector3(0.12f, 0.62f, -0.25f), new Vector3(0.14f, 0.45f, 0.14f), recipe.accent, rotation: Tilt(-20f));
                Part(root, "Hood", PrimitiveType.Cone, new Vector3(0f, 1.12f, 0f), new Vector3(0.3f, 0.22f, 0.3f), Body, side: true);
                Bones(root, hit: new Vector3(0f, 0.55f, 0f), projectile: new Vector3(-0.32f, 0.6f, 0.3f));
                return 1.25f;
            case UnitSilhouette.Rifle:
                Part(root, "Rifle", PrimitiveType.Box, new Vector3(0.22f, 0.62f, 0.3f), new Vector3(0.07f, 0.08f, 0.8f), Dark);
                Part(root, "Stock", PrimitiveType.Box, new Vector3(0.22f, 0.58f, -0.05f), new Vector3(0.09f, 0.14f, 0.2f), Wood);
                Part(root, "Cap", PrimitiveType.Cylinder, new Vector3(0f, 1.08f, 0f), new Vector3(0.38f, 0.08f, 0.38f), recipe.accent);
                // The projectile bone sits just past the muzzle: the rifle's centre at 0.3 plus
                // half its length of 0.8 is 0.7, and the bone is at 0.72.
                Bones(root, hit: new Vector3(0f, 0.55f, 0f), projectile: new Vector3(0.22f, 0.62f, 0.72f));
                return 1.15f;
            case UnitSilhouette.Staff:
                Part(root, "Staff", PrimitiveType.Cylinder, new Vector3(0.32f, 0.6f, 0.1f), new Vector3(0.06f, 1.1f, 0.06f), Wood);
                Part(root, "Orb", PrimitiveType.Sphere, new Vector3(0.32f, 1.2f, 0.1f), new Vector3(0.2f), recipe.accent);
                Part(root, "Hat", PrimitiveType.Cone, new Vector3(0f, 1.22f, 0f), new Vector3(0.42f, 0.5f, 0.42f), Body, side: true);
                Part(root, "Brim", PrimitiveType.Cylinder, new Vector3(0f, 1.0f, 0f), new Vector3(0.56f, 0.04f, 0.56f), Body, side: true);
                // The projectile bone has the orb's own position, so the two must be moved
                // together.
                Bones(root, hit: new Vector3(0f, 0.55f, 0f), projectile: new Vector3(0.32f, 1.2f, 0.1f));
                return 1.5f;
            case UnitSilhouette.Bomber:
                Part(root, "Barrel", PrimitiveType.Cylinder, new Vector3(0f, 0.62f, -0.28f), new Vector3(0.34f, 0.42f, 0.34f), Wood);
                Part(root, "Fuse", PrimitiveType.Cylinder, new Vector3(0f, 0.9f, -0.28f), new Vector3(0.04f, 0.14f, 0.04f), recipe.accent);
                Part(root, "Goggles", PrimitiveType.Box, new Vector3(0f, 0.95f, 0.14f), new Vector3(0.3f, 0.08f, 0.1f), recipe.accent);
                Bones(root, hit: new Vector3(0f, 0.55f, 0f), projectile: new Vector3(0f, 0.7f, 0.3f));
                return 1.1f;
            // Any silhouette without a case of its own ends here as a shield bearer, armed by its
            // attack type.
            default:
                Weapon(root, recipe, new Vector3(0.3f, 0.55f, 0.15f), 0.85f);
                Part(root, "Shield", PrimitiveType.Box, new Vector3(-0.3f, 0.52f, 0.12f), new Vector3(0.08f, 0.44f, 0.34f), Body, side: true);
                Part(root, "Boss", PrimitiveType.Sphere, new Vector3(-0.35f, 0.52f, 0.12f), new Vector3(0.1f), recipe.accent);
                Part(root, "Helm", PrimitiveType.Sphere, new Vector3(0f, 0.98f, 0f), new Vector3(0.38f, 0.24f, 0.38f), Metal);
                Bones(root, hit: new Vector3(0f, 0.55f, 0f), projectile: new Vector3(0.3f, 0.7f, 0.4f));
                return 1.1f;
        }
    }

    /// <summary>
    /// Has one fixed look: neither the attack type nor the detail number changes it.
    /// </summary>
    private static float Siege(Transform root, UnitModelRecipe recipe)
    {
        Part(root, "Chassis", PrimitiveType.Box, new Vector3(0f, 0.4f, 0f), new Vector3(0.8f, 0.3f, 1.0f), Body, side: true);
        // A cylinder stands along y, so the quarter turn about z lays each wheel's axle across the
        // chassis.
        foreach (var (x, z) in new[] { (-0.45f, 0.35f), (0.45f, 0.35f), (-0.45f, -0.35f), (0.45f, -0.35f) })
            Part(root, "Wheel", PrimitiveType.Cylinder, new Vector3(x, 0.25f, z), new Vector3(0.5f, 0.1f, 0.5f), Wood, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f));
        Part(root, "Barrel", PrimitiveType.Cylinder, new Vector3(0f, 0.75f, 0.25f), new Vector3(0.3f, 0.9f, 0.3f), Dark, rotation: Tilt(60f));
        // The band must keep the barrel's tilt, and its centre lies on the barrel's axis about
        // 0.17 behind the barrel's centre. Changing one of the two means changing the other.
        Part(root, "Band", PrimitiveType.Cylinder, new Vector3(0f, 0.66f, 0.1f), new Vector3(0.34f, 0.1f, 0.34f), recipe.accent, rotation: Tilt(60f));
        // The projectile bone is at the muzzle: from the barrel's centre, half its length of 0.9
        // along a 60 degree tilt adds about 0.23 up and 0.39 forward, giving (0.98, 0.64), rounded
        // here to (1.0, 0.65).
        Bones(root, hit: new Vector3(0f, 0.5f, -0.3f), projectile: new Vector3(0f, 1.0f, 0.65f));
        return 1.2f;
    }

    private static float Flier(Transform root, UnitModelRecipe recipe)
    {
        Part(root, "Body", PrimitiveType.Sphere, new Vector3(0f, 0.55f, 0f), new Vector3(0.5f, 0.45f, 0.7f), Body, side: true);
        Part(root, "Head", PrimitiveType.Sphere, new Vector3(0f, 0.8f, 0.3f), new Vector3(0.3f), Skin);
        // These angles are in radians, unlike Tilt's degrees: 0.25 is about 14 degrees. The two
        // wings take opposite signs so that both outer ends hang lower than the inner ones.
        Part(root, "WingL", PrimitiveType.Box, new Vector3(-0.55f, 0.65f, -0.05f), new Vector3(0.75f, 0.05f, 0.4f), recipe.accent, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.25f));
        Part(root, "WingR", PrimitiveType.Box, new Vector3(0.55f, 0.65f, -0.05f), new Vector3(0.75f, 0.05f, 0.4f), recipe.accent, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.25f));
        // The tilt of -90 degrees lays the cone back along -z, behind the body.
        Part(root, "Tail", PrimitiveType.Cone, new Vector3(0f, 0.55f, -0.45f), new Vector3(0.2f, 0.4f, 0.2f), Body, side: true, rotation: Tilt(-90f));
        Weapon(root, recipe, new Vector3(0.25f, 0.45f, 0.25f), 0.6f);
        Bones(root, hit: new Vector3(0f, 0.55f, 0f), projectile: new Vector3(0f, 0.5f, 0.45f));
        return 1f;
    }

    private static float Building(Transform root, UnitModelRecipe recipe)
    {
        // Seen from above the roof is most of a building, so it carries the side colour.
        Part(root, "House", PrimitiveType.Box, new Vector3(0f, 0.55f, 0f), new Vector3(1.6f, 1.1f, 1.6f), recipe.accent);
        Part(root, "Roof", PrimitiveType.Cone, new Vector3(0f, 1.55f, 0f), new Vector3(2.1f, 0.9f, 2.1f), Body, side: true);
        // The wall's face is at half of 1.6, which is 0.8. The door's centre at 0.81 keeps its
        // front clear of the wall, so the two do not share a plane.
        Part(root, "Door", PrimitiveType.Box, new Vector3(0f, 0.35f, 0.81f), new Vector3(0.45f, 0.7f, 0.04f), Wood);
        Part(root, "Chimney", PrimitiveType.Box, new Vector3(0.5f, 1.7f, -0.3f), new Vector3(0.22f, 0.6f, 0.22f), Stone);
        Bones(root, hit: new Vector3(0f, 0.8f, 0f), projectile: new Vector3(0f, 1.1f, 0.85f));
        // The roof's tip: its centre at 1.55 plus half its height of 0.9. The chimney ends at the
        // same height.
        return 2f;
    }

    /// <summary>
    /// Builds a fixed shaft on Root and a separate top on a pivot, so the top can turn alone. The
    /// name serves only to choose the kind of top.
    /// </summary>
    private static float Tower(Transform root, UnitModelRecipe recipe, string name)
    {
        Part(root, "Base", PrimitiveType.Cylinder, new Vector3(0f, 0.9f, 0f), new Vector3(1.5f, 1.8f, 1.5f), Stone);
        Part(root, "Band", PrimitiveType.Cylinder, new Vector3(0f, 1.55f, 0f), new Vector3(1.6f, 0.3f, 1.6f), Body, side: true);
        Part(root, "Door", PrimitiveType.Box, new Vector3(0f, 0.35f, 0.74f), new Vector3(0.4f, 0.7f, 0.04f), Wood);
        var pivot = Empty(root, "Root_360", new Vector3(0f, 1.8f, 0f));
        pivot.localRotation = PivotRest;
        var top = Empty(pivot, "Top", Vector3.Zero);
        // Cancels the pivot's resting turn, so the parts on the top are laid out in upright axes.
        // Both rotations come from PivotRest; without the inverse the whole top would lie on its
        // side.
        top.localRotation = Quaternion.Inverse(PivotRest);
        // Heights on the top count from the pivot at 1.8, so this 0.1 is 1.9 in Root's units.
        Part(top, "Platform", PrimitiveType.Cylinder, new Vector3(0f, 0.1f, 0f), new Vector3(1.7f, 0.2f, 1.7f), Stone);
        var kind = TopKind(name, recipe.detail);
        switch (kind)
        {
            case 0:
                // Archers' battlements.
                for (var i = 0; i < 6; i++)
                {
                    // Six steps of 60 degrees around a ring of radius 0.7, starting at the front:
                    // step 0 is at x 0, z 0.7 and step 1 at about x 0.61, z 0.35.
                    var a = i * MathF.PI / 3f;
                    Part(top, "Merlon", PrimitiveType.Box, new Vector3(MathF.Sin(a) * 0.7f, 0.4f, MathF.Cos(a) * 0.7f), new Vector3(0.3f, 0.4f, 0.3f), Stone);
                }
                Part(top, "Archer", PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 0.6f, 0.4f), Body, side: true);
                break;
            case 1:
                // A cannon.
                Part(top, "Cannon", PrimitiveType.Cylinder, new Vector3(0f, 0.5f, 0.35f), new Vector3(0.4f, 1.1f, 0.4f), Dark, rotation: Tilt(80f));
                Part(top, "Carriage", PrimitiveType.Box, new Vector3(0f, 0.35f, 0f), new Vector3(0.7f, 0.3f, 0.6f), Body, side: true);
                break;
            case 2:
                // A crossbow across the top.
                Part(top, "Arms", PrimitiveType.Box, new Vector3(0f, 0.55f, 0.3f), new Vector3(1.4f, 0.1f, 0.12f), Wood);
                Part(top, "Stock", PrimitiveType.Box, new Vector3(0f, 0.5f, 0f), new Vector3(0.18f, 0.14f, 1.0f), Body, side: true);
                break;
            case 3:
                // A frost crystal.
                Part(top, "Crystal", PrimitiveType.Cone, new Vector3(0f, 0.8f, 0f), new Vector3(0.6f, 1.2f, 0.6f), new Color(0.7f, 0.9f, 1f));
                Part(top, "Ring", PrimitiveType.Cylinder, new Vector3(0f, 0.3f, 0f), new Vector3(0.9f, 0.15f, 0.9f), Body, side: true);
                break;
            case 4:
                // A guard's spiked shield.
                Part(top, "Shield", PrimitiveType.Box, new Vector3(0f, 0.6f, 0.35f), new Vector3(0.8f, 0.8f, 0.12f), Body, side: true);
                Part(top, "Spike", PrimitiveType.Cone, new Vector3(0f, 0.6f, 0.55f), new Vector3(0.25f, 0.35f, 0.25f), Metal, rotation: Tilt(90f));
                break;
            default:
                // A floating magic orb.
                Part(top, "Orb", PrimitiveType.Sphere, new Vector3(0f, 0.9f, 0f), new Vector3(0.6f), recipe.accent);
                // The half turn puts the cone's wide end up, under the orb.
                Part(top, "Cup", PrimitiveType.Cone, new Vector3(0f, 0.4f, 0f), new Vector3(0.7f, 0.5f, 0.7f), Body, side: true, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI));
                break;
        }
        // The bones hang from Root and not from the pivot, so they stay in place when the top
        // turns.
        Bones(root, hit: new Vector3(0f, 1.2f, 0f), projectile: new Vector3(0f, 2.4f, 0.4f));
        // One height serves all the tops. The orb, for example, reaches 1.8 + 0.9 + 0.3 = 3.
        return 3f;
    }

    private static float Castle(Transform root, UnitModelRecipe recipe)
    {
        Part(root, "Keep", PrimitiveType.Box, new Vector3(0f, 1.1f, 0f), new Vector3(2.4f, 2.2f, 2.4f), Stone);
        Part(root, "Band", PrimitiveType.Box, new Vector3(0f, 1.9f, 0f), new Vector3(2.5f, 0.35f, 2.5f), Body, side: true);
        Part(root, "Gate", PrimitiveType.Box, new Vector3(0f, 0.5f, 1.21f), new Vector3(0.7f, 1.0f, 0.05f), Wood);
        // The turrets stand on the keep's corners: 1.2 is half its width of 2.4, so the two
        // numbers belong together.
        foreach (var (x, z) in new[] { (-1.2f, 1.2f), (1.2f, 1.2f), (-1.2f, -1.2f), (1.2f, -1.2f) })
        {
            Part(root, "Turret", PrimitiveType.Cylinder, new Vector3(x, 1.4f, z), new Vector3(0.8f, 2.8f, 0.8f), Stone);
            Part(root, "TurretRoof", PrimitiveType.Cone, new Vector3(x, 3.2f, z), new Vector3(1.0f, 0.9f, 1.0f), Body, side: true);
        }
        // Its centre is half the flag's width from the pole, so one edge meets the pole at x 0.
        Part(root, "Flag", PrimitiveType.Box, new Vector3(0.2f, 3.0f, 0f), new Vector3(0.4f, 0.3f, 0.04f), recipe.accent);
        Part(root, "Pole", PrimitiveType.Cylinder, new Vector3(0f, 2.7f, 0f), new Vector3(0.05f, 1.2f, 0.05f), Wood);
        Bones(root, hit: new Vector3(0f, 1.4f, 0f), projectile: new Vector3(0f, 2.6f, 1.2f));
        // Just above the turret roofs, which end at 3.2 + 0.45 = 3.65 and are higher than the
        // flagpole.
        return 3.7f;
    }

    /// <summary>
    /// Puts together a weapon for the attack type around a grip point in Root's units. Offsets
    /// along the weapon are shares of the length, so one layout serves the champion at 1.25, the
    /// trooper at 0.85 and the flier at 0.6, while most thicknesses stay fixed.
    /// </summary>
    private static void Weapon(Transform root, UnitModelRecipe recipe, Vector3 at, float length)
    {
        switch (recipe.attackType)
        {
            case AttackType.Hit:
                Part(root, "Handle", PrimitiveType.Cylinder, at + new Vector3(0f, length * 0.2f, 0.05f), new Vector3(0.06f, length * 0.7f, 0.06f), Wood);
                // The whole head scales with the length, not just its position. For the champion
                // its centre is at 0.85 + 1.25 * 0.55, about 1.54.
                Part(root, "Hammer", PrimitiveType.Box, at + new Vector3(0f, length * 0.55f, 0.05f), new Vector3(0.22f, 0.2f, 0.34f) * length, Metal);
                break;
            case AttackType.Penetrate:
                Part(root, "Bow", PrimitiveType.Box, at + new Vector3(0f, length * 0.1f, 0.1f), new Vector3(0.05f, length * 0.8f, 0.06f), Wood, rotation: Tilt(8f));
                break;
            case AttackType.Magic or AttackType.Heal:
                // The shaft ends at 0.1 + 0.6 = 0.7 of the length, so the orb, centred at 0.75,
                // sits on its tip.
                Part(root, "Staff", PrimitiveType.Cylinder, at + new Vector3(0f, length * 0.1f, 0f), new Vector3(0.06f, length * 1.2f, 0.06f), Wood);
                Part(root, "Orb", PrimitiveType.Sphere, at + new Vector3(0f, length * 0.75f, 0f), new Vector3(0.22f * length), recipe.accent);
                break;
            default:
                // Every other attack type gets a sword. The blade runs from -0.025 to 0.725 of the
                // length, so it starts at the guard.
                Part(root, "Blade", PrimitiveType.Box, at + new Vector3(0f, length * 0.35f, 0.05f), new Vector3(0.07f, length * 0.75f, 0.12f), Metal);
                Part(root, "Guard", PrimitiveType.Box, at + new Vector3(0f, 0f, 0.05f), new Vector3(0.08f, 0.05f, 0.26f), recipe.accent);
                break;
        }
    }

    // Which top a tower has: by the kind its resource names, else by its detail number.
    private static int TopKind(string name, int detail)
    {
        // A kind's position in this list is the case number in Tower's switch, so the two orders
        // must stay the same. The search is case-sensitive, and the first kind found in the name
        // wins.
        string[] kinds = ["Archer", "Cannon", "Crossbow", "Frost", "Guard", "Magi"];
        for (var i = 0; i < kinds.Length; i++)
            if (name.Contains(kinds[i], StringComparison.Ordinal)) return i;
        // Wraps the detail number onto the kinds: 8 % 6 = 2 gives the crossbow. A negative number
        // keeps a negative remainder and falls to the switch's default, the orb, as 5 does.
        return detail % kinds.Length;
    }

    /// <summary>
    /// Each silhouette calls this once with its own points, so every model has both bones directly
    /// under Root, where they scale with it.
    /// </summary>
    private static void Bones(Transform root, Vector3 hit, Vector3 projectile)
    {
        Empty(root, "Hit", hit);
        Empty(root, "Projectile", projectile);
    }

    /// <summary>
    /// Takes degrees about the x axis. A positive angle leans a part's top forward, towards +z, as
    /// on the cannon; a negative one leans it back, as on the cape.
    /// </summary>
    private static Quaternion Tilt(float degrees) => FieldModel.Pitch(degrees);

    // The shape a ray on the select-object layer finds the unit by (the simulator's selection): a sphere over the
    // model's height, centred half-way up, on a child of the view's root.
    private static void SelectShape(Transform model, float height)
    {
        // The height arrives already scaled. With centre and radius both half of it, the sphere
        // reaches from the ground to the top: a castle of size 1 gets 1.85 for each.
        var shape = Empty(model, "Select", new Vector3(0f, height * 0.5f, 0f));
        // The layer is set on this child alone, so the model's other objects keep theirs.
        shape.gameObject.layer = LayerMask.NameToLayer(Core.Map.RayControl.SelectObjectLayer);
        shape.gameObject.AddComponent<SphereCollider>().radius = height * 0.5f;
    }

    private static Transform Empty(Transform parent, string name, Vector3 localPosition) => FieldModel.Group(parent, name, localPosition);

    // A body part carries the side colour; every other part keeps its own.
    private static void Part(Transform parent, string name, PrimitiveType type, Vector3 localPosition, Vector3 localScale, Color color, bool side = false, Quaternion? rotation = null)
        => FieldModel.Part(parent, name, type, localPosition, localScale, color, side ? BodyShader : PlainShader, rotation);
}
