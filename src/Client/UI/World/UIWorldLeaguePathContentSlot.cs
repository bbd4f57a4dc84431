/*
 * Presents one step of the league path as a row whose height depends on its step number. Template
 * lays out the row at the common height, then Setup fills in the grade icon, title and points and
 * resizes it for its entry. PlayEffect adds a short glow over the reward to whatever the base
 * plays.
 */
using System.Globalization;
using System.Numerics;
using Data;
using Engine;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.Models;
using VornNet.Util.External;
using static UI.Core.UITemplates;
using static UI.Global.UIGlobalTemplates;

namespace UI.World;

/// <summary>A step entry after a league's first: its title and needed experience; the first step stands taller.</summary>
public class UIWorldLeaguePathContentSlot : UIWorldLeaguePathSlot
{
    public const string rewardEffectName = "UIWorldLeaguePathContentSlot_FX_Open";
    public const float EffectSeconds = 0.8f;

    public RectTransform? rewardBg { get; set; }

    public Image? icon { get; set; }

    public Text? point { get; set; }

    public Text? title { get; set; }

    /// <summary>
    /// With no path data the step counts as 0, which gives the common height of 400.
    /// </summary>
    public override float Height => StepHeight(pathData?.Step ?? 0);

    public static float StepHeight(int step) => step == 1 ? 700f : 400f;

    public override void Setup(IntegrationPathData entry)
    {
        base.Setup(entry);
        // A failure in one entry's data is logged and blanks its labels, so the exception does not
        // reach the caller filling the path.
        try
        {
            // Index 2 is the grade sprite of the emblem group. An entry without a league leaves
            // the icon as it was.
            if (icon is not null && entry.CodeLeague is { } league) icon.sprite = uiControl.GetEmblemSpriteGroup(league.Image ?? string.Empty, league.LeagueGrade)[2];
            if (point is not null) point.text = entry.NeedPoint.ToString(CultureInfo.InvariantCulture);
            if (title is not null) title.text = GameStringCodeData.GetTitleString(entry);
        }
        catch (Exception e)
        {
            VornLogger.LogException(e);
            if (point is not null) point.text = string.Empty;
            if (title is not null) title.text = string.Empty;
        }
        // Placed after the try block so that the row gets its height even when its texts failed;
        // the width is kept.
        rectTransform.sizeDelta = new Vector2(rectTransform.sizeDelta.X, Height);
    }

    public override void PlayEffect()
    {
        base.PlayEffect();
        // The glow is parented to the reward, which its stretched rectangle then covers, and is
        // destroyed after EffectSeconds.
        if (rewardBg is not null && ui?.CreateWorldUIObject(rewardEffectName, rewardBg.transform) is { } effect) Destroy(effect, EffectSeconds);
    }

    public static readonly Color Back = Color.FromBytes(26, 34, 60);

    /// <summary>The open effect: a green glow over the reward.</summary>
    internal static GameObject EffectTemplate()
    {
        var glow = RectTransform.Create(rewardEffectName);
        glow.Stretch();
        Fill(glow, new Color(0.5f, 1f, 0.6f, 0.5f));
        return glow.gameObject;
    }

    internal static GameObject Template()
    {
        // Step 2 stands for any ordinary step, 400 high; Setup raises the row to 700 for step 1.
        var slot = SlotTemplate<UIWorldLeaguePathContentSlot>(nameof(UIWorldLeaguePathContentSlot), Back, StepHeight(2));
        var rect = slot.rectTransform;
        slot.icon = Fill(Box("Icon", rect.transform, new Vector2(0f, 0.5f), new Vector2(96f, 96f), new Vector2(210f, 130f)), Color.white);
        slot.title = BoxLabel("Title", rect.transform, new Vector2(0f, 0.5f), new Vector2(420f, 70f), new Vector2(360f, 40f), 40, Color.white);
        slot.point = BoxLabel("Point", rect.transform, new Vector2(0f, 0.5f), new Vector2(420f, 60f), new Vector2(360f, -30f), 34, Color.FromBytes(200, 210, 230));
        // SlotTemplate must already have created the reward slot, whose rectangle is reused as the
        // glow's parent.
        slot.rewardBg = slot.rewardSlot!.GetComponent<RectTransform>();
        return slot.gameObject;
    }
}
