using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.Models;
using VornNet.Common.External.Models;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>
/// A league's emblem, painted from its three emblem sprites: the frame; for a Normal league the grade in it over the
/// league background, for a Ranked league the emblem with the grade badge at its foot; and the league's title under it.
/// </summary>
public class UIWorldLeagueEmblemSlot : UIWorldBase
{
    public const string effectName = "UIWorldLeagueEmblemSlot_FX_LeagueChange";
    public const float EffectSeconds = 0.8f;

    public GameObject? normalLeagueBg { get; set; }

    public Image? rankIcon { get; set; }

    public Image? icon { get; set; }

    public Image? frame { get; set; }

    public Text? title { get; set; }

    public void Setup(IntegrationPathData? pathData)
    {
        SetActive(true);
        var league = pathData?.CodeLeague;
        // Frame, emblem and grade.
        var sprites = uiControl.GetEmblemSpriteGroup(league?.Image ?? string.Empty, league?.LeagueGrade ?? 0);
        var normal = league?.LeagueType != LeagueType.Ranked;
        normalLeagueBg?.SetActive(normal);
        if (frame is not null) frame.sprite = sprites[0];
        if (icon is not null) icon.sprite = normal ? sprites[2] : sprites[1];
        if (rankIcon is not null)
        {
            rankIcon.sprite = sprites[2];
            rankIcon.gameObject.SetActive(!normal);
        }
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
        slot.frame = Fill(rect, Color.white);
        // The Normal league's ground: a soft shade the grade badge stands on.
        var back = Box("NormalLeagueBg", rect.transform, new Vector2(0.5f, 0.5f), new Vector2(size * 0.5f, size * 0.5f), new Vector2(0f, size * 0.04f));
        Fill(back, new Color(0f, 0f, 0f, 0.25f));
        slot.normalLeagueBg = back.gameObject;
        var icon = Box("Icon", rect.transform, new Vector2(0.5f, 0.5f), new Vector2(size * 0.5f, size * 0.5f), new Vector2(0f, size * 0.04f));
        slot.icon = Fill(icon, Color.white);
        var rank = Box("RankIcon", rect.transform, new Vector2(0.5f, 0f), new Vector2(size * 0.36f, size * 0.36f), new Vector2(0f, size * 0.12f));
        slot.rankIcon = Fill(rank, Color.white);
        if (withTitle)
        {
            var title = Box("Title", rect.transform, new Vector2(0.5f, 0f), new Vector2(size + 120f, 40f), new Vector2(0f, -20f));
            slot.title = Label("Text", title.transform, 34, Color.white);
        }
        return slot;
    }
}
