using Engine;

namespace Game;

/// <summary>
/// How the settlement arrives. A win: the rays turn behind the title, the medal drops in and throws gold sparks,
/// then the reward rows pop in one after another and count up from 0 to what was granted, a coin tick each.
/// A loss stays gentle: the window fades in and settles without a bounce, no sparks. Everything runs on real
/// time, and what was granted is granted before any of it (the count is only a look; it always lands on the row's value).
/// </summary>
public static class SettlementFeel
{
    public const float MedalAt = 0.12f, RowsAt = 0.5f, RowStep = 0.12f, RowPop = 0.22f, CountTime = 0.55f;
    public const float RaysSpeed = 18f;

    public static readonly SparkStyle MedalSparks = new("FX/spark", new Color(1f, 0.86f, 0.35f, 1f), 20, 1100f, 0.9f, 60f, -700f, 350f);
    public static readonly SparkStyle RowSparks = new("FX/spark", new Color(1f, 0.95f, 0.6f, 1f), 5, 500f, 0.4f, 38f);

    /// <summary>How long until the last row has counted up (tests wait this long).</summary>
    public static float Duration(int rows) => RowsAt + Math.Max(0, rows - 1) * RowStep + RowPop + CountTime;

    public static void Win(Transform panel, IReadOnlyList<UISettlementRewardItem> rows)
    {
        var rays = panel.Find("Rays");
        if (rays != null && rays.GetComponent<Spin>() == null) rays.gameObject.AddComponent<Spin>().degreesPerSecond = RaysSpeed;
        var medal = panel.Find("m_Image_TitleImageWin/Emblem");
        if (medal != null)
        {
            medal.DOKill();
            medal.localScale = Vector3.zero;
            var seq = Tweens.Sequence().SetUpdate(true);
            seq.AppendInterval(MedalAt);
            seq.Append(medal.DOScale(1.25f, 0.2f).SetEase(Ease.OutQuad));
            seq.AppendCallback(() => { if (medal) UIParticles.Emit(medal, MedalSparks); });
            seq.Append(medal.DOScale(1f, 0.25f).SetEase(Ease.OutBack));
        }
        for (int i = 0; i < rows.Count; i++) PopRow(rows[i], RowsAt + i * RowStep);
    }

    static void PopRow(UISettlementRewardItem row, float delay)
    {
        var t = row.transform;
        if (t == null || row.info is not { } info) return;
        t.DOKill();
        t.localScale = Vector3.zero;
        row.SetCount(0);
        int target = info.count;
        var seq = Tweens.Sequence().SetUpdate(true);
        seq.AppendInterval(delay);
        seq.Append(t.DOScale(1f, RowPop).SetEase(Ease.OutBack));
        seq.AppendCallback(() =>
        {
            if (!t) return;
            UIParticles.Emit(t, RowSparks);
            Main.Instance?.context.audioSys.Play("coin_collect");
        });
        float v = 0;
        seq.Append(Tween.To(() => v, x => { v = x; row.SetCount((int)v); }, target, CountTime).SetEase(Ease.OutQuad));
        // the row ends on its value, whatever the frames did
        seq.OnComplete(() => row.SetCount(target));
        seq.OnKill(() => row.SetCount(target));
    }

    /// <summary>The loss: the window fades in and settles from a little larger, no bounce.</summary>
    public static void Lose(Transform window)
    {
        var group = window.GetComponent<CanvasGroup>() ?? window.gameObject.AddComponent<CanvasGroup>();
        group.DOKill();
        group.alpha = 0;
        group.DOFade(1, 0.45f).SetUpdate(true);
        window.DOKill();
        window.localScale = new Vector3(1.06f, 1.06f, 1);
        window.DOScale(1f, 0.45f).SetEase(Ease.OutQuad).SetUpdate(true);
    }
}

/// <summary>Turns its object slowly on real time (the rays behind a title).</summary>
public class Spin : MonoBehaviour
{
    public float degreesPerSecond = 20f;

    protected override void Update()
    {
        var e = transform.localEulerAngles;
        transform.localEulerAngles = new Vector3(e.x, e.y, (e.z + degreesPerSecond * Time.unscaledDeltaTime) % 360f);
    }
}
