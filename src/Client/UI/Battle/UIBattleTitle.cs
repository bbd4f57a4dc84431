using Engine;
using Engine.UI;

namespace UI.Battle;

/// <summary>The map's title over the field at the start, in one or two lines; it removes itself.</summary>
public sealed class UIBattleTitle : UIBattleBase
{
    public const string Folder = "BattleTitle/";
    public const float LifeSeconds = 2.5f;

    public new Text? name { get; set; }

    public Text? name2 { get; set; }

    public static UIBattleTitle? Instantiate(string templateName, Transform? parent)
        => (Client.GameClient.GetClient().uiControl.uiScene as UIBattleScene)?.CreateUIObject<UIBattleTitle>(parent, Folder + templateName);

    public void SetMapName(string? title1, string? title2)
    {
        if (name is not null) name.text = title1 ?? string.Empty;
        if (name2 is not null) name2.text = title2 ?? string.Empty;
    }

    protected override void Start() => Destroy(gameObject, LifeSeconds);
}
