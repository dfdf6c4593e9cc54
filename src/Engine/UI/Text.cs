namespace Engine;

public partial class Text : Graphic
{
    public string text = "";
    public int fontSize = 40;
}
