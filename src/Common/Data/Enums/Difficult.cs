namespace Data;

/// <summary>Difficulty grade of an adventure stage.</summary>
public enum Difficult
{
    VeryHard = 0,
    Hard = 1,
    Normal = 2,
    Easy = 3,
    VeryEasy = 4,
}
