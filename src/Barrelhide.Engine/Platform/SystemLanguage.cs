/*
 * Holds the languages SystemLanguages can report; Unknown comes first, so it is the enum's
 * default.
 */
namespace Barrelhide.Engine.Platform;

public enum SystemLanguage
{
    Unknown,
    English,
    Russian,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Japanese,
    German,
    Portuguese,
    French,
    Spanish,
    Italian,
    Korean,
    Polish,
    Ukrainian,
    Turkish,
    Dutch,
}
