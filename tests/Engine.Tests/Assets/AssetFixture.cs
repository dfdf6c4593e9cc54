using System.Runtime.CompilerServices;
using Engine;

namespace Engine.Tests;

/// <summary>
/// A fresh engine over a temporary assets folder with clean asset registries, and a log capture. Sprites under
/// "Test/" are generated: a 4 x 4 texture per key.
/// </summary>
public sealed class AssetFixture : IDisposable
{
    public readonly TestHost Host;
    public readonly string Root = Path.Combine(Path.GetTempPath(), "tg-assets-" + Guid.NewGuid().ToString("N"));
    public readonly LogCapture Log = Debug.Capture();
    public int SpritesMade;

    public AssetFixture()
    {
        ProcessState.Reset();
        Host = new TestHost(0.1f, keepFrames: true);
        Directory.CreateDirectory(Root);
        Resources.SetAssetRoot(Root);
        SpriteGenerators.Register("Test/*", key => { SpritesMade++; return MakeSprite(key); });
    }

    public static Sprite MakeSprite(string key, int w = 4, int h = 4) => new(new Texture2D(w, h), key);

    public void Write(string relativePath, string text)
    {
        var p = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(p)!);
        File.WriteAllText(p, text);
    }

    public string[] Errors => Log.Lines(LogLevel.Error).ToArray();

    public void Dispose()
    {
        Log.Dispose();
        Host.Dispose();
        ProcessState.Reset();
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }

    /// <summary>Runs <paramref name="make"/> in a frame of its own so nothing on this stack keeps the result alive.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Unrooted(Action make) => make();
}
