namespace Game;

/// <summary>One content mistake found by the table check: where it is (table, row key, field) and what is wrong.</summary>
public readonly record struct TableFault(string table, string row, string field, string message)
{
    public override string ToString()
    {
        var where = table;
        if (row.Length > 0) where += " " + row;
        if (field.Length > 0) where += " " + field;
        return where + ": " + message;
    }
}
