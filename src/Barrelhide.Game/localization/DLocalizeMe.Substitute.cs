namespace DTools;

public partial class DLocalizeMe
{
    /// <summary>One placeholder of a template and what replaces it: a registered special result, or a key's text.</summary>
    public class Substitute
    {
        /// <summary>Shared by every substitute; created on the first registration and kept for the process.</summary>
        private static readonly HostStatic<Dictionary<string, Func<string?>>?> SpecialResults = new(static () => null);

        public string? code;

        public string? result;

        /// <summary>
        /// Registers <paramref name="funcReplace"/> as the special result <paramref name="match"/>, replaces the one
        /// registered under it, or, without a function, removes it.
        /// </summary>
        public static void RegisterSpecial(string match, Func<string?>? funcReplace)
        {
            ArgumentNullException.ThrowIfNull(match);
            Dictionary<string, Func<string?>> registry = SpecialResults.Value ??= new Dictionary<string, Func<string?>>(StringComparer.Ordinal);
            if (funcReplace is not null)
            {
                registry[match] = funcReplace;
            }
            else
            {
                registry.Remove(match);
            }
        }

        /// <summary><paramref name="input"/> with every occurrence of <see cref="code"/> replaced; unchanged for a blank placeholder.</summary>
        public string Apply(DTextSource? textSource, string input)
        {
            if (string.IsNullOrWhiteSpace(code))
            {
                return input;
            }

            string? replacement;
            if (result is not null && SpecialResults.Value is { } registry && registry.TryGetValue(result, out Func<string?>? special))
            {
                replacement = special();
            }
            else
            {
                replacement = (textSource ?? DLocalizationManager.Instance).GetLocalText(result ?? string.Empty);
            }

            return input.Replace(code, replacement ?? string.Empty, StringComparison.Ordinal);
        }
    }
}
