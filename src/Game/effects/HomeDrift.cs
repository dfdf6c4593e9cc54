using Engine;

namespace Game;

/// <summary>
/// Motes of light drifting up over the home landscape: every child floats up at its own pace, sways a little and
/// comes back in at the bottom of the area once it leaves the top. Decoration only: it reads no game state.
/// </summary>
public class HomeDrift : MonoBehaviour
{
    public float speed = 60;
    public float sway = 24;
    public float height = 1400;
    float _t;

    protected override void Update()
    {
        _t += Time.deltaTime;
        var n = transform.childCount;
        for (int i = 0; i < n; i++)
        {
            if (transform.GetChild(i) is not RectTransform c) continue;
            float pace = 0.6f + 0.4f * ((i * 37) % 10) / 10f;
            var p = c.anchoredPosition;
            float y = p.y + speed * pace * Time.deltaTime;
            if (y > height) y -= height;
            float x = p.x + MathF.Cos(_t * (0.8f + 0.1f * i) + i) * sway * Time.deltaTime;
            c.anchoredPosition = new Vector2(x, y);
            if (c.gameObject.GetComponent<Image>() is { } img)
                img.color = new Color(img.color.r, img.color.g, img.color.b, 0.35f + 0.35f * MathF.Sin(_t * 1.3f + i * 1.7f) * MathF.Sin(_t * 1.3f + i * 1.7f));
        }
    }
}
