/*
 * Checks prefabs written as JSON: loading one into a hidden template, copying it into the scene,
 * writing it back as text, nesting, and the reporting of faults. PrefabProbe is the component most
 * of this rests on, and the Panel text sets its authored fields. Its awakes counter tells a
 * template, whose Awake must not run, from a live copy. Files are written through AssetFixture and
 * loaded by key without the ending .prefab.json, and the captured log shows whether a fault gave
 * exactly one line.
 */
using Engine;

namespace Engine.Tests;

public enum ProbeMode { Idle, Run, Attack }

/// <summary>
/// A plain class with no component base, so it is written inline as a JSON object; fields left out
/// keep the defaults set here, as in a row with only a label.
/// </summary>
[Serializable]
public class ProbeRow
{
    public string label = "";
    public List<int> values = new();
    public Vector2 offset;
}

/// <summary>A component with one field of every kind a prefab can author.</summary>
public class PrefabProbe : MonoBehaviour
{
    public int count;
    public string title = "";
    public ProbeMode mode;
    public Vector2 size;
    public Color tint = Color.white;
    public List<int> numbers = new();
    public string[] tags = Array.Empty<string>();
    public ProbeRow row = new();
    public List<ProbeRow> rows = new();
    public Dictionary<string, int> costs = new();
    public Image? icon;
    public GameObject? target;
    public Transform? anchor;
    public List<Image> images = new();
    public Sprite? picture;
    public GameObject? itemPrefab;
    public PrefabProbe? other;
    [SerializeField] int _secret = 0;
    /// <summary>
    /// Authored as speed, the property's name. Through the setter 4.5 would become 450, so reading
    /// 4.5 back shows that the value went straight to this field.
    /// </summary>
    float _speed = 2f;
    public float speed { get => _speed; set => _speed = value * 100; } // a setter with logic: loading must not run it
    /// <summary>
    /// NonSerialized keeps the counter out of prefabs: naming it in one is an unknown-field fault,
    /// and the writer leaves it out.
    /// </summary>
    [NonSerialized] public int awakes;
    public Action? onDone;
    public int secret => _secret;
    protected internal override void Awake() => awakes++;
}

public class PrefabTests
{
    /// <summary>
    /// In an object or component field, a value starting with # is a path from the prefab's root: #
    /// alone is the root itself, and #skin/Cell[1] is the second child named Cell, counted from
    /// zero. A value without it, such as Test/gold, is an asset key. The references point to
    /// children that appear later in the text, so they can be resolved only once those children
    /// exist.
    /// </summary>
    const string Panel = """
    {
      // comments and trailing commas are fine in hand-written prefabs
      "name": "Panel",
      "layer": 5,
      "ui": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] },
      "components": [
        { "type": "PrefabProbe", "count": 3, "title": "英雄", "mode": "Attack", "size": [10, 20], "tint": "#FF000080",
          "numbers": [1, 2, 3], "tags": ["a", "b"], "row": { "label": "r", "values": [4] },
          "rows": [ { "label": "x" }, { "label": "y", "offset": [1, 2] } ], "costs": { "gold": 5 },
          "icon": "#skin/icon", "target": "#skin", "anchor": "#skin/Cell[1]", "images": ["#skin/icon", "#skin/Cell[1]"],
          "picture": "Test/gold", "itemPrefab": "Test/Item", "other": "#", "_secret": 7, "speed": 4.5 },
      ],
      "children": [
        { "name": "skin", "ui": { "anchor": [0.5, 1], "pivot": [0.5, 1], "anchoredPosition": [0, -20], "sizeDelta": [300, 80] },
          "children": [
            { "name": "icon", "components": [ { "type": "Image", "sprite": "Test/icon", "color": "#00FF00" } ] },
            { "name": "Cell", "active": false },
            { "name": "Cell", "ui": { "rot": 30, "scale": 2 }, "components": [ { "type": "Image", "raycastTarget": false } ] },
            { "name": "fx", "transform": { "pos": [1, 2, 3], "rot": 45, "scale": [2, 3] } }
          ] }
      ]
    }
    """;

