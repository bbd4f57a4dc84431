using System.Numerics;
using Data;
using Engine;
using Engine.Loop;
using Engine.Rendering;
using Engine.UI;
using VornNet.Common.External.Models;
using static UI.Core.UITemplates;

namespace UI.World;

/// <summary>The daily champion button's timer: hours and minutes until its ad count resets, written again once a minute of real time.</summary>
public class UIWorldLobbyMenu_DailyChampion : UIWorldBase
{
    public const float RefreshSeconds = 60f;

    public Text? time { get; set; }

    private float lastUpdateTime;

    protected override void Awake()
    {
        lastUpdateTime = Time.realtimeSinceStartup;
        Refresh();
    }

    protected override void Update()
    {
        var now = Time.realtimeSinceStartup;
        if (now - lastUpdateTime < RefreshSeconds) return;
        lastUpdateTime = now;
        Refresh();
    }

    public void Refresh()
    {
        if (time is not null) time.text = GameStringCodeData.ToDigitalTimeString2(connection.GetAdDataRemainTime(AdType.DailyChampion).TotalSeconds, false);
    }

    /// <summary>A small line along the bottom of the button.</summary>
    internal static void Template(Transform button)
    {
        var timer = button.gameObject.AddComponent<UIWorldLobbyMenu_DailyChampion>();
        var line = Box("Time", button, new Vector2(0.5f, 0f), new Vector2(UIWorldLobbyMenu.ButtonSize, 34f), new Vector2(0f, 20f));
        timer.time = Label("Text", line.transform, 24, Color.white);
    }
}
