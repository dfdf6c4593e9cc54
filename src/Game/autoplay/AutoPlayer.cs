using System.Globalization;
using System.Text;
using Engine;

namespace Game;

/// <summary>
/// The bot of --autoplay: a player, not a cheat. It acts only with the pointer (presses, drags, releases and the
/// wheel fed to the platform the way a finger would) and decides from what the screens show: the pieces' portraits
/// (hero and quality colour), the blocks they show (shape), the board's cells (open by their floor, covered under a
/// piece), the fusion lines, the coin counter and the refresh price, the buttons shown, the guides of a lesson, the
/// card faces, the settlement's and the recap's titles, the wave ribbon; between runs the home, shop and hero
/// screens' texts and marks (see <see cref="HomeBot"/>, <see cref="ShopBot"/>, <see cref="HeroBot"/>). Its plan is
/// simple and greedy: merge, fuse, open cells with white pieces, place heroes, refresh when short of heroes, then
/// Fight. It prints one JSON line per wave, one per run and, in a campaign, one per strike from home; the lines'
/// labels (chapter id, wave index, the coins and pieces at the fight) are bookkeeping read from the run, never used
/// to decide.
/// </summary>
public sealed partial class AutoPlayer : MonoBehaviour
{
    /// <summary>Where the lines go (standard output unless a test takes them).</summary>
    public static TextWriter output = Console.Out;
    /// <summary>Also told every line as it is written (the campaign runner collects them here).</summary>
    public static Action<string>? lineSink;
    /// <summary>Called after every completed action (tests check the board between actions).</summary>
    public static Action? afterAction;
    /// <summary>Stop after this many waves (0: play the chapter to its end).</summary>
    public static int maxWaves;

    const int DragSteps = 6;
    const int SettleFrames = 14;
    const int MaxRefreshPerWave = 2;

    [NonSerialized] readonly Queue<(Vector2 pos, bool down, float wheel)> _steps = new();
    [NonSerialized] IPointerDriver? _platform;
    [NonSerialized] int _wait;
    [NonSerialized] bool _started, _fighting, _done;
    [NonSerialized] int _wavesPlayed, _refreshes, _actions, _wonWaves, _chapter;
    [NonSerialized] float _fightStart;
    [NonSerialized] string? _lastResult;
    [NonSerialized] readonly List<int> _cells = new(8);

    XContext context => Main.Instance!.context;
    UIFightPanel? panel => context.uiSys.get<UIFightPanel>();

    public static void Attach(GameObject root)
    {
        // a campaign sets its own play-on; the switch only ever turns it on for a game in the window
        if (GameOptions.Current.PlayOn) playOn = true;
        if (root.GetComponent<AutoPlayer>() == null) root.AddComponent<AutoPlayer>();
    }

    protected override void Start()
    {
        _platform = EngineRuntime.Current?.Platform as IPointerDriver;
        if (_platform == null)
        {
            Debug.LogWarning("--autoplay: this platform's pointer cannot be driven; the game is left to you.");
            enabled = false;
            return;
        }
        // the bot's calendar follows game time, so waiting for stamina costs frames, not minutes of the machine's clock
        if (GameClock.provider == null)
        {
            var start = GameClock.Now;
            float at = Time.unscaledTime;
            double idleAt = idleSeconds;
            // the hours the bot puts the game down for (waiting for stamina) pass on the same calendar
            GameClock.provider = () => start + TimeSpan.FromSeconds(Time.unscaledTime - at + (idleSeconds - idleAt));
            _clockOwned = true;
        }
    }

    // LateUpdate: what the finger does now is read by the next frame's input
    protected override void LateUpdate()
    {
        if (_done || _platform == null || !StartUpSystem.isFinishLoading && !_started && Time.frameCount < 3) return;
        if (_steps.Count > 0)
        {
            var (pos, down, wheel) = _steps.Dequeue();
            _platform.PointerPosition = pos;
            _platform.PointerDown = down;
            _platform.Wheel = wheel;
            if (_steps.Count == 0) { _wait = SettleFrames; _actions++; }
            return;
        }
        if (_wait > 0) { if (--_wait == 0) afterAction?.Invoke(); return; }
        if (!_started) { StartRun(); return; }
        if (HandleRunDialogs()) return;
        var p = panel;
        if (p == null || !p.isShow) return;
        if (_fighting)
        {
            // the fight runs until a side falls, then the camera comes back and the next formation opens; one that
            // goes on and on (a unit walked off the field) is given up as a player would: pause, leave, yes
            if (Time.time - _fightStart > GiveUpFightSeconds) { LeaveRun(p); return; }
            if (ResultShown(p) is not { } shown) return;
            _lastResult = shown;
            EndWave(p);
            return;
        }
        // the wave's recap card is put away with a tap, as a player would
        if (p.recapShown) { Click(p.recapCard!); return; }
        Plan(p);
    }

