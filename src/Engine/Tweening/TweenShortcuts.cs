/*
 * Builds ready-made tweens for transforms, rects, UI graphics, sprites, cameras and materials.
 * Nearly all follow one path: a method wraps a property in a getter and setter, a private helper
 * picks the engine and creates a tweener, and that tweener reads its start value only when it
 * starts and writes through the setter on each step. Jumps, paths and shakes use their own tweener
 * classes instead. The target stored on a tween is the key by which the control methods at the end
 * find it again, so creation and control must agree on both engine and target.
 */
namespace Engine;

/// <summary>
/// Tweens of component values: <c>transform.DOMove(to, seconds)</c> and friends. Each tween's target is the
/// component, so <c>component.DOKill()</c> or destroying the object stops it.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>
    /// Prefers the engine of the runtime that owns the component's game object, so a tween runs
    /// with its own object even when another runtime is current. A component without a game object
    /// falls back to the current runtime, and that lookup throws when there is none. The control
    /// methods resolve through here too, which is why they search the list the tween was created
    /// for.
    /// </summary>
    static TweenEngine E(Component c) => c._gameObject?._runtime.Tweens ?? TweenEngine.Current;

    /// <summary>
    /// The getter isn't called here but at startup, after any delay, so the tween begins from
    /// wherever the value is by then. A negative or NaN duration becomes 0 in the base constructor.
    /// With snap, each written value is rounded to a whole number while the underlying progress
    /// stays fractional: going from 0 to 10, an eased progress of 0.26 gives 2.6 and writes 3.
    /// </summary>
    static Tweener F(Component c, Func<float> g, Action<float> s, float to, float d, bool snap = false)
        => new TweenerCore<float, FloatOps>(E(c), g, s, to, d) { target = c, _snapping = snap };
    /// <summary>
    /// Works as the float helper does, with x and y interpolated and rounded separately.
    /// </summary>
    static Tweener V2(Component c, Func<Vector2> g, Action<Vector2> s, Vector2 to, float d, bool snap = false)
        => new TweenerCore<Vector2, Vector2Ops>(E(c), g, s, to, d) { target = c, _snapping = snap };
    /// <summary>
    /// Snapping rounds the three axes independently, so (1.4, 2.6, 0) is written as (1, 3, 0).
    /// </summary>
    static Tweener V3(Component c, Func<Vector3> g, Action<Vector3> s, Vector3 to, float d, bool snap = false)
        => new TweenerCore<Vector3, Vector3Ops>(E(c), g, s, to, d) { target = c, _snapping = snap };
    /// <summary>
    /// Takes the target and engine separately because a material is no component and has no game
    /// object to find a runtime from. There is no snap option, since the colour operations return a
    /// snapped value unchanged.
    /// </summary>
    static Tweener C(object target, TweenEngine e, Func<Color> g, Action<Color> s, Color to, float d)
        => new TweenerCore<Color, ColorOps>(e, g, s, to, d) { target = target };

    // ---- transform: position ----

    public static Tweener DOMove(this Transform t, Vector3 endValue, float duration, bool snapping = false)
        => V3(t, () => t.position, v => t.position = v, endValue, duration, snapping);
    /// <summary>
    /// The setter reads the whole position again on each step and replaces x only. That lets it run
    /// beside DOMoveY or DOMoveZ on the same transform; a copy captured once would keep undoing
    /// their changes.
    /// </summary>
    public static Tweener DOMoveX(this Transform t, float endValue, float duration, bool snapping = false)
        => F(t, () => t.position.x, x => { var p = t.position; p.x = x; t.position = p; }, endValue, duration, snapping);
    public static Tweener DOMoveY(this Transform t, float endValue, float duration, bool snapping = false)
        => F(t, () => t.position.y, y => { var p = t.position; p.y = y; t.position = p; }, endValue, duration, snapping);
    public static Tweener DOMoveZ(this Transform t, float endValue, float duration, bool snapping = false)
        => F(t, () => t.position.z, z => { var p = t.position; p.z = z; t.position = p; }, endValue, duration, snapping);
    /// <summary>
    /// Snapping rounds the local coordinates, not the world ones: under an unrotated, unscaled
    /// parent at x = 0.5, a snapped child still lands on world halves.
    /// </summary>
    public static Tweener DOLocalMove(this Transform t, Vector3 endValue, float duration, bool snapping = false)
        => V3(t, () => t.localPosition, v => t.localPosition = v, endValue, duration, snapping);
    /// <summary>
    /// Keeps the current local y and z by reading them afresh at each write, as the world versions
    /// do.
    /// </summary>
    public static Tweener DOLocalMoveX(this Transform t, float endValue, float duration, bool snapping = false)
        => F(t, () => t.localPosition.x, x => { var p = t.localPosition; p.x = x; t.localPosition = p; }, endValue, duration, snapping);
    public static Tweener DOLocalMoveY(this Transform t, float endValue, float duration, bool snapping = false)
        => F(t, () => t.localPosition.y, y => { var p = t.localPosition; p.y = y; t.localPosition = p; }, endValue, duration, snapping);
    public static Tweener DOLocalMoveZ(this Transform t, float endValue, float duration, bool snapping = false)
        => F(t, () => t.localPosition.z, z => { var p = t.localPosition; p.z = z; t.localPosition = p; }, endValue, duration, snapping);

    /// <summary>Moves to <paramref name="endValue"/> with <paramref name="numJumps"/> hops <paramref name="jumpPower"/> high (world space).</summary>
    public static Tweener DOJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false)
        => new JumpTweener(E(t), t, endValue, jumpPower, numJumps, duration, snapping, local: false);
    /// <summary>
    /// Differs from DOJump only in the local flag, so the end value is in the parent's space.
    /// </summary>
    public static Tweener DOLocalJump(this Transform t, Vector3 endValue, float jumpPower, int numJumps, float duration, bool snapping = false)
        => new JumpTweener(E(t), t, endValue, jumpPower, numJumps, duration, snapping, local: true);

    /// <summary>Moves from the current position through the waypoints along straight segments at constant speed.
    /// The resolution only matters for curved paths and is accepted for call compatibility.</summary>
    public static Tweener DOPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10)
        => new PathTweener(E(t), t, path, duration, local: false);
    public static Tweener DOLocalPath(this Transform t, Vector3[] path, float duration, PathType pathType = PathType.Linear, PathMode pathMode = PathMode.Full3D, int resolution = 10)
        => new PathTweener(E(t), t, path, duration, local: true);

    // ---- transform: scale and rotation ----

    public static Tweener DOScale(this Transform t, Vector3 endValue, float duration)
        => V3(t, () => t.localScale, v => t.localScale = v, endValue, duration);
    /// <summary>
    /// Each axis starts from its own current scale, so uneven proportions even out only at the end:
    /// from (1, 2, 1) to 3, half the eased progress gives (2, 2.5, 2).
    /// </summary>
    public static Tweener DOScale(this Transform t, float endValue, float duration)
        => V3(t, () => t.localScale, v => t.localScale = v, new Vector3(endValue, endValue, endValue), duration);
    /// <summary>
    /// Leaves y and z to other tweens by reading the scale again before each write.
    /// </summary>
    public static Tweener DOScaleX(this Transform t, float endValue, float duration)
        => F(t, () => t.localScale.x, x => { var s = t.localScale; s.x = x; t.localScale = s; }, endValue, duration);
    public static Tweener DOScaleY(this Transform t, float endValue, float duration)
        => F(t, () => t.localScale.y, y => { var s = t.localScale; s.y = y; t.localScale = s; }, endValue, duration);
    public static Tweener DOScaleZ(this Transform t, float endValue, float duration)
        => F(t, () => t.localScale.z, z => { var s = t.localScale; s.z = z; t.localScale = s; }, endValue, duration);

    /// <summary>Turns the world angles to <paramref name="endValue"/> (degrees), the way the mode says.</summary>
    public static Tweener DORotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => new TweenerCore<Vector3, Vector3Ops>(E(t), () => t.eulerAngles, v => t.eulerAngles = v, endValue, duration)
            { target = t, _isRotation = true, _rotateMode = mode };
    /// <summary>
    /// The rotation flags are read at startup, when the end angle is worked out per axis. From 350
    /// to 10, Fast adds the shortest difference of 20 and ends at 370, while FastBeyond360 keeps 10
    /// and so turns back through 340 degrees. The remaining modes treat the given angles as an
    /// offset from the start.
    /// </summary>
    public static Tweener DOLocalRotate(this Transform t, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast)
        => new TweenerCore<Vector3, Vector3Ops>(E(t), () => t.localEulerAngles, v => t.localEulerAngles = v, endValue, duration)
            { target = t, _isRotation = true, _rotateMode = mode };

    // ---- transform: shakes ----

    /// <summary>Shakes the local position; a float strength shakes x and y.</summary>
    public static Tweener DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => t.DOShakePosition(duration, new Vector3(strength, strength, 0), vibrato, randomness, snapping, fadeOut);
    /// <summary>
    /// Strength is given per axis here. The float overload lands in this one with z = 0.
    /// </summary>
    public static Tweener DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => new ShakeTweener(E(t), t, ShakeKind.Position, duration, strength, vibrato, randomness, snapping, fadeOut);
    /// <summary>Shakes the local angles; a float strength (degrees) shakes the turn in the plane (z).</summary>
    public static Tweener DOShakeRotation(this Transform t, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => t.DOShakeRotation(duration, new Vector3(0, 0, strength), vibrato, randomness, fadeOut);
    /// <summary>
    /// The constant false is the snapping argument, which rotation shakes don't offer. A float
    /// strength of 90 arrives as (0, 0, 90).
    /// </summary>
    public static Tweener DOShakeRotation(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => new ShakeTweener(E(t), t, ShakeKind.Rotation, duration, strength, vibrato, randomness, false, fadeOut);
    /// <summary>Shakes the local scale; a float strength shakes x and y.</summary>
    public static Tweener DOShakeScale(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => t.DOShakeScale(duration, new Vector3(strength, strength, 0), vibrato, randomness, fadeOut);
    /// <summary>
    /// Passes false for snapping, as a scale rounded to whole numbers would hide small shakes.
    /// </summary>
    public static Tweener DOShakeScale(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => new ShakeTweener(E(t), t, ShakeKind.Scale, duration, strength, vibrato, randomness, false, fadeOut);

    // ---- rect transform ----

    public static Tweener DOAnchorPos(this RectTransform t, Vector2 endValue, float duration, bool snapping = false)
        => V2(t, () => t.anchoredPosition, v => t.anchoredPosition = v, endValue, duration, snapping);
    /// <summary>
    /// Only x is replaced, so a DOAnchorPosY on the same rect can run at the same time.
    /// </summary>
    public static Tweener DOAnchorPosX(this RectTransform t, float endValue, float duration, bool snapping = false)
        => F(t, () => t.anchoredPosition.x, x => { var p = t.anchoredPosition; p.x = x; t.anchoredPosition = p; }, endValue, duration, snapping);
    public static Tweener DOAnchorPosY(this RectTransform t, float endValue, float duration, bool snapping = false)
        => F(t, () => t.anchoredPosition.y, y => { var p = t.anchoredPosition; p.y = y; t.anchoredPosition = p; }, endValue, duration, snapping);
    /// <summary>Anchored position plus the local z.</summary>
    public static Tweener DOAnchorPos3D(this RectTransform t, Vector3 endValue, float duration, bool snapping = false)
        => V3(t, () => { var a = t.anchoredPosition; return new Vector3(a.x, a.y, t.localPosition.z); },
              v =>
              {
                  t.anchoredPosition = new Vector2(v.x, v.y);
                  // The local position must be read after the anchored position is written,
                  // because assigning it back also writes x and y; an earlier copy could restore
                  // the old ones. The comparison avoids this second write while z stays the same.
                  if (t.localPosition.z != v.z) { var lp = t.localPosition; lp.z = v.z; t.localPosition = lp; }
              }, endValue, duration, snapping);
    public static Tweener DOSizeDelta(this RectTransform t, Vector2 endValue, float duration, bool snapping = false)
        => V2(t, () => t.sizeDelta, v => t.sizeDelta = v, endValue, duration, snapping);

    // ---- UI ----

    public static Tweener DOColor(this Graphic g, Color endValue, float duration)
        => C(g, E(g), () => g.color, v => g.color = v, endValue, duration);
    /// <summary>
    /// Tweens alpha alone and takes red, green and blue from the current colour at each write. A
    /// DOColor on the same graphic writes alpha as well, so when both run, the one ticked later in
    /// the frame decides it.
    /// </summary>
    public static Tweener DOFade(this Graphic g, float endValue, float duration)
        => F(g, () => g.color.a, a => { var c = g.color; c.a = a; g.color = c; }, endValue, duration);
    public static Tweener DOFade(this CanvasGroup g, float endValue, float duration)
        => F(g, () => g.alpha, a => g.alpha = a, endValue, duration);
    /// <summary>
    /// Clamping the end value first spreads the easing over the real range: a request for 1.5
    /// becomes 1, so the image fills up exactly at the end instead of partway through.
    /// </summary>
    public static Tweener DOFillAmount(this Image i, float endValue, float duration)
        => F(i, () => i.fillAmount, v => i.fillAmount = v, Mathf.Clamp01(endValue), duration);

    // ---- world ----

    public static Tweener DOColor(this SpriteRenderer r, Color endValue, float duration)
        => C(r, E(r), () => r.color, v => r.color = v, endValue, duration);
    /// <summary>
    /// Reads the sprite's colour again before each write, so changes made to its tint during the
    /// fade survive.
    /// </summary>
    public static Tweener DOFade(this SpriteRenderer r, float endValue, float duration)
        => F(r, () => r.color.a, a => { var c = r.color; c.a = a; r.color = c; }, endValue, duration);
    public static Tweener DOOrthoSize(this Camera c, float endValue, float duration)
        => F(c, () => c.orthographicSize, v => c.orthographicSize = v, endValue, duration);
    /// <summary>Shakes the camera's position (its target is the camera).</summary>
    public static Tweener DOShakePosition(this Camera c, float duration, float strength = 3f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        var t = c.transform.DOShakePosition(duration, strength, vibrato, randomness, false, fadeOut);
        // The shake was created with the transform as its target. Replacing it makes the camera's
        // DOKill find the tween, while the transform's DOKill no longer does, as targets are
        // compared by reference. Destroying the game object still stops it, because the camera is
        // one of its components.
        t.target = c;
        return t;
    }
    public static Tweener DOShakeRotation(this Camera c, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        // The float strength goes to z only, so the view rolls without tilting or panning.
        var t = c.transform.DOShakeRotation(duration, strength, vibrato, randomness, fadeOut);
        t.target = c;
        return t;
    }

    // ---- materials ----

    public static Tweener DOFloat(this Material m, float endValue, string property, float duration)
        => new TweenerCore<float, FloatOps>(TweenEngine.Current, () => m.GetFloat(property), v => m.SetFloat(property, v), endValue, duration) { target = m };
    /// <summary>
    /// Materials use the current runtime's engine and are their own target. Killing by game object
    /// doesn't match such a tween, so it outlives the renderer showing the material unless it
    /// completes or is killed through the material.
    /// </summary>
    public static Tweener DOColor(this Material m, Color endValue, string property, float duration)
        => C(m, TweenEngine.Current, () => m.GetColor(property), v => m.SetColor(property, v), endValue, duration);
    public static Tweener DOColor(this Material m, Color endValue, float duration) => m.DOColor(endValue, "_Color", duration);
    /// <summary>
    /// The alpha is one channel of a colour property, so each step reads that colour, replaces
    /// alpha and writes it whole.
    /// </summary>
    public static Tweener DOFade(this Material m, float endValue, string property, float duration)
        => new TweenerCore<float, FloatOps>(TweenEngine.Current, () => m.GetColor(property).a,
            a => { var c = m.GetColor(property); c.a = a; m.SetColor(property, c); }, endValue, duration) { target = m };
    public static Tweener DOFade(this Material m, float endValue, float duration) => m.DOFade(endValue, "_Color", duration);

    // ---- control by component ----

    /// <summary>Kills the tweens whose target is this component; returns how many.</summary>
    public static int DOKill(this Component c, bool complete = false) => E(c).ForEach(c, false, t => t.Kill(complete));
    /// <summary>
    /// The count returned by this and its siblings is the number of live matching tweens outside
    /// sequences, whether or not the call changed them: pausing one that is already paused still
    /// counts.
    /// </summary>
    public static int DOComplete(this Component c) => E(c).ForEach(c, false, static t => t.Complete());
    public static int DOPause(this Component c) => E(c).ForEach(c, false, static t => t.Pause());
    public static int DOPlay(this Component c) => E(c).ForEach(c, false, static t => t.Play());
    /// <summary>
    /// Reaches only tweens that are still alive, so one that has finished can be restarted only if
    /// SetAutoKill(false) kept it.
    /// </summary>
    public static int DORestart(this Component c) => E(c).ForEach(c, false, static t => t.Restart());
    /// <summary>
    /// Searches the current runtime's engine, the same one the material tweens are created on, so
    /// it must be called while that runtime is current.
    /// </summary>
    public static int DOKill(this Material m, bool complete = false) => TweenEngine.Current.ForEach(m, false, t => t.Kill(complete));
}
