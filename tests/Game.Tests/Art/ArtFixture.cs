using Engine;
using Game.Art;

namespace Game.Tests.Art;

/// <summary>The shipped tables as the art reads them, and the data system over the same asset folder.</summary>
public sealed class ArtFixture : IDisposable
{
    public readonly string root;
    public readonly ArtData art;
    public readonly DataSystem data = new();

    public ArtFixture()
    {
        Debug.ConsoleEnabled = false;
        GameProcessState.ResetAll();
        root = GameAssets.FindRoot();
        Resources.SetAssetRoot(root);
        art = ArtData.Current;
        data.loadAll();
    }


    public void Dispose()
    {
        GameProcessState.ResetAll();
    }

    /// <summary>Pixels of a sprite as (r, g, b, a) bytes.</summary>
    public static byte[] Pixels(Sprite s) => s.texture.pixels.ToArray();

    /// <summary>Where the picture's dark ink lies: its outlines, pips and gems, independent of hue.</summary>
    public static bool[] InkMask(Sprite s)
    {
        var p = s.texture.pixels;
        var m = new bool[p.Length / 4];
        for (int i = 0; i < m.Length; i++)
        {
            float lum = (0.299f * p[i * 4] + 0.587f * p[i * 4 + 1] + 0.114f * p[i * 4 + 2]) / 255f;
            m[i] = p[i * 4 + 3] > 200 && lum < 0.22f;
        }
        return m;
    }
}
