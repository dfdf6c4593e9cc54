/*
 * Turns the bytes of a JSON skeleton into a SkeletonData whose names are resolved to list indexes.
 * Read parses the document and hands its root to a Reader made for that call; Parse takes the same
 * path from a string. Reader.Data goes through bones, then parts, then animations, because each
 * stage looks up by name what the earlier ones added to the SkeletonData. Clip builds one
 * animation, with Keys making each timeline. Faults are mostly caught close to the piece they
 * spoil, so that piece is dropped and reading goes on.
 */
using System.Text.Json;

namespace Engine;

/// <summary>
/// Reads skeleton files (docs/skeleton-format.md). A malformed file is one error line and no skeleton; a fault
/// inside it (a missing sprite, an unknown bone in an animation) is one error line naming the file and the key,
/// and only that piece is left out.
/// </summary>
public static class SkeletonJson
{
    /// <summary>
    /// Returns null when no skeleton can be made, after logging why. The relative path serves the
    /// error lines; the key also becomes the skeleton's name.
    /// </summary>
    public static SkeletonData? Read(string key, string relativePath, byte[] bytes)
    {
        JsonDocument doc;
        try { doc = JsonDocument.Parse(PrefabReader.StripBom(bytes), EngineAssets.JsonOptions); }
        catch (JsonException e)
        {
            Debug.LogError($"Skeleton \"{key}\" ({relativePath}): malformed JSON ({e.Message}); skeleton skipped");
            return null;
        }
        // JsonElements read from the document's memory, so the whole conversion has to finish
        // before it is disposed. The result keeps none of them, just numbers and strings taken out
        // of them.
        using (doc)
        {
            var r = new Reader(key, relativePath);
            // Last resort for a fault that no nearer catch took: here the whole skeleton is given
            // up, not one piece of it.
            try { return r.Data(doc.RootElement); }
            catch (Exception e) when (e is InvalidOperationException or FormatException or PrefabFormatException or KeyNotFoundException)
            {
                r.Error("file", e.Message + "; skeleton skipped");
                return null;
            }
        }
    }

    /// <summary>
    /// The key stands in for the path too, so error lines show it twice.
    /// </summary>
    public static SkeletonData? Parse(string json, string key = "(text)") => Read(key, key, System.Text.Encoding.UTF8.GetBytes(json));

    /// <summary>
    /// Holds the two names that error lines need; the skeleton being built is passed from method to
    /// method instead.
    /// </summary>
    sealed class Reader
    {
        readonly string _key, _file;
        public Reader(string key, string file) { _key = key; _file = file; }
        public void Error(string where, string message) => Debug.LogError($"Skeleton \"{_key}\" ({_file}): {where}: {message}");

        public SkeletonData? Data(JsonElement root)
        {
            if (root.ValueKind != JsonValueKind.Object) { Error("file", "expected an object; skeleton skipped"); return null; }
            var data = new SkeletonData { name = _key };
            // An unknown entry is reported but does not stop the load. "name" is accepted without
            // a report, yet the skeleton keeps the key as its name.
            foreach (var p in root.EnumerateObject())
                if (p.Name is not ("bones" or "parts" or "animations" or "name"))
                    Error(p.Name, "unknown entry");
            if (!root.TryGetProperty("bones", out var bones) || bones.ValueKind != JsonValueKind.Array || bones.GetArrayLength() == 0)
            {
                Error("bones", "a skeleton needs a list of at least one bone; skeleton skipped");
                return null;
            }
            // Bone appends to data.bones itself, so each bone can find those listed before it.
            foreach (var b in bones.EnumerateArray()) Bone(data, b);
            // The list may have had entries that were all rejected. Part relies on this check,
            // since it takes data.bones[0] when a part names no bone.
            if (data.bones.Count == 0) { Error("bones", "no usable bone; skeleton skipped"); return null; }
            if (root.TryGetProperty("parts", out var parts))
            {
                if (parts.ValueKind != JsonValueKind.Array) Error("parts", "must be a list");
                else
                {
                    var list = new List<PartData>();
                    foreach (var p in parts.EnumerateArray()) { var pd = Part(data, p, list.Count); if (pd != null) list.Add(pd); }
                    // stable: equal orders keep file order
                    var ordered = list.Select((pd, i) => (pd, i)).OrderBy(x => x.pd.order).ThenBy(x => x.i).Select(x => x.pd).ToList();
                    // The index is given after sorting because Skeleton.parts follows this list
                    // and colour timelines address it by index. Orders 2, 0, 2 in the file come
                    // out as second, first, third, with indexes 0, 1, 2.
                    for (int i = 0; i < ordered.Count; i++) { ordered[i].index = i; data.parts.Add(ordered[i]); }
                }
            }
            if (root.TryGetProperty("animations", out var anims))
            {
                if (anims.ValueKind != JsonValueKind.Object) Error("animations", "must be an object of named animations");
                else foreach (var a in anims.EnumerateObject())
                    {
                        var clip = Clip(data, a.Name, a.Value);
                        // If a name comes up again, the later usable clip replaces the earlier
                        // one.
                        if (clip != null) data.animations[a.Name] = clip;
                    }
            }
            return data;
        }

