using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;

namespace Client;

/// <summary>
/// The client frame's own templates and assets, built in code: the two sound source templates, the canvas root and
/// page root of the user interface, and the ghost material of the battle.
/// </summary>
public static class ClientTemplates
{
    /// <summary>The screen size the interface is laid out for: a portrait phone, matched on width.</summary>
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    /// <summary>Registers them in the current loop; a loop registers them once.</summary>
    public static void Register()
    {
        if (Templates.IsRegistered(SoundControl.SoundSourcePath)) return;
        Templates.Register(SoundControl.SoundSourcePath, () => SoundSource("SoundSource", 0f));
        Templates.Register(SoundControl.SoundSource3DPath, () => SoundSource("SoundSource3D", 1f));
        Templates.Register(UIControl.CanvasRootPath, () => Root("UICanvasRoot", 0));
        Templates.Register(UIControl.PageRootPath, () => Root("UIPageRoot", 100));
        UI.Core.UITemplates.Register();
        UI.Page.MatchPageTemplates.Register();
        UI.Global.TalkTemplates.Register();
        UI.Widgets.PlayerIconTemplates.Register();
        SimpleMatchLauncher.RegisterTemplate();
        Battle.BattleCameraRig.Register();
        UI.Battle.UIBattleScreen.RegisterTemplate();
        UI.Battle.UIBattleSkillIndicateCounter.RegisterTemplate();
        UI.Battle.UIBattleTemplates.Register();
        UI.Battle.UIBattleResultTemplates.Register();
        Resources.Register(ResourceControl.GhostMaterialPath, () => new Material(Shader.Find(ResourceControl.GhostShaderName)!) { name = "C_Ghost" });
        FieldTemplates.Register();
        // The networked player object the match host spawns for each side; the mediator's set-up hands it to the match client.
        Core.PlayerConnection.RegisterTemplate();
    }

    private static GameObject SoundSource(string name, float spatialBlend)
    {
        var made = new GameObject(name);
        var source = made.AddComponent<AudioSource>();
        source.spatialBlend = spatialBlend;
        if (spatialBlend > 0f)
        {
            source.rolloffMode = AudioRolloffMode.Linear;
            source.minDistance = 5f;
            source.maxDistance = 60f;
        }
        return made;
    }

    private static GameObject Root(string name, int sortingOrder)
    {
        var root = RectTransform.Create(name);
        var canvas = root.gameObject.AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        canvas.referenceResolution = ReferenceResolution;
        // A phone's portrait screen scales by its width; a wider window (a desktop one turned landscape) by its
        // height, so every window stays whole on the screen.
        canvas.screenMatchMode = CanvasScreenMatchMode.Expand;
        canvas.sortingOrder = sortingOrder;
        // A root is made on first use, often in the frame a tooltip is placed on it by world position.
        canvas.FitScreen();
        return root.gameObject;
    }
}