    /// <summary>
    /// Item has to exist as well, because Panel names it as itemPrefab; the sprites come from the
    /// fixture's generator. The caller disposes the fixture.
    /// </summary>
    static AssetFixture WithPanel()
    {
        var f = new AssetFixture();
        f.Write("UI/Panel/Panel.prefab.json", Panel);
        f.Write("Test/Item.prefab.json", """{ "name": "Item", "ui": {}, "components": [ { "type": "PrefabProbe", "count": 1 } ] }""");
        return f;
    }

    [Fact]
    public void A_prefab_loads_as_a_hidden_template_with_every_kind_of_field()
    {
        using var f = WithPanel();
        var t = Resources.Load<GameObject>("UI/Panel/Panel");
        Assert.NotNull(t);
        Assert.Empty(f.Errors);
        // The template stays out of the running scene: it is inactive in the hierarchy, Find does
        // not see it and Awake has not run.
        Assert.False(t!.activeInHierarchy);
        Assert.Null(GameObject.Find("Panel"));
        var p = t.GetComponent<PrefabProbe>()!;
        Assert.Equal(0, p.awakes);

        Assert.Equal((3, "英雄", ProbeMode.Attack, new Vector2(10, 20)), (p.count, p.title, p.mode, p.size));
        // Alpha 80 in hex is 128 of 255, about 0.502.
        Assert.Equal(128 / 255f, p.tint.a, 3);
        Assert.Equal(new[] { 1, 2, 3 }, p.numbers);
        Assert.Equal(new[] { "a", "b" }, p.tags);
        Assert.Equal(("r", 4), (p.row.label, p.row.values.Single()));
        Assert.Equal(new Vector2(1, 2), p.rows[1].offset);
        Assert.Equal(5, p.costs["gold"]);
        Assert.Equal((7, 4.5f), (p.secret, p.speed));

        var skin = t.transform.Find("skin")!;
        Assert.Same(skin.Find("icon")!.gameObject.GetComponent<Image>(), p.icon);
        Assert.Same(skin.gameObject, p.target);
        var cells = skin.children.Where(c => c.gameObject.name == "Cell").ToList();
        Assert.Same(cells[1], p.anchor);
        Assert.False(cells[0].gameObject.activeSelf);
        Assert.Equal(new[] { p.icon, cells[1].gameObject.GetComponent<Image>() }, p.images);
        Assert.Same(p, p.other);
        Assert.Equal("Test/gold", p.picture!.name);
        Assert.Same(Resources.Load<GameObject>("Test/Item"), p.itemPrefab);

        var srt = (RectTransform)skin;
        Assert.Equal((new Vector2(0.5f, 1), new Vector2(0, -20), new Vector2(300, 80)), (srt.anchorMax, srt.anchoredPosition, srt.sizeDelta));
        Assert.Equal(30f, cells[1].localEulerAngles.z);
        var fx = skin.Find("fx")!;
        // An object authored with transform instead of ui gets a plain Transform, and the two
        // scale numbers leave z at 1.
        Assert.IsNotType<RectTransform>(fx);
        Assert.Equal((new Vector3(1, 2, 3), new Vector3(2, 3, 1)), (fx.localPosition, fx.localScale));
        Assert.Equal(5, t.layer);
    }

