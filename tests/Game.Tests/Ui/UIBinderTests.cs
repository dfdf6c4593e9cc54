/*
 * Checks that UIBinder fills a row's fields from the UIDescriptor of its prefab copy. The field
 * name is the key: init leads to _onCreate, which calls Bind, and the descriptor pairs keys and
 * components by position. One field has no key on purpose, to show that a miss leaves null and
 * logs an error instead of throwing.
 */
using Engine;
using Game;

namespace Game.Tests.Ui;

/// <summary>A binding base as the screens declare them.</summary>
public class TestRowBase : UIItem
{
    protected Text? m_Text_Name;
    protected Image? m_Image_Icon;
    protected GameObject? m_SceneObject_Tag;
    protected Button? m_Button_Missing;
    public Text? name => m_Text_Name;
    public Image? icon => m_Image_Icon;
    public GameObject? tagObject => m_SceneObject_Tag;
    public Button? missing => m_Button_Missing;
    protected override void _onCreate() => UIBinder.Bind(this, typeof(TestRowBase));
}

public class UIBinderTests
{
    [Fact]
    public void Fields_are_bound_by_their_own_names_and_a_missing_key_logs_the_descriptor_line()
    {
        using var h = new GameTestHost();
        // Keys and components pair by index, so m_Text_Name gets the Text of #Name. The plain
        // "#Tag" entry names no type and yields the GameObject itself.
        var template = PrefabReader.Parse("""
            { "name": "Row", "ui": {},
              "components": [ { "type": "UIDescriptor",
                "_componentKeys": ["m_Text_Name", "m_Image_Icon", "m_SceneObject_Tag"],
                "_components": [ { "ref": "#Name", "type": "Text" }, { "ref": "#Icon", "type": "Image" }, "#Tag" ] } ],
              "children": [
                { "name": "Name", "components": [ { "type": "Text", "text": "Brannoc" } ] },
                { "name": "Icon", "components": [ { "type": "Image" } ] },
                { "name": "Tag" } ] }
            """)!;
        var parent = GameObject.CreateUI("List", h.Context.uiSys.displayCanvas!.transform);
        var copy = EngineObject.Instantiate(template, parent.transform, false);
        var row = new TestRowBase();
        row.init(0, copy, null);
        Assert.Equal("Brannoc", row.name!.text);
        Assert.NotNull(row.icon);
        // Compared with the child of the copy, so a reference still pointing into the template
        // would fail.
        Assert.Same(copy.transform.Find("Tag")!.gameObject, row.tagObject);
        Assert.Null(row.missing);
        Assert.True(h.Log.Contains("key [m_Button_Missing] not exist.", LogLevel.Error));
    }
}
