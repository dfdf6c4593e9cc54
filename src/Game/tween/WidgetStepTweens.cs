/*
 * Animates the alpha or colour of UI graphics, canvas groups and sprites, the position or size of
 * rectangles, and transform shakes. CreateTween makes the base call and then, if the target is
 * set, stores a new tween in m_Tweener. It runs from the target's current value to m_To, so m_From
 * counts only in ResetTween, which applies it at once. Rectangle steps share one body that
 * subclasses steer by property and axis, while shakes have neither from nor to.
 */
using Engine;

namespace Game;

/// <summary>Alpha of a UI graphic; a reset keeps its r, g, b.</summary>
[Serializable]
public class TweenAlpha : BaseTween
{
    public Graphic? m_Graphic;
    public float m_From, m_To;
    public override void CreateTween() { base.CreateTween(); if (m_Graphic) m_Tweener = m_Graphic!.DOFade(m_To, m_Duration); }
    public override void ResetTween() { base.ResetTween(); if (m_Graphic) m_Graphic!.color = m_Graphic.color.WithAlpha(m_From); }
}

/// <summary>
/// Whole colour of a UI graphic. Tween and reset both replace alpha along with r, g and b, so this
/// step and a TweenAlpha on the same graphic would compete for alpha.
/// </summary>
[Serializable]
public class TweenCorlor : BaseTween
{
    public Graphic? m_Graphic;
    public Color m_From = Color.white, m_To = Color.white;
    public override void CreateTween() { base.CreateTween(); if (m_Graphic) m_Tweener = m_Graphic!.DOColor(m_To, m_Duration); }
    public override void ResetTween() { base.ResetTween(); if (m_Graphic) m_Graphic!.color = m_From; }
}

/// <summary>
/// Alpha of a canvas group, which fades everything under it together and leaves the colours of the
/// single graphics alone.
/// </summary>
[Serializable]
public class TweenCanvasGroup : BaseTween
{
    public CanvasGroup? m_CanvasGroup;
    public float m_From, m_To;
    public override void CreateTween() { base.CreateTween(); if (m_CanvasGroup) m_Tweener = m_CanvasGroup!.DOFade(m_To, m_Duration); }
    public override void ResetTween() { base.ResetTween(); if (m_CanvasGroup) m_CanvasGroup!.alpha = m_From; }
}

/// <summary>Alpha of a world sprite; a reset keeps its r, g, b.</summary>
[Serializable]
public class TweenFade : BaseTween
{
    public SpriteRenderer? m_Render;
    public float m_From, m_To;
    public override void CreateTween() { base.CreateTween(); if (m_Render) m_Tweener = m_Render!.DOFade(m_To, m_Duration); }
    public override void ResetTween() { base.ResetTween(); if (m_Render) m_Render!.color = m_Render.color.WithAlpha(m_From); }
}

/// <summary>Shared body of the rectangle steps (anchored position and size, whole or one axis).</summary>
[Serializable]
public abstract class RectStepTween : BaseTween
{
    public RectTransform? m_RectTransform;
    /// <summary>
    /// True picks sizeDelta, false anchoredPosition. Get and Set both ask it, so a step reads and
    /// writes the same property.
    /// </summary>
    protected abstract bool Size { get; }
    /// <summary>-1 both axes, 0 x, 1 y.</summary>
    protected abstract int Axis { get; }
    /// <summary>
    /// Returns a whole vector; the current one supplies the component the step does not move.
    /// </summary>
    protected abstract Vector2 To(Vector2 current);
    protected abstract Vector2 From(Vector2 current);

    Vector2 Get(RectTransform r) => Size ? r.sizeDelta : r.anchoredPosition;
    void Set(RectTransform r, Vector2 v) { if (Size) r.sizeDelta = v; else r.anchoredPosition = v; }