    /// <summary>
    /// On the home screen the bot plays as a player does (<see cref="HomeBot"/>): it takes the continue offer, strikes
    /// when the stamina covers the cost and otherwise lets the time pass until it does. The run on screen then (its
    /// own, or the first chapter's, which starts by itself) is the one it plays.
    /// </summary>
    void StartRun()
    {
        var ctx = context;
        if (ctx.uiSys.isShown<UIFightPanel>())
        {
            _started = true;
            _chapter = ctx.user.chapterId;
            _wait = SettleFrames;
            return;
        }
        if (!ctx.uiSys.isShown<UIHomePanel>())
        {
            // no home screen to play from (a tool or a test closed it): the run starts as the strike button starts it
            _started = true;
            _chapter = ctx.user.chapterId;
            ctx.world.reset();
            // as the strike does: the heroes of the chapter reached (its super hero) are unlocked for the run
            ctx.user.heroInfo.InitHeroList();
            ctx.uiSys.open<UIFightPanel>();
            _wait = SettleFrames;
            return;
        }
        if (playOn) { BetweenRuns(); return; }
        if (HomeBot.NextTap() is { } tap && GameObject.Find(tap) is { } target) Click(target);
    }

    // ---- the plan

    void Plan(UIFightPanel p)
    {
        if (FollowLesson(p)) return;
        var run = p.model;
        if (p.BlockSettingMode)
        {
            foreach (var w in p.outsideList)
                if (IsWhiteShown(w) && w.gameObject.activeInHierarchy && FindWhiteSpotInMode(p, w) is int c && c >= 0) { DragToCell(p, w, c); return; }
            Click(p.okButton!.gameObject);
            return;
        }
        var offers = p.outsideList;
        var board = ShownBoard(p);
        // 1. an offer merges into an equal board piece (the same portrait at the same quality)
        foreach (var o in offers)
            foreach (var b in p.insideList)
                if (LooksMergeable(o, b)) { DragToPoint(p, o, p.BlockCentre(b.rects[0])); return; }
        // 2. two equal offers merge, or two offers the board's fusion line links fuse, in the row
        for (int i = 0; i < offers.Count; i++)
            for (int j = 0; j < offers.Count; j++)
            {
                if (i == j) continue;
                if (LooksMergeable(offers[i], offers[j]) || offers[i].linkInfo.ContainsKey(offers[j]) || offers[j].linkInfo.ContainsKey(offers[i]))
                {
                    DragToPoint(p, offers[i], p.BlockCentre(offers[j].rects[0]));
                    return;
                }
            }
        // 3. a white piece opens cells next to the formation
        foreach (var w in offers)
            if (IsWhiteShown(w) && FindSpot(board, Shape(w), Cell.Locked) is int c && c >= 0) { DragToCell(p, w, c); return; }
        // 4. the best hero offer that fits on free cells
        UIFightTetromino? best = null;
        int bestCell = -1;
        foreach (var o in offers)
        {
            if (Portrait(o) is not { } look) continue;
            int cell = FindSpot(board, Shape(o), Cell.Empty);
            if (cell >= 0 && (best == null || QualityShown(look) > QualityShown(Portrait(best)!))) { best = o; bestCell = cell; }
        }
        if (best != null) { DragToCell(p, best, bestCell); return; }
        // 5. nothing more to do with this row: a new one while the coins last (a few per wave)
        // the coins and the refresh price as the counter and the button show them
        if (_refreshes < MaxRefreshPerWave && ShownNumber(p.slotCoinText) is int coins
            && ShownNumber(p.refreshButton?.transform.Find("Image (1)")?.GetComponent<Text>()) is int price && coins >= price)
        {
            _refreshes++;
            Click(p.refreshButton!.gameObject);
            return;
        }
        // a hero on the board (its count label "xN" shows) is enough to fight
        if (p.insideList.Any(t => t && t.txtNum is { } n && n.gameObject.activeInHierarchy)) { Fight(p); return; }
        // nothing can be done: the run is stuck (no hero fits and no coins)
        EndRun(p, "stuck");
    }

