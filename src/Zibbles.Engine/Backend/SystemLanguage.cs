namespace Zibbles.Engine;

public enum SystemLanguage
{
    English,
    Spanish,
    German,
    French,
    Portuguese,
    Italian,
    Russian,
    Other,
}
