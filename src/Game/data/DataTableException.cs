using System.Text;

namespace Game;

/// <summary>A table that cannot be loaded: missing, malformed, or with a bad or repeated key. Names the table and, when known, the row and field.</summary>
public sealed class DataTableException : Exception
{
    public string table { get; }
    /// <summary>1-based position of the row in the file; 0 when the fault is not in one row.</summary>
    public int row { get; }
    public string? rowKey { get; }
    public string? field { get; }
    public string detail { get; }

    public DataTableException(string table, string detail, int row = 0, string? rowKey = null, string? field = null, Exception? inner = null)
        : base(Compose(table, detail, row, rowKey, field), inner)
    {
        this.table = table;
        this.detail = detail;
        this.row = row;
        this.rowKey = rowKey;
        this.field = field;
    }

    static string Compose(string table, string detail, int row, string? rowKey, string? field)
    {
        var sb = new StringBuilder("Table ").Append(table);
        if (row > 0) sb.Append(", row ").Append(row);
        if (rowKey != null) sb.Append(" (").Append(rowKey).Append(')');
        if (field != null) sb.Append(", field ").Append(field);
        return sb.Append(": ").Append(detail).ToString();
    }
}
