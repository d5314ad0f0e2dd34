using System.Globalization;
using Wyrmway.Framework.Presentation;
using Wyrmway.Framework.Services;
using Wyrmway.Host.Logging;
using Wyrmway.Host.UI;

namespace Wyrmway.Game.UI;

/// <summary>One shipped component as the notices file lists it.</summary>
public sealed record CreditEntry(string Component, string Version, string Licence);

/// <summary>
/// The credits page: the libraries, the runtime and the typeface the game ships, with their licences, as
/// listed in the notices file beside the game (which also holds the licences' texts), a page at a time.
/// A missing or unreadable file is said on the page.
/// </summary>
public sealed class CreditsPanel : Popup
{
    public const string FileName = "THIRD-PARTY-NOTICES.md";
    public const string MissingKey = "The list of notices is missing";
    public const string PageKey = "Page {0}";
    public const string WhereKey = "Full licence texts: {0}";

    /// <summary>Entries shown on one page.</summary>
    public const int PageSize = 6;

    internal Text?[] _rows = [];
    internal Text? _page;
    internal Text? _where;
    internal Button? _next;
    internal Button? _previous;

    private List<CreditEntry> _entries = [];
    private int _pageIndex;

    /// <summary>Where the notices are read from; beside the game by default.</summary>
    public string NoticesPath { get; set; } = Path.Combine(AppContext.BaseDirectory, FileName);

    public IReadOnlyList<CreditEntry> Entries => _entries;

    public int PageCount => Math.Max(1, (_entries.Count + PageSize - 1) / PageSize);

    public int PageIndex => _pageIndex;

    /// <summary>The components of the notices file's summary table (component, version, licence, ...), in its order.</summary>
    public static List<CreditEntry> Parse(IEnumerable<string> lines)
    {
        var entries = new List<CreditEntry>();
        var inTable = false;
        foreach (var raw in lines)
        {
            var line = raw.Trim();
            if (!line.StartsWith('|'))
            {
                if (inTable)
                {
                    break;
                }

                continue;
            }

            var cells = line.Trim('|').Split('|').Select(c => c.Trim()).ToArray();
            if (!inTable)
            {
                // The header row names the columns; the row after it is the rule.
                inTable = cells.Length >= 3 && cells[0].Equals("component", StringComparison.OrdinalIgnoreCase);
                continue;
            }

            if (cells.Length < 3 || cells[0].StartsWith("---", StringComparison.Ordinal))
            {
                continue;
            }

            entries.Add(new CreditEntry(cells[0], cells[1], cells[2]));
        }

        return entries;
    }

    public void NextPage() => ShowPage(_pageIndex + 1);

    public void PreviousPage() => ShowPage(_pageIndex - 1);

    protected override void OnShowing(object[]? inData)
    {
        _entries = Read();
        ShowPage(0);
    }

    private List<CreditEntry> Read()
    {
        try
        {
            return Parse(File.ReadLines(NoticesPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[CreditsPanel] {NoticesPath} cannot be read ({e.Message}); the credits say so");
            return [];
        }
    }

    private void ShowPage(int index)
    {
        _pageIndex = Math.Clamp(index, 0, PageCount - 1);
        for (var i = 0; i < _rows.Length; i++)
        {
            var at = (_pageIndex * PageSize) + i;
            if (_rows[i] is not { } row)
            {
                continue;
            }

            row.Value = at < _entries.Count ? $"{_entries[at].Component} {_entries[at].Version}\n{_entries[at].Licence}" : "";
        }

        if (_entries.Count == 0 && _rows.Length > 0 && _rows[0] is { } first)
        {
            first.Value = Localization.localized(MissingKey);
        }

        if (_page is not null)
        {
            _page.Value = TextFormat.Apply(Localization.localized(PageKey), string.Create(CultureInfo.InvariantCulture, $"{_pageIndex + 1} / {PageCount}"));
        }

        if (_where is not null)
        {
            _where.Value = TextFormat.Apply(Localization.localized(WhereKey), FileName);
        }

        _previous?.GameObject.SetActive(_pageIndex > 0);
        _next?.GameObject.SetActive(_pageIndex < PageCount - 1);
    }
}
