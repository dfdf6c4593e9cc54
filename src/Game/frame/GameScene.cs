using Engine;

namespace Game;

/// <summary>
/// Builds the game's scene: the root ("Camera" and "UICanvas/Display" under it, then `Main`, which builds the context
/// in its creation step) and, after it, the start-up sequencer, so the steps can already read the loaded player.
/// </summary>
public static class GameScene
{
    /// <summary>
    /// Start-up components added to the sequencer, in order: the configuration first (the three SDK bridges read
    /// it), the skeleton references, then ads, analytics and attribution (those two read the loaded player).
    /// </summary>
    public static readonly List<Func<GameObject, Component>> StartUpSteps = new()
    {
        go => go.AddComponent<GameConfigManager>(),
        go => go.AddComponent<SkeletonInfoManager>(),
        go => go.AddComponent<ADManager>(),
        go => go.AddComponent<BIManager>(),
        go => go.AddComponent<AttributionManager>(),
    };

    public static Main Create()
    {
        StartUpSystem.isFinishLoading = false; // the first screen may look at it before the sequencer's first step
        var rootGo = new GameObject("Root");
        rootGo.SetActive(false); // Main's creation step needs its children in place
        var cameraGo = new GameObject("Camera");
        cameraGo.transform.SetParent(rootGo.transform, false);
        cameraGo.tag = "MainCamera";
        var camera = cameraGo.AddComponent<Camera>();
        camera.orthographicSize = 9.6f;

        var canvasGo = GameObject.CreateUI("UICanvas", rootGo.transform);
        // the UI shares the camera's world, so screens can measure and project against battle positions
        var rootCanvas = canvasGo.AddComponent<Canvas>();
        rootCanvas.renderMode = RenderMode.ScreenSpaceCamera;
        rootCanvas.worldCamera = camera;
        var display = GameObject.CreateUI("Display", canvasGo.transform);
        display.rectTransform!.Stretch();
        display.AddComponent<Canvas>();

        rootGo.AddComponent<TutorialManager>(); // wakes before the root opens its first screen
        var main = rootGo.AddComponent<Main>();
        rootGo.SetActive(true);
        // a root that failed to build its context leaves nothing to start up
        if (XRoot.StartFailure != null) return main;

        var startGo = new GameObject("StartUp");
        var seq = startGo.AddComponent<StartUpSystem>();
        seq._initializables = StartUpSteps.Select(f => (Component?)f(startGo)).ToArray();
        return main;
    }
}
