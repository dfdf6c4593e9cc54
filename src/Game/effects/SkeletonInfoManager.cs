using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Start-up step: loads every skeleton reference of the folder "SkeletonReference" and registers it by hero
/// quality id (the first of an id wins), so screens find a quality's skeleton with <see cref="FindAim"/>.
/// </summary>
public class SkeletonInfoManager : MonoBehaviour, IInitializable
{
    public const string Folder = "SkeletonReference";

    public static SkeletonInfoManager? Instance { get; private set; }
    readonly Dictionary<int, SkeletonReferenceAsset> _byId = new();

    [ResetWithProcess]
    static void ResetShared() => Instance = null;

    protected override void Awake()
    {
        if (Instance != null && Instance != this) { Destroy(this); return; }
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public IEnumerator InitializeAsync()
    {
        var loaded = LoadAll();
        yield return null;
        Register(loaded);
    }

    /// <summary>Every reference in the folder, in a stable order (sources newest first, then by path).</summary>
    public static List<SkeletonReferenceAsset> LoadAll()
    {
        var list = new List<SkeletonReferenceAsset>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var sources = Resources.Sources;
        for (int i = sources.Count - 1; i >= 0; i--)
            foreach (var path in sources[i].List(Folder))
            {
                if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase) || !seen.Add(path)) continue;
                if (!Resources.TryReadBytes(path, out var bytes)) continue;
                var r = SkeletonReferenceAsset.Parse(path, new TextAsset(path, bytes).text);
                if (r != null) list.Add(r);
            }
        return list;
    }

    public void Register(IEnumerable<SkeletonReferenceAsset> assets)
    {
        foreach (var a in assets) _byId.TryAdd(a.heroQualityID, a);
    }

    public SkeletonReferenceAsset? FindAim(int id) => _byId.TryGetValue(id, out var a) ? a : null;
}
