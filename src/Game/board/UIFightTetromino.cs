/*
 * Moves and draws one piece, while the fight screen decides what a drag means. show stores the
 * model and refresh draws it; OnBeginDrag, OnDrag and OnEndDrag move the widget and fire
 * EventCenter events that carry it. The static _isDragging is shared by all pieces: a drag's start
 * sets it, and within this class only a press clears it. Hint lines are kept per partner in two
 * dictionaries, re-laid in Update and dropped on both sides when cleared. _fightPanel must be set
 * before drags or lines work, since it converts coordinates and holds the line layer.
 */
using Engine;

namespace Game;

/// <summary>
/// A piece widget: an offer in the row, a piece on the board, or a white piece being placed. It turns the
/// finger into drag events for the fight screen and shows the piece: slab, hero, unit count, ad bubble, outline,
/// the merge and fusion flashes and the lines to the pieces it could join.
/// </summary>
public class UIFightTetromino : MonoBehaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public const float DragLift = 150f;
    public const float OfferScale = 0.5f;
    public const string FlashLightKey = "Effect/FlashLight";
    public const string MergeLineKey = "Effect/MergeLine";
    public const string OutlineShader = "Custom_SpriteOutline";

    // set in the asset
    public List<RectTransform> rects = new();
    public List<Image> blocks = new();
    public Image? shapImage;
    public Image? heroImage;
    public Text? txtNum;
    public List<int> layout = new();

    [NonSerialized] FightHeroBlockModel? _model;
    [NonSerialized] UIFightPanel? _fightPanel;
    [NonSerialized] public CanvasGroup? canvasGroup;
    [NonSerialized] public GameObject? bubbles;
    [NonSerialized] bool _isAD;
    [NonSerialized] public GameObject? mergeEffect;
    [NonSerialized] public GameObject? upgradeEffect;
    /// <summary>
    /// The key is the partner piece, the value the line this piece made to it. The partner may hold
    /// an entry of its own pointing back, so clearing has to visit both maps.
    /// </summary>
    [NonSerialized] public readonly Dictionary<UIFightTetromino, RectTransform> linkInfo = new();
    [NonSerialized] public readonly Dictionary<UIFightTetromino, RectTransform> linkCanUpgrades = new();
    [NonSerialized] readonly List<UIFightTetromino> toRemove = new();
    [NonSerialized] readonly List<UIFightTetromino> upgradetoRemove = new();
    [NonSerialized] Material? _outline;
    [NonSerialized] bool _linesHidden;

    /// <summary>Where the piece was, and how big, when its drag began.</summary>
    [NonSerialized] public Vector2 dragOriginPos;
    [NonSerialized] public float dragOriginScale = 1f;

    /// <summary>A drag is in progress (one finger, one piece).</summary>
    public static bool _isDragging;

    public FightHeroBlockModel? model => _model;
    public bool isAD => _isAD;
    public bool IsAD => _isAD;
    public new RectTransform rectTransform => (RectTransform)transform;
    public UIFightPanel? fightPanel { get => _fightPanel; set => _fightPanel = value; }

    // a piece made while the game boots is used before it wakes: its parts are found on first use
    protected override void Awake() => Prepare();

    [NonSerialized] bool _prepared;

    void Prepare()
    {
        // Awake, show and SpawnBlockItem all come through here; without the guard a later call
        // would make a second material and hide an ad bubble already shown.
        if (_prepared) return;
        _prepared = true;
        canvasGroup = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        bubbles = transform.Find("Bubbles")?.gameObject;
        bubbles?.SetActive(false);
        _isAD = false;
        if (heroImage != null)
        {
            // Each piece gets its own material, so setting the outline width on one leaves the
            // others' outlines alone.
            _outline = new Material(OutlineShader);
            _outline.SetFloat("_OutlineWidth", 0);
            heroImage.material = _outline;
        }
    }

    public void show(FightHeroBlockModel model)
    {
        Prepare();
        _model = model;
        refresh();
    }

    /// <summary>Draws the piece from its model: a white slab, or the hero's slab, portrait and unit count.</summary>
    public void refresh()
    {
        var m = _model;
        if (m == null) return;
        if (m.isWhiteTetro)
        {
            if (heroImage != null) heroImage.gameObject.SetActive(false);
            if (shapImage != null) shapImage.gameObject.SetActive(false);
            foreach (var b in blocks) b.color = Color.white;
            if (txtNum != null) txtNum.gameObject.SetActive(false);
            return;
        }
        // The cells turn transparent rather than inactive: the slab picture stands in for them,
        // and their images remain the raycast targets that SetLock switches.
        foreach (var b in blocks) b.color = new Color(1, 1, 1, 0);
        var hero = m.heroData;
        var hq = m.heroQualityData;
        if (shapImage != null)
        {
            shapImage.gameObject.SetActive(true);
            shapImage.sprite = Resources.Load<Sprite>(m.shapSpritePath);
        }
        if (heroImage != null && hero != null)
        {
            heroImage.gameObject.SetActive(true);
            // Up to and including FightModel.MaxQuality the path gets a suffix such as _lv1; above
            // it the bare iconPath is loaded.
            var path = hero.iconPath + (m.quality <= FightModel.MaxQuality ? "_lv" + m.quality : "");
            var sprite = Resources.Load<Sprite>(path);
            if (sprite == null) Debug.Log("当前为空！：" + path);
            heroImage.sprite = sprite;
        }
        if (txtNum != null)
        {
            txtNum.gameObject.SetActive(!m.isProp);
            txtNum.text = "x" + (hq?.count ?? 1);
        }
    }

    public void SetBubblesADState(bool state)
    {
        // With no Bubbles child the flag stays as it was too, so isAD and the bubble change
        // together.
        if (bubbles == null) return;
        bubbles.SetActive(state);
        _isAD = state;
    }

    public void ShowOutline() => _outline?.SetFloat("_OutlineWidth", 3);
    public void HideOutline() => _outline?.SetFloat("_OutlineWidth", 0);
    /// <summary>
    /// Read back from the material, which holds the only record of the outline: width 3 is on, 0 is
    /// off.
    /// </summary>
    public bool isOutlined => _outline != null && _outline.GetFloat("_OutlineWidth") > 0;

    // ---- pointer

    bool lockedView => UIFightBaseBlockItem.isShowLockState && (_model == null || !_model.isWhiteTetro);

    public void OnPointerDown(PointerEventData eventData)
    {
        // A new press clears the flag left by the last drag. If no drag begins before the finger
        // lifts, it is still false in OnPointerUp, which then treats the press as a tap and asks
        // for the piece's info.
        if (_fightPanel != null && _fightPanel.CanDrag && !ADManager.isAdShowing) _isDragging = false;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        // One drag at a time, and while the lock state is shown only a white piece may start one.
        if (_fightPanel == null || !_fightPanel.CanDrag || ADManager.isAdShowing || _isDragging || lockedView) return;
        _isDragging = true;
        dragOriginPos = rectTransform.anchoredPosition;
        dragOriginScale = rectTransform.localScale.x;
        // Stops tweens still running on this transform, which would otherwise go on writing its
        // values against the finger.
        rectTransform.DOKill();
        // While carried, the piece lets raycasts through to whatever lies under the finger.
        // OnEndDrag and OnPointerUp turn them on again.
        if (canvasGroup != null) { canvasGroup.blocksRaycasts = false; canvasGroup.alpha = 0.7f; }
        // offers sit small in their row: grow to board size around the press, so the piece stays under the finger
        var rt = rectTransform;
        float s = rt.localScale.x;
        // A board-size piece needs no growing, and a scale of 0 must not reach the division below.
        if (s != 1f && s > 0f)
        {
            var press = _fightPanel.ScreenToLayer(eventData.pressPosition);
            var p = rt.anchoredPosition;
            // Moves the pivot away from the press point by the same factor as the growth. At scale
            // 0.5 with the press at x 100 and the piece at 80, it goes to 100 + (80 - 100) / 0.5 =
            // 60: the pressed spot was 20 from the pivot and is 40 from it at full size.
            rt.anchoredPosition = press + (p - press) / s;
            rt.localScale = Vector3.one;
        }
        // the finger's way before the drag began (the drag handler adds this frame's part)
        rt.anchoredPosition += (eventData.position - eventData.pressPosition - eventData.delta) / _fightPanel.canvasScale;
        EventCenter.Fire(EventCenterType.TetroDragStart, this);
        transform.SetAsLastSibling();
        // Added after TetroDragStart, so its listeners read the position without the lift. Later
        // moves only add to the position, so the piece keeps this offset above the finger for the
        // whole drag.
        rt.anchoredPosition += new Vector2(0, DragLift);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_fightPanel == null || !_fightPanel.DragIsThis(this) || ADManager.isAdShowing || lockedView) return;
        float scale = _fightPanel.canvasScale;
        // delta is in screen pixels and the position in canvas units: at a canvasScale of 2, a
        // move of 10 pixels shifts the piece by 5.
        rectTransform.anchoredPosition += eventData.delta / scale;
        EventCenter.Fire(EventCenterType.TetroDrag, this);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (ADManager.isAdShowing || lockedView) return;
        Debug.Log("结束拖拽：" + gameObject.name);
        // Restored before the DragIsThis test, so a piece the screen no longer counts as dragged
        // also gets its raycasts and full alpha back.
        if (canvasGroup != null) { canvasGroup.blocksRaycasts = true; canvasGroup.alpha = 1f; }
        if (_fightPanel != null && _fightPanel.DragIsThis(this)) EventCenter.Fire(EventCenterType.TetroDragEnd, this);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (ADManager.isAdShowing) return;
        Debug.Log("抬手：" + gameObject.name);
        if (canvasGroup != null) canvasGroup.blocksRaycasts = true;
        if (!_isDragging) EventCenter.Fire(EventCenterType.TetroShowInfo, this);
    }

    // ---- hover: the piece's picture grows a little under the mouse, and the screen may show its tooltip

    public const float HoverScale = 1.06f;
    [NonSerialized] bool _hovered;
    public bool isHovered => _hovered;

    public void OnPointerEnter(PointerEventData eventData) => SetHover(true);
    public void OnPointerExit(PointerEventData eventData) => SetHover(false);

    public void SetHover(bool on)
    {
        // Only a change of state goes on, so repeated calls with the same value do not tell the
        // screen again.
        if (_hovered == on) return;
        _hovered = on;
        // Only the slab picture grows. The root's scale must stay as it is, because OnBeginDrag
        // reads it to tell a small offer from a board-size piece and stores it as the drag's
        // origin.
        if (shapImage != null) shapImage.rectTransform.localScale = on ? new Vector3(HoverScale, HoverScale, 1) : Vector3.one;
        _fightPanel?.OnPieceHover(this, on);
    }

    // ---- hints

    GameObject? SpawnFlash(Color tint)
    {
        var prefab = Resources.Load<GameObject>(FlashLightKey);
        var at = heroImage != null ? heroImage.transform : transform;
        if (prefab == null) return null;
        var fx = EngineObject.Instantiate(prefab, at, false);
        // Earlier siblings draw first, so the flash lies beneath the other children of its parent.
        fx.transform.SetAsFirstSibling();
        if (fx.GetComponent<Image>() is { } img) img.color = tint;
        return fx;
    }

    /// <summary>The fusion flash (purple).</summary>
    public void SpawnCanMergeEffect()
    {
        // Repeated hints keep the flash that is already there instead of stacking new ones.
        if (mergeEffect) return;
        mergeEffect = SpawnFlash(new Color(0.85f, 0.55f, 1f, 0.9f));
    }

    /// <summary>The merge flash (gold).</summary>
    public void SpawnCanUpdateEffect()
    {
        if (upgradeEffect) return;
        upgradeEffect = SpawnFlash(new Color(1f, 0.9f, 0.45f, 0.9f));
    }

    RectTransform? NewLine(Color tint)
    {
        var prefab = Resources.Load<GameObject>(MergeLineKey);
        var parent = _fightPanel?.lineLayer;
        if (prefab == null || parent == null) return null;
        var go = EngineObject.Instantiate(prefab, parent, false);
        if (go.GetComponent<Image>() is { } img) img.color = tint;
        // A line made while this piece is locked starts hidden, as SetLock hides those already in
        // linkInfo.
        go.SetActive(!_linesHidden);
        return go.transform as RectTransform;
    }

    public void LinkAimTetromino(UIFightTetromino aim)
    {
        // A second line to the same partner would replace the stored one, and nothing here could
        // then destroy the first.
        if (aim == this || linkInfo.ContainsKey(aim)) return;
        var line = NewLine(new Color(0.8f, 0.5f, 1f, 0.95f));
        // Laid out at once, so the line does not wait for the next Update with its prefab's size
        // and place.
        if (line != null) { linkInfo[aim] = line; UpdateLine(aim, line); }
    }

    public void LinkCanUpgradesTetromino(UIFightTetromino aim)
    {
        if (aim == this || linkCanUpgrades.ContainsKey(aim)) return;
        var line = NewLine(new Color(1f, 0.88f, 0.4f, 0.95f));
        if (line != null) { linkCanUpgrades[aim] = line; UpdateLine(aim, line); }
    }

    public void ClearMergeEffect()
    {
        if (mergeEffect) EngineObject.Destroy(mergeEffect!);
        mergeEffect = null;
        foreach (var kv in linkInfo)
        {
            // This changes the partner's map, not the one being walked, because LinkAimTetromino
            // refuses a link from a piece to itself.
            if (kv.Key) kv.Key.RemoveLink(this);
            if (kv.Value) EngineObject.Destroy(kv.Value.gameObject);
        }
        linkInfo.Clear();
    }

    public void ClearUpgradeEffect()
    {
        if (upgradeEffect) EngineObject.Destroy(upgradeEffect!);
        upgradeEffect = null;
        foreach (var kv in linkCanUpgrades)
        {
            if (kv.Key) kv.Key.RemoveUpgradeLink(this);
            if (kv.Value) EngineObject.Destroy(kv.Value.gameObject);
        }
        linkCanUpgrades.Clear();
    }

    public void RemoveLink(UIFightTetromino aim)
    {
        // Drops this side's entry only and does not call the partner back, so two linked pieces
        // clearing each other cannot recurse.
        if (!linkInfo.TryGetValue(aim, out var line)) return;
        if (line) EngineObject.Destroy(line.gameObject);
        linkInfo.Remove(aim);
    }

    public void RemoveUpgradeLink(UIFightTetromino aim)
    {
        if (!linkCanUpgrades.TryGetValue(aim, out var line)) return;
        if (line) EngineObject.Destroy(line.gameObject);
        linkCanUpgrades.Remove(aim);
    }

    public bool hasMergeFlash => mergeEffect;
    public bool hasUpgradeFlash => upgradeEffect;

    protected override void Update()
    {
        Refresh(linkInfo, toRemove);
        Refresh(linkCanUpgrades, upgradetoRemove);
    }

    void Refresh(Dictionary<UIFightTetromino, RectTransform> map, List<UIFightTetromino> dead)
    {
        if (map.Count == 0) return;
        dead.Clear();
        foreach (var kv in map)
        {
            // Entries whose partner, partner's hero picture or line is gone are only noted here;
            // they are removed after the walk, so the map does not change under the foreach.
            if (!kv.Key || !kv.Key.heroImage || !kv.Value) { dead.Add(kv.Key); continue; }
            UpdateLine(kv.Key, kv.Value);
        }
        foreach (var d in dead)
        {
            if (map.TryGetValue(d, out var line) && line) EngineObject.Destroy(line.gameObject);
            map.Remove(d);
        }
    }

    /// <summary>Stretches a line from this piece's hero picture to the other's.</summary>
    void UpdateLine(UIFightTetromino other, RectTransform line)
    {
        if (_fightPanel == null || heroImage == null || other.heroImage == null) return;
        var a = _fightPanel.WorldToLayer(heroImage.transform.position);
        var b = _fightPanel.WorldToLayer(other.heroImage.transform.position);
        // The line is centred between the two pictures, as long as their distance and turned along
        // it. From (0, 0) to (30, 40) the centre is (15, 20), the length 50 and the angle about 53
        // degrees. The ends meet the pictures only if the line's pivot is its middle.
        var d = b - a;
        float len = d.magnitude;
        line.anchoredPosition = (a + b) * 0.5f;
        line.sizeDelta = new Vector2(len, 40);
        line.localEulerAngles = new Vector3(0, 0, MathF.Atan2(d.y, d.x) * 180f / MathF.PI);
    }

    protected override void OnDestroy()
    {
        // Also takes away the partners' lines to this piece, which would otherwise stay until
        // their next Update.
        ClearMergeEffect();
        ClearUpgradeEffect();
    }

    // ---- the white-block mode

    /// <summary>Builds the all-block piece: one clone of "b0" over each given cell; hidden over cells that carry a piece.</summary>
    public void SpawnBlockItem(IReadOnlyList<UIFightBaseBlockItem> aimList)
    {
        Prepare();
        var template = transform.Find("b0");
        if (template == null) return;
        foreach (var cell in aimList)
        {
            var go = EngineObject.Instantiate(template.gameObject, transform, false);
            go.name = "b" + cell.index;
            // A clone copies the template's active state, so it is switched on in case b0 itself
            // is kept hidden.
            go.SetActive(true);
            var rt = (RectTransform)go.transform;
            // rects and blocks grow in step, in the order of aimList, behind whatever entries the
            // asset already put there.
            rects.Add(rt);
            var img = go.GetComponent<Image>()!;
            blocks.Add(img);
            // The world position puts the clone over its cell whatever parent the cell sits under.
            rt.position = cell.rectTransform.position;
            if (cell.model?.status == BlockStatus.Used) img.color = new Color(1, 1, 1, 0);
        }
        _model = FightHeroBlockModel.White(1);
    }

    public void SetLockThisBlock() => SetLock(true);
    public void SetUnLockThisBlock() => SetLock(false);

    void SetLock(bool locked)
    {
        var tint = locked ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.white;
        if (shapImage != null) shapImage.color = tint;
        if (heroImage != null) heroImage.color = tint;
        // A locked piece's cells stop catching the pointer, while its unit count never catches it,
        // locked or not.
        foreach (var b in blocks) b.raycastTarget = !locked;
        if (txtNum != null) txtNum.raycastTarget = false;
        _linesHidden = locked;
        foreach (var l in linkInfo.Values) if (l) l.gameObject.SetActive(!locked);
    }
}
