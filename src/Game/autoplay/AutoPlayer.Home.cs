using System.Globalization;
using System.Text;
using Engine;

namespace Game;

// Between runs the bot goes through the screens a player goes through: back home after the settlement it opens
// the shop (ShopBot), then the hero collection (HeroBot: upgrades, then the deck), then home again, and presses
// strike. Short of stamina it takes the stamina dialog's free ads while they last, and otherwise puts the game
// down until the home screen's countdown says the stamina covers the strike.
public sealed partial class AutoPlayer
{
    /// <summary>
    /// True for a campaign: after a run the bot plays on through home, the shop and the heroes into the next run.
    /// False (one --autoplay run) stops the bot when its first run is over.
    /// </summary>
    public static bool playOn;
    /// <summary>Whether the bot also arranges the deck between runs (off: see <see cref="HeroBot.NextDeckTap"/>).</summary>
    public static bool arrangeDeck;
    /// <summary>Seconds of calendar time the bot has let pass with the game put down (waiting for stamina).</summary>
    public static double idleSeconds;

    [ResetWithProcess]
    static void ResetStatics()
    {
        playOn = false;
        arrangeDeck = false;
        idleSeconds = 0;
        tapped = null;
    }

    const string Menu = "Root/UICanvas/Display/UIMenuPanel/Tabs/";
    const string ShopTab = Menu + "m_Toggle_Option1";
    const string HomeTab = Menu + "m_Toggle_Option2";
    const string HeroesTab = Menu + "m_Toggle_Option3";
    const string Power = HomeBot.HomePath + "/contianer/obj/userInfo/power";
    const string PowerWatch = HomeBot.HomePath + "/GetPowerPanel/Window/Watch";
    /// <summary>Taps on one screen before the bot gives it up (a screen that never settles).</summary>
    const int ScreenPatience = 200;

    enum Visit { Shop, Heroes, Strike }

    [NonSerialized] Visit _visit;
    [NonSerialized] bool _tabTapped, _noFreeAds, _clockOwned;
    [NonSerialized] int _screenTaps, _upgrades, _bought, _staminaAds;
    [NonSerialized] double _waited;
    [NonSerialized] HeroBot _heroBot = new();

    /// <summary>The run is over: in a campaign the bot goes home and on to the next run, else it stops.</summary>
    void AfterRun()
    {
        if (!playOn) { _done = true; return; }
        _started = _fighting = false;
        _wavesPlayed = _wonWaves = _actions = _cardsTaken = _retries = _refreshes = 0;
        _cardIds.Clear();
        _settling = null;
        _wentHome = _leftRun = false;
        _lastResult = null;
        _visit = Visit.Shop;
        _tabTapped = _noFreeAds = false;
        _screenTaps = _upgrades = _bought = _staminaAds = 0;
        _waited = 0;
        _heroBot = new HeroBot();
        _wait = SettleFrames;
    }

    /// <summary>One step between runs, on whatever screen shows; true when it acted or waits for something.</summary>
    bool BetweenRuns()
    {
        var ui = context.uiSys;
        // an advert that shows its close button is closed as soon as it can be
        if (GameObject.Find(UILocalAdvert.ClosePath) is { activeInHierarchy: true } close) { Click(close); return true; }
        if (GameObject.Find("Root/UICanvas/" + UILocalAdvert.ObjectName) is { activeInHierarchy: true }) return true;
        // patience counts the taps on the visit's own screens: the first start's tutorial and dialogs on the home
        // screen took 200 taps before the shop was ever opened
        bool onVisit = ui.get<UIShopPanel>() is { isShow: true } || ui.get<UIMercenaryPanel>() is { isShow: true };
        if (onVisit && ++_screenTaps > ScreenPatience && _visit != Visit.Strike)
        {
            Debug.LogWarning("--autoplay: the " + _visit + " visit did not end; the bot goes on to the strike.");
            _visit = Visit.Strike;
        }
        if (ui.get<UIShopPanel>() is { isShow: true } shop)
        {
            if (_visit == Visit.Shop && ShopBot.NextTap(shop) is { } path && shop.transform.Find(path) is { } target)
            {
                if (path.EndsWith("/Purchase", StringComparison.Ordinal)) _bought++;
                TapInView(target.gameObject);
                return true;
            }
            if (_visit == Visit.Shop) { _visit = Visit.Heroes; _tabTapped = false; }
            return TapTab(_visit == Visit.Heroes ? HeroesTab : HomeTab);
        }
        if (ui.get<UIMercenaryPanel>() is { isShow: true } heroes)
        {
            if (_visit == Visit.Heroes && _heroBot.NextTap(heroes) is { } target)
            {
                if (target.name == "m_Button_Upgrade") _upgrades++;
                TapInView(target);
                return true;
            }
            // the deck's arrangement (HeroBot.NextDeckTap) is left out of the campaign for now: over several visits it
            // could leave the deck one hero short
            bool scrollDown = false;
            if (_visit == Visit.Heroes && arrangeDeck && _heroBot.NextDeckTap(heroes, out scrollDown) is { } deckTap)
            {
                TapInView(deckTap);
                return true;
            }
            if (_visit == Visit.Heroes && scrollDown && heroes.transform.Find("contianer/Down/Scroll View/Viewport") is RectTransform view)
            {
                // the cards below are drawn once they come into view
                var over = RectTransformUtility.ScreenCenterOf(view);
                _steps.Enqueue((over, false, 0));
                for (int i = 0; i < 4; i++) _steps.Enqueue((over, false, -3));
                return true;
            }
            if (_visit == Visit.Heroes) { _visit = Visit.Strike; _tabTapped = false; }
            return TapTab(HomeTab);
        }
        if (GameObject.Find(HomeBot.HomePath + "/contianer/obj") is not { activeInHierarchy: true }) return HomeBot.NextTap() is { } t && Tap(t);
        if (_visit != Visit.Strike)
        {
            // a tab that opened nothing (the first chapter's inert tabs, "Coming soon") is passed over
            if (_tabTapped) { _visit = _visit == Visit.Shop ? Visit.Heroes : Visit.Strike; _tabTapped = false; }
            else return TapTab(_visit == Visit.Shop ? ShopTab : HeroesTab);
            if (_visit != Visit.Strike) return TapTab(HeroesTab);
        }
        return Strike();
    }

