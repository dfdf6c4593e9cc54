using Engine;

namespace Game;

/// <summary>
/// The inventory (currencies and every other item) and the wall-clock rules around it: stamina that
/// regenerates also while the game is closed, the rewarded-ad stamina allowance and the daily interstitial count.
/// </summary>
public class UserItemModel : UserItemModelBase
{
    int powerMax => globalData.powerMax;
    int powerClaimInterval => globalData.powerClaimInterval;
    int resetADGetPowerInterval => globalData.ResetADGetPowerInterval;

    ItemModel? find(int itemId)
    {
        foreach (var e in itemList)
            if (e.id == itemId) return e;
        return null;
    }

    public int getItemCount(int itemId) => find(itemId)?.number ?? 0;

    public void setItemCount(int itemId, int count, bool issave)
    {
        var e = find(itemId);
        if (e == null) itemList.Add(new ItemModel(itemId, count));
        else e.number = count;
        if (issave) save();
    }

    /// <summary>Grants items; the caller saves.</summary>
    public void addItems(int itemId, int count)
    {
        var e = find(itemId);
        if (e == null) itemList.Add(new ItemModel(itemId, count));
        else e.number += count;
    }

    /// <summary>Takes items when there are enough of them; the caller saves.</summary>
    public void removeItems(int itemID, int count)
    {
        var e = find(itemID);
        if (e == null)
        {
            Debug.Log(string.Format("当前背包中为发现该物品：{0}", itemID));
            return;
        }
        if (e.number < count)
        {
            Debug.Log(string.Format("当前商品{0}个数为{1},不足{2}", itemID, e.number, count));
            return;
        }
        e.number -= count;
    }

    public int gold { get => getItemCount(SpecialItems.Gold); set => setItemCount(SpecialItems.Gold, value, true); }
    public int diamond { get => getItemCount(SpecialItems.Diamond); set => setItemCount(SpecialItems.Diamond, value, true); }
    public int experience { get => getItemCount(SpecialItems.Experience); set => setItemCount(SpecialItems.Experience, value, true); }

    /// <summary>
    /// Stamina. While the bar is full the regeneration clock stands still; spending from a full bar starts
    /// it, so the first point comes one interval after that spend.
    /// </summary>
    public int power
    {
        get => getItemCount(SpecialItems.Power);
        set
        {
            int old = power;
            int max = powerMax;
            setItemCount(SpecialItems.Power, value, false);
            if (!(old < max || value >= max))
                powerClaimTime = GameClock.Now.AddMinutes(powerClaimInterval);
            save();
            if (value != old) EventCenter.Fire(EventCenterType.PowerChange);
        }
    }

    /// <summary>Credits the points earned meanwhile, then reports stamina.</summary>
    public int GetCurrentPower()
    {
        calcPower();
        return power;
    }

    /// <summary>One regeneration step; the home screen runs it every frame.</summary>
    public void CheckCurrentTime() => tickPower();

    /// <summary>At most one point per call: a backlog is worked off one point per frame.</summary>
    public void tickPower()
    {
        int p = power;
        if (p >= powerMax || GameClock.Now < powerClaimTime) return;
        setItemCount(SpecialItems.Power, p + 1, false);
        var u = user;
        bool userChanged = u.adGetPowerCount > 0;
        if (userChanged) u.adGetPowerCount -= 1;
        powerClaimTime = powerClaimTime.AddMinutes(powerClaimInterval);
        save();
        if (userChanged) u.save();
        EventCenter.Fire(EventCenterType.PowerChange);
    }

