namespace VornNet.Environment;

/// <summary>The deployment environment; selects the back-end base URLs and the resource cache folder. Travels in JSON as its name.</summary>
public enum BuildEnv
{
    Local = 0,
    Development = 1,
    Qa = 2,
    Test = 3,
    Review = 4,
    Production = 5,
}
