namespace Barrelhide.Desktop.Cli;

/// <summary>
/// Ends a message for the terminal with exactly one full stop. Messages are often built around an exception's
/// own text, which may or may not end in one: "… denied.." and "… denied" both become "… denied.".
/// </summary>
public static class Sentence
{
    public static string End(string message)
    {
        string trimmed = message.TrimEnd();
        // An ellipsis, a question or an exclamation already ends the sentence.
        if (trimmed.EndsWith("...", StringComparison.Ordinal) || trimmed.EndsWith('…') || trimmed.EndsWith('!') || trimmed.EndsWith('?'))
        {
            return trimmed;
        }

        return trimmed.TrimEnd('.') + ".";
    }
}
