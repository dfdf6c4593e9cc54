/*
 * Exercises UISystem with three small panels whose table rows differ in isSingleInstance and
 * isDestroyOnClose, then uses the same prefab for component lookup by key and for UIItem rows. The
 * constructor registers both a table row and a prefab for each panel before a test opens one.
 * xUnit makes a new instance for each test, so each gets its own host, disposed afterwards.
 */
using System.Text;
using Engine;
using Game;

namespace Game.Tests.Ui;

public class TestSinglePanel : UIPanel
{
    /// <summary>
    /// Count the lifecycle callbacks, so a test can tell creating from showing: two opens of one
    /// instance give created 1 and shown 2.
    /// </summary>
    public int created, shown, closed;
    protected override void _onCreate() => created++;
    protected override void _onShow() => shown++;
    protected override void _onClose() => closed++;
}
public class TestMultiPanel : UIPanel { }
public class TestKeepMultiPanel : UIPanel { }

public class UIFrameworkTests : IDisposable
{
    readonly GameTestHost _h = new();
    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Three keys stand against two components on purpose: m_Button_Far has index 2, past the end
    /// of the values, and triggers the range error.
    /// </summary>
    const string PanelJson = """
    { "name": "P", "ui": { "anchorMin": [0, 0], "anchorMax": [1, 1], "size": [0, 0] },
      "components": [
        { "type": "Canvas" },
        { "type": "UIDescriptor", "_componentKeys": ["m_Text_Title", "m_Image_Icon", "m_Button_Far"], "_components": [{ "ref": "#Title", "type": "Text" }, { "ref": "#Icon", "type": "Image" }] } ],
      "children": [
        { "name": "Title", "components": [ { "type": "Text", "text": "hello" } ] },
        { "name": "Icon", "components": [ { "type": "Image" } ] } ] }
    """;

    public UIFrameworkTests()
    {
        // Drops the closing bracket of the shipped JSON array so that the test rows can be
        // appended behind a comma. Trailing white space goes first, or TrimEnd(']') would find no
        // bracket.
        var shipped = File.ReadAllText(Path.Combine(Resources.DefaultAssetRoot, "Config", "UIData.json")).TrimEnd().TrimEnd(']');
        var rows = shipped + """
        , {"name": "TestSinglePanel", "isSingleInstance": true, "isDestroyOnClose": false}
        , {"name": "TestMultiPanel", "isSingleInstance": false, "isDestroyOnClose": true}
        , {"name": "TestKeepMultiPanel", "isSingleInstance": false, "isDestroyOnClose": false}]
        """;
        _h.Context.dataSys.uiDataTable.loadFrom(_h.Context.dataSys, Encoding.UTF8.GetBytes(rows));
        foreach (var n in new[] { "TestSinglePanel", "TestMultiPanel", "TestKeepMultiPanel" })
            Resources.Inject(UIPanel.AssetKey(Type.GetType("Game.Tests.Ui." + n)!), PrefabReader.Parse(PanelJson)!);
    }

    UISystem Ui => _h.Context.uiSys;

    [Fact]
    public void Single_instance_screen_is_created_once_shown_every_time_and_reused_after_close()
    {
        var a = Ui.open<TestSinglePanel>("first");
        var b = Ui.open<TestSinglePanel>("second");
        Assert.Same(a, b);
        Assert.Equal(1, a.created);
        Assert.Equal(2, a.shown);
        Assert.Equal("second", a.data);
        Assert.Same(Ui.displayCanvas!.transform, a.transform.parent);
        Assert.True(Ui.isShown<TestSinglePanel>());

        Ui.close<TestSinglePanel>();
        Assert.False(Ui.isShown<TestSinglePanel>());
        Assert.Equal(1, a.closed);
        // Closing kept the object, so this open returns it without a second _onCreate.
        Assert.Same(a, Ui.open<TestSinglePanel>());
        Assert.Equal(1, a.created);
    }

    [Fact]
    public void Multi_instance_screens_stack_and_destroy_on_close_drops_them()
    {
        var a = Ui.open<TestMultiPanel>();
        var b = Ui.open<TestMultiPanel>();
        Assert.NotSame(a, b);
        Assert.Same(b, Ui.get<TestMultiPanel>());
        b.close();
        Assert.Same(a, Ui.get<TestMultiPanel>());
        a.close();
        Assert.False(Ui.isShown<TestMultiPanel>());
        Assert.Null(Ui.get<TestMultiPanel>());
        // Destruction is checked after a frame has run. The cast to bool asks whether the engine
        // object is still alive, as the C# reference itself stays non-null.
        _h.Frames(1);
        Assert.False((bool)a.gameObject);

        var k1 = Ui.open<TestKeepMultiPanel>();
        k1.close();
        Assert.False(Ui.isShown<TestKeepMultiPanel>());
        var k2 = Ui.open<TestKeepMultiPanel>();
        Assert.NotSame(k1, k2); // only single-instance screens are reused
    }

    [Fact]
    public void Closing_or_removing_what_is_not_open_writes_the_error_lines()
    {
        Ui.close<TestMultiPanel>();
        Assert.True(_h.Log.Contains("there isnt a TestMultiPanel opened.", LogLevel.Error));
        var p = Ui.open<TestKeepMultiPanel>();
        // A second panel stays open, so the miss below concerns p itself and not a name with
        // nothing open. The first removal takes p out; the second no longer finds it.
        Ui.open<TestKeepMultiPanel>();
        Ui.removePanel(p);
        Ui.removePanel(p);
        Assert.True(_h.Log.Contains("can not find panel : TestKeepMultiPanel in the Dic.", LogLevel.Error));
    }

    [Fact]
    public void Descriptor_misses_log_and_return_nothing_and_a_wrong_kind_is_silent()
    {
        var p = Ui.open<TestSinglePanel>();
        Assert.Equal("hello", p.GetComponent<Text>("m_Text_Title")!.text);
        // Cleared so that the empty error list speaks for the next lookup alone: the key exists,
        // but its component is a Text, not a Button.
        _h.Log.Clear();
        Assert.Null(p.GetComponent<Button>("m_Text_Title"));
        Assert.Empty(_h.Log.Lines(LogLevel.Error));
        Assert.Null(p.GetComponent<Image>("m_Image_Nope"));
        Assert.True(_h.Log.Contains("key [m_Image_Nope] not exist.", LogLevel.Error));
        Assert.Null(p.GetComponent<Button>("m_Button_Far"));
        Assert.True(_h.Log.Contains("the key index out of the value index range. index = 2", LogLevel.Error));
    }

    [Fact]
    public void Rows_are_copied_from_a_template_and_report_clicks()
    {
        var p = Ui.open<TestSinglePanel>();
        // The icon object becomes a template by getting a descriptor at run time; CreateItem then
        // places the copy beside it.
        var template = p.GetComponent<Image>("m_Image_Icon")!.gameObject.AddComponent<UIDescriptor>();
        UIItem? clicked = null;
        var row = UIItem.CreateItem<UIItem>(template, 3, r => clicked = r);
        Assert.Equal(3, row.index);
        Assert.Same(template.transform.parent, row.transform.parent);
        _h.Frames(1);
        _h.Input.Click(row.gameObject);
        Assert.Same(row, clicked);
    }
}