    public override void CreateTween()
    {
        base.CreateTween();
        if (!m_RectTransform) return;
        var r = m_RectTransform!;
        int axis = Axis;
        m_Tweener = Tweens.To(() => Get(r), v =>
        {
            // Reading afresh lets an X step and a Y step run on one rectangle together without
            // undoing each other.
            var cur = Get(r);
            // An axis of -1 passes both tests and writes both components, 0 writes only x, and 1
            // only y.
            if (axis != 1) cur.x = v.x;
            if (axis != 0) cur.y = v.y;
            Set(r, cur);
        }, To(Get(r)), m_Duration).SetTarget(r);
    }

    public override void ResetTween()
    {
        base.ResetTween();
        if (m_RectTransform) Set(m_RectTransform!, From(Get(m_RectTransform!)));
    }
}

[Serializable]
public abstract class RectStepTween2 : RectStepTween
{
    public Vector2 m_From, m_To;
    protected override int Axis => -1;
    protected override Vector2 To(Vector2 c) => m_To;
    protected override Vector2 From(Vector2 c) => m_From;
}

[Serializable]
public abstract class RectStepTween1 : RectStepTween
{
    public float m_From, m_To;
    /// <summary>
    /// With m_To 50 and a current value of (10, 20), the x step aims at (50, 20) and the y step at
    /// (10, 50).
    /// </summary>
    protected override Vector2 To(Vector2 c) => Axis == 0 ? new Vector2(m_To, c.y) : new Vector2(c.x, m_To);
    protected override Vector2 From(Vector2 c) => Axis == 0 ? new Vector2(m_From, c.y) : new Vector2(c.x, m_From);
}

[Serializable] public class TweenAnchoredPos : RectStepTween2 { protected override bool Size => false; }
[Serializable] public class TweenAnchoredPosX : RectStepTween1 { protected override bool Size => false; protected override int Axis => 0; }
[Serializable] public class TweenAnchoredPosY : RectStepTween1 { protected override bool Size => false; protected override int Axis => 1; }
[Serializable] public class TweenSizeDelta : RectStepTween2 { protected override bool Size => true; }
[Serializable] public class TweenSizeDeltaX : RectStepTween1 { protected override bool Size => true; protected override int Axis => 0; }
[Serializable] public class TweenSizeDeltaY : RectStepTween1 { protected override bool Size => true; protected override int Axis => 1; }

/// <summary>Shared body of the shakes; a reset only stops the shake.</summary>
[Serializable]
public abstract class TweenShakeBase : BaseTween
{
    public Transform? m_Transform;
    /// <summary>
    /// Strength per axis, in the unit of what is shaken: distance, degrees or scale. A zero keeps
    /// that axis still.
    /// </summary>
    public Vector3 m_Strength = Vector3.one;
    public int m_Vibrota = 10;
    public float m_Randomness = 90f;
    /// <summary>
    /// True weakens the shake towards the end of the duration; false keeps its strength until it
    /// stops.
    /// </summary>
    public bool m_FadeOut = true;
    protected abstract Tween Shake(Transform t);
    public override void CreateTween() { base.CreateTween(); if (m_Transform) m_Tweener = Shake(m_Transform!); }
}

/// <summary>
/// The literal false turns off snapping to whole units, an option the rotation and scale shakes do
/// not have.
/// </summary>
[Serializable] public class TweenShakePosition : TweenShakeBase { protected override Tween Shake(Transform t) => t.DOShakePosition(m_Duration, m_Strength, m_Vibrota, m_Randomness, false, m_FadeOut); }
[Serializable] public class TweenShakeRotation : TweenShakeBase { protected override Tween Shake(Transform t) => t.DOShakeRotation(m_Duration, m_Strength, m_Vibrota, m_Randomness, m_FadeOut); }
[Serializable] public class TweenShakeScale : TweenShakeBase { protected override Tween Shake(Transform t) => t.DOShakeScale(m_Duration, m_Strength, m_Vibrota, m_Randomness, m_FadeOut); }
