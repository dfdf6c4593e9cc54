using Engine;

namespace Game;

/// <summary>One board cell's widget (its item index is the cell index): locked, open, and the green and red drop marks.</summary>
public class UIFightBaseBlockItem : UIItem
{
    /// <summary>Locked cells show their locked look (while a white piece is dragged or placed).</summary>
    public static bool isShowLockState;

    GameObject? _closed, _opend;
    // the drop marks change on every drag step: they are switched by their image, not their object
    Image? _unenable, _enable;
    Text? m_Text_Debug;
    Vector2 _centre;

    /// <summary>The cell of the current run.</summary>
    public FightBlockModel? model => world.fightModel.getFightBlockModel(_index);

    /// <summary>The cell's centre in the fight screen's piece layer (cells never move).</summary>
    public Vector2 centre { get => _centre; set => _centre = value; }

    public bool isTargetShown => _enable != null && _enable.enabled;
    public bool isRefusedShown => _unenable != null && _unenable.enabled;
    public bool isLockedShown => _closed != null && _closed.activeSelf;
    public bool isOpenShown => _opend != null && _opend.activeSelf;

    protected override void _onCreate()
    {
        _closed = transform.Find("Closed")?.gameObject;
        _opend = transform.Find("Opend")?.gameObject;
        _unenable = Mark("Unenable");
        _enable = Mark("Enable");
        m_Text_Debug = transform.Find("m_Text_Debug")?.gameObject.GetComponent<Text>();
    }

    Image? Mark(string name)
    {
        var go = transform.Find(name)?.gameObject;
        if (go == null) return null;
        go.SetActive(true);
        var img = go.GetComponent<Image>();
        if (img != null) img.enabled = false;
        return img;
    }

    protected override void _onShow()
    {
        var m = model;
        if (m == null) return;
        switch (m.status)
        {
            case BlockStatus.Locked:
                _closed?.SetActive(isShowLockState);
                _opend?.SetActive(false);
                SetDebug("L");
                break;
            case BlockStatus.Empty:
                _closed?.SetActive(false);
                _opend?.SetActive(true);
                SetDebug("E");
                break;
            default:
                _closed?.SetActive(false);
                // a covered cell keeps its floor under the piece's slab
                _opend?.SetActive(true);
                var p = m.piece;
                if (GameOptions.Current.Debug) SetDebug(p?.heroData != null ? string.Format("{0}-{1}", p.heroData.blockId, p.quality) : "null");
                break;
        }
        SetMarks(false, false);
    }

    void SetMarks(bool green, bool red)
    {
        if (_enable != null && _enable.enabled != green) _enable.enabled = green;
        if (_unenable != null && _unenable.enabled != red) _unenable.enabled = red;
    }

    void SetDebug(string text)
    {
        if (m_Text_Debug == null || !GameOptions.Current.Debug) return;
        m_Text_Debug.text = text;
        m_Text_Debug.gameObject.SetActive(false);
    }

    /// <summary>Marks the cell as a drop target: green when the drop is legal, red when not; off when not a target.</summary>
    public void detectTarget(bool isTarget, bool canPlace)
    {
        if (isTarget && !canPlace) SetMarks(false, true);
        else SetMarks(isTarget, false);
    }

    /// <summary>The green and red marks are drawn above the pieces, so a drop reads before the finger lifts.</summary>
    public void MoveMarksTo(Transform layer)
    {
        _enable?.transform.SetParent(layer, true);
        _unenable?.transform.SetParent(layer, true);
    }

    /// <summary>The cell under a piece that starts moving shows its floor.</summary>
    public void onDragStart()
    {
        _closed?.SetActive(false);
        _opend?.SetActive(true);
    }

    protected override void _onHide() { }
    protected override void _onDestroy() { }
}
