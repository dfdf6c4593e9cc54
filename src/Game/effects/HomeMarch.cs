using Engine;

namespace Game;

/// <summary>
/// The soldiers' marching step on the home screen: each child rocks from foot to foot with a little bounce, a beat
/// apart from its neighbour. Only rotation and scale move, so the entry tween of their positions is left alone.
/// </summary>
public class HomeMarch : MonoBehaviour
{
    public float stepsPerSecond = 2.2f;
    public float degrees = 5;
    public float bounce = 0.04f;
    float _t;

    protected override void Update()
    {
        _t += Time.deltaTime;
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            float phase = _t * stepsPerSecond * MathF.PI + i * 1.3f;
            c.localEulerAngles = new Vector3(0, 0, MathF.Sin(phase) * degrees);
            float up = 1 + MathF.Abs(MathF.Cos(phase)) * bounce;
            c.localScale = new Vector3(1, up, 1);
        }
    }
}
