namespace Velmora.Server.Config;

/// <summary>The problems one check of the tables found, each as "Config table T, row N, field F: why".</summary>
internal sealed class ConfigProblems
{
    private readonly List<string> _items = [];

    public IReadOnlyList<string> Items => _items;

    public int Count => _items.Count;

    /// <summary>A problem of a table, or of one field of it.</summary>
    public void Table(string table, string? field, string why) =>
        _items.Add($"Config table {table}{(field is null ? "" : $", field {field}")}: {why}");

    /// <summary>A problem of one row (found by reference in <paramref name="rows"/>, counted from 1).</summary>
    public void Row<T>(string table, IReadOnlyList<T> rows, T row, string field, string why)
    {
        var index = -1;
        for (var i = 0; i < rows.Count; i++)
            if (ReferenceEquals(rows[i], row)) index = i;
        _items.Add($"Config table {table}, row {index + 1}, field {field}: {why}");
    }

    public void RowAt(string table, int index, string? field, string why) =>
        _items.Add($"Config table {table}, row {index + 1}{(field is null ? "" : $", field {field}")}: {why}");
}
