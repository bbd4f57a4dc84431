/*
 * Shows how far the player's experience has come between two league entries. Setup and
 * PlayExpSequence take total experience, subtract the current entry's NeedPoint, and hand the
 * result with the span between the entries to SetNormalExp, which writes the text and the fill.
 * The training bar has its own path through SetTrainingExp and lies in a slot that Setup hides.
 * Template builds the widgets and ties a tap to the given action.
 */
using System.Globalization;
using System.Numerics;
using Client;
using Client.Connection;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using VornNet.Client.External.Models;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>
/// The Battle page's league bar: the emblem of the entry reached and the experience toward the next entry, as a fill
/// and the experience still needed; after a league battle it fills from the old experience, stopping at the next entry.
/// </summary>
public class UIWorldLobbyLeaguePathSlot : UIWorldBase
{
    /// <summary>
    /// Fill fractions for training steps 0 to 3; SetTrainingExp clamps its indexes to that range,
    /// so a change in length must change the clamps too.
    /// </summary>
    public static readonly float[] trainingExpStep = [0f, 0.22f, 0.61f, 1f];

    public static readonly Color BarBack = Color.FromBytes(60, 66, 90);
    public static readonly Color BarFill = Color.FromBytes(90, 200, 120);

    public GameObject? trainingEmblemSlot { get; set; }

    public UIWorldLeagueEmblemSlot? leagueEmblemSlot { get; set; }

    public Text? exp { get; set; }

    public Image? expBar { get; set; }

    public Text? trainingExp { get; set; }

    public Image? trainingExpBar { get; set; }

    /// <summary>
    /// With 250 experience between entries at 200 and 300, the bar gets 50 of 100: half full, 50
    /// still needed. Without a current entry the count starts from 0; without a next one the span
    /// is 0, which reads as full.
    /// </summary>
    public void Setup(long userExp, (IntegrationPathData? Current, IntegrationPathData? Next) pathData)
    {
        trainingEmblemSlot?.SetActive(false);
        leagueEmblemSlot?.Setup(pathData.Current);
        var currentPoint = pathData.Current?.NeedPoint ?? 0;
        var nextPoint = pathData.Next?.NeedPoint ?? currentPoint;
        SetNormalExp(userExp - currentPoint, nextPoint - currentPoint);
    }

    /// <summary>The experience still needed, and the fill (full once reached, and at the last entry).</summary>
    public void SetNormalExp(long currExp, long nextExp)
    {
        if (exp is not null) exp.text = string.Format(CultureInfo.InvariantCulture, GameStringCodeData.LEAGUEPATH_LEVEL_NEXT, Math.Max(0, nextExp - currExp));
        // The comparison sends a span of 0 to the full bar instead of dividing by it, and the cast
        // keeps the division from being cut to a whole number.
        if (expBar is not null) expBar.fillAmount = currExp < nextExp ? Math.Clamp((float)currExp / nextExp, 0f, 1f) : 1f;
    }

    /// <summary>The training bar between the fractions of two steps.</summary>
    public void SetTrainingExp(int currExp, int nextExp, float progress)
    {
        if (trainingExpBar is null) return;
        // Going from step 1 to step 2 at progress 0.5 gives 0.415, midway between 0.22 and 0.61.
        // Progress itself is not clamped.
        trainingExpBar.fillAmount = float.Lerp(trainingExpStep[Math.Clamp(currExp, 0, 3)], trainingExpStep[Math.Clamp(nextExp, 0, 3)], progress);
    }

    /// <summary>Fills from the old to the new experience in one second, not past the next entry, then runs <paramref name="finishAction"/>.</summary>
    public System.Collections.IEnumerator PlayExpSequence(LobbyMatchEndItemInfo info, (IntegrationPathData? Current, IntegrationPathData? Next) pathData, Action? finishAction)
    {
        var currentPoint = pathData.Current?.NeedPoint ?? 0;
        var span = (pathData.Next?.NeedPoint ?? currentPoint) - currentPoint;
        var from = info.oldExp - currentPoint;
        // Going from 250 to 360 between entries at 200 and 300 runs from 50 to 100, not 160, so
        // the bar ends full with 0 needed.
        var to = Math.Min(info.newExp - currentPoint, span);
        var t = 0f;
        while (true)
        {
            t += Time.deltaTime;
            SetNormalExp((long)float.Lerp(from, to, Math.Clamp(t, 0f, 1f)), span);
            yield return null;
            // Checked after the yield, so the end value stays up for a frame before the finish
            // action runs; the clamp above keeps a long last frame from overshooting it.
            if (t >= 1f) break;
        }
        finishAction?.Invoke();
    }

    internal static UIWorldLobbyLeaguePathSlot Template(Transform parent, Action onClick)
    {
        var rect = Box(nameof(UIWorldLobbyLeaguePathSlot), parent, new Vector2(0.5f, 1f), new Vector2(960f, 200f), new Vector2(0f, -420f));
        var button = rect.gameObject.AddComponent<Button>();
        button.targetGraphic = Fill(rect, new Color(0f, 0f, 0f, 0.35f), raycastTarget: true);
        button.onClick.AddListener(onClick);
        rect.gameObject.AddComponent<global::Core.TutorialTarget>();
        var slot = rect.gameObject.AddComponent<UIWorldLobbyLeaguePathSlot>();
        slot.leagueEmblemSlot = UIWorldLeagueEmblemSlot.Template(rect.transform, new Vector2(0f, 0.5f), 150f, new Vector2(140f, 17f), withTitle: true);
        var bar = Box("ExpBar", rect.transform, new Vector2(0f, 0.5f), new Vector2(650f, 56f), new Vector2(610f, -30f));
        Fill(bar, BarBack);
        var fill = RectTransform.Create("Fill", bar.transform);
        fill.Stretch();
        slot.expBar = Fill(fill, BarFill);
        // SetNormalExp writes only fillAmount, so the image has to be a horizontally filled one
        // for the bar to grow.
        slot.expBar.type = ImageType.Filled;
        slot.expBar.fillMethod = FillMethod.Horizontal;
        var text = Box("Exp", rect.transform, new Vector2(0f, 0.5f), new Vector2(650f, 60f), new Vector2(610f, 45f));
        slot.exp = Label("Text", text.transform, 40, Color.white, TextAnchor.MiddleLeft);
        // The training bar's image sits on this object and its label beneath it, so switching the
        // slot hides or shows both together.
        var training = Box("TrainingEmblemSlot", rect.transform, new Vector2(1f, 0.5f), new Vector2(10f, 10f), Vector2.Zero);
        slot.trainingEmblemSlot = training.gameObject;
        slot.trainingExpBar = Fill(training, BarFill);
        slot.trainingExpBar.type = ImageType.Filled;
        slot.trainingExp = Label("Text", training.transform, 20, Color.white);
        training.gameObject.SetActive(false);
        return slot;
    }
}
