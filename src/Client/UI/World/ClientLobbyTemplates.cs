using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Rendering;
using Engine.Scenes;

namespace UI.World;

/// <summary>
/// The lobby models' generated templates: a shell "CharacterLobby/{UnitType}/L_{resource}{skin}" for every unit kind
/// that has a battle model (its stand points in a row and its camera mount framing them), a shell "HandLobby/L_{hand}"
/// for any hand, and the camera rig "UI/World/LobbyCharacterCamera" filming into its own render texture.
/// </summary>
public static class ClientLobbyTemplates
{
    /// <summary>The size of the picture a rig's camera renders, portrait as the screens' model panels.</summary>
    public const int TextureWidth = 600;
    public const int TextureHeight = 800;

    /// <summary>The rig camera's vertical field of view, in degrees.</summary>
    public const float FieldOfView = 30f;

    private const string ShellPrefix = "L_";

    /// <summary>Registers them in the current loop; a loop registers them once.</summary>
    public static void Register()
    {
        if (Templates.IsRegistered(UIWorldScene.LOBBY_CHARACTER_CAMERA_PATH)) return;
        Templates.Register(UIWorldScene.LOBBY_CHARACTER_CAMERA_PATH, CameraRig);
        foreach (var type in Enum.GetValues<UnitType>())
            Templates.RegisterFolder(Folder(type), name => CharacterShell(type, name));
        Templates.RegisterFolder("HandLobby/", static name => name.StartsWith(ShellPrefix, StringComparison.Ordinal) && name.Length > ShellPrefix.Length
            ? () => HandShell(name)
            : null);
    }

    private static string Folder(UnitType type) => $"CharacterLobby/{type}/";

    // The unit kind of the name (its resource with a skin suffix) whose battle model exists; none gives no shell.
    private static Func<GameObject>? CharacterShell(UnitType type, string name)
    {
        if (!name.StartsWith(ShellPrefix, StringComparison.Ordinal)) return null;
        var resource = name[ShellPrefix.Length..];
        var data = GameData.Instance;
        UnitModels.RegisterTemplates(data);
        foreach (var kind in data.GetUnitItemValues())
        {
            if (!kind.TryGetValue(WeatherType.All, out var unit) || unit.unitType != type || string.IsNullOrEmpty(unit.resource)) continue;
            if (!resource.StartsWith(unit.resource, StringComparison.Ordinal)) continue;
            var skin = resource[unit.resource.Length..];
            if (!Templates.IsRegistered(UnitModels.PathOf(unit, skin == "01" ? null : skin))) continue;
            return () => CharacterShell(name, unit);
        }
        return null;
    }

    /// <summary>The squad's stand points side by side, the first in the middle, and the camera mount in front of the row's middle framing them all.</summary>
    private static GameObject CharacterShell(string name, ClientUnitData unit)
    {
        var go = new GameObject(name);
        var character = go.AddComponent<ClientLobbyCharacter>();
        var count = StandPointCount(unit);
        var size = UnitModelRecipe.Of(unit).size;
        var spacing = Math.Max(2f * unit.radius, 0.9f * size) + 0.2f;
        var points = new Transform[count];
        for (var i = 0; i < count; i++)
        {
            // 0, +1, -1, +2, -2 ... spacings from the middle, the later ones a little behind.
            var step = (i + 1) / 2 * (i % 2 == 1 ? 1 : -1);
            points[i] = Empty(go.transform, "UnitPos" + i, new Vector3(step * spacing, 0f, i == 0 ? 0f : -0.4f * size));
        }
        character.unitTran = points;
        var height = 2.1f * size;
        // An even count leans one way (a pair stands at 0 and +1): the mount aims at the middle of the row, not at the first.
        var middle = (points.Max(static p => p.localPosition.X) + points.Min(static p => p.localPosition.X)) / 2f;
        character.cameraTran = Mount(go.transform, new Vector3(middle, 0.5f * height, 0f), height, (count - 1) * spacing + 2f * size, 10f);
        return go;
    }

    /// <summary>A squad stands all its members; a tower stands two, as its detail shows a pair.</summary>
    public static int StandPointCount(ClientUnitData unit) => unit.unitType == UnitType.Tower ? 2 : Math.Max(1, unit.squadCount);

    private static GameObject HandShell(string name)
    {
        var go = new GameObject(name);
        var hand = go.AddComponent<ClientLobbyHand>();
        hand.unitTran = Empty(go.transform, "UnitPos", Vector3.Zero);
        // The hand hovers 3 units over its point; the mount looks down at the hover.
        hand.cameraTran = Mount(go.transform, new Vector3(0f, 3f, 0f), 2.4f, 2.4f, 35f);
        return go;
    }

    // A mount in front of the model (on +z, looking back and down at the centre) whose camera sees the height and the width whole.
    private static Transform Mount(Transform shell, Vector3 centre, float height, float width, float pitchDegrees)
    {
        var halfTan = MathF.Tan(FieldOfView * MathF.PI / 360f);
        var aspect = (float)TextureWidth / TextureHeight;
        var distance = 1.2f * Math.Max(height / 2f, width / 2f / aspect) / halfTan;
        var rotation = Transform.FromEuler(new Vector3(pitchDegrees, 180f, 0f));
        var mount = Empty(shell, "CameraPos", centre - Vector3.Transform(Vector3.UnitZ, rotation) * distance);
        mount.localRotation = rotation;
        return mount;
    }

    /// <summary>The rig: a holder that keeps its world pose and a camera below it rendering into a render texture of its own.</summary>
    private static GameObject CameraRig()
    {
        var go = new GameObject("LobbyCharacterCamera");
        var ignore = go.AddComponent<IgnoreParentTransform>();
        ignore.ignorePosition = true;
        ignore.ignoreRotation = true;
        var holder = Empty(go.transform, "Camera", Vector3.Zero);
        var camera = holder.gameObject.AddComponent<Camera>();
        camera.fieldOfView = FieldOfView;
        camera.nearClipPlane = 0.3f;
        camera.farClipPlane = 60f;
        camera.backgroundColor = Color.clear;
        camera.targetTexture = new RenderTexture(TextureWidth, TextureHeight) { name = "LobbyCharacterCamera" };
        return go;
    }

    private static Transform Empty(Transform parent, string name, Vector3 localPosition)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = localPosition;
        return t;
    }
}
