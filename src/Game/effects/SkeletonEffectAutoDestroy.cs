using Engine;

namespace Game;

/// <summary>Plays its clip's "animation" once and destroys its object when it ends (or gives it back to its pool).</summary>
public class SkeletonEffectAutoDestroy : MonoBehaviour
{
    public MovieClip? clip;
    [NonSerialized] public bool pooled;
    [NonSerialized] public Action<GameObject>? onRelease;
    [NonSerialized] Action? _end;

    protected override void Start()
    {
        if (!pooled) Play();
    }

    public void Play()
    {
        clip ??= GetComponentInChildren<MovieClip>(true);
        _end ??= Finish;
        if (clip == null || !clip.HasAnimation("animation")) { Finish(); return; }
        clip.ClearAllEvent();
        clip.EndPlaySkeletonAni = _end;
        clip.play("animation", false);
    }

    void Finish()
    {
        if (pooled && onRelease != null) onRelease(gameObject);
        else Destroy(gameObject);
    }
}

/// <summary>Destroys its object a while after it starts.</summary>
public class AutoDestroy : MonoBehaviour
{
    public float delay = 2f;
    protected override void Start() => Destroy(gameObject, delay);
}
