namespace Engine;

/// <summary>Orthographic camera: sees orthographicSize world units from the centre to the top edge.</summary>
public partial class Camera : Behaviour
{
    public float orthographicSize = 5f;
    public static Camera? main { get; internal set; }
}
