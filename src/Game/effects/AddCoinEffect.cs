using Engine;

namespace Game;

/// <summary>
/// The wave-win coin fly-in of the fight screen: a chest opens where the last monster fell, ten coins burst out
/// and fly to the coin counter, which counts up to the next wave's coins; then the action given (the fight's end).
/// </summary>
public class AddCoinEffect : MonoBehaviour
{
    public const int spawnCount = 10;

    public GameObject? flyItem;
    public Transform? endPoint;
    public Text? countTxt;
    public MovieClip? chestAni;
    public GameObject? effect;
    public string openEvent = "open";
    [NonSerialized] public List<Transform> flyItemGroup = new();
    [NonSerialized] public Action? onFinishi;
    [NonSerialized] public int startCoin, endCoin;
    [NonSerialized] int _arrived;
    /// <summary>Shows or hides the fight screen's own coin display (hidden while this counter stands in for it).</summary>
    [NonSerialized] public Action<bool>? setCoinState;

    /// <summary>
    /// Makes the fight screen's plain coin node the effect: the node's coin picture becomes the template of the
    /// flying coins, a counter sits where the screen shows its coins. Once; the node keeps what it already has.
    /// </summary>
    public static AddCoinEffect Build(GameObject node, Transform? endPoint, Action<bool>? setCoinState)
    {
        var fx = node.GetComponent<AddCoinEffect>();
        if (fx != null) { fx.setCoinState = setCoinState; return fx; }
        var picture = node.GetComponent<Image>();
        var coin = GameObject.CreateUI("coin", node.transform);
        coin.rectTransform!.sizeDelta = node.rectTransform?.sizeDelta ?? new Vector2(96, 96);
        var img = coin.AddComponent<Image>();
        if (picture != null) { img.sprite = picture.sprite; img.color = picture.color; picture.enabled = false; }
        img.raycastTarget = false;
        Text? count = null;
        if (endPoint != null)
        {
            var panel = GameObject.CreateUI("counter", node.transform);
            panel.transform.position = endPoint.position;
            panel.rectTransform!.sizeDelta = new Vector2(220, 80);
            var label = GameObject.CreateUI("count", panel.transform);
            label.rectTransform!.sizeDelta = new Vector2(220, 80);
            count = label.AddComponent<Text>();
            count.alignment = TextAnchor.MiddleCenter;
            count.fontStyle = FontStyle.Bold;
            count.fontSize = 44;
            count.color = new Color(1f, 0.86f, 0.3f, 1f);
            count.horizontalOverflow = HorizontalWrapMode.Overflow;
            count.raycastTarget = false;
            label.AddComponent<Outline>();
            panel.SetActive(false);
        }
        // the parts first, then the component: its creation clones the coin template
        bool was = node.activeSelf;
        node.SetActive(false);
        fx = node.AddComponent<AddCoinEffect>();
        fx.flyItem = coin;
        fx.endPoint = endPoint;
        fx.countTxt = count;
        fx.setCoinState = setCoinState;
        node.SetActive(true);
        node.SetActive(was);
        return fx;
    }

    protected override void Awake()
    {
        flyItemGroup.Clear();
        if (flyItem)
        {
            flyItemGroup.Add(flyItem!.transform);
            for (int i = 1; i < spawnCount; i++) flyItemGroup.Add(Instantiate(flyItem, flyItem.transform.parent).transform);
        }
        foreach (var t in flyItemGroup) t.gameObject.SetActive(false);
        if (chestAni) chestAni!.HidePlaySkeletonAni = null;
    }

    /// <summary>The coins the counter ends on: the wave-end bonuses on the current coins, plus the next wave's grant.</summary>
    public static int EndCoinFor(FightModel run, UserModel user)
    {
        var attr = run.totalHeroAttribute;
        int end = (int)((1 + attr.waveEndIncreasePercent) * run.slotCoin) + attr.waveEndAddFixedMoney;
        var next = user.nextWaveData;
        if (next != null) end += next.slotCoin;
        return end;
    }

    public void BeginEffect(Vector3 aimPoint, Action? onFinishAni)
    {
        onFinishi = onFinishAni;
        if (countTxt && countTxt!.transform.parent) countTxt.transform.parent!.gameObject.SetActive(false);
        if (chestAni)
        {
            chestAni!.gameObject.SetActive(true);
            chestAni.transform.position = aimPoint;
            chestAni.ClearAllEvent();
            chestAni.EndPlaySkeletonAni = ChestDone;
            if (chestAni.HasAnimation("animation")) { chestAni.play("animation", false); return; }
        }
        ChestDone();
    }

    void ChestDone()
    {
        var world = Main.Instance?.context.world;
        if (world != null)
        {
            startCoin = world.fightModel.slotCoin;
            endCoin = EndCoinFor(world.fightModel, world.userInfo);
        }
        setCoinState?.Invoke(false);
        if (countTxt)
        {
            countTxt!.transform.parent?.gameObject.SetActive(true);
            countTxt.text = startCoin.ToString();
        }
        Debug.Log("播放结束！");
        var centre = chestAni ? chestAni!.transform.position : transform.position;
        _arrived = 0;
        if (flyItemGroup.Count == 0) { Debug.Log("完成"); onFinishi?.Invoke(); return; }
        var rnd = GameRandom.Cosmetic;
        for (int i = 0; i < flyItemGroup.Count; i++)
        {
            var coin = flyItemGroup[i];
            coin.gameObject.SetActive(true);
            coin.position = centre;
            // a random direction on the unit sphere, kept on the upper side
            float z = rnd.Range(-1f, 1f), a = rnd.Range(0f, MathF.PI * 2), rr = MathF.Sqrt(1 - z * z);
            var d = new Vector3(rr * MathF.Cos(a), rr * MathF.Sin(a), z);
            float r = rnd.Range(0.5f, 2.5f);
            var p = centre + new Vector3(d.x * r, MathF.Abs(d.y) * r, d.z * r);
            int index = i;
            var seq = Tweens.Sequence();
            seq.Append(coin.DOMove(p, 0.23f).SetEase(Ease.OutBounce));
            seq.AppendInterval(index * 0.01f);
            seq.Append(coin.DOMove(endPoint ? endPoint!.position : centre, 0.23f));
            seq.AppendCallback(() => Arrived(coin));
        }
        if (countTxt)
        {
            float v = startCoin;
            Tween.To(() => v, x => { v = x; countTxt!.text = ((int)v).ToString(); }, endCoin, 0.8f).SetDelay(0.53f);
        }
    }

    void Arrived(Transform coin)
    {
        coin.gameObject.SetActive(false);
        if (endPoint)
        {
            var s = Tweens.Sequence();
            s.Append(endPoint!.DOScale(1.2f, 0.01f));
            s.Append(endPoint!.DOScale(1f, 0.01f));
        }
        BattleSound.Play("coin_collect");
        if (++_arrived < flyItemGroup.Count) return;
        Debug.Log("完成");
        onFinishi?.Invoke();
        if (chestAni) chestAni!.gameObject.SetActive(false);
    }
}