        /// <summary>
        /// The default covers a missing entry only. One that is present but not a number throws,
        /// and the caller's catch then drops the piece being read, so call this inside a try.
        /// </summary>
        static float F(JsonElement o, string name, float d) => o.TryGetProperty(name, out var v) ? v.GetSingle() : d;
        /// <summary>
        /// A value of another type counts as missing and gives null without an error. The element
        /// must be an object, as TryGetProperty throws on anything else; callers check that first.
        /// </summary>
        static string? S(JsonElement o, string name) => o.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

        /// <summary>
        /// Adds one bone, or logs and adds nothing. Of two bones with the same name the first
        /// stays.
        /// </summary>
        void Bone(SkeletonData data, JsonElement b)
        {
            var name = b.ValueKind == JsonValueKind.Object ? S(b, "name") : null;
            if (string.IsNullOrEmpty(name)) { Error("bones", $"a bone needs a name, found {PrefabValues.Show(b)}; skipped"); return; }
            if (data.FindBone(name) != null) { Error($"bone \"{name}\"", "defined twice; the second is skipped"); return; }
            try
            {
                // The index is the place the bone will take in the list. It is added as the last
                // step, so a bone that fails uses up no index: if the second of three fails, the
                // third gets index 1.
                var bd = new BoneData
                {
                    name = name, index = data.bones.Count,
                    x = F(b, "x", 0), y = F(b, "y", 0), rotation = F(b, "rotation", 0),
                    scaleX = F(b, "scaleX", 1), scaleY = F(b, "scaleY", 1),
                };
                if (b.TryGetProperty("color", out var c)) bd.color = (Color)PrefabValues.ReadLeaf(typeof(Color), c)!;
                var parent = S(b, "parent");
                if (parent != null)
                {
                    // Finds only bones already added, so a parent's index is always below its
                    // child's, and a bone naming itself finds nothing. Skeleton depends on this
                    // order: it creates bones and updates their world matrices in one forward
                    // pass.
                    var pb = data.FindBone(parent);
                    if (pb == null) Error($"bone \"{name}\"", $"parent \"{parent}\" is not a bone listed before it; it hangs from the skeleton root instead");
                    else bd.parent = pb.index;
                }
                data.bones.Add(bd);
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or PrefabFormatException)
            {
                Error($"bone \"{name}\"", $"bad value ({e.Message}); skipped");
            }
        }

        /// <summary>
        /// Returns null when the part is to be left out. A part whose sprite is missing is still
        /// returned, so it keeps its place in the draw order and animations can find it by name.
        /// </summary>
        PartData? Part(SkeletonData data, JsonElement p, int n)
        {
            var name = p.ValueKind == JsonValueKind.Object ? S(p, "name") : null;
            if (string.IsNullOrEmpty(name)) { Error("parts", $"a part needs a name, found {PrefabValues.Show(p)}; skipped"); return null; }
            var where = $"part \"{name}\"";
            var boneName = S(p, "bone");
            var bone = boneName == null ? data.bones[0] : data.FindBone(boneName);
            if (bone == null) { Error(where, $"no bone \"{boneName}\"; part skipped"); return null; }
            try
            {
                // A width or height left at 0 makes SkeletonCore.PartRect use the sprite's own
                // size. The order must be a whole number: 1.5 throws and the part is skipped.
                var pd = new PartData
                {
                    name = name, bone = bone.index,
                    x = F(p, "x", 0), y = F(p, "y", 0), rotation = F(p, "rotation", 0),
                    width = F(p, "width", 0), height = F(p, "height", 0),
                    order = p.TryGetProperty("order", out var o) ? o.GetInt32() : 0,
                    spriteKey = S(p, "sprite") ?? "",
                };
                if (p.TryGetProperty("color", out var c)) pd.color = (Color)PrefabValues.ReadLeaf(typeof(Color), c)!;
                if (pd.spriteKey.Length == 0) Error(where, "needs a \"sprite\" key; it draws nothing");
                else
                {
                    // The quiet scope covers this one statement and has ended before the error
                    // below is logged.
                    using (MissingAssetLog.Quiet()) pd.sprite = Resources.Load<Sprite>(pd.spriteKey);
                    if (pd.sprite == null) Error(where, $"no Sprite \"{pd.spriteKey}\"; it draws nothing");
                }
                return pd;
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or PrefabFormatException)
            {
                Error(where, $"bad value ({e.Message}); skipped");
                return null;
            }
        }

