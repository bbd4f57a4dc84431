/*
 * Kinds of kill counted; KillCountTypes maps all but Tower and Mole to match records.
 */
namespace VornNet.Common.External.Models;

public enum KillCountType
{
    Champion = 0,
    Trooper = 1,
    Tower = 2,
    Tree = 3,
    Obstacle = 4,
    Mole = 5,
}