    bool Strike()
    {
        if (HomeBot.NextTap() is { } tap)
        {
            if (tap == HomeBot.Strike) HomeLine();
            // the dialog's close when it was opened for an ad that is no longer free
            return Tap(tap == HomeBot.StaminaClose && !_noFreeAds && FreeAds() > 0 ? PowerWatch : tap);
        }
        if (_noFreeAds || !StaminaShort()) return WaitForStamina();
        // short of stamina: the dialog's free ads first, as a player would
        if (GameObject.Find(HomeBot.HomePath + "/GetPowerPanel") is not { activeInHierarchy: true }) return Tap(Power);
        return WaitForStamina();
    }

    bool StaminaShort() => HomeBot.SecondsToStrike(1) != 0;

    /// <summary>The free ads the stamina dialog offers ("Free(n/m)" on its watch button), -1 when it does not show.</summary>
    int FreeAds()
    {
        var text = GameObject.Find(PowerWatch + "/FreeText")?.GetComponent<Text>();
        var button = GameObject.Find(PowerWatch)?.GetComponent<Button>();
        if (text == null || !text.gameObject.activeInHierarchy || button == null) return -1;
        var s = text.text;
        int open = s.IndexOf('('), slash = s.IndexOf('/');
        if (open < 0 || slash < open) return -1;
        if (!int.TryParse(s.AsSpan(open + 1, slash - open - 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) return -1;
        if (n > 0 && button.interactable) return n;
        _noFreeAds = true;
        return 0;
    }

    /// <summary>Puts the game down until the next stamina point, read off the home screen's countdown.</summary>
    bool WaitForStamina()
    {
        if (GameObject.Find(HomeBot.HomePath + "/GetPowerPanel") is { activeInHierarchy: true }) return Tap(HomeBot.StaminaClose);
        var next = GameObject.Find(Power + "/PowerTime")?.GetComponent<Text>();
        double seconds = next != null && next.gameObject.activeInHierarchy
            && TimeSpan.TryParseExact(next.text, @"hh\:mm\:ss", CultureInfo.InvariantCulture, out var t) ? t.TotalSeconds + 1 : 60;
        Idle(seconds);
        _wait = 2;
        return true;
    }

    /// <summary>The calendar moves on by <paramref name="seconds"/> while the game lies untouched.</summary>
    void Idle(double seconds)
    {
        _waited += seconds;
        idleSeconds += seconds;
        if (!_clockOwned) GameClock.Advance(TimeSpan.FromSeconds(seconds));
    }

    bool TapTab(string path)
    {
        _tabTapped = true;
        return Tap(path);
    }

    bool Tap(string path)
    {
        if (GameObject.Find(path) is not { activeInHierarchy: true } go) return false;
        if (path == PowerWatch) _staminaAds++;
        Click(go);
        return true;
    }

    /// <summary>Taps an object inside a scrolled list, rolling the wheel over the list until it is in view.</summary>
    void TapInView(GameObject go)
    {
        var scroll = go.GetComponentInParent<ScrollRect>();
        var viewport = scroll?.viewport;
        var at = RectTransformUtility.ScreenCenterOf((RectTransform)go.transform);
        if (viewport == null || RectTransformUtility.RectangleContainsScreenPoint(viewport, at, null)) { Click(go); return; }
        var over = RectTransformUtility.ScreenCenterOf(viewport);
        var r = viewport.rect;
        var top = RectTransformUtility.WorldToScreenPoint(viewport, viewport.TransformPoint(new Vector3(r.center.x, r.yMax, 0)));
        // the wheel turned up shows what is above the view: the object is on the top edge's side of the centre
        float notch = (at.y - over.y) * (top.y - over.y) > 0 ? 1 : -1;
        _steps.Enqueue((over, false, 0));
        _steps.Enqueue((over, false, notch * 3));
    }

    /// <summary>The bot's home line: what the home screen shows as it strikes, and what it did since the last run.</summary>
    void HomeLine()
    {
        string Shown(string path) => GameObject.Find(path)?.GetComponent<Text>()?.text ?? "";
        static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
        int Num(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : -1;
        const string info = HomeBot.HomePath + "/contianer/obj/userInfo/";
        Line(new StringBuilder().Append("{\"home\":\"strike\",\"chapterName\":").Append(Quote(Shown(HomeBot.HomePath + "/contianer/obj/ChapterBanner/Title")))
            .Append(",\"gold\":").Append(Num(Shown(info + "gold/txt")))
            .Append(",\"diamonds\":").Append(Num(Shown(info + "diamond/txt")))
            .Append(",\"stamina\":").Append(Quote(Shown(info + "power/txt")))
            .Append(",\"upgrades\":").Append(_upgrades).Append(",\"bought\":").Append(_bought).Append(",\"staminaAds\":").Append(_staminaAds)
            .Append(",\"waitedSeconds\":").Append(Math.Round(_waited).ToString(CultureInfo.InvariantCulture)).Append('}').ToString());
    }
}
