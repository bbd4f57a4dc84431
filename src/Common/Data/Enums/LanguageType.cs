/*
 * Languages numbered from 0 without gaps, so End equals the count before it.
 */
namespace Data;

public enum LanguageType
{
    Korean = 0,
    English = 1,
    Chinese_Traditional = 2,
    Chinese_Simplified = 3,
    End = 4,
}
