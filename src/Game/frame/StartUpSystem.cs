using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Runs the start-up steps one after another (each may span frames), then raises <see cref="isFinishLoading"/>.
/// A step that never finishes holds the sequence for good; there is deliberately no time limit. A step that
/// throws (in itself or in a routine it waits on) fails the start: the sequence stops and never reports completion.
/// </summary>
public class StartUpSystem : MonoBehaviour
{
    public static bool isFinishLoading;
    public Component?[] _initializables = Array.Empty<Component?>();

    protected override void Start() => StartCoroutine(Sequence());

    IEnumerator Sequence()
    {
        isFinishLoading = false;
        var stack = new Stack<IEnumerator>();
        foreach (var c in _initializables)
        {
            if (c is not IInitializable step) continue;
            stack.Clear();
            try { stack.Push(step.InitializeAsync()); }
            catch (Exception e) { GameBootstrap.Fail($"start-up step {c.GetType().Name}: {GameBootstrap.Describe(e)}"); yield break; }
            // the step's nested routines run here, not in the scheduler, so a throw anywhere in them is seen
            while (stack.Count > 0)
            {
                object? current;
                try
                {
                    var it = stack.Peek();
                    if (!it.MoveNext()) { stack.Pop(); continue; }
                    current = it.Current;
                }
                catch (Exception e) { GameBootstrap.Fail($"start-up step {c.GetType().Name}: {GameBootstrap.Describe(e)}"); yield break; }
                if (current is IEnumerator nested) { stack.Push(nested); continue; }
                yield return current;
            }
        }
        if (GameBootstrap.Failure != null) yield break;
        isFinishLoading = true;
        GameBootstrap.StartUpFinished();
        Debug.Log("全部初始化完成，可以进入主逻辑");
    }
}
