namespace Zibbles.Engine;

/// <summary>The three typed tables of a settings store; keys are compared ordinally.</summary>
internal sealed class SettingsTables
{
    public Dictionary<string, string> Strings { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public void Clear()
    {
        Strings.Clear();
        Ints.Clear();
        Floats.Clear();
    }
}
