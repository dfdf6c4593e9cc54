namespace Engine;

/// <summary>An outline around the glyphs of the <see cref="Text"/> on the same object.</summary>
public class Outline : Behaviour
{
    public Color effectColor = new(0, 0, 0, 0.5f);
    /// <summary>Outline thickness in canvas units (the larger of the two components is used).</summary>
    public Vector2 effectDistance = new(1, -1);
    /// <summary>Multiplies the outline's alpha by the label's, so fading the label fades its outline.</summary>
    public bool useGraphicAlpha = true;
}
