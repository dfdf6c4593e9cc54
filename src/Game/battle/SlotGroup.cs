using Engine;

namespace Game;

/// <summary>
/// One grid of battle positions on the map (heroes or monsters). Position index = line × positions per line +
/// place in the line. The positions are stored with the map asset (<see cref="_tfList"/>), written by
/// <see cref="preview"/> at authoring time.
/// </summary>
public class SlotGroup : MonoBehaviour
{
    /// <summary>x = lines of the grid, y = positions per line.</summary>
    [SerializeField] Vector2Int _size = new(30, 5);
    /// <summary>Distance between lines (x) and between positions in a line (y).</summary>
    [SerializeField] Vector2 _space = new(1.3f, 1.3f);
    [SerializeField] MapSlotLayoutDirection _direction = MapSlotLayoutDirection.LeftToRight;
    [SerializeField] Transform? _displayTemplate;
    /// <summary>Authoring switch only; the game never reads it.</summary>
    [SerializeField] bool _showSlot = false;
    [SerializeField] List<Transform> _tfList = new();
    [NonSerialized] List<SlotObject>? _slotList;

    public MapSlotLayoutDirection layoutDirection => _direction;
    public Vector2Int Size => _size;
    public Vector2 Space => _space;
    public bool showSlot => _showSlot;
    public IReadOnlyList<Transform> positions => _tfList;

    protected override void Awake() => BuildSlots();

    /// <summary>One <see cref="SlotObject"/> per stored position, in index order.</summary>
    public void BuildSlots()
    {
        _slotList = null;
        var list = new List<SlotObject>(_size.x * _size.y);
        _slotList = list;
        for (int line = 0; line < _size.x; line++)
            for (int pos = 0; pos < _size.y; pos++)
                list.Add(new SlotObject(this, pos + line * _size.y));
    }

    public SlotObject? getSlotByIndex(int index)
    {
        if (_slotList == null) return null;
        if (index < 0 || index >= _slotList.Count)
        {
            Debug.LogError(string.Format("slot transform index out of range, index={0}", index));
            return null;
        }
        return _slotList[index];
    }

    public Transform? getSlotTfByIndex(int index)
    {
        if (_tfList == null) return null;
        if (index < 0 || index >= _tfList.Count)
        {
            Debug.LogError(string.Format("slot transform index out of range, index={0}", index));
            return null;
        }
        return _tfList[index];
    }

    /// <summary>
    /// Where a hero group of <paramref name="needCount"/> soldiers stands, from line <paramref name="startRow"/>:
    /// each line is filled from its centre outwards (c, c + 1, c − 1, c + 2, ...), listed in ascending order.
    /// Stops when the grid's lines run out, so the list may be shorter than asked.
    /// </summary>
    public List<int> GetAimRowsInfos(int startRow, int needCount, out int rowsUsed) =>
        AimRows(_size.x, _size.y, startRow, needCount, out rowsUsed);

    public static List<int> AimRows(int lines, int perLine, int startRow, int needCount, out int rowsUsed)
    {
        var result = new List<int>();
        rowsUsed = 0;
        int n = perLine, c = n - 1 - n / 2;
        Span<int> row = stackalloc int[Math.Max(1, n)];
        while (startRow < lines && needCount > 0)
        {
            int k = Math.Min(needCount, n);
            for (int i = 0; i < k; i++) row[i] = i % 2 == 0 ? c - i / 2 : c + (i + 1) / 2;
            row[..k].Sort();
            for (int i = 0; i < k; i++) result.Add(startRow * n + row[i]);
            rowsUsed++;
            needCount -= k;
            startRow++;
        }
        return result;
    }

    /// <summary>
    /// Authoring tool: lays the grid out again from the template (cloned as "p{index}") and stores the positions.
    /// Not called by the game; the map asset is written from its result.
    /// </summary>
    public void preview()
    {
        if (!_displayTemplate) return;
        if (_displayTemplate!.gameObject.activeSelf) _displayTemplate.gameObject.SetActive(false);
        clearPreview();
        for (int line = 0; line < _size.x; line++)
            for (int pos = 0; pos < _size.y; pos++)
            {
                var go = Instantiate(_displayTemplate.gameObject, transform);
                go.name = "p" + (line * _size.y + pos);
                go.SetActive(true);
                var t = go.transform;
                t.localEulerAngles = Vector3.zero;
                float x = _space.x * line * (_direction == MapSlotLayoutDirection.RightToLeft ? -1 : 1);
                t.localPosition = new Vector3(x, -_space.y * pos, 0);
                _tfList.Add(t);
            }
    }

    public void clearPreview()
    {
        foreach (var t in _tfList) if (t) DestroyImmediate(t.gameObject);
        _tfList.Clear();
        for (int i = transform.childCount - 1; i >= 1; i--) DestroyImmediate(transform.GetChild(i).gameObject);
    }

    /// <summary>Sets the grid's shape before <see cref="preview"/> (the authoring tool builds maps from code).</summary>
    public void configure(Vector2Int size, Vector2 space, MapSlotLayoutDirection direction, Transform template)
    {
        _size = size; _space = space; _direction = direction; _displayTemplate = template;
    }
}

/// <summary>One position of a grid.</summary>
public class SlotObject : Entity
{
    public readonly SlotGroup group;
    public readonly int index;

    public SlotObject(SlotGroup group, int index)
    {
        this.group = group;
        this.index = index;
        var tf = group.getSlotTfByIndex(index);
        if (tf) create(tf!.gameObject);
    }

    public Vector3 position => transform != null ? transform.position : Vector3.zero;
}

/// <summary>A unit's home position: side and index, resolved on the map when needed.</summary>
public class Slot : ContextObject
{
    readonly bool _isEnemy;
    readonly int _index;

    public Slot(bool isEnemy, int index) { _isEnemy = isEnemy; _index = index; }

    public bool isEnemy => _isEnemy;
    public int index => _index;

    public SlotObject? slotInfo
    {
        get
        {
            var map = world.mapCurrent;
            var g = _isEnemy ? map.monsterSlotGroup : map.heroSlotGroup;
            return g?.getSlotByIndex(_index);
        }
    }
}
