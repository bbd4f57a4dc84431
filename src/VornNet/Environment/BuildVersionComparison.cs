namespace VornNet.Environment;

/// <summary>How the client's build version stands against the version the maintenance file publishes.</summary>
public enum BuildVersionComparison
{
    Identical = 0,
    Compatible = 1,
    RecommendUpdate = 2,
    NeedUpdate = 3,
    GotoReviewEnv = 4,
}
