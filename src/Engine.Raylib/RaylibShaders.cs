using NV2 = System.Numerics.Vector2;
using NV3 = System.Numerics.Vector3;
using NV4 = System.Numerics.Vector4;
using RL = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;
using Shader = Raylib_cs.Shader;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Engine.Raylib;

/// <summary>
/// The material shaders the game names, as GLSL 330 programs. Positions reach the fragment stage in window pixels
/// (origin top-left), the space of the draw list, so mask and hole rectangles are given in that space.
/// <list type="bullet">
/// <item>"UI/Default" (or no material): plain texture times vertex colour.</item>
/// <item>"UI/Grey": "_GrayAmount" (or "_GreyAmount") 0..1 mixes the colour towards its luminance.</item>
/// <item>"Sprite/Outline": "_OutlineWidth" in picture pixels, "_OutlineColor"; draws a rim around opaque pixels.</item>
/// <item>"Unit/HitFlash" (also "Skeleton/Fill", the figures' own): "_FillPhase" 0..1 mixes towards "_FillColor" (white when unset), keeping alpha.</item>
/// <item>"UI/InvertedMask": "_MaskRect" (x, y, w, h window pixels): draws only outside that rectangle.</item>
/// <item>"UI/Hole": dims everywhere except a hole. Either "_LowerLeft"/"_UpperRight" (x, y in 0..1 of the game's
/// viewport, origin bottom-left) with "_EdgeColor", "_EdgeWidth" (window pixels), "_EnableEdge", and optionally the
/// corner radius in "_HoleSize".z and "_Softness" (pixels over which the dim fades in at the rim); or
/// "_HoleCenter" (x, y window pixels), "_HoleSize" (width, height, corner radius: a square with radius half its
/// side is a circle) and "_Softness" (pixels of fade at the rim).</item>
/// </list>
/// </summary>
internal sealed class RaylibShaders : IDisposable
{
    const string Vertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec2 fragPos;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragPos = vertexPosition.xy;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string Head = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec2 fragPos;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;

