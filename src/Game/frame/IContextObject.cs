/*
 * Contract for objects that expose a context, world and user.
 */
namespace Game;

public interface IContextObject
{
    XContext context { get; }
    GameWorld world { get; }
    UserModel user { get; }
}
