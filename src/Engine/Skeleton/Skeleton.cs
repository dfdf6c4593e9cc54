namespace Engine;

/// <summary>A bone of a live skeleton: its current local pose and, after an update, its place in skeleton space.</summary>
public sealed class Bone
{
    public readonly BoneData data;
    public readonly Bone? parent;
    public float x, y, rotation, scaleX, scaleY;
    public Color color;
    /// <summary>Skeleton space (the skeleton's flip and offset included), valid after <see cref="Skeleton.UpdateWorldTransform"/>.</summary>
    public Matrix2D world;
    /// <summary>This bone's colour times its ancestors'.</summary>
    public Color worldColor;
    internal Bone(BoneData data, Bone? parent) { this.data = data; this.parent = parent; SetToSetupPose(); }
    public void SetToSetupPose() { x = data.x; y = data.y; rotation = data.rotation; scaleX = data.scaleX; scaleY = data.scaleY; color = data.color; }
    public override string ToString() => data.name;
}

/// <summary>A drawn part of a live skeleton.</summary>
public sealed class Part
{
    public readonly PartData data;
    public readonly Bone bone;
    public Color color;
    internal Part(PartData data, Bone bone) { this.data = data; this.bone = bone; color = data.color; }
    public Sprite? sprite => data.sprite;
    public override string ToString() => data.name;
}

/// <summary>One pose of a skeleton: what animations write and views draw.</summary>
public sealed class Skeleton
{
    public readonly SkeletonData data;
    public readonly Bone[] bones;
    public readonly Part[] parts;
    /// <summary>Tint of the whole skeleton (alpha fades it).</summary>
    public Color color = Color.white;
    /// <summary>-1 mirrors the skeleton (a unit facing the other way).</summary>
    public float scaleX = 1, scaleY = 1;
    public float x, y;

    public Skeleton(SkeletonData data)
    {
        this.data = data;
        bones = new Bone[data.bones.Count];
        for (int i = 0; i < bones.Length; i++)
        {
            var bd = data.bones[i];
            bones[i] = new Bone(bd, bd.parent >= 0 && bd.parent < i ? bones[bd.parent] : null);
        }
        parts = new Part[data.parts.Count];
        for (int i = 0; i < parts.Length; i++) parts[i] = new Part(data.parts[i], bones[data.parts[i].bone]);
        UpdateWorldTransform();
    }

    public void SetColor(Color c) => color = c;
    public Color GetColor() => color;

    public void SetToSetupPose()
    {
        foreach (var b in bones) b.SetToSetupPose();
        foreach (var p in parts) p.color = p.data.color;
    }

    public void UpdateWorldTransform()
    {
        var root = Matrix2D.TRS(x, y, 0, scaleX, scaleY);
        foreach (var b in bones)
        {
            var local = Matrix2D.TRS(b.x, b.y, b.rotation, b.scaleX, b.scaleY);
            if (b.parent != null) { b.world = b.parent.world * local; b.worldColor = b.parent.worldColor * b.color; }
            else { b.world = root * local; b.worldColor = b.color; }
        }
    }

    public Bone? FindBone(string name) => Array.Find(bones, b => b.data.name == name);
    public Part? FindPart(string name) => Array.Find(parts, p => p.data.name == name);

    /// <summary>A part's placement in skeleton space (before its drawn size).</summary>
    public Matrix2D PartMatrix(Part p) => p.bone.world * Matrix2D.TRS(p.data.x, p.data.y, p.data.rotation, 1, 1);
    /// <summary>A part's final colour: skeleton tint, bone colours down from the root, the part's own.</summary>
    public Color PartColor(Part p) => color * p.bone.worldColor * p.color;
}