        """;

    const string GreyFs = Head + """
        uniform float amount;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            finalColor = vec4(mix(c.rgb, vec3(l), clamp(amount, 0.0, 1.0)), c.a);
        }
        """;

    const string OutlineFs = Head + """
        uniform float width;
        uniform vec4 outlineColor;
        uniform vec2 texel;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            float rim = 0.0;
            if (width > 0.0)
            {
                for (int i = 0; i < 12; i++)
                {
                    float a = float(i) * 0.5235988;
                    rim = max(rim, texture(texture0, fragTexCoord + vec2(cos(a), sin(a)) * texel * width).a);
                }
            }
            float oa = outlineColor.a * rim * fragColor.a;
            float outA = base.a + oa * (1.0 - base.a);
            vec3 rgb = outA > 0.0 ? (base.rgb * base.a + outlineColor.rgb * oa * (1.0 - base.a)) / outA : base.rgb;
            finalColor = vec4(rgb, outA);
        }
        """;

    const string FlashFs = Head + """
        uniform float phase;
        uniform vec4 fillColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            finalColor = vec4(mix(c.rgb, fillColor.rgb, clamp(phase, 0.0, 1.0)), c.a);
        }
        """;

    const string MaskFs = Head + """
        uniform vec4 maskRect;
        void main()
        {
            if (fragPos.x >= maskRect.x && fragPos.x < maskRect.x + maskRect.z &&
                fragPos.y >= maskRect.y && fragPos.y < maskRect.y + maskRect.w) discard;
            finalColor = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
        }
        """;

    const string HoleFs = Head + """
        uniform int mode;          // 0: rounded rectangle in pixels, 1: viewport rectangle with an edge
        uniform vec2 center;
        uniform vec3 size;         // width, height, corner radius
        uniform float softness;
        uniform vec4 viewport;     // x, y, w, h window pixels
        uniform vec4 rect01;       // lower-left x, y, upper-right x, y in 0..1, y up
        uniform vec4 edgeColor;
        uniform float edgeWidth;
        uniform float enableEdge;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
            if (mode == 0)
            {
                vec2 half_ = max(size.xy * 0.5, vec2(0.0));
                float r = clamp(size.z, 0.0, min(half_.x, half_.y));
                vec2 q = abs(fragPos - center) - half_ + vec2(r);
                float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
                float keep = softness > 0.0 ? smoothstep(0.0, softness, d) : step(0.0, d);
                finalColor = vec4(c.rgb, c.a * keep);
            }
            else
            {
                vec2 ll = viewport.xy + vec2(rect01.x * viewport.z, (1.0 - rect01.w) * viewport.w);
                vec2 ur = viewport.xy + vec2(rect01.z * viewport.z, (1.0 - rect01.y) * viewport.w);
                // signed distance to the hole, rounded by the corner radius: below 0 inside
                vec2 half_ = max((ur - ll) * 0.5, vec2(0.0));
                float r = clamp(size.z, 0.0, min(half_.x, half_.y));
                vec2 q = abs(fragPos - (ll + ur) * 0.5) - half_ + vec2(r);
                float d = length(max(q, 0.0)) + min(max(q.x, q.y), 0.0) - r;
                if (d <= 0.0) { finalColor = vec4(0.0); return; }
                if (enableEdge > 0.5 && edgeWidth > 0.0 && d <= edgeWidth) { finalColor = edgeColor; return; }
                float keep = softness > 0.0 ? smoothstep(0.0, softness, d) : 1.0;
                finalColor = vec4(c.rgb, c.a * keep);
            }
        }
        """;

    enum Kind { Grey, Outline, Flash, Mask, Hole }

    sealed class Program
    {
        public Shader shader;
        public Kind kind;
        public int a, b, c, d, e, f, g, h, i;
    }

    static readonly Dictionary<string, Kind> Names = new(StringComparer.Ordinal)
    {
        ["UI/Grey"] = Kind.Grey, ["UI/Gray"] = Kind.Grey, ["UI/GrayScaleWithAmount"] = Kind.Grey, ["UI_GrayScaleWithAmount"] = Kind.Grey,
        ["Sprite/Outline"] = Kind.Outline, ["Custom_SpriteOutline"] = Kind.Outline,
        ["Unit/HitFlash"] = Kind.Flash, ["Skeleton/Fill"] = Kind.Flash,
        ["UI/InvertedMask"] = Kind.Mask,
        ["UI/Hole"] = Kind.Hole,
    };

    /// <summary>Names that mean the plain shader.</summary>
    static readonly HashSet<string> Plain = new(StringComparer.Ordinal) { "", "UI/Default", "Sprite/Default", "Default" };

    readonly Dictionary<Kind, Program?> _programs = new();
    readonly Dictionary<string, Kind?> _resolved = new(StringComparer.Ordinal);
    public Rect Viewport;

    /// <summary>True when the material needs its own program (drawn between batch flushes).</summary>
    public bool Begin(Material? m, Engine.Texture2D? tex)
    {
        if (m is null) return false;
        var raw = m.shader ?? "";
        if (!_resolved.TryGetValue(raw, out var found))
        {
            found = Resolve(raw);
            _resolved[raw] = found;
        }
        if (found is not { } kind) return false;
        var p = Get(kind);
        if (p is null) return false;
        Rlgl.DrawRenderBatchActive();
        RL.BeginShaderMode(p.shader);
        switch (kind)
        {
            case Kind.Grey:
                F(p, p.a, m.HasProperty("_GrayAmount") ? m.GetFloat("_GrayAmount") : m.GetFloat("_GreyAmount"));
                break;
            case Kind.Outline:
                // the width is in picture pixels: a picture drawn at a smaller scale has fewer texels for it
                F(p, p.a, m.GetFloat("_OutlineWidth") * (tex?.texelScale ?? 1f));
                C(p, p.b, m.GetColor("_OutlineColor"));
                V2(p, p.c, tex is null ? NV2.Zero : new NV2(1f / tex.width, 1f / tex.height));
                break;
            case Kind.Flash:
                F(p, p.a, m.GetFloat("_FillPhase"));
                C(p, p.b, m.GetColor("_FillColor"));
                break;
            case Kind.Mask:
                V4(p, p.a, m.GetVector("_MaskRect"));
                break;
            case Kind.Hole:
                bool rect01 = m.HasProperty("_LowerLeft") || m.HasProperty("_UpperRight");
                RL.SetShaderValue(p.shader, p.a, rect01 ? 1 : 0, UniformType.Int);
                var hc = m.GetVector("_HoleCenter");
                V2(p, p.b, new NV2(hc.x, hc.y));
                var hs = m.GetVector("_HoleSize");
                RL.SetShaderValue(p.shader, p.c, new NV3(hs.x, hs.y, hs.z), UniformType.Vec3);
                F(p, p.d, m.GetFloat("_Softness"));
                V4(p, p.e, new NV4(Viewport.x, Viewport.y, Viewport.width, Viewport.height));
                var ll = m.GetVector("_LowerLeft"); var ur = m.GetVector("_UpperRight");
                V4(p, p.f, new NV4(ll.x, ll.y, ur.x, ur.y));
                C(p, p.g, m.HasProperty("_EdgeColor") ? m.GetColor("_EdgeColor") : new Color(1, 1, 1, 1));
                F(p, p.h, m.GetFloat("_EdgeWidth"));
                F(p, p.i, m.GetFloat("_EnableEdge"));
                break;
        }
        return true;
    }

    /// <summary>The program a shader name means; null for plain (unknown names are said once).</summary>
    static Kind? Resolve(string raw)
    {
        if (Plain.Contains(raw)) return null;
        var name = raw.StartsWith("Shader/", StringComparison.Ordinal) ? raw["Shader/".Length..] : raw;
        if (Names.TryGetValue(name, out var kind)) return kind;
        Debug.LogWarning($"Unknown shader \"{raw}\"; drawing it plain.");
        return null;
    }

    public static void End() => RL.EndShaderMode();

    static void F(Program p, int loc, float v) { if (loc >= 0) RL.SetShaderValue(p.shader, loc, v, UniformType.Float); }
    static void V2(Program p, int loc, NV2 v) { if (loc >= 0) RL.SetShaderValue(p.shader, loc, v, UniformType.Vec2); }
    static void V4(Program p, int loc, Engine.Vector4 v) { if (loc >= 0) RL.SetShaderValue(p.shader, loc, new NV4(v.x, v.y, v.z, v.w), UniformType.Vec4); }
    static void V4(Program p, int loc, NV4 v) { if (loc >= 0) RL.SetShaderValue(p.shader, loc, v, UniformType.Vec4); }
    static void C(Program p, int loc, Color c) { if (loc >= 0) RL.SetShaderValue(p.shader, loc, new NV4(c.r, c.g, c.b, c.a), UniformType.Vec4); }

    Program? Get(Kind kind)
    {
        if (_programs.TryGetValue(kind, out var p)) return p;
        string fs = kind switch { Kind.Grey => GreyFs, Kind.Outline => OutlineFs, Kind.Flash => FlashFs, Kind.Mask => MaskFs, _ => HoleFs };
        var shader = RL.LoadShaderFromMemory(Vertex, fs);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Debug.LogWarning($"Shader program for {kind} did not compile; drawing it plain.");
            _programs[kind] = null;
            return null;
        }
        p = new Program { shader = shader, kind = kind };
        int L(string n) => RL.GetShaderLocation(shader, n);
        switch (kind)
        {
            case Kind.Grey: p.a = L("amount"); break;
            case Kind.Outline: p.a = L("width"); p.b = L("outlineColor"); p.c = L("texel"); break;
            case Kind.Flash: p.a = L("phase"); p.b = L("fillColor"); break;
            case Kind.Mask: p.a = L("maskRect"); break;
            case Kind.Hole:
                p.a = L("mode"); p.b = L("center"); p.c = L("size"); p.d = L("softness"); p.e = L("viewport");
                p.f = L("rect01"); p.g = L("edgeColor"); p.h = L("edgeWidth"); p.i = L("enableEdge");
                break;
        }
        _programs[kind] = p;
        return p;
    }

    /// <summary>Compiles every program now (used by a start-up self-check so a driver problem shows at once).</summary>
    public int CompileAll()
    {
        int ok = 0;
        foreach (Kind k in Enum.GetValues<Kind>()) if (Get(k) != null) ok++;
        return ok;
    }

    public void Dispose()
    {
        foreach (var p in _programs.Values) if (p != null) RL.UnloadShader(p.shader);
        _programs.Clear();
    }
}
