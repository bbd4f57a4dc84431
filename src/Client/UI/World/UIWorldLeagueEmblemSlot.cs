using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Client.Vorn.VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>A league's emblem: a frame tinted by the league kind with the grade in it, and the league's title under it.</summary>
public class UIWorldLeagueEmblemSlot : UIWorldBase
{
    public const string effectName = "UIWorldLeagueEmblemSlot_FX_LeagueChange";
    public const float EffectSeconds = 0.8f;

    public static readonly Color NormalFrame = Color.FromBytes(70, 150, 220);
    public static readonly Color RankedFrame = Color.FromBytes(220, 170, 40);

    public GameObject? normalLeagueBg { get; set; }

    public Image? frame { get; set; }

    public Text? icon { get; set; }

    public Text? title { get; set; }

    public void Setup(IntegrationPathData? pathData)
    {
        SetActive(true);
        var league = pathData?.CodeLeague;
        var normal = league?.LeagueType != LeagueType.Ranked;
        normalLeagueBg?.SetActive(normal);
        if (frame is not null) frame.color = normal ? NormalFrame : RankedFrame;
        if (icon is not null) icon.text = (league?.LeagueGrade ?? 0).ToString(CultureInfo.InvariantCulture);
        if (title is not null) title.text = pathData is null ? string.Empty : GameStringCodeData.GetTitleString(pathData);
    }

    public void PlayEffect()
    {
        if (ui?.CreateWorldUIObject(effectName, transform) is { } effect) Destroy(effect, EffectSeconds);
    }

    /// <summary>The league change effect: a gold ring over the emblem.</summary>
    internal static GameObject EffectTemplate()
    {
        var ring = RectTransform.Create(effectName);
        ring.Stretch();
        Fill(ring, new Color(1f, 0.85f, 0.2f, 0.5f));
        return ring.gameObject;
    }

    internal static UIWorldLeagueEmblemSlot Template(Transform parent, Vector2 anchor, float size, Vector2 position, bool withTitle)
    {
        var rect = Box(nameof(UIWorldLeagueEmblemSlot), parent, anchor, new Vector2(size, size), position);
        var slot = rect.gameObject.AddComponent<UIWorldLeagueEmblemSlot>();
        slot.frame = Fill(rect, NormalFrame);
        var back = Box("NormalLeagueBg", rect.transform, new Vector2(0.5f, 0.5f), new Vector2(size - 24f, size - 24f), Vector2.Zero);
        Fill(back, Color.FromBytes(20, 40, 80));
        slot.normalLeagueBg = back.gameObject;
        slot.icon = Label("Grade", rect.transform, (int)(size * 0.45f), Color.white);
        if (withTitle)
        {
            var title = Box("Title", rect.transform, new Vector2(0.5f, 0f), new Vector2(size + 160f, 56f), new Vector2(0f, -34f));
            slot.title = Label("Text", title.transform, 34, Color.white);
        }
        return slot;
    }
}
