namespace Engine;

/// <summary>A vertex in window pixels (origin top-left, y down), with texture coordinates 0..1 and a packed RGBA colour.</summary>
public struct Vertex
{
    public float x, y, u, v;
    public uint color;
    public Vertex(float x, float y, float u, float v, uint color) { this.x = x; this.y = y; this.u = u; this.v = v; this.color = color; }
}

public enum DrawKind : byte { Triangles, Text }

[Flags]
public enum TextStyle : byte { Normal = 0, Bold = 1 }

/// <summary>One draw: a run of triangles with one texture and material, or one run of text.</summary>
public struct DrawCommand
{
    public DrawKind kind;
    public Texture2D? texture;      // null: solid white
    public Material? material;      // null: the default sprite shader
    public int vertexStart, vertexCount;
    public bool hasClip;
    public Rect clip;               // window pixels, top-left origin
    // text runs
    public string? text;
    public int textStart, textLength;
    public float x, y;              // top-left of the run's line box, window pixels
    public float fontSize;          // pixels
    public float rotation;          // degrees, clockwise on screen
    public uint color;
    public TextStyle style;
    public float outlineWidth;      // pixels
    public uint outlineColor;
    /// <summary>Who emitted it (a graphic or renderer); lets tests find the draws of an object.</summary>
    public object? source;
}

/// <summary>
/// The frame's draw list, rebuilt every frame into reused arrays so that a steady frame allocates nothing.
/// </summary>
public sealed class RenderList
{
    Vertex[] _vertices = new Vertex[4096];
    DrawCommand[] _commands = new DrawCommand[512];
    public int VertexCount { get; private set; }
    public int CommandCount { get; private set; }
    public Vector2Int WindowSize;
    /// <summary>The letterboxed area the game's canvas and camera draw into (window pixels).</summary>
    public Rect Viewport;
    public Color BarColor = Color.black;
    public Color ClearColor = new(0.1f, 0.1f, 0.12f, 1);

    public ReadOnlySpan<Vertex> Vertices => _vertices.AsSpan(0, VertexCount);
    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, CommandCount);
    public ref DrawCommand this[int i] => ref _commands[i];

    bool _clipOn;
    Rect _clip;
    public void SetClip(bool on, Rect clip) { _clipOn = on; _clip = clip; }
    public bool ClipOn => _clipOn;
    public Rect Clip => _clip;

    public void Clear()
    {
        VertexCount = 0;
        CommandCount = 0;
        _clipOn = false;
        for (int i = 0; i < _lastCommandsUsed; i++) { _commands[i].text = null; _commands[i].texture = null; _commands[i].material = null; _commands[i].source = null; }
        _lastCommandsUsed = 0;
    }
    int _lastCommandsUsed;

    /// <summary>Reserves vertices for triangles under a texture/material; merges with the previous command when they match.</summary>
    public Span<Vertex> AddTriangles(Texture2D? texture, Material? material, int vertexCount, object? source = null)
    {
        EnsureVertices(vertexCount);
        ref var last = ref (CommandCount > 0 ? ref _commands[CommandCount - 1] : ref _dummy);
        bool merge = CommandCount > 0 && last.kind == DrawKind.Triangles && last.texture == texture && last.material == material
                     && last.hasClip == _clipOn && (!_clipOn || last.clip == _clip) && last.source == source;
        if (!merge)
        {
            ref var c = ref NewCommand();
            c.kind = DrawKind.Triangles;
            c.texture = texture;
            c.material = material;
            c.vertexStart = VertexCount;
            c.vertexCount = 0;
            c.source = source;
        }
        ref var cmd = ref _commands[CommandCount - 1];
        cmd.vertexCount += vertexCount;
        var span = _vertices.AsSpan(VertexCount, vertexCount);
        VertexCount += vertexCount;
        return span;
    }
    static DrawCommand _dummy;

    /// <summary>A quad as two triangles; corners in order top-left, top-right, bottom-right, bottom-left.</summary>
    public void AddQuad(Texture2D? texture, Material? material, Vector2 tl, Vector2 tr, Vector2 br, Vector2 bl,
        float u0, float v0, float u1, float v1, uint color, object? source = null)
    {
        var s = AddTriangles(texture, material, 6, source);
        s[0] = new Vertex(tl.x, tl.y, u0, v0, color);
        s[1] = new Vertex(bl.x, bl.y, u0, v1, color);
        s[2] = new Vertex(br.x, br.y, u1, v1, color);
        s[3] = new Vertex(tl.x, tl.y, u0, v0, color);
        s[4] = new Vertex(br.x, br.y, u1, v1, color);
        s[5] = new Vertex(tr.x, tr.y, u1, v0, color);
    }

    public void AddText(string text, int start, int length, float x, float y, float fontSize, uint color, TextStyle style,
        float outlineWidth = 0, uint outlineColor = 0, float rotation = 0, object? source = null)
    {
        ref var c = ref NewCommand();
        c.kind = DrawKind.Text;
        c.text = text; c.textStart = start; c.textLength = length;
        c.x = x; c.y = y; c.fontSize = fontSize; c.color = color; c.style = style;
        c.outlineWidth = outlineWidth; c.outlineColor = outlineColor; c.rotation = rotation;
        c.source = source;
    }

    ref DrawCommand NewCommand()
    {
        if (CommandCount == _commands.Length) Array.Resize(ref _commands, _commands.Length * 2);
        ref var c = ref _commands[CommandCount++];
        c = default;
        c.hasClip = _clipOn;
        c.clip = _clip;
        if (CommandCount > _lastCommandsUsed) _lastCommandsUsed = CommandCount;
        return ref c;
    }

    void EnsureVertices(int extra)
    {
        if (VertexCount + extra > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + extra));
    }

    public void CopyFrom(RenderList o)
    {
        Clear();
        WindowSize = o.WindowSize; Viewport = o.Viewport; BarColor = o.BarColor; ClearColor = o.ClearColor;
        EnsureVertices(o.VertexCount);
        o.Vertices.CopyTo(_vertices);
        VertexCount = o.VertexCount;
        if (_commands.Length < o.CommandCount) Array.Resize(ref _commands, o.CommandCount);
        o.Commands.CopyTo(_commands);
        CommandCount = o.CommandCount;
        _lastCommandsUsed = Math.Max(_lastCommandsUsed, CommandCount);
    }

    /// <summary>The text of a text command (allocates; for tests and screenshots' checks).</summary>
    public string TextOf(in DrawCommand c) => c.text is null ? "" : c.text.Substring(c.textStart, c.textLength);
}
