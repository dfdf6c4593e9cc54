using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// A currency figure that counts to its new value (gold after a purchase or an upgrade, diamonds, stamina) with a
/// small bump, on real time, and always ends on the exact value. The first value, a hidden label, or frames nobody
/// looks at show the value at once.
/// </summary>
public class CountUpText : MonoBehaviour
{
    public const float Seconds = 0.6f;
    /// <summary>The text around the number ("{0}/40" for stamina).</summary>
    [NonSerialized] public string format = "{0}";
    [NonSerialized] Text? _text;
    [NonSerialized] long _shown;
    [NonSerialized] long _target;
    [NonSerialized] bool _hasValue;
    [NonSerialized] Tween? _count, _bump;
    [NonSerialized] Vector3 _rest = Vector3.one;

    /// <summary>Sets a label to a number, counting to it when the label already showed another.</summary>
    public static void Set(Text? text, long value, string format = "{0}")
    {
        if (text == null) return;
        var c = text.gameObject.GetComponent<CountUpText>() ?? text.gameObject.AddComponent<CountUpText>();
        c._text = text;
        c.format = format;
        c.To(value);
    }

    public long target => _target;

    void To(long value)
    {
        bool watched = EngineRuntime.Current?.Platform.ShowsFrames == true && gameObject.activeInHierarchy;
        if (_hasValue && value == _target)
        {
            if (_count == null || !_count.IsActive()) Write(value);
            return;
        }
        _target = value;
        if (!_hasValue || !watched || value == _shown)
        {
            _count?.Kill();
            _hasValue = true;
            _shown = value;
            Write(value);
            return;
        }
        _count?.Kill();
        long from = _shown;
        float t = 0;
        _count = Tweens.To(() => t, v =>
        {
            t = v;
            _shown = from + (long)Math.Round((value - from) * (double)v);
            Write(_shown);
        }, 1f, Seconds).SetEase(Ease.OutCubic).SetUpdate(true).OnComplete(() => { _shown = value; Write(value); });
        if (_bump == null || !_bump.IsActive()) _rest = transform.localScale;
        _bump?.Kill();
        transform.localScale = _rest;
        var bump = Tweens.Sequence();
        bump.Append(transform.DOScale(_rest * 1.18f, 0.08f).SetEase(Ease.OutQuad));
        bump.Append(transform.DOScale(_rest, 0.3f).SetEase(Ease.OutBack));
        _bump = bump.SetUpdate(true);
    }

    void Write(long v)
    {
        if (_text != null) _text.text = string.Format(CultureInfo.InvariantCulture, format, v.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnDisable()
    {
        // a hidden label ends on its value, at its size
        if (_count != null && _count.IsActive()) { _count.Kill(); _shown = _target; Write(_target); }
        if (_bump != null && _bump.IsActive()) { _bump.Kill(); transform.localScale = _rest; }
    }
}
