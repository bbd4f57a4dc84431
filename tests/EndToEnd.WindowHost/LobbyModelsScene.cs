using System.Numerics;
using Client;
using Data;
using Engine;
using Engine.Animation;
using Engine.Loop;
using Engine.Raylib;
using Engine.Rendering;
using Engine.UI;
using Support;
using UI.World;
using VornNet.Common.External.Models;

namespace EndToEnd.WindowHost;

/// <summary>
/// The lobby models in a real window: Kaya on her lobby shell filmed by the lobby character rig into its render
/// texture, shown by a raw image over the top of the screen (a drag over it turns her), and the deck stage's picture
/// in the lower left (Kaya, a footman and a glider). No light is set, so parts show their own colours.
/// The driver prints the projections of Kaya's body ("body px py") and of each stage model's body ("stage kind px py"),
/// shoots "-1.png" at rest, drags left by <see cref="DragPixels"/>, shoots "-2.png" while the angle holds ("angle a"),
/// shoots "-3.png" once she has eased back, then plays her swing and prints where its slash's blade appears ("slash px py")
/// with shot "-4.png", and "-5.png" after the slash's time ("slash gone" when no copy is left).
/// </summary>
public sealed class LobbyModelsScene : Behaviour
{
    public const int Width = 540;
    public const int Height = 960;
    public const int Kaya = 1001;
    public static readonly int[] StageCards = [3000, 3008];
    public const float DragPixels = 160f;

    /// <summary>The raw image of the rig's picture: the top of the screen, in the texture's proportions.</summary>
    public static readonly (float X, float Y, float W, float H) ModelRect = (0f, 0f, 540f, 720f);

    /// <summary>The raw image of the deck stage's picture, in the lower left.</summary>
    public static readonly (float X, float Y, float W, float H) StageRect = (0f, 720f, 216f, 240f);

    private const int DragFrames = 12;

    private readonly XTestPointer pointer = new();
    private int dragFrames;
    private ClientLobbyCharacter? character;
    private LobbyDeckUnitsCamera? stage;
    private int step;
    private float stepTime;

    public RaylibWindow? window { get; set; }

    public string path { get; set; } = "";

    public bool done { get; private set; }

    public static string ShotPath(string path, int shot) => $"{path}-{shot}.png";

    public static void Build(RaylibWindow? window, string path)
    {
        VornNet.Common.External.ExternalResourceDao.Instance.UseWebStorage = false;
        GameData.Instance.Load();
        ClientTemplates.Register();
        UIWorldTemplates.Register();
        var driver = new GameObject("Capture").AddComponent<LobbyModelsScene>();
        driver.window = window;
        driver.path = path;
    }

    protected override void Start()
    {
        character = ClientLobbyCharacter.Instantiate(Kaya)!.GetComponent<ClientLobbyCharacter>()!;
        character.SetupCharacter(Kaya, 0, 1);
        character.SetupCamera(UIWorldScene.LOBBY_CHARACTER_CAMERA_PATH);
        stage = EngineObject.Instantiate(Engine.Scenes.Templates.Load(UIWorldScene.Folder + nameof(LobbyDeckUnitsCamera))!).GetComponent<LobbyDeckUnitsCamera>()!;
        stage.ShowDeck(new LevelDeck(Deck.Build(Kaya, StageCards, []), []), null);

        var canvas = new GameObject("UIRoot").AddComponent<Canvas>();
        var model = Image(canvas.transform, "Model", ModelRect, character.characterCamera!.targetTexture);
        character.SetEventTrigger(model.gameObject.AddComponent<EventTrigger>());
        Image(canvas.transform, "Stage", StageRect, stage.stageCamera!.targetTexture);
    }

