/*
 * Pins down how EventCenter keeps and calls handlers: their order, duplicates, removal, and the
 * one signature an event id can hold at a time. OnCoin and OnSave write into _calls, from which
 * the tests read back order and arguments. The listener table is static while xUnit makes a new
 * instance for each test, so the constructor and Dispose both empty it.
 */
using Game;

namespace Game.Tests.Frame;

public class EventCenterTests : IDisposable
{
    public EventCenterTests() => EventCenter.RemoveAllListener();
    public void Dispose() => EventCenter.RemoveAllListener();

    readonly List<string> _calls = new();
    void OnCoin(int d) => _calls.Add("coin" + d);
    void OnSave() => _calls.Add("save");

    [Fact]
    public void Fire_without_listeners_is_silent_and_handlers_run_in_order_with_duplicates()
    {
        EventCenter.Fire(EventCenterType.GameSave);
        EventCenter.Fire(EventCenterType.GameCoinChange, 3);
        EventCenter.AddListener<int>(EventCenterType.GameCoinChange, OnCoin);
        EventCenter.AddListener<int>(EventCenterType.GameCoinChange, d => _calls.Add("lambda" + d));
        EventCenter.AddListener<int>(EventCenterType.GameCoinChange, OnCoin);
        EventCenter.Fire(EventCenterType.GameCoinChange, 5);
        Assert.Equal(new[] { "coin5", "lambda5", "coin5" }, _calls);

        // a handler made anew from the same owner and method removes one copy
        _calls.Clear();
        // Delegates compare by target and method, so the new one matches. Of coin, lambda, coin
        // the last match goes; taking the first would leave lambda1 before coin1.
        EventCenter.RemoveListener<int>(EventCenterType.GameCoinChange, new CallBack<int>(OnCoin));
        EventCenter.Fire(EventCenterType.GameCoinChange, 1);
        Assert.Equal(new[] { "coin1", "lambda1" }, _calls);
    }

    [Fact]
    public void Signature_mismatch_fails_at_add_remove_and_fire_and_keeps_existing_handlers()
    {
        // The first handler fixes the signature of the id: no argument here, so each int call
        // below is a mismatch.
        EventCenter.AddListener(EventCenterType.GameCoinChange, OnSave);
        var add = Assert.Throws<EventCenterException>(() => EventCenter.AddListener<int>(EventCenterType.GameCoinChange, OnCoin));
        Assert.Contains("尝试为事件GameCoinChange添加不同类型的委托", add.Message);
        using (var log = Engine.Debug.Capture())
        {
            // A mismatched removal both throws and logs a warning, hence the capture around it.
            Assert.Throws<EventCenterException>(() => EventCenter.RemoveListener<int>(EventCenterType.GameCoinChange, OnCoin));
            Assert.True(log.Contains("移除监听错误：尝试为事件GameCoinChange移除不同类型的委托", Engine.LogLevel.Warning));
        }
        var fire = Assert.Throws<EventCenterException>(() => EventCenter.Fire(EventCenterType.GameCoinChange, 2));
        Assert.Equal("广播事件错误：事件GameCoinChange对应委托具有不同的类型", fire.Message);
        // Fired without an argument the id still reaches OnSave, so the three failed calls left
        // its handler in place.
        EventCenter.Fire(EventCenterType.GameCoinChange);
        Assert.Equal(new[] { "save" }, _calls);
    }

    [Fact]
    public void Removing_the_last_handler_frees_the_id_for_another_signature()
    {
        EventCenter.AddListener(EventCenterType.GameCoinChange, OnSave);
        EventCenter.RemoveListener<int>(EventCenterType.PowerChange, OnCoin); // absent id: silent
        // Taking out the last handler must drop the id's entry too; a kept signature would make
        // the int handler below throw.
        EventCenter.RemoveListener(EventCenterType.GameCoinChange, OnSave);
        Assert.False(EventCenter.ContainsListener(EventCenterType.GameCoinChange));
        EventCenter.AddListener<int>(EventCenterType.GameCoinChange, OnCoin);
        EventCenter.Fire(EventCenterType.GameCoinChange, 7);
        Assert.Equal(new[] { "coin7" }, _calls);
    }

    [Fact]
    public void A_handler_removing_itself_finishes_the_current_fire_and_misses_later_ones()
    {
        // Declared before the lambda, which reads the variable when it runs and so removes the
        // very delegate that was added.
        CallBack? self = null;
        self = () => { _calls.Add("self"); EventCenter.RemoveListener(EventCenterType.LevelChange, self!); };
        EventCenter.AddListener(EventCenterType.LevelChange, self);
        EventCenter.AddListener(EventCenterType.LevelChange, OnSave);
        // The first fire runs self and then save although self has just removed itself; the second
        // runs only save.
        EventCenter.Fire(EventCenterType.LevelChange);
        EventCenter.Fire(EventCenterType.LevelChange);
        Assert.Equal(new[] { "self", "save", "save" }, _calls);
    }
}