    [Fact]
    public void Instantiating_a_template_wires_references_to_the_copy_and_wakes_it()
    {
        using var f = WithPanel();
        var t = Resources.Load<GameObject>("UI/Panel/Panel")!;
        var parent = GameObject.CreateUI("Canvas");
        var a = EngineObject.Instantiate(t, parent.transform);
        var b = EngineObject.Instantiate(t, parent.transform);
        var pa = a.GetComponent<PrefabProbe>()!;
        // Awake runs during Instantiate, once for this copy, while the template's own counter
        // stays at 0.
        Assert.Equal(1, pa.awakes);
        Assert.Same(a.transform.Find("skin/icon")!.gameObject.GetComponent<Image>(), pa.icon);
        Assert.Same(pa, pa.other);
        Assert.NotSame(pa.icon, b.GetComponent<PrefabProbe>()!.icon);
        Assert.Same(t.GetComponent<PrefabProbe>()!.itemPrefab, pa.itemPrefab); // assets stay shared
        Assert.Equal(0, t.GetComponent<PrefabProbe>()!.awakes);
        f.Host.Frames(2);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Writing_and_reading_back_gives_the_same_prefab_and_omits_defaults()
    {
        using var f = WithPanel();
        var t = Resources.Load<GameObject>("UI/Panel/Panel")!;
        // If parsing lost or altered a value that is written, the second text would differ from
        // the first. What the writer itself drops has to be caught by the field checks below.
        var text = PrefabWriter.Write(t);
        var again = PrefabReader.Parse(text, "roundtrip");
        Assert.NotNull(again);
        Assert.Equal(text, PrefabWriter.Write(again!));
        Assert.Empty(f.Errors);
        Assert.Empty(f.Log.Lines(LogLevel.Warning));

        var p = again!.GetComponent<PrefabProbe>()!;
        Assert.Equal((7, 4.5f, "英雄"), (p.secret, p.speed, p.title));
        // Find may not understand the index in Cell[1]; FindPath does and then supplies the
        // object.
        Assert.Same(again.transform.Find("skin/Cell[1]") ?? PrefabReader.FindPath(again, "skin/Cell[1]")!.transform, p.anchor);
        // defaults stay out; what differs is written once, in the authored names
        Assert.Contains("\"raycastTarget\": false", text);
        // Only the second Cell turns raycastTarget off; the icon keeps the default true, which is
        // not written.
        Assert.DoesNotContain("\"raycastTarget\": true", text);
        Assert.DoesNotContain("fillAmount", text);
        Assert.DoesNotContain("awakes", text);
        Assert.DoesNotContain("_speed", text);
        Assert.Contains("\"anchor\": \"#skin/Cell[1]\"", text);
        Assert.Contains("\"itemPrefab\": \"Test/Item\"", text);
        Assert.Contains("\"numbers\": [1, 2, 3]", text);
    }

    [Fact]
    public void A_field_named_like_a_component_entry_is_authored_with_an_at_sign_and_written_back_so()
    {
        using var f = new AssetFixture();
        // In a component entry, type already names the component, so Image's own field called type
        // needs the at sign to be told apart.
        var t = PrefabReader.Parse("{ \"name\": \"b\", \"ui\": {}, \"components\": [ { \"type\": \"Image\", \"@type\": \"Sliced\", \"fillCenter\": false } ] }")!;
        Assert.Equal(Image.Type.Sliced, t.GetComponent<Image>()!.type);
        var text = PrefabWriter.Write(t);
        Assert.Contains("\"@type\": \"Sliced\"", text);
        Assert.Equal(Image.Type.Sliced, PrefabReader.Parse(text)!.GetComponent<Image>()!.type);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Nested_prefabs_are_copied_in_and_their_components_can_be_overridden()
    {
        using var f = new AssetFixture();
        f.Write("Test/Row.prefab.json", """{ "name": "Row", "ui": {}, "components": [ { "type": "PrefabProbe", "count": 1, "title": "row" } ], "children": [ { "name": "label" } ] }""");
        f.Write("Test/List.prefab.json", """
            { "name": "List", "ui": {}, "children": [
                { "prefab": "Test/Row", "name": "first", "components": [ { "type": "PrefabProbe", "count": 9 } ] },
                { "prefab": "Test/Row" } ] }
            """);
        // Loop refers to itself, and following that reference would not end. The inner reference
        // is dropped with one error and the sibling ok stays.
        f.Write("Test/Loop.prefab.json", """{ "name": "Loop", "children": [ { "name": "ok" }, { "prefab": "Test/Loop" } ] }""");

        var list = Resources.Load<GameObject>("Test/List")!;
        var first = list.transform.Find("first")!.gameObject;
        // The count of 9 overrides the 1 in Row, while the title, which is not mentioned, stays
        // row; a single component shows that the entry changed the copied one and added no second.
        Assert.Single(first.GetComponents<PrefabProbe>());
        Assert.Equal((9, "row"), (first.GetComponent<PrefabProbe>()!.count, first.GetComponent<PrefabProbe>()!.title));
        Assert.NotNull(first.transform.Find("label"));
        Assert.NotNull(list.transform.Find("Row"));
        Assert.Empty(f.Errors);

        var loop = Resources.Load<GameObject>("Test/Loop")!;
        Assert.Equal(new[] { "ok" }, loop.transform.children.Select(c => c.gameObject.name));
        Assert.Single(f.Errors);
        Assert.Contains("contains itself", f.Errors[0]);
    }

    /// <summary>
    /// The last argument says whether a template is still returned. It is false where there is no
    /// object to build from, as with malformed JSON or an array at the root; a fault inside an
    /// object costs only the part at fault.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "Bad", "children": [ """, "malformed JSON", false)]
    [InlineData("""{ "name": "Bad", "components": [ { "type": "NoSuchThing" } ], "children": [ { "name": "kept" } ] }""", "no component type \"NoSuchThing\"", true)]
    [InlineData("""{ "name": "Bad", "ui": {}, "components": [ { "type": "Image", "sprite": "UI/Icon/missing" } ] }""", "no Sprite \"UI/Icon/missing\"", true)]
    [InlineData("""{ "name": "Bad", "children": [ { "prefab": "Test/Nope", "name": "x" }, { "name": "kept" } ] }""", "no prefab \"Test/Nope\"", true)]
    [InlineData("""{ "name": "Bad", "components": [ { "type": "PrefabProbe", "icon": "#nowhere" } ] }""", "no object \"nowhere\"", true)]
    [InlineData("""{ "name": "Bad", "components": [ { "type": "PrefabProbe", "count": "three" } ] }""", "PrefabProbe.count: expected Int32", true)]
    [InlineData("""{ "name": "Bad", "components": [ { "type": "PrefabProbe", "cuont": 1 } ] }""", "no field \"cuont\"", true)]
    [InlineData("""{ "name": "Bad", "components": [ { "type": "PrefabProbe", "awakes": 1 } ] }""", "no field \"awakes\"", true)]
    [InlineData("""{ "name": "Bad", "components": [ { "type": "PrefabProbe", "mode": "Fly" } ] }""", "\"Fly\" is not one of Idle, Run, Attack", true)]
    [InlineData("""{ "name": "Bad", "ui": { "pivot": "middle" } }""", "ui.pivot: bad value", true)]
    [InlineData("""[ 1, 2 ]""", "expected an object", false)]
    public void A_fault_is_one_error_line_naming_the_file_and_the_key_and_the_rest_still_loads(string json, string fragment, bool loads)
    {
        using var f = new AssetFixture();
        f.Write("Test/Bad.prefab.json", json);
        var t = Resources.Load<GameObject>("Test/Bad");
        var line = Assert.Single(f.Errors);
        Assert.Contains("Test/Bad.prefab.json", line);
        Assert.Contains(fragment, line);
        Assert.Equal(loads, t != null);
        if (t != null)
        {
            Assert.NotNull(EngineObject.Instantiate(t));
            // Where kept comes after the faulty entry, it must still be there, so reading went on
            // past the fault.
            if (json.Contains("kept")) Assert.NotNull(t.transform.Find("kept"));
        }
        // Instantiating the damaged template and running two frames may add no further line.
        f.Host.Frames(2);
        Assert.Single(f.Errors);
    }

    [Fact]
    public void A_missing_prefab_key_is_logged_once_and_gives_null()
    {
        using var f = new AssetFixture();
        Assert.Null(Resources.Load<GameObject>("UI/Panel/Nope/Nope"));
        // Asking again, or asking Exists, adds no second line.
        Assert.Null(Resources.Load<GameObject>("UI/Panel/Nope/Nope"));
        Assert.Single(f.Errors);
        Assert.False(Resources.Exists<GameObject>("UI/Panel/Nope/Nope"));
        Assert.Single(f.Errors);
    }
}
