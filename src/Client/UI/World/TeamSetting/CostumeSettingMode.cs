namespace UI.World;

/// <summary>What the costume editor equips: the costume hand or the emoticons.</summary>
public enum CostumeSettingMode
{
    GodHand = 0,
    Emoticon = 1,
}
