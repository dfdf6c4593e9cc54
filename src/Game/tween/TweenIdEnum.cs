/*
 * TweenGroup turns None into a null id for its steps.
 */
namespace Game;

public enum TweenIdEnum
{
    None = -1,
    HomeViewAccelerate = 1001,
}
