namespace Data;

/// <summary>How many icons the flying-reward effect shows per amount, for one reward kind.</summary>
public sealed class ClientMoneyBezierData
{
    public MoneyBezierType MoneyBezierType;
    public int BezierSizeS;
    public int BezierSizeM;
    public int BezierSizeL;
    public int BezierSizeXL;
    public int BezierCountS;
    public int BezierCountM;
    public int BezierCountL;
    public int BezierCountXL;
    public string? IconName;
    public int MidPointId;
}