        /// <summary>
        /// Needs the bones and the sorted parts in place, because timelines store their indexes. A
        /// bad timeline or event is left out and the clip is still returned.
        /// </summary>
        SkeletonClip? Clip(SkeletonData data, string name, JsonElement a)
        {
            var where = $"animation \"{name}\"";
            if (a.ValueKind != JsonValueKind.Object) { Error(where, "expected an object; skipped"); return null; }
            var clip = new SkeletonClip { name = name };
            // Latest time seen so far among accepted keys and events; the clip may not be shorter
            // than this.
            float end = 0;
            foreach (var p in a.EnumerateObject())
                if (p.Name is not ("duration" or "bones" or "parts" or "events")) Error($"{where}.{p.Name}", "unknown entry");
            if (a.TryGetProperty("bones", out var bones) && bones.ValueKind == JsonValueKind.Object)
                foreach (var bp in bones.EnumerateObject())
                {
                    var bone = data.FindBone(bp.Name);
                    if (bone == null) { Error($"{where} bone \"{bp.Name}\"", "no such bone; its keys are skipped"); continue; }
                    if (bp.Value.ValueKind != JsonValueKind.Object) { Error($"{where} bone \"{bp.Name}\"", "expected an object of timelines"); continue; }
                    foreach (var tp in bp.Value.EnumerateObject())
                    {
                        TimelineKind? kind = tp.Name switch
                        {
                            "translate" => TimelineKind.Translate,
                            "rotate" => TimelineKind.Rotate,
                            "scale" => TimelineKind.Scale,
                            "color" => TimelineKind.BoneColor,
                            _ => null,
                        };
                        var tw = $"{where} bone \"{bp.Name}\" {tp.Name}";
                        if (kind == null) { Error(tw, "unknown timeline (translate, rotate, scale or color)"); continue; }
                        var tl = Keys(kind.Value, bone.index, tp.Value, tw);
                        // The last key is the latest one, since Keys refuses an empty list and
                        // times that go back.
                        if (tl != null) { clip.timelines.Add(tl); end = MathF.Max(end, tl.times[^1]); }
                    }
                }
            if (a.TryGetProperty("parts", out var parts) && parts.ValueKind == JsonValueKind.Object)
                foreach (var pp in parts.EnumerateObject())
                {
                    var part = data.FindPart(pp.Name);
                    if (part == null) { Error($"{where} part \"{pp.Name}\"", "no such part; its keys are skipped"); continue; }
                    if (pp.Value.ValueKind != JsonValueKind.Object) { Error($"{where} part \"{pp.Name}\"", "expected an object of timelines"); continue; }
                    foreach (var tp in pp.Value.EnumerateObject())
                    {
                        var tw = $"{where} part \"{pp.Name}\" {tp.Name}";
                        if (tp.Name != "color") { Error(tw, "unknown timeline (parts have color)"); continue; }
                        // This index is the part's place in draw order, not in the file.
                        var tl = Keys(TimelineKind.PartColor, part.index, tp.Value, tw);
                        if (tl != null) { clip.timelines.Add(tl); end = MathF.Max(end, tl.times[^1]); }
                    }
                }
            var events = new List<SkeletonEvent>();
            if (a.TryGetProperty("events", out var evs))
            {
                if (evs.ValueKind != JsonValueKind.Array) Error($"{where}.events", "must be a list");
                else foreach (var e in evs.EnumerateArray())
                    {
                        // Read outside the try so that the catch can name the event.
                        var en = e.ValueKind == JsonValueKind.Object ? S(e, "name") : null;
                        try
                        {
                            // A non-empty name proves that the entry is an object, so
                            // TryGetProperty is reached only when it can be called. The exception
                            // goes to the catch just below, which skips this event alone.
                            if (string.IsNullOrEmpty(en) || !e.TryGetProperty("time", out var te)) throw new FormatException("an event needs a name and a time");
                            var ev = new SkeletonEvent
                            {
                                name = en, time = te.GetSingle(),
                                intValue = e.TryGetProperty("int", out var iv) ? iv.GetInt32() : 0,
                                floatValue = F(e, "float", 0),
                                stringValue = S(e, "string") ?? "",
                            };
                            // NaN needs its own test because comparing it with 0 gives false.
                            if (ev.time < 0 || float.IsNaN(ev.time)) throw new FormatException($"event time {ev.time} is negative");
                            events.Add(ev);
                            // Comes after the checks, so a rejected event does not lengthen the
                            // clip.
                            end = MathF.Max(end, ev.time);
                        }
                        catch (Exception ex) when (ex is InvalidOperationException or FormatException)
                        {
                            Error($"{where} event \"{en ?? "?"}\"", ex.Message + "; skipped");
                        }
                    }
            }
            // Times 0.5, 0.2, 0.5 become 0.2, then the two at 0.5 in the order they were listed.
            clip.events = events.Select((ev, i) => (ev, i)).OrderBy(x => x.ev.time).ThenBy(x => x.i).Select(x => x.ev).ToArray();
            // Set before "duration" is read, so a missing, bad or too short value leaves this one
            // standing.
            clip.duration = end;
            if (a.TryGetProperty("duration", out var de))
            {
                try
                {
                    var d = de.GetSingle();
                    if (d < 0 || float.IsNaN(d)) throw new FormatException();
                    // With the last key at 1.2, a duration of 1 is reported and 1.2 stays, while 2
                    // is taken and Timeline.Evaluate holds the last key's value for the remaining
                    // 0.8.
                    if (d < end) Error($"{where}.duration", $"{d} is shorter than its last key or event at {end}; {end} is used");
                    else clip.duration = d;
                }
                catch (Exception ex) when (ex is InvalidOperationException or FormatException)
                {
                    Error($"{where}.duration", $"bad value {PrefabValues.Show(de)}; {end} is used");
                }
            }
            return clip;
        }

