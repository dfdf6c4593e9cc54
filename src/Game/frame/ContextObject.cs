namespace Game;

/// <summary>Base of plain game objects that reach the context without being handed it.</summary>
public class ContextObject : IContextObject
{
    static Main RootOrThrow => Main.Instance ?? throw new InvalidOperationException("The game root is not a Main.");
    public virtual XContext context => RootOrThrow.context;
    public virtual GameWorld world => RootOrThrow.context.world;
    public virtual UserModel user => RootOrThrow.context.user;
    public GlobalData globalData => RootOrThrow.context.dataSys.getGlobalData();
}
