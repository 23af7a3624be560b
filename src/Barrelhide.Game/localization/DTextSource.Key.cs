namespace DTools;

public partial class DTextSource
{
    /// <summary>
    /// A lookup key: the entry's name followed by its values of the extra key columns. Made by conversion
    /// from a string (one part) or a list of strings (a copy of it).
    /// </summary>
    public class Key
    {
        public List<string> _allKeys;

        private Key(string key)
        {
            _allKeys = new List<string> { key };
        }

        private Key(IEnumerable<string> keys)
        {
            _allKeys = new List<string>(keys);
        }

        public static implicit operator Key(string key) => new(key);

        public static implicit operator Key(List<string> keys) => new((IEnumerable<string>)keys);

        /// <summary>The key's own part list, not a copy.</summary>
        public static implicit operator List<string>(Key key) => key._allKeys;

        /// <summary>"[first], second, third"; the empty string for a key without parts.</summary>
        public override string ToString()
        {
            if (_allKeys.Count == 0)
            {
                return string.Empty;
            }

            var text = new System.Text.StringBuilder();
            text.Append('[').Append(_allKeys[0]).Append(']');
            for (int i = 1; i < _allKeys.Count; i++)
            {
                text.Append(", ").Append(_allKeys[i]);
            }

            return text.ToString();
        }

        /// <summary>Part-wise ordinal equality; a missing part equals only a missing part.</summary>
        public class EqualityComparer : IEqualityComparer<Key>
        {
            public bool Equals(Key? x, Key? y)
            {
                if (ReferenceEquals(x, y))
                {
                    return true;
                }

                if (x is null || y is null || x._allKeys.Count != y._allKeys.Count)
                {
                    return false;
                }

                for (int i = 0; i < x._allKeys.Count; i++)
                {
                    if (!string.Equals(x._allKeys[i], y._allKeys[i], StringComparison.Ordinal))
                    {
                        return false;
                    }
                }

                return true;
            }

            /// <summary>19, then h × 31 + the part's hash for every part, wrapping; a missing part hashes as 0.</summary>
            public int GetHashCode(Key key)
            {
                int h = 19;
                foreach (string? part in key._allKeys)
                {
                    h = unchecked((h * 31) + (part is null ? 0 : StringComparer.Ordinal.GetHashCode(part)));
                }

                return h;
            }
        }
    }
}
