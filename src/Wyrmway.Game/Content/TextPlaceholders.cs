/*
 * Scans a text once from left to right, skipping doubled braces, and collects the distinct
 * argument numbers of its placeholders in ascending order. Reading stops at the first mistake with
 * null and a message; Describe turns numbers back into readable text.
 */
namespace Wyrmway.Game.Content;

/// <summary>The placeholders of a shown text ({0}, {1:0.0}, ...), read as the runtime's text formatting reads them.</summary>
public static class TextPlaceholders
{
    /// <summary>The indices used, or null with <paramref name="error"/> saying what is broken.</summary>
    public static SortedSet<int>? Read(string text, out string? error)
    {
        var indices = new SortedSet<int>();
        error = null;
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '}')
            {
                // A doubled brace stands for one literal character; the extra step skips its
                // second half.
                if (i + 1 < text.Length && text[i + 1] == '}')
                {
                    i++;
                    continue;
                }

                error = $"a '}}' at character {i + 1} closes no placeholder (write '}}}}' for the character itself)";
                return null;
            }

            if (c != '{')
            {
                continue;
            }

            if (i + 1 < text.Length && text[i + 1] == '{')
            {
                i++;
                continue;
            }

            var close = text.IndexOf('}', i + 1);
            if (close < 0)
            {
                error = $"the placeholder at character {i + 1} is never closed with '}}'";
                return null;
            }

            var inner = text.AsSpan(i + 1, close - i - 1);
            // The number ends at the first comma or colon, so {1:0.0} gives 1. Numbers above 9 are
            // refused, so {10} is an error.
            var end = inner.IndexOfAny(',', ':');
            var number = (end < 0 ? inner : inner[..end]).Trim();
            if (number.Length == 0 || number.ContainsAnyExceptInRange('0', '9') || !int.TryParse(number, out var index) || index > 9)
            {
                error = $"'{{{inner}}}' is not a placeholder like {{0}}";
                return null;
            }

            indices.Add(index);
            // Resumes after the closing brace, which would otherwise be reported as a stray one.
            i = close;
        }

        return indices;
    }

    public static string Describe(IEnumerable<int> indices)
    {
        var list = indices.Select(i => "{" + i + "}").ToList();
        return list.Count == 0 ? "no placeholder" : string.Join(", ", list);
    }
}