    /// <summary>The whole number a label shows, or null when it shows none.</summary>
    static int? ShownNumber(Text? label) =>
        label != null && label.gameObject.activeInHierarchy && int.TryParse(label.text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : null;

    void Fight(UIFightPanel p)
    {
        _fighting = true;
        _lastResult = null;
        _fightStart = Time.time;
        _piecesAtFight = p.model.heroBlocks.Count + p.model.propBlocks.Count;
        _unitsAtFight = p.heroRoster.Sum(r => r.info.number);
        _waveAtFight = context.user.waveIndex;
        _ribbonAtFight = p.waveText?.text;
        Click(p.fightButton!.gameObject);
    }

    [NonSerialized] int _piecesAtFight, _unitsAtFight, _waveAtFight;
    [NonSerialized] string? _ribbonAtFight;

    /// <summary>
    /// How the fight ended, as the screen tells it once the fight is over (null while it goes on): the
    /// settlement's title when it opens; else, with the formation back, the recap card's title, or the wave
    /// ribbon ("3/20") having moved on for a win and stayed for a wave to be fought again.
    /// </summary>
    string? ResultShown(UIFightPanel p)
    {
        if (context.uiSys.get<UIFightSettlement>() is { isShow: true } s)
        {
            var win = s.transform.Find("contianer/title/win");
            return win == null ? null : win.gameObject.activeSelf ? "win" : "lose";
        }
        if (p.blocks.Count == 0 || !p.blocks[0].gameObject.activeInHierarchy) return null;
        if (p.recapShown && p.recapCard!.transform.Find("Window/Ribbon/Title")?.GetComponent<Text>()?.text is { } title)
            return title == "Wave won" ? "win" : title == "Wave lost" ? "lose" : null;
        return p.waveText?.text != _ribbonAtFight ? "win" : "lose";
    }

    /// <summary>Seconds of a fight after which the bot takes it for one that will not end.</summary>
    public const float GiveUpFightSeconds = 300;

    void LeaveRun(UIFightPanel p)
    {
        var pause = p.transform.Find("PausePanel")?.GetComponent<UIPausePanelController>();
        if (pause == null || !pause.gameObject.activeInHierarchy)
        {
            if (p.transform.Find("m_Button_Pause") is { } button && button.gameObject.activeInHierarchy) Click(button.gameObject);
            else EndRun(p, "stuck");
            return;
        }
        if (pause.makeSurePanel is { activeSelf: true } && pause.yesButton != null)
        {
            Click(pause.yesButton.gameObject);
            _fighting = false;
            _leftRun = true;
            return;
        }
        if (pause.homeBtn != null) Click(pause.homeBtn.gameObject);
    }

    [NonSerialized] bool _leftRun;

    void EndWave(UIFightPanel p)
    {
        _fighting = false;
        _wavesPlayed++;
        _refreshes = 0;
        string result = _lastResult ?? "none";
        if (result == "win") _wonWaves++;
        Line(new StringBuilder().Append("{\"chapter\":").Append(_chapter).Append(",\"wave\":").Append(_waveAtFight)
            .Append(",\"result\":\"").Append(result).Append("\",\"slotCoin\":").Append(p.model.slotCoin)
            .Append(",\"pieces\":").Append(_piecesAtFight)
            .Append(",\"fightSeconds\":").Append((Time.time - _fightStart).ToString("0.00", CultureInfo.InvariantCulture))
            .Append(",\"unitsAlive\":").Append(result == "win" ? _unitsAtFight : 0).Append('}').ToString());
        // the run's end is on screen as its settlement (the first chapter fights a lost wave again at once)
        bool chapterOver = context.uiSys.isShown<UIFightSettlement>();
        // the settlement has opened: the bot answers it (retry, or confirm and home) before the run is over
        if (chapterOver) { _settling = result == "win" ? "cleared" : "lost"; _wait = SettleFrames; }
        else if (chapterOver || maxWaves > 0 && _wavesPlayed >= maxWaves || result == "none") EndRun(p.model.slotCoin, chapterOver ? (result == "win" ? "cleared" : "lost") : "stopped");
        else _wait = SettleFrames;
    }

    void EndRun(UIFightPanel p, string result) => EndRun(p.model.slotCoin, result);

    void EndRun(int slotCoin, string result)
    {
        Line(new StringBuilder().Append("{\"run\":\"").Append(result).Append("\",\"chapter\":").Append(_chapter)
            .Append(",\"waves\":").Append(_wavesPlayed).Append(",\"won\":").Append(_wonWaves)
            .Append(",\"actions\":").Append(_actions).Append(",\"cards\":").Append(_cardsTaken).Append(",\"retries\":").Append(_retries)
            .Append(",\"slotCoin\":").Append(slotCoin)
            .Append(",\"cardIds\":[").AppendJoin(',', _cardIds).Append("]}").ToString());
        // a run that cannot go on (stuck, stopped by the wave limit) ends the bot's play even in a campaign
        if (result is "cleared" or "lost" or "left") AfterRun(); else _done = true;
        runFinished?.Invoke(result);
        if (stopWhenDone && _done) EngineRuntime.Current?.RequestQuit();
    }

    /// <summary>Told the run's result when the bot stops.</summary>
    public static Action<string>? runFinished;
    /// <summary>The game ends when the bot's run is over (the command line); tests keep it running.</summary>
    public static bool stopWhenDone = true;

    static void Line(string json)
    {
        output.WriteLine(json);
        output.Flush();
        lineSink?.Invoke(json);
    }

    // ---- the run's dialogs: the card choice, the settlement and its resurrection offer

    /// <summary>Retries a lost run takes (the offer's ad is watched to its end); later losses go home.</summary>
    public const int MaxRetries = 1;
    [NonSerialized] string? _settling;
    [NonSerialized] int _cardsTaken, _retries, _coinsAtEnd;
    /// <summary>The cards taken in this run, as the faces tapped showed them.</summary>
    [NonSerialized] readonly List<int> _cardIds = new();
    public IReadOnlyList<int> cardIdsThisRun => _cardIds;
    [NonSerialized] bool _wentHome;

    /// <summary>True while a dialog of the run is open and answered (or growing in).</summary>
    bool HandleRunDialogs()
    {
        var ui = context.uiSys;
        if (ui.get<UICardPanel>() is { isShow: true } cards)
        {
            // the card lesson's dialogue is tapped away first, as a player would
            if (cards.dialogue is { } say && say.gameObject.activeInHierarchy)
            {
                if (say.isFinishShow && say.triggerButton != null) Click(say.triggerButton.gameObject);
                return true;
            }
            // all three cards are looked at once they have popped in; then the first: a simple preference is
            // enough for a soak run
            foreach (var c in cards.cards)
                if (c.gameObject.activeInHierarchy && c.cardData != null && MathF.Abs(c.transform.localScale.x - 1) > 0.01f) return true;
            foreach (var c in cards.cards)
                if (c.gameObject.activeInHierarchy && c.cardData != null)
                {
                    _cardsTaken++;
                    _cardIds.Add(c.cardData.id);
                    Click(c.gameObject);
                    return true;
                }
            return true;
        }
        if (ui.get<UIFightSettlement>() is { isShow: true } s)
        {
            // the wave that led here is recorded first
            if (_fighting)
            {
                if (s.transform.localScale.x >= 0.99f && panel is { } fight && ResultShown(fight) is { } shown) { _lastResult = shown; EndWave(fight); }
                return true;
            }
            if (s.transform.localScale.x < 0.99f) return true;
            if (s.resurrection is { } offer && offer.gameObject.activeInHierarchy)
            {
                if (_retries < MaxRetries && offer.retrieBtn != null)
                {
                    _retries++;
                    _settling = null;
                    Click(offer.retrieBtn.gameObject);
                }
                else if (offer.noButton != null) Click(offer.noButton.gameObject);
                return true;
            }
            if (s.content != null && s.content.gameObject.activeInHierarchy && s.confirmButton != null)
            {
                _settling ??= "lost";
                _coinsAtEnd = context.world.fightModel.slotCoin;
                _wentHome = true;
                Click(s.confirmButton.gameObject);
            }
            return true;
        }
        if (_leftRun)
        {
            // the run given up: it is over once the fight screen has gone
            if (ui.isShown<UIFightPanel>()) return true;
            _leftRun = false;
            EndRun(0, "left");
            return true;
        }
        if (_wentHome)
        {
            _wentHome = false;
            EndRun(_coinsAtEnd, _settling ?? "lost");
            return true;
        }
        return false;
    }

    // ---- what a piece shows

    /// <summary>
    /// The hero portrait a piece shows ("..._lvN" names the quality by its colour), or null for a white piece or
    /// a piece that shows none.
    /// </summary>
    static string? Portrait(UIFightTetromino t) =>
        t && t.heroImage is { } img && img.gameObject.activeInHierarchy && img.sprite != null ? img.sprite.name : null;

    static int QualityShown(string portrait)
    {
        int at = portrait.LastIndexOf("_lv", StringComparison.Ordinal);
        return at >= 0 && int.TryParse(portrait.AsSpan(at + 3), NumberStyles.Integer, CultureInfo.InvariantCulture, out int q) ? q : int.MaxValue;
    }

    /// <summary>Two pieces a player sees merging: the same hero at the same colour, below the top quality.</summary>
    static bool LooksMergeable(UIFightTetromino a, UIFightTetromino b) =>
        a != b && Portrait(a) is { } pa && pa == Portrait(b) && QualityShown(pa) < FightModel.MaxQuality;

    // ---- what fits where (read from the cells the board shows)

    enum Cell { Locked, Empty, Covered }

    /// <summary>
    /// The board as it shows: a cell with its floor is open, and covered where a board piece's block lies on it.
    /// </summary>
    static Cell[] ShownBoard(UIFightPanel p)
    {
        var cells = new Cell[Settings.BlockCount];
        for (int i = 0; i < cells.Length && i < p.blocks.Count; i++) cells[i] = p.blocks[i].isOpenShown ? Cell.Empty : Cell.Locked;
        foreach (var t in p.insideList)
        {
            if (!t) continue;
            foreach (var r in t.rects)
                if (NearestCell(p, p.BlockCentre(r)) is int c && c >= 0) cells[c] = Cell.Covered;
        }
        return cells;
    }

    static int NearestCell(UIFightPanel p, Vector2 at)
    {
        if (p.blocks.Count < 2) return -1;
        float pitch = (p.blocks[1].centre - p.blocks[0].centre).magnitude;
        int best = -1;
        float bestD = pitch * 0.5f;
        for (int i = 0; i < p.blocks.Count; i++)
        {
            float d = (p.blocks[i].centre - at).magnitude;
            if (d < bestD) { best = i; bestD = d; }
        }
        return best;
    }

    /// <summary>A piece's blocks as (row, column) steps from its first block, read off the blocks it shows.</summary>
    static List<(int dr, int dc)> Shape(UIFightTetromino t)
    {
        var at = new List<Vector3>(t.rects.Count);
        foreach (var r in t.rects) at.Add(t.rectTransform.InverseTransformPoint(r.position));
        float pitch = float.MaxValue;
        for (int i = 1; i < at.Count; i++)
        {
            float dx = MathF.Abs(at[i].x - at[0].x), dy = MathF.Abs(at[i].y - at[0].y);
            foreach (var d in new[] { dx, dy }) if (d > 1e-3f && d < pitch) pitch = d;
        }
        var shape = new List<(int, int)>(at.Count);
        foreach (var a in at)
            shape.Add(pitch == float.MaxValue ? (0, 0) : ((int)MathF.Round(-(a.y - at[0].y) / pitch), (int)MathF.Round((a.x - at[0].x) / pitch)));
        return shape;
    }

    /// <summary>A white piece as it shows: no portrait, no shape picture.</summary>
    static bool IsWhiteShown(UIFightTetromino t) =>
        t && Portrait(t) == null && t.shapImage is not { gameObject.activeInHierarchy: true } && t.rects.Count > 0;

    /// <summary>
    /// The first cell where the piece's first block can go: on empty cells for a hero piece; on locked cells
    /// touching the open formation for a white piece (<paramref name="want"/> Locked).
    /// </summary>
    static int FindSpot(Cell[] board, List<(int dr, int dc)> shape, Cell want)
    {
        for (int i = 0; i < board.Length; i++)
        {
            bool ok = true, touches = want != Cell.Locked;
            foreach (var (dr, dc) in shape)
            {
                int r = i / 5 + dr, c = i % 5 + dc;
                if (r < 0 || r >= Settings.BLOCK_ROW || c < 0 || c >= Settings.BLOCK_COLUME || board[r * 5 + c] != want) { ok = false; break; }
                if (!touches)
                    foreach (var (nr, nc) in new[] { (r - 1, c), (r + 1, c), (r, c - 1), (r, c + 1) })
                        if (nr >= 0 && nr < Settings.BLOCK_ROW && nc >= 0 && nc < Settings.BLOCK_COLUME && board[nr * 5 + nc] != Cell.Locked) touches = true;
            }
            if (ok && touches) return i;
        }
        return -1;
    }

    /// <summary>
    /// In the white-block mode every cell shows locked: a white piece goes next to the pieces already on the board
    /// (the formation as one piece, the white pieces placed), clear of the cells their blocks cover.
    /// </summary>
    static int FindWhiteSpotInMode(UIFightPanel p, UIFightTetromino white)
    {
        var claimed = new bool[Settings.BlockCount];
        foreach (var go in p.cacheWhiteBlock.Keys)
            if (go && go.activeInHierarchy && go.GetComponent<UIFightTetromino>() is { } placed && placed != white)
                foreach (var r in placed.rects)
                    if (NearestCell(p, p.BlockCentre(r)) is int c && c >= 0) claimed[c] = true;
        var shape = Shape(white);
        for (int i = 0; i < claimed.Length; i++)
        {
            bool ok = true, touches = false;
            foreach (var (dr, dc) in shape)
            {
                int r = i / 5 + dr, c = i % 5 + dc;
                if (r < 0 || r >= Settings.BLOCK_ROW || c < 0 || c >= Settings.BLOCK_COLUME || claimed[r * 5 + c]) { ok = false; break; }
                foreach (var (nr, nc) in new[] { (r - 1, c), (r + 1, c), (r, c - 1), (r, c + 1) })
                    if (nr >= 0 && nr < Settings.BLOCK_ROW && nc >= 0 && nc < Settings.BLOCK_COLUME && claimed[nr * 5 + nc]) touches = true;
            }
            if (ok && touches) return i;
        }
        return -1;
    }

    // ---- the finger

    Vector2 Screen(Vector2 layerPoint)
    {
        var canvas = context.uiSys.rootCanvas;
        var c = UIFightPanel.LayerToCanvas(layerPoint);
        return canvas != null ? canvas.CanvasToScreenPoint(c) : c;
    }

    /// <summary>Told the scene path of every object the bot taps (tests and traces follow the bot with it).</summary>
    public static Action<string>? tapped;

    static string PathOf(Transform t) => t.parent == null ? t.name : PathOf(t.parent) + "/" + t.name;

    void Click(GameObject go)
    {
        tapped?.Invoke(PathOf(go.transform));
        var at = RectTransformUtility.ScreenCenterOf((RectTransform)go.transform);
        _steps.Enqueue((at, false, 0));
        _steps.Enqueue((at, true, 0));
        _steps.Enqueue((at, false, 0));
    }

    void DragToCell(UIFightPanel p, UIFightTetromino t, int cell) => DragToPoint(p, t, p.blocks[cell].centre);

    /// <summary>Takes the piece at its first block and lets go where that block should land (the piece floats above the finger).</summary>
    void DragToPoint(UIFightPanel p, UIFightTetromino t, Vector2 firstBlockAt)
    {
        var from = RectTransformUtility.ScreenCenterOf(t.rects[0]);
        var to = Screen(firstBlockAt - new Vector2(0, UIFightTetromino.DragLift));
        _steps.Enqueue((from, false, 0));
        _steps.Enqueue((from, true, 0));
        for (int i = 1; i <= DragSteps; i++) _steps.Enqueue((Vector2.LerpUnclamped(from, to, i / (float)DragSteps), true, 0));
        _steps.Enqueue((to, false, 0));
    }
}
