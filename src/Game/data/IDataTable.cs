namespace Game;

/// <summary>What every table shows the loader and the table check, whatever its record type.</summary>
public interface IDataTable
{
    string name { get; }
    /// <summary>The name of the key field ("id", "level", "name", "Id").</summary>
    string keyField { get; }
    int Count { get; }
    /// <summary>The records in file order.</summary>
    IEnumerable<DataBase> records { get; }
    /// <summary>Keys of the last file read that bind to no field (a misspelt column), with the first row (from 1) that has each.</summary>
    IReadOnlyDictionary<string, int> unboundKeys { get; }
    /// <summary>How a record's key reads in messages.</summary>
    string keyOf(DataBase record);
    /// <summary>Reads "Config/" + name; on any fault the table keeps its previous rows and the error is thrown.</summary>
    void load(DataSystem owner);
    /// <summary>Builds the table from the bytes of a table file, with the same checks.</summary>
    void loadFrom(DataSystem owner, ReadOnlySpan<byte> json);
    /// <summary>Parses a file's bytes on any thread for a later <see cref="load"/> (<see cref="TablesAhead"/>); null on a fault.</summary>
    object? parseAhead(byte[] json);
}
