/*
 * Fills the opening scene from code alone: Register hands Build to SceneManager under Name, and
 * Build creates the camera, the light, the shapes and two texts as game objects. Shape turns its
 * arguments into one coloured primitive. Nothing is kept in fields, so each run of Build creates
 * the whole set anew.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Scenes;
using VornNet.Environment;

namespace Vorn;

/// <summary>The scene the window opens on: a ground, a few shapes, a light and the build version.</summary>
internal static class StartScene
{
    public const string Name = "Start";

    public static void Register() => SceneManager.Register(Name, _ => Build());

    private static void Build()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>().backgroundColor = new Color(0.1f, 0.12f, 0.18f);
        camera.transform.position = new Vector3(0f, 6f, -10f);
        // LookAt works from where the camera stands, so the position is set first; from height 6,
        // 10 units back, it looks down about 29 degrees.
        camera.transform.LookAt(new Vector3(0f, 0.5f, 0f));

        var light = new GameObject("Sun");
        light.AddComponent<Light>();
        light.transform.rotation = Transform.FromEuler(new Vector3(50f, -30f, 0f));

        Shape("Ground", PrimitiveType.Plane, new Vector3(0f, 0f, 0f), new Vector3(16f, 1f, 16f), new Color(0.25f, 0.45f, 0.25f));
        // Each solid's y is half its y scale, which rests a centred, unit-high primitive on the
        // ground at y 0: 1.5 / 2 = 0.75 here, 0.6 for Orb, 1 for Tower.
        Shape("Castle", PrimitiveType.Box, new Vector3(-3f, 0.75f, 2f), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.8f, 0.2f, 0.2f));
        Shape("Orb", PrimitiveType.Sphere, new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f), new Color(0.95f, 0.8f, 0.2f));
        Shape("Tower", PrimitiveType.Cylinder, new Vector3(3f, 1f, 2f), new Vector3(1f, 2f, 1f), new Color(0.2f, 0.4f, 0.9f));

        var title = new GameObject("Title");
        title.transform.position = new Vector3(0f, 2.5f, 2f);
        var titleText = title.AddComponent<TextRenderer>();
        titleText.text = "Vorn";
        titleText.size = 1f;

        var version = new GameObject("Version");
        var versionText = version.AddComponent<OverlayText>();
        versionText.text = $"Vorn {VornBuildConstants.BuildVersion}";
        // Placed by the component's own 2D position, unlike the title, which its transform places
        // in the world.
        versionText.position = new Vector2(10f, 10f);
        versionText.size = 20f;
    }

    private static void Shape(string name, PrimitiveType type, Vector3 position, Vector3 scale, Color color)
    {
        var shape = new GameObject(name);
        shape.transform.position = position;
        shape.transform.localScale = scale;
        var renderer = shape.AddComponent<PrimitiveRenderer>();
        renderer.primitiveType = type;
        renderer.color = color;
    }
}
