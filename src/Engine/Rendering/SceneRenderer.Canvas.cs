namespace Engine;

public sealed partial class SceneRenderer
{
    readonly UICollector _ui = new();

    /// <summary>
    /// What the draw pass does that is not drawing: cross-fades advance and layouts settle. A frame nobody looks at
    /// runs only this, so that widget positions, sizes and alphas are the same as in a drawn frame.
    /// </summary>
    public void Settle()
    {
        var ui = _rt.EventSystem.UI;
        if (ui.fading.Count > 0) ui.StepFades(_rt.Clock.deltaTime, _rt.Clock.unscaledDeltaTime);
        LayoutRunner.RunAll(_rt);
    }

    /// <summary>
    /// The canvases on top of the world: cross-fades advance, layouts settle, then every graphic draws in canvas
    /// order with its canvas-group alpha and the clip of the masks above it.
    /// </summary>
    partial void BuildCanvasPass(RenderList list)
    {
        Settle();
        _ui.Build(_rt);
        var d = new UIDraw { list = list, metrics = _rt.Platform.Text };
        for (int i = 0; i < _ui.Count; i++)
        {
            ref var it = ref _ui[i];
            var g = it.graphic;
            if (g.Culled) continue;
            d.m = _ui.Root(it.root).worldToWindow * g.transform.localToWorldMatrix;
            d.alpha = it.alpha;
            d.hasClip = it.clip >= 0;
            if (d.hasClip)
            {
                d.clip = _ui.ClipRect(it.clip);
                if (d.clip.width <= 0 || d.clip.height <= 0) continue;
                if (!Graphic.WindowBounds(d.m, g.rectTransform.rect).Overlaps(d.clip) && g is not Text) continue;
            }
            list.SetClip(d.hasClip, d.clip);
            try { g.Populate(ref d); }
            catch (Exception e)
            {
                // one line per widget, not one per frame
                if (!g._drawFailed) Debug.LogError($"{g.GetType().Name} on '{g.gameObject.path}' could not be drawn: {e.Message}");
                g._drawFailed = true;
            }
        }
        list.SetClip(false, default);
        _ui.Release();
    }
}