    /// <summary>
    /// Catch-up at start-up (and before stamina is reported): the points earned while the game was closed.
    /// A point that is due but less than one interval overdue is left to the regeneration step.
    /// </summary>
    public void calcPower()
    {
        int p = power;
        int max = powerMax;
        if (p >= max) return;
        var now = GameClock.Now;
        int interval = powerClaimInterval;
        // the next point can never be more than one interval away; further means the clock was set back
        if (interval > 0 && powerClaimTime > now.AddMinutes(interval))
        {
            Debug.LogWarning(string.Format("The clock is behind the stamina clock (next point was due {0}); the next point is due {1} instead",
                SaveJson.FormatDateTime(powerClaimTime), SaveJson.FormatDateTime(now.AddMinutes(interval))));
            powerClaimTime = now.AddMinutes(interval);
            save();
            return;
        }
        if (now < powerClaimTime) return;
        double elapsed = (now - powerClaimTime).TotalMinutes;
        int n;
        if (interval <= 0) n = max - p;
        else
        {
            if (elapsed < interval) return;
            n = (int)Math.Min(Math.Floor(elapsed / interval) + 1, int.MaxValue);
        }
        if (n > max - p) n = max - p;
        power = p + n;
        powerClaimTime = powerClaimTime.AddMinutes((double)n * interval);
        save();
    }

    /// <summary>Refreshes the rewarded-ad stamina allowance once its period is over (start-up).</summary>
    public void calcPowerADRefresh()
    {
        var now = GameClock.Now;
        int interval = resetADGetPowerInterval;
        if (interval > 0 && powerADRefreshClaimTime > now.AddMinutes(interval))
        {
            Debug.LogWarning(string.Format("The clock is behind the ad allowance clock (refresh was due {0}); it is due {1} instead",
                SaveJson.FormatDateTime(powerADRefreshClaimTime), SaveJson.FormatDateTime(now.AddMinutes(interval))));
            powerADRefreshClaimTime = now.AddMinutes(interval);
            save();
            return;
        }
        if (now < powerADRefreshClaimTime || (now - powerADRefreshClaimTime).TotalMinutes < interval) return;
        var u = user;
        u.adGetPowerCount = 0;
        powerADRefreshClaimTime = now.AddMinutes(interval);
        save();
        u.save();
    }

    /// <summary>A new calendar day clears the interstitial count.</summary>
    public void CheckEveryDayLookIVCount()
    {
        if (GameClock.Today > IVTime.Date)
        {
            everyDayLookIVCount = 0;
            save();
        }
    }

    /// <summary>An interstitial was shown now.</summary>
    public void UpdateCurrentLookIVDate()
    {
        IVTime = GameClock.Now;
        CheckEveryDayLookIVCount();
    }

    /// <summary>
    /// A file with two entries of one item (damaged or edited by hand) would keep both for good: every lookup and
    /// change reaches only the first, the other is carried along unseen. They become one entry: amounts add up,
    /// except stamina, a bar read twice, which keeps the larger reading.
    /// </summary>
    void MergeRepeatedEntries()
    {
        var first = new Dictionary<int, ItemModel>();
        var repeated = new SortedSet<int>();
        for (int i = 0; i < itemList.Count; i++)
        {
            var e = itemList[i];
            if (e == null) { itemList.RemoveAt(i--); continue; }
            if (!first.TryGetValue(e.id, out var kept)) { first[e.id] = e; continue; }
            kept.number = e.id == SpecialItems.Power
                ? Math.Max(kept.number, e.number)
                : (int)Math.Clamp((long)kept.number + e.number, int.MinValue, int.MaxValue);
            itemList.RemoveAt(i--);
            repeated.Add(e.id);
        }
        if (repeated.Count == 0) return;
        Debug.LogWarning(string.Format("The save file {0} lists the items {1} more than once; merged them into one entry each",
            fileName, string.Join(", ", repeated)));
        save();
    }

    public string showLeftTimeString =>
        power >= powerMax ? "00:00:00" : Utils.FormatToHHMMSS(powerClaimTime - GameClock.Now);

    public string showLeftPowerRefreshString =>
        power >= powerMax ? "00:00:00" : Utils.FormatToHHMMSS(powerADRefreshClaimTime - GameClock.Now);

    /// <summary>Loaded at start-up: credit the time the game was closed.</summary>
    protected override void _onLoaded()
    {
        MergeRepeatedEntries();
        calcPower();
        calcPowerADRefresh();
        CheckEveryDayLookIVCount();
    }
}
