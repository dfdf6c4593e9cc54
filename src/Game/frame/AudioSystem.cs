namespace Game;

// filled in once audio sources exist in the engine
public partial class AudioSystem : XSystem
{
    protected override void _onInit() { }
}
