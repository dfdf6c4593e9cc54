using System.Text;
using Engine;

namespace Game;

/// <summary>
/// Base of every saved model: one JSON file per model in the account folder, named after the model's class.
/// Loading and saving never throw: the player's files are read and written inside whatever operation asked,
/// and a bad file or a full disk must not take the game down with it.
/// </summary>
public abstract class ModelBase : ContextObject
{
    string? _keyCache;

    /// <summary>"__" and the most derived class name, e.g. "__UserModel".</summary>
    protected string _key => _keyCache ??= "__" + GetType().Name;

    /// <summary>The account folder joined with the key and ".json".</summary>
    protected string _filePath => Path.Combine(_folder, string.Format("{0}.json", _key));

    /// <summary>The account folder of the context's account system.</summary>
    protected virtual string _folder => context.accountSys.gameDataDir;

    /// <summary>The file's name, e.g. "__UserModel.json".</summary>
    public string fileName => _key + ".json";

    /// <summary>Where the last unreadable file of this model was moved to, or null.</summary>
    public string? setAsidePath { get; private set; }

    /// <summary>
    /// Fills the model from its file when there is one; otherwise it keeps the values it has. Says whether the
    /// file was read, missing, or unreadable (then it is moved aside, see <see cref="setAsidePath"/>).
    /// </summary>
    public LoadResult load()
    {
        string path;
        try { path = _filePath; }
        catch (Exception e) { Debug.LogError("Load from file failed: " + e.Message); return LoadResult.Unreadable; }
        if (!File.Exists(path)) return LoadResult.Missing;

        bool copied = false;
        try
        {
            var text = File.ReadAllText(path, Encoding.UTF8);
            // the whole file: kept at debug level like the save dump
            if (Debug.DebugEnabled) Debug.LogDebug("读取json:" + text);
            var loaded = SaveJson.Deserialize(text, GetType());
            if (loaded == null) throw new InvalidDataException("the file holds no model (null)");
            // parsed into a fresh model first: a file that fails half-way leaves this one untouched
            SaveJson.CopyPersisted(loaded, this);
            copied = true;
            _onLoaded();
            Debug.Log("Save path: " + path);
            return LoadResult.Loaded;
        }
        catch (Exception e)
        {
            // once the content was taken the file is sound; before that, the next save would overwrite it
            if (copied)
            {
                Debug.LogError("Load from file failed: " + e.Message);
                return LoadResult.Loaded;
            }
            setAsidePath = SaveFile.KeepAside(path);
            Debug.LogError("Load from file failed: " + fileName + ": " + e.Message +
                (setAsidePath != null ? "; the file is kept as " + Path.GetFileName(setAsidePath) : ""));
            return LoadResult.Unreadable;
        }
    }

    /// <summary>Writes the model to its file (atomically: the old file stays whole until the new one is on disk).</summary>
    public void save()
    {
        try
        {
            onSave();
            var bytes = SaveJson.Serialize(this);
            // every save with its caller: how a file came to hold what it holds, without flooding the normal log
            if (Debug.DebugEnabled)
                Debug.LogDebug("Save json: " + Encoding.UTF8.GetString(bytes) + "调用路径:\n" + Debug.StackTrace());
            SaveFile.WriteAtomically(_filePath, bytes);
        }
        catch (Exception e)
        {
            Debug.LogError("Save to file failed: " + e.Message);
        }
    }

    /// <summary>After a successful load.</summary>
    protected virtual void _onLoaded() { }

    /// <summary>Before the model is serialised.</summary>
    protected virtual void onSave() { }
}

/// <summary>What <see cref="ModelBase.load"/> found.</summary>
public enum LoadResult
{
    Loaded,
    Missing,
    /// <summary>The file exists but could not be read or parsed; the model kept the values it had.</summary>
    Unreadable,
}
