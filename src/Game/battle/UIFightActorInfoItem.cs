using Engine;

namespace Game;

// stand-in for the battle's roster item, until the battle's HUD lands: a portrait and a count
public class UIFightActorInfoItem : UIItem
{
    public readonly record struct Info(int id, int number, bool enemy, int quality);

    Image? _icon;
    Text? _count;

    public Info info { get; private set; }

    protected override void _onCreate()
    {
        _icon = transform.Find("Icon")?.gameObject.GetComponent<Image>();
        _count = transform.Find("Count")?.gameObject.GetComponent<Text>();
    }

    protected override void _onShow()
    {
        if (_data is not Info i) return;
        info = i;
        var data = context.dataSys;
        string? path = i.enemy
            ? data.monsterWaveDataTable.Find(i.id)?.monsterData?.iconPath
            : data.heroDataTable.Find(i.id) is { } h ? h.iconPath + (i.quality is >= 1 and <= 4 ? "_lv" + i.quality : "") : null;
        if (_icon != null && path != null) _icon.sprite = Resources.Load<Sprite>(path);
        if (_count != null) _count.text = "x" + i.number;
    }

    protected override void _onHide() { }
    protected override void _onDestroy() { }
}
