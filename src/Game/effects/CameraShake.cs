using Engine;

namespace Game;

/// <summary>
/// Shakes the main camera: a request during a running shake is ignored. The offsets come from the cosmetic
/// random stream and are laid over whatever else moves the camera (the zoom), then taken off again.
/// </summary>
public class CameraShake : MonoBehaviour
{
    public const float Duration = 0.23f, Strength = 0.32f, Randomness = 90f;
    public const int Vibrato = 31;

    float _duration, _strength, _age = -1, _nextKick;
    int _vibrato;
    Vector3 _offset, _kick;

    public bool shaking => _age >= 0;
    public int shakesStarted { get; private set; }

    public static CameraShake? main
    {
        get
        {
            var cam = Main.Instance?.context.camera;
            if (cam == null) return null;
            return cam.GetComponent<CameraShake>() ?? cam.gameObject.AddComponent<CameraShake>();
        }
    }

    public static void ShakeMain() => main?.Shake(Duration, Strength, Vibrato, Randomness);

    public void Shake(float duration, float strength, int vibrato, float randomness)
    {
        if (_age >= 0) return;
        _duration = duration; _strength = strength; _vibrato = Math.Max(1, vibrato); _age = 0; _nextKick = 0;
        shakesStarted++;
    }

    protected override void Update()
    {
        // take last frame's offset off before the zoom's tweens set the position
        if (_offset.x != 0 || _offset.y != 0) { transform.position = transform.position - _offset; _offset = Vector3.zero; }
        if (_age < 0) return;
        _age += Time.deltaTime;
        if (_age >= _duration) { _age = -1; return; }
        if (_age >= _nextKick)
        {
            float a = GameRandom.Cosmetic.Range(0f, MathF.PI * 2);
            _kick = new Vector3(MathF.Cos(a), MathF.Sin(a), 0);
            _nextKick += _duration / _vibrato;
        }
    }

    protected override void LateUpdate()
    {
        if (_age < 0) return;
        float fade = 1 - _age / _duration;
        _offset = _kick * (_strength * fade);
        transform.position = transform.position + _offset;
    }
}