    protected override void Update()
    {
        var elapsed = Time.time - stepTime;
        switch (step)
        {
            case 0:
                if (Time.frameCount < 10 || stage!.models.Count < 1 + StageCards.Length) return;
                StartRoutine(AtEndOfFrame(() =>
                {
                    Print("body", character!.characterCamera!, ModelRect, Body(character.unitTran[0]));
                    foreach (var ((kind, _), made) in stage!.models)
                        Print("stage " + kind, stage.stageCamera!, StageRect, Body(made.transform));
                    window?.TakeScreenshot(ShotPath(path, 1));
                }));
                Next();
                break;
            case 1:
                // A press on the model, moved left over several frames, then let go: each step waits for frames, not luck.
                pointer.Press(DragX(0f), DragY);
                dragFrames = 0;
                Next();
                break;
            case 2:
                dragFrames++;
                var moved = Math.Min(1f, dragFrames / (float)DragFrames);
                if (moved < 1f)
                {
                    pointer.Move(DragX(moved), DragY);
                    return;
                }
                pointer.MoveAndRelease(DragX(1f), DragY);
                Next();
                break;
            case 3:
                if (elapsed < 0.2f) return;
                StartRoutine(AtEndOfFrame(() =>
                {
                    Console.WriteLine(FormattableString.Invariant($"angle {character!.rotateY:R}"));
                    window?.TakeScreenshot(ShotPath(path, 2));
                }));
                Next();
                break;
            case 4:
                if (elapsed < 6f) return;
                StartRoutine(AtEndOfFrame(() =>
                {
                    Console.WriteLine(FormattableString.Invariant($"angle {character!.rotateY:R}"));
                    window?.TakeScreenshot(ShotPath(path, 3));
                }));
                Next();
                break;
            case 5:
                character!.unitTran[0].GetChild(0).GetComponent<Animator>()!.Play(nameof(AnimationType.attack_a), 0, 0f);
                Next();
                break;
            case 6:
                if (Slash() is not { } slash) return;
                StartRoutine(AtEndOfFrame(() =>
                {
                    Print("slash", character!.characterCamera!, ModelRect, (slash.FindRecursively("Blade") ?? slash).position);
                    window?.TakeScreenshot(ShotPath(path, 4));
                }));
                Next();
                break;
            case 7:
                if (elapsed < 1f) return;
                if (Slash() is null) Console.WriteLine("no slash");
                window?.TakeScreenshot(ShotPath(path, 5));
                Next();
                break;
            case 8:
                if (elapsed < 0.2f) return;
                done = true;
                Application.Quit();
                break;
        }
    }

    protected override void OnDestroy() => pointer.Dispose();

    private void Next()
    {
        step++;
        stepTime = Time.time;
    }

    // The drag's path over the middle of the model's picture, in screen pixels.
    private static int DragX(float moved) => (int)(Raylib_cs.Raylib.GetWindowPosition().X + ModelRect.W / 2f - DragPixels * moved);

    private static int DragY => (int)(Raylib_cs.Raylib.GetWindowPosition().Y + ModelRect.H / 2f);

    private static Transform? Slash() => FindObjectsOfType<Transform>().FirstOrDefault(t => t.name.StartsWith("FX_Kaya_Attack01", StringComparison.Ordinal) && t.gameObject.activeInHierarchy);

    // The middle of a model's body part, or its root.
    private static Vector3 Body(Transform model) => (model.FindRecursively("Body") ?? model).position;

    private static void Print(string what, Camera camera, (float X, float Y, float W, float H) rect, Vector3 world)
    {
        var v = camera.WorldToViewportPoint(world);
        Console.WriteLine(FormattableString.Invariant($"{what} {rect.X + v.X * rect.W:R} {rect.Y + v.Y * rect.H:R}"));
    }

    private static RawImage Image(Transform canvas, string name, (float X, float Y, float W, float H) rect, Texture? texture)
    {
        var shown = RectTransform.Create(name, canvas);
        shown.anchorMin = new Vector2(0f, 1f);
        shown.anchorMax = new Vector2(0f, 1f);
        shown.pivot = new Vector2(0f, 1f);
        shown.sizeDelta = new Vector2(rect.W, rect.H);
        shown.anchoredPosition = new Vector2(rect.X, -rect.Y);
        var image = shown.gameObject.AddComponent<RawImage>();
        image.texture = texture;
        return image;
    }

    private static System.Collections.IEnumerator AtEndOfFrame(Action action)
    {
        yield return new WaitForEndOfFrame();
        action();
    }
}
