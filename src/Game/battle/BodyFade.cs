using Engine;

namespace Game;

/// <summary>
/// The body of a fallen unit: its figure stays where it fell, darkens, sinks a little and fades out over
/// <see cref="Duration"/> while the death puff plays. Looks only: the unit itself is already out of the fight (its
/// object is switched off at once, as before), and the figure is only lent to a holder outside it. The figure goes
/// home when the fade ends, or at once when the unit is reset for another fight; a unit destroyed meanwhile takes
/// its figure with it. Nobody looking (benchmarks, headless runs), no fade.
/// </summary>
public sealed class BodyFade : MonoBehaviour
{
    public const float Duration = 0.45f, Sink = 0.18f;
    /// <summary>Past this many bodies fading at once a fallen unit just vanishes (a wave wiped by one blast).</summary>
    public const int MaxLive = 24;

    public static int live { get; private set; }
    static Transform? _root;

    [NonSerialized] Transform? _home;
    [NonSerialized] Vector3 _localPos, _localScale, _localEuler;
    [NonSerialized] readonly List<Vector3> _figurePos = new(4);
    [NonSerialized] float _age = -1;
    [NonSerialized] readonly List<SkeletonAnimation> _figures = new(4);
    [NonSerialized] readonly List<SpriteRenderer> _sprites = new(4);
    [NonSerialized] readonly List<Color> _spriteColors = new(4);

    public bool fading => _age >= 0;

    [ResetWithProcess]
    static void ResetStatics() { live = 0; _root = null; _fading.Clear(); }

    static Transform Root()
    {
        if (_root) return _root!;
        _root = new GameObject("FallenBodies").transform;
        return _root;
    }

    /// <summary>Lends the unit's figure to a fade where it stands; false when it is not shown or too many fade.</summary>
    public static bool Begin(Actor unit)
    {
        if (!RoleManager.seen || live >= MaxLive) return false;
        var ctl = unit.actorController;
        var figure = ctl ? ctl!.mc : null;
        if (figure == null || !figure.gameObject.activeSelf || !unit.gameObject) return false;
        var fade = figure.GetComponent<BodyFade>() ?? figure.gameObject.AddComponent<BodyFade>();
        if (fade.fading) return false;
        fade.BeginFade(unit.transform!);
        return true;
    }

    /// <summary>Ends the fade of this unit's figure now and gives the figure back (a unit reset for the next fight).</summary>
    public static void Recall(Actor unit)
    {
        foreach (var f in _fading) if (f._home == unit.transform) { f.Finish(); return; }
    }

    static readonly List<BodyFade> _fading = new();

    void BeginFade(Transform home)
    {
        _home = home;
        var t = transform;
        _localPos = t.localPosition;
        _localScale = t.localScale;
        _localEuler = t.localEulerAngles;
        // the world pose stays: a volley still firing from the fallen unit's fire point (under the figure) fires
        // from the same spot whether anyone looks or not
        t.SetParent(Root(), true);
        gameObject.GetComponentsInChildren(_figures);
        _figurePos.Clear();
        foreach (var f in _figures) _figurePos.Add(f.transform.localPosition);
        gameObject.GetComponentsInChildren(_sprites);
        _spriteColors.Clear();
        foreach (var s in _sprites) _spriteColors.Add(s.color);
        _age = 0;
        live++;
        _fading.Add(this);
        Apply(0);
    }

    protected override void Update()
    {
        if (_age < 0) return;
        _age += Time.deltaTime;
        if (_age >= Duration) { Finish(); return; }
        Apply(_age / Duration);
    }

    void Apply(float k)
    {
        // dark at once (the hit flash is over), then away: alpha eases out so the body is still there for the puff
        float a = 1 - k * k;
        var tint = new Color(0.55f, 0.5f, 0.6f, a);
        for (int i = 0; i < _figures.Count; i++)
        {
            var f = _figures[i];
            if (!f) continue;
            f.color = tint;
            f.fillPhase = 0;
            // the figure sinks, not the unit's object: its fire point keeps its place
            f.transform.localPosition = _figurePos[i] - new Vector3(0, Sink * k, 0);
        }
        for (int i = 0; i < _sprites.Count; i++)
            if (_sprites[i]) { var c = _spriteColors[i]; _sprites[i].color = new Color(c.r, c.g, c.b, c.a * a); }
    }

    void Finish()
    {
        if (_age < 0) return;
        _age = -1;
        live--;
        _fading.Remove(this);
        for (int i = 0; i < _figures.Count; i++) if (_figures[i]) { _figures[i].color = Color.white; _figures[i].transform.localPosition = _figurePos[i]; }
        for (int i = 0; i < _sprites.Count; i++) if (_sprites[i]) _sprites[i].color = _spriteColors[i];
        if (_home)
        {
            var t = transform;
            t.SetParent(_home, false);
            t.localPosition = _localPos;
            t.localScale = _localScale;
            t.localEulerAngles = _localEuler;
        }
        else Destroy(gameObject);
        _home = null;
    }

    protected override void OnDestroy()
    {
        if (_age >= 0) { _age = -1; live--; _fading.Remove(this); }
    }
}
