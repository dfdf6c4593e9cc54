using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Runs the start-up steps one after another (each may span frames), then raises <see cref="isFinishLoading"/>.
/// A step that never finishes holds the sequence for good; there is deliberately no time limit.
/// </summary>
public class StartUpSystem : MonoBehaviour
{
    public static bool isFinishLoading;
    public Component?[] _initializables = Array.Empty<Component?>();

    protected override void Start() => StartCoroutine(Sequence());

    IEnumerator Sequence()
    {
        isFinishLoading = false;
        foreach (var c in _initializables)
        {
            if (c is not IInitializable step) continue;
            yield return step.InitializeAsync();
        }
        isFinishLoading = true;
        Debug.Log("全部初始化完成，可以进入主逻辑");
    }
}
