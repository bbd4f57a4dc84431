/*
 * Holds one reaction row as plain data; both arrays start empty instead of null, so a row that
 * sets neither can still be looped over, while Name may stay null.
 */
namespace Data;

/// <summary>The bot's answers when an enemy plays one miracle.</summary>
public sealed class ClientAutoBotReactionData
{
    public int ItemKey;
    public string? Name;
    public int[] ReactionItemKey = [];
    public string[] ReactionName = [];
    public ReactionConditionType ConditionType1;
    public float Condition1Param;
    public ReactionConditionType ConditionType2;
    public float Condition2Param;
    public ReactionPositionType PositionType;
    public float PositionParam1;
    public float ReactionDelay;
    public bool ActiveCancel;
    public bool HideCounter;
}
