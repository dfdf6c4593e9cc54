using Engine;
using Game;

namespace Game.Tests.Frame;

public class LayerTests
{
    /// <summary>Only the executable picks the window; the engine and the game cannot reach it, and the engine knows no game.</summary>
    [Theory]
    [InlineData(typeof(EngineRuntime), new[] { "Raylib", "Tetraguard" })]
    [InlineData(typeof(GameBootstrap), new[] { "Raylib" })]
    public void A_layer_references_nothing_above_it(Type ofAssembly, string[] forbidden)
    {
        var refs = ofAssembly.Assembly.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        foreach (var f in forbidden)
            Assert.DoesNotContain(refs, r => r.Contains(f, StringComparison.OrdinalIgnoreCase));
    }
}
