using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using UI.Global;
using UI.Widgets;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.Core;

/// <summary>
/// What the title's screens under "UI/Title/" share: their colours, sizes and sorting order, and the registration of
/// the global layer's and the developer window's templates, which are built beside their classes.
/// </summary>
public static class UITitleTemplates
{
    public const int DevWindowSortingOrder = 10;

    public static readonly Color TitleBackground = Color.FromBytes(28, 44, 78);
    public static readonly Color ToggleOn = Color.FromBytes(250, 200, 40);
    public static readonly Color ToggleOff = Color.FromBytes(120, 120, 130);
    public static readonly Vector2 LoginButtonSize = new(520f, 140f);

    public static void Register()
    {
        Templates.Register(UITitleScene.Folder + nameof(UITitleGlobal), UITitleGlobal.Template);
        Templates.Register(UITitleScene.Folder + nameof(UITitleDevWindow), UITitleDevWindow.Template);
    }
}
