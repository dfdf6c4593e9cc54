using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// Names the skeleton a hero quality is shown with (the tetromino widgets, hero rows and the mercenary screen).
/// Authored as JSON under "SkeletonReference/": { "heroQualityID": 1011, "aimSkeletalData": "Role/.../skeleton" }.
/// </summary>
public sealed class SkeletonReferenceAsset
{
    public string name = "";
    public int heroQualityID;
    public SkeletonData? aimSkeletalData;
    /// <summary>The key the skeleton data was loaded under.</summary>
    public string aimSkeletalDataKey = "";

    sealed class File
    {
        public int heroQualityID { get; set; }
        public string aimSkeletalData { get; set; } = "";
    }

    static readonly JsonSerializerOptions _options = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, PropertyNameCaseInsensitive = true };

    /// <summary>Reads one reference; a broken file is one error line and null.</summary>
    public static SkeletonReferenceAsset? Parse(string name, string json)
    {
        try
        {
            var f = JsonSerializer.Deserialize<File>(json, _options);
            if (f == null) throw new JsonException("empty");
            return new SkeletonReferenceAsset
            {
                name = name,
                heroQualityID = f.heroQualityID,
                aimSkeletalDataKey = f.aimSkeletalData,
                aimSkeletalData = f.aimSkeletalData.Length > 0 ? Resources.Load<SkeletonData>(f.aimSkeletalData) : null,
            };
        }
        catch (JsonException e)
        {
            Debug.LogError($"{name}: not a skeleton reference ({e.Message}); skipped");
            return null;
        }
    }
}
