using System.Numerics;
using Client;
using Engine;
using Engine.UI;

namespace UI.Battle;

/// <summary>The piece of a bar that was just lost: placed at the old fill's end as wide as the loss, it fades out and goes back to its pool.</summary>
public sealed class BlankBar : UIBattleFadeEffect
{
    public const string RESOURCE_PATH_CHAMPION = "UI/Battle/BlankBar_championHP";
    public const string RESOURCE_PATH_MANA = "UI/Battle/BlankBar_manabar";

    public RectTransform? rect { get; set; }

    public static BlankBar? Instantiate(BlankBarType type, Transform? parent)
        => JObjectPoolManager.Spawn<BlankBar>(type == BlankBarType.CHAMPION_HP_BAR ? RESOURCE_PATH_CHAMPION : RESOURCE_PATH_MANA, parent);

    /// <summary>At the world position, as wide as <paramref name="rectSize"/>.x; the height stays the template's.</summary>
    public void Setup(Vector2 rectSize, Vector3 pos)
    {
        transform.position = pos;
        if (rect is not null) rect.sizeDelta = new Vector2(rectSize.X, rect.sizeDelta.Y);
    }
}
