namespace Engine;

/// <summary>
/// Holds the data folder for one process: a lock file kept open with no sharing, so a second copy of the game on the
/// same folder is refused before it reads or writes anything there. The operating system lets go when the process
/// ends, however it ends; the file itself stays (removing it would race a copy that is just opening it).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = ".lock";
    readonly FileStream _file;

    DataFolderLock(FileStream file) => _file = file;

    public string Path => _file.Name;

    /// <summary>Takes the folder's lock; null with the reason when another process (or another holder here) has it.</summary>
    public static DataFolderLock? TryAcquire(string folder, out string error)
    {
        error = "";
        var path = System.IO.Path.Combine(folder, FileName);
        try
        {
            var fs = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            try
            {
                // who holds it, for whoever looks at the folder; the lock is the open handle, not this text
                fs.SetLength(0);
                var line = System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId + "\n");
                fs.Write(line);
                fs.Flush();
            }
            catch (IOException) { /* the lock holds even if the note cannot be written */ }
            return new DataFolderLock(fs);
        }
        catch (IOException e) when (IsSharingViolation(e))
        {
            error = $"another copy of the game is already using the data folder {folder}; close it first, or pass --data-dir to use another folder";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = $"cannot lock the data folder {folder} ({e.Message})";
            return null;
        }
    }

    // Unix reports a held lock as a plain IOException ("locked by another process"); Windows as a sharing violation (HRESULT 0x80070020)
    static bool IsSharingViolation(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException
        && (e.HResult == unchecked((int)0x80070020) || e.HResult == 11 || e.Message.Contains("another process", StringComparison.OrdinalIgnoreCase));

    public void Dispose() => _file.Dispose();
}
