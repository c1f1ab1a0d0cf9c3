namespace Valtoria;

/// <summary>The system-language numbers the options store; the option screens offer these five.</summary>
public enum ESystemLanguage
{
    English = 10,
    Japanese = 22,
    Korean = 23,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
}
