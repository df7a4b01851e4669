using Zibbles.Engine;

namespace Zibbles.Sdk;

/// <summary>The SDK's screens by keys alone: Enter or Space press the main button, Esc the way out.</summary>
internal static class PromptKeys
{
    public static void Handle(UiButton? main, UiButton? back)
    {
        if (Input.BackPressed)
        {
            back?.Click();
        }
        else if (!Input.Alt && (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Space)))
        {
            // Click does nothing on a button that is hidden.
            main?.Click();
        }
    }
}