        /// <summary>
        /// All or nothing: one bad key drops the whole timeline, so Timeline.Evaluate gets arrays
        /// that are filled to the end and at least one key.
        /// </summary>
        Timeline? Keys(TimelineKind kind, int target, JsonElement keys, string where)
        {
            if (keys.ValueKind != JsonValueKind.Array || keys.GetArrayLength() == 0) { Error(where, "expected a list of keys; skipped"); return null; }
            var tl = new Timeline { kind = kind, target = target };
            int n = keys.GetArrayLength(), s = tl.stride;
            // Values lie flat, s floats per key. Three Translate keys take 6 floats, and the last
            // key's x and y are at 4 and 5.
            tl.times = new float[n]; tl.values = new float[n * s]; tl.curves = new CurveKind[n];
            int i = 0;
            float last = float.NegativeInfinity;
            try
            {
                foreach (var k in keys.EnumerateArray())
                {
                    if (k.ValueKind != JsonValueKind.Object) throw new FormatException($"key {i} is not an object");
                    // A missing time reads as 0, which passes for the first key but fails after
                    // any later time: 0, 0.5, then none is an error.
                    float t = F(k, "time", 0);
                    // Equal times are allowed and make a jump. With keys at 0, 1, 1, 2 the value
                    // runs towards the second key and, at 1, becomes the third's. Evaluate's
                    // binary search needs times that never go back.
                    if (t < 0 || t < last || float.IsNaN(t)) throw new FormatException($"key {i}: times must start at 0 or later and never go back");
                    last = tl.times[i] = t;
                    switch (kind)
                    {
                        // Missing values fall back to what leaves the setup pose as it is when
                        // SkeletonClip.Apply combines them: 0 for translation and angle, which are
                        // added, and 1 or white for scale and colour, which multiply.
                        case TimelineKind.Translate: tl.values[i * 2] = F(k, "x", 0); tl.values[i * 2 + 1] = F(k, "y", 0); break;
                        case TimelineKind.Scale: tl.values[i * 2] = F(k, "x", 1); tl.values[i * 2 + 1] = F(k, "y", 1); break;
                        case TimelineKind.Rotate: tl.values[i] = F(k, "angle", 0); break;
                        default:
                            var c = k.TryGetProperty("color", out var ce) ? (Color)PrefabValues.ReadLeaf(typeof(Color), ce)! : Color.white;
                            tl.values[i * 4] = c.r; tl.values[i * 4 + 1] = c.g; tl.values[i * 4 + 2] = c.b; tl.values[i * 4 + 3] = c.a;
                            break;
                    }
                    var curve = S(k, "curve");
                    // Shapes the way from this key to the next, so the last key's curve is checked
                    // here but not used by Evaluate. No curve means linear; an unknown name costs
                    // the timeline.
                    tl.curves[i] = curve switch
                    {
                        null or "linear" => CurveKind.Linear,
                        "stepped" => CurveKind.Stepped,
                        "easeIn" => CurveKind.EaseIn,
                        "easeOut" => CurveKind.EaseOut,
                        "easeInOut" => CurveKind.EaseInOut,
                        _ => throw new FormatException($"key {i}: unknown curve \"{curve}\" (linear, stepped, easeIn, easeOut, easeInOut)"),
                    };
                    // Raised last, so the messages above name the key being read, counted from 0.
                    i++;
                }
            }
            catch (Exception e) when (e is InvalidOperationException or FormatException or PrefabFormatException)
            {
                Error(where, e.Message + "; timeline skipped");
                return null;
            }
            return tl;
        }
    }
}
